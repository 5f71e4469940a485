using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>The editor scene's initialiser: adds the wall background scene and answers at once.</summary>
public class MakerBgLoader : InitSceneFromPM
{
    public const string BgScene = "makerBG";

    [NonSerialized] public Action? _callback;

    public override void InitScene(Action callback)
    {
        _callback = callback;
        if (SceneManager.SceneExists(BgScene)) SceneManager.LoadSceneAsync(BgScene, LoadSceneMode.Additive);
        else Debug.LogWarning($"MakerBgLoader: no background scene '{BgScene}'");
        callback?.Invoke();
    }

    public void InitEnd() => _callback?.Invoke();
}
