using System.Collections;
using Engine;

namespace QorvPackage;

/// <summary>Waits seconds of game time (a paused game holds the wait); the step's end stops a wait that runs.</summary>
public class TuaDelay : TutorialAction
{
    public float waitTime = 1f;

    private Coroutine? _wait;

    public override void Next(Action<bool> callback)
    {
        Stop();
        _wait = StartCoroutine(Wait(callback));
    }

    public override void Close() => Stop();

    private IEnumerator Wait(Action<bool> callback)
    {
        yield return new WaitForSeconds(waitTime);
        _wait = null;
        callback(true);
    }

    private void Stop()
    {
        if (_wait is not null) StopCoroutine(_wait);
        _wait = null;
    }
}
