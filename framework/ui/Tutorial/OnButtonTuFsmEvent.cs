using System.Collections;
using Engine;

namespace QorvPackage;

/// <summary>A button that sends an event to the tutorial director; by default a second tap within 1 s of game time is ignored.</summary>
public class OnButtonTuFsmEvent : OnButtonAction
{
    private const float RepeatBlockSeconds = 1f;

    public bool isDontRepeat = true;
    public bool isClicked;
    public string eventName = "";

    private Coroutine? _unblock;

    protected override void OnEnable() => isClicked = false;

    protected override void OnDisable()
    {
        if (!isDontRepeat || _unblock is null) return;
        StopCoroutine(_unblock);
        _unblock = null;
    }

    public override void ButtonAct()
    {
        if (isDontRepeat && isClicked) return;
        if (!string.IsNullOrEmpty(eventName)) TuFsmEntity.fsm?.SendEvent(eventName);
        if (isDontRepeat && isActiveAndEnabled) _unblock = StartCoroutine(Unblock());
        isClicked = true;
    }

    private IEnumerator Unblock()
    {
        yield return new WaitForSeconds(RepeatBlockSeconds);
        _unblock = null;
        isClicked = false;
    }
}
