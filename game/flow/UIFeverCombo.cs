using Engine;

namespace QorvPackage.Talvor;

/// <summary>Fever-combo fills: each image fills by the fever combo over the goal of one fever step.</summary>
public class UIFeverCombo : Behaviour
{
    public Image?[] _gauge = [];

    /// <summary>Which of the tuning's fever-combo steps is the goal.</summary>
    public int _maxFeverStep;

    [NonSerialized] public float _maxFeverCombo;

    private Action<int>? _onCombo;
    private PlayerState? _bound;

    protected override void OnEnable()
    {
        int[] steps = PrefTalvor.Instance?._feverModeReqStep ?? [];
        _maxFeverCombo = _maxFeverStep >= 0 && _maxFeverStep < steps.Length ? steps[_maxFeverStep] : 0f;
        _bound = PlayerState.Main;
        if (_bound != null)
            _bound._feverCombo.Listener += _onCombo ??= OnFeverComboChange;
    }

    protected override void OnDisable()
    {
        if (_bound != null)
            _bound._feverCombo.Listener -= _onCombo;
        _bound = null;
    }

    public void OnFeverComboChange(int combo)
    {
        // A goal of 0 in the tuning would fill nothing sensible.
        if (_maxFeverCombo <= 0f)
            return;
        foreach (Image? image in _gauge)
            if (image) image!.fillAmount = combo / _maxFeverCombo;
    }
}
