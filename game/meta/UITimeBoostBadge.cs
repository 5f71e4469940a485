/*
 * Gives each badge slot its boost's timer whenever the badge is enabled, after which the slot
 * counts down and hides by itself, and slides the group when the menu state changes.
 */
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>The side badge listing the running time boosts; it slides aside while the lobby shows its side menu.</summary>
public class UITimeBoostBadge : MenuWithTween<UITimeBoostBadge>
{
    public const string SideState = "side";
    public const float SideOffset = 300f;
    public const float SlideTime = 0.3f;

    [Serializable]
    public class BoostSlot
    {
        public string _boostId = "";
        public UITimeBoostBadgeSlot? _slot;
    }

    public Tween? _tween;
    public RectTransform? _aMove;
    public BoostSlot[] _slots = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateUI();
    }

    public void UpdateUI()
    {
        foreach (BoostSlot entry in _slots)
        {
            // An entry with no slot, or with an id that is no known consumable, is passed over and
            // keeps its last look.
            if (entry._slot == null || UITimeBoostBuy.Boost(entry._boostId) is not { } boost)
                continue;
            entry._slot.Init(entry._boostId, Timer.GetTimerEntity(boost._timerId));
        }
    }

    public override void StateChange(string menuState)
    {
        base.StateChange(menuState);
        // A slide still under way is stopped first, so that two tweens do not pull at the same
        // position.
        _tween?.Kill();
        if (_aMove.IsAlive())
            _tween = _aMove!.TweenAnchorPosX(menuState == SideState ? SideOffset : 0f, SlideTime);
    }
}
