/*
 * Moves the area models between their resting places, Cached(i), and the same places raised by Up.
 * OnCreate starts them raised, ActiveAvailableArea brings them down, and DeactiveUnselectedArea
 * lifts all open ones but the selected. The locked marker moves along with them, one place past
 * the last open area. Both transitions kill the running tweens before they start new ones.
 */
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// The endless areas of the select world: areas past the last open one are hidden rather than
/// greyed, and a locked marker stands where the next one will come.
/// </summary>
public class InfinityStageObj : AreaMap<InfinityStageObj>
{
    public Transform? _lockedArea;
    [NonSerialized] public Tween?[] _areaTween = [];
    [NonSerialized] public Tween? _lockedAreaTween;

    public override GameType Mode => GameType.Infinity;

    protected override void OnCreate()
    {
        // Sized to match _areaPos, because the later loops use one index for both arrays.
        _areaTween = new Tween?[_areaPos.Length];
        for (int i = 0; i < _areaPos.Length; i++)
            if (_areaPos[i].IsAlive())
                _areaPos[i]!.position = Cached(i) + Up;
        int available = Available(Mode);
        if (!_lockedArea.IsAlive())
            return;
        // With five areas, a last open index of 2 puts the marker at place 3, and an index of 4
        // hides it.
        bool allOpen = available >= Area.infinityList.Count - 1;
        _lockedArea!.gameObject.SetActive(!allOpen);
        if (!allOpen)
            _lockedArea.position = Cached(available + 1) + Up;
    }

    /// <summary>
    /// Falls back to the last open area when nothing is selected or there is no game state.
    /// </summary>
    private int SelectedOrAvailable(out int available)
    {
        available = Available(Mode);
        int selected = GameState.Instance?._selectedInfinityAreaIndex.Value ?? -1;
        return selected < 0 ? available : selected;
    }

    private bool LockedShown(int available) => available < Area.infinityList.Count - 1;

    public override void ActiveAvailableArea()
    {
        KillAllAreaTween();
        int selected = SelectedOrAvailable(out int available);
        // The selected model is put in place at once, so it does not drop in again with the others
        // when the player returns from it.
        if (selected >= 0 && selected < _areaPos.Length && _areaPos[selected].IsAlive())
            _areaPos[selected]!.position = Cached(selected);
        if (_lockedArea.IsAlive())
        {
            bool shown = LockedShown(available);
            _lockedArea!.gameObject.SetActive(shown);
            if (shown)
                _lockedAreaTween = Move(_lockedArea, Cached(available + 1));
        }
        for (int i = 0; i < _areaPos.Length; i++)
        {
            Transform? model = _areaPos[i];
            if (!model.IsAlive())
                continue;
            // Indices up to and including the last open one are shown; the rest are hidden, though
            // they too are moved into place.
            model!.gameObject.SetActive(i <= available);
            _areaTween[i] = Move(model, Cached(i));
        }
        SelectMarkAppear(selected);
    }

    public override void DeactiveUnselectedArea()
    {
        KillAllAreaTween();
        int selected = SelectedOrAvailable(out int available);
        // Stops at the last open area, as the models after it are already hidden by
        // ActiveAvailableArea.
        for (int i = 0; i <= available && i < _areaPos.Length; i++)
        {
            Transform? model = _areaPos[i];
            if (!model.IsAlive())
                continue;
            if (i == selected)
                model!.position = Cached(i);
            else
                _areaTween[i] = Move(model!, Cached(i) + Up);
        }
        if (_lockedArea.IsAlive() && LockedShown(available))
            _lockedAreaTween = Move(_lockedArea!, Cached(available + 1) + Up);
    }

    public void KillAllAreaTween()
    {
        KillAll(_areaTween);
        _lockedAreaTween.Kill();
        _lockedAreaTween = null;
    }
}
