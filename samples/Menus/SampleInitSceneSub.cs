using System.Collections;
using Engine;

namespace QorvPackage.Sample;

/// <summary>A scene initialiser that takes one second before it tells the flow it is done.</summary>
public class SampleInitSceneSub : InitSceneFromPM
{
    public const float Delay = 1f;

    private Action? _callback;

    public override void InitScene(Action callback)
    {
        _callback = callback;
        StartCoroutine(EndLater());
    }

    private IEnumerator EndLater()
    {
        yield return new WaitForSeconds(Delay);
        InitEnd();
    }

    public void InitEnd()
    {
        Action? callback = _callback;
        _callback = null;
        callback?.Invoke();
    }
}
