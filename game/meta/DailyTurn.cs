using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The turns of one daily-reward screen (the lucky wheel, the random box): a free turn while the
/// record has one, else one bought by a video; the reward a taken turn still owes, paid once from
/// the screen's table; and the focus hold that keeps the bottom bar still while a turn runs.
/// </summary>
internal abstract class DailyTurn
{
    private bool _pending;
    private bool _byVideo;
    private bool _holdsFocus;

    /// <summary>The record's count of free turns left.</summary>
    protected abstract ref int FreeTurns(UserData record);

    /// <summary>The record's count of turns a video can still buy.</summary>
    protected abstract ref int VideoTurns(UserData record);

    /// <summary>When the record's last free turn was taken.</summary>
    protected abstract ref double LastFreeTurn(UserData record);

    /// <summary>The analytics parameter of a turn.</summary>
    protected abstract string LogParameter { get; }

    /// <summary>The tuning's reward table, and its name for the log.</summary>
    protected abstract RandomReward[] Rewards { get; }

    protected abstract string RewardsName { get; }

    public int free => UserData.Instance is { } record ? FreeTurns(record) : 0;

    public int video => UserData.Instance is { } record ? VideoTurns(record) : 0;

    public bool anyLeft => free + video > 0;

    /// <summary>Whether a turn was taken whose reward is not paid yet.</summary>
    public bool pending => _pending;

    /// <summary>Takes a free turn when one is left; false means the press must ask for a video.</summary>
    public bool TakeFree()
    {
        if (UserData.Instance is not { } record || FreeTurns(record) <= 0)
            return false;
        FreeTurns(record) -= 1;
        LastFreeTurn(record) = DateTime.Now.ToOADate();
        Begin(byVideo: false);
        DailyRewardSteps.Log("PlayEvent", LogParameter, "Free");
        return true;
    }

    /// <summary>
    /// The answer of a video asked for by a press: a watched one takes a video turn while one is
    /// left (true), whether or not the screen that asked is still open. A video not watched says so.
    /// </summary>
    public bool TakeVideo(bool watched)
    {
        if (!watched)
        {
            DailyRewardSteps.FailedVideo();
            return false;
        }
        if (UserData.Instance is not { } record || VideoTurns(record) <= 0)
            return false;
        VideoTurns(record) -= 1;
        Begin(byVideo: true);
        DailyRewardSteps.Log("RewardAD", LogParameter, "1");
        return true;
    }

    /// <summary>A screen opens afresh: no turn is owed.</summary>
    public void Reset() => _pending = false;

    /// <summary>
    /// Pays the owed turn once: entry <paramref name="index"/> of the table, or its last entry when
    /// the index lies beyond it (and says so). Items the reward unlocks are put in <paramref name="unlocked"/>.
    /// A reward bought by a video is saved at once.
    /// </summary>
    public RandomReward? Pay(int index, ref List<string> unlocked)
    {
        if (!_pending)
            return null;
        _pending = false;
        RandomReward[] table = Rewards;
        if (table.Length == 0)
        {
            Debug.LogError($"PrefTalvor.{RewardsName}: no rewards");
            return null;
        }
        if (index >= table.Length)
            Debug.LogError($"PrefTalvor.{RewardsName}: entry {index} lies beyond the {table.Length} rewards");
        RandomReward reward = table[Math.Clamp(index, 0, table.Length - 1)];
        reward.GetReward();
        unlocked = Tools.CheckTrophyAndUnlockItem(-1);
        DailyRewardSteps.MarkChanged();
        if (_byVideo)
            DailyRewardSteps.SaveNow();
        return reward;
    }

    /// <summary>Holds the focus while the turn runs.</summary>
    public void HoldFocus()
    {
        DailyRewardSteps.Focus(true);
        _holdsFocus = true;
    }

    public void ReleaseFocus()
    {
        if (!_holdsFocus)
            return;
        _holdsFocus = false;
        DailyRewardSteps.Focus(false);
    }

    private void Begin(bool byVideo)
    {
        _pending = true;
        _byVideo = byVideo;
        DailyRewardSteps.MarkChanged();
    }
}
