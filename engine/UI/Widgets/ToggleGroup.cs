/*
 * Coordinates a list of registered toggles so that switching one on switches the others off.
 * Toggle.Set calls NotifyToggleOn and AnyTogglesOn, and the group answers by setting the toggles,
 * which re-enters Toggle.Set for each one that changes.
 */
namespace Engine;

/// <summary>At most one of its toggles is on (exactly one unless switching all off is allowed).</summary>
public class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        // Goes by index because callbacks run inside the loop and may register or unregister
        // toggles, which would make a foreach over the list throw.
        for (int i = 0; i < _toggles.Count; i++)
        {
            Toggle t = _toggles[i];
            if (t == toggle) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].isOn) return true;
        return false;
    }

    /// <summary>
    /// The query runs when it is enumerated, so it yields the toggles that are on then, not at the
    /// time of this call.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);

    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Without this, the last toggle on would find no other on and put itself back on in
        // Toggle.Set.
        allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (sendCallback) _toggles[i].isOn = false;
            else _toggles[i].SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = old;
    }

    protected override void Start() => EnsureValidState();

    public void EnsureValidState()
    {
        // The toggle registered first is chosen, and its listeners are notified.
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].isOn = true;
    }
}
