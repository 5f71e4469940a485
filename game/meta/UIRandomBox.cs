using System.Collections;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The random box: daily free openings and openings paid by a video. The box opens, and 1.5 s
/// later one reward drawn evenly from the box's table is paid and shown.
/// </summary>
public class UIRandomBox : DailyTurnScreen
{
    public const float OpenTime = 1.5f;

    public bool _isOpened;

    public UIRandomBox() : base(new BoxTurn()) { }

    protected override ref bool busy => ref _isOpened;

    protected override string actionKey => "open";

    protected override bool savesOnLeave => GameState.Instance != null;

    protected override void ShowFresh() => UIRandomBoxObj.Instance?.ResetBox();

    protected override void ShowReadyAgain() => UIRandomBoxObj.Instance?.ResetBox();

    // Leaving before the box has paid still pays the opening already taken.
    protected override void PayTakenTurn() => PayReward();

    public void OnButtonOpen() => TakeTurn();

    protected override void BeginTurn()
    {
        DailyRewardSteps.Show(_bRewardAds, false);
        _isOpened = true;
        UIRandomBoxObj.Instance?.OpenBox();
        StartCoroutine(GetReward());
    }

    public IEnumerator GetReward()
    {
        turn.HoldFocus();
        yield return new WaitForSeconds(OpenTime);
        ShowReward(PayReward());
    }

    // One entry of the box's table, drawn evenly; nothing is drawn without a turn owed.
    private RandomReward? PayReward()
    {
        if (!turn.pending)
            return null;
        int entries = PrefTalvor.Instance?._randomBoxReward?.Length ?? 0;
        return turn.Pay(entries > 0 ? RandomSource.Range(0, entries) : 0, ref _newUnlockedItems);
    }

    private sealed class BoxTurn : DailyTurn
    {
        protected override ref int FreeTurns(UserData record) => ref record._randomBoxAvailableCount;

        protected override ref int VideoTurns(UserData record) => ref record._randomBoxRewardAdAvailableCount;

        protected override ref double LastFreeTurn(UserData record) => ref record._recentRandomBoxTime;

        protected override string LogParameter => "RandomBox";

        protected override RandomReward[] Rewards => PrefTalvor.Instance?._randomBoxReward ?? [];

        protected override string RewardsName => nameof(PrefTalvor._randomBoxReward);
    }
}
