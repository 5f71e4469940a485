using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The game scene's initialiser that adds the current area's background scene. It starts the
/// load and answers at once; the background wakes when its scene has loaded.
/// </summary>
public class AreaBgLoader : InitSceneFromPM
{
    [NonSerialized] public Action? _callback;

    public override void InitScene(Action callback)
    {
        _callback = callback;
        string? scene = GameState.Instance?._currentArea?.sceneName;
        if (!string.IsNullOrEmpty(scene))
        {
            if (SceneManager.SceneExists(scene)) SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
            else Debug.LogWarning($"AreaBgLoader: no background scene '{scene}'");
        }
        callback?.Invoke();
    }

    public void InitEnd() => _callback?.Invoke();
}
