using Engine;

namespace QorvPackage;

/// <summary>
/// Keeps copies of a label (a shadow, an outline) showing the source's text: copied when
/// enabled and whenever the source's text changes, so a copy edited by other code is left alone
/// until then.
/// </summary>
public class RichTextMatch : UpdatableBehaviour
{
    public Text? _srcText;
    public Text[] _targetTexts = [];
    public string _oldText = "";

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => Match();

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) => Match();

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => Match();

    protected override void DoOnEnable()
    {
        if (!_srcText.IsAlive()) return;
        Copy(_srcText!.text);
    }

    private void Match()
    {
        if (!_srcText.IsAlive()) return;
        string now = _srcText!.text;
        if (!string.Equals(now, _oldText, StringComparison.Ordinal)) Copy(now);
    }

    private void Copy(string now)
    {
        _oldText = now;
        for (int i = 0; i < _targetTexts.Length; i++)
            if (_targetTexts[i].IsAlive()) _targetTexts[i].text = now;
    }
}
