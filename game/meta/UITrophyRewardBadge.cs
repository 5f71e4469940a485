/*
 * Sets the mark when the button is enabled and again each time _onTrophyRewardGetted is raised, by
 * looking for a reached, unclaimed gift.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The mark on the lobby's trophy-road button, shown while a reached gift waits to be claimed.</summary>
public class UITrophyRewardBadge : Behaviour
{
    public GameObject? _oMark;

    private GameState? _watched;

    protected override void OnEnable()
    {
        UpdateUI();
        // The instance is kept so that OnDisable unsubscribes from the very object subscribed to
        // here.
        _watched = GameState.Instance;
        if (_watched != null)
            _watched._onTrophyRewardGetted.Listener += UpdateUI;
    }

    protected override void OnDisable()
    {
        if (_watched != null)
            _watched._onTrophyRewardGetted.Listener -= UpdateUI;
        _watched = null;
    }

    public void UpdateUI()
    {
        if (_oMark.IsAlive())
            _oMark!.SetActive(CheckRewardExist());
    }

    public bool CheckRewardExist()
    {
        long balance = UITrophyRewardSlot.Balance();
        // With a balance of 120, an unclaimed gift at 100 shows the mark and one at 150 does not.
        foreach (Item gift in Item.trophyRewardList)
            if (gift._trophyUnlockCost <= balance && UITrophyRewardSlot.IsUnclaimed(gift))
                return true;
        return false;
    }
}
