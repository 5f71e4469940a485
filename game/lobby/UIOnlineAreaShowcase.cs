/*
 * Shows the prefab of the online area whose index the player's record holds. While enabled it
 * listens to that index, and UpdateArea swaps the model and pops it in. The base class slides the
 * same anchor, but by position and with its own tween, so the two motions don't cancel each other.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>The showcase of the chosen online area: it follows the player's choice and pops in each new one.</summary>
public class UIOnlineAreaShowcase : UIOnlineShowcase<UIOnlineAreaShowcase>
{
    [NonSerialized] private UserData? _record;
    [NonSerialized] private Action<int>? _onArea;
    [NonSerialized] private Tween? _pop;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameState.Instance == null || UserData.Instance is not { } record)
            return;
        // Kept so that OnDisable unsubscribes from this very record, whatever UserData.Instance
        // holds by then.
        _record = record;
        record._recentOnlineMatchIndex.Listener += _onArea ??= UpdateArea;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _pop.Kill();
        _pop = null;
        if (_record != null && _onArea != null)
            _record._recentOnlineMatchIndex.Listener -= _onArea;
        _record = null;
    }

    public void UpdateArea(int index)
    {
        List<AreaOnlineMatch> areas = Area.onlineMatchList;
        if (!_anchor.IsAlive() || areas.Count == 0)
            return;
        // With 3 areas an index of 7 becomes 2 and -1 becomes 0. The empty list is turned away
        // above because Math.Clamp throws when the maximum is below the minimum.
        AreaOnlineMatch area = areas[Math.Clamp(index, 0, areas.Count - 1)];
        if (area._showcasePrefab is not { } template || !template)
            return;
        Transform anchor = _anchor!;
        GameObject? shown = anchor.FillObject(template);
        _pop.Kill();
        anchor.localScale = new Vector3(0.75f);
        _pop = anchor.TweenScale(1f, InTime);
        if (shown != null && shown.GetComponentInChildren<Animator>() is { } anim)
            anim.Play("active", 0, 0f);
    }
}
