/*
 * Holds an on/off state that a left click flips, and fades a graphic in or out to match. Changes
 * through isOn or SetIsOnWithoutNotify run through Set, which lets an active ToggleGroup switch
 * the other toggles off or refuse to let the last one go off. The toggle is registered with its
 * group only while enabled.
 */
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>An on/off control; its <see cref="graphic"/> (a check mark) shows while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    public Graphic? graphic;
    [SerializeField, JsonPropertyName("group")] private ToggleGroup? _group;
    [SerializeField, JsonPropertyName("isOn")] private bool _isOn;

    public UIEvent<bool> onValueChanged { get; set; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            // An inactive toggle is only remembered here; OnEnable registers it later. One that
            // joins while on switches the group's other toggles off.
            if (_group is not null && isActiveAndEnabled)
            {
                _group.RegisterToggle(this);
                if (_isOn) _group.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value) return;
        // Stored before the group is consulted, since AnyTogglesOn reads this flag. The toggles
        // switched off below also find this one on, and so stay off.
        _isOn = value;
        if (_group is not null && _group.isActiveAndEnabled && IsActive())
        {
            if (_isOn || (!_group.AnyTogglesOn() && !_group.allowSwitchOff))
            {
                // Reached also when the last toggle on was asked to go off: it is put back on, and
                // listeners then receive true.
                _isOn = true;
                _group.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (sendCallback) onValueChanged.Invoke(_isOn);
    }

    private void PlayEffect(bool instant)
    {
        if (!graphic.IsAlive()) return;
        graphic!.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.RegisterToggle(this);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        // Unregistering keeps a disabled toggle out of AnyTogglesOn; its own _isOn is left as it
        // was.
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }
}
