/*
 * Composes the rich text of the ready screen, with one public method per mode, and hands it to
 * UIStageInfoObj. Each method reads the mode's stage or the player's record, formats the values
 * through the shared helpers and ends by setting _isElevator to 0. The two endless modes differ
 * only in the record values they pass to DisplayEndlessInfo. Without a GameState nothing is
 * written and the elevator stays as it was, whereas a missing panel skips only the display.
 */
using System.Globalization;

namespace QorvPackage.Talvor;

/// <summary>
/// The stage-information steps: they write the ready screen's panel for the game about to start
/// and cancel an elevator bought earlier, so an elevator is bought anew for every game.
/// </summary>
public partial class PMControl
{
    public static void DisplaySpeedStageInfo()
    {
        if (GameState.Instance is not { } state)
            return;
        SpeedStage stage = state._speedStage;
        var info = new System.Text.StringBuilder();
        float[] times = stage._goalTime ?? [];
        // At most three goal times are listed, one to a line; the third carries no line break
        // because nothing follows it. A null list gives an empty text.
        for (int i = 0; i < times.Length && i < 3; i++)
            info.Append(Format(i < 2 ? "{0:0.##}{1}\n" : "{0:0.##}{1}", times[i], Localization.Get("sec")));
        UIStageInfoObj.Instance?.SetInfo(AreaKey(state), StageLine(state._stageNum, stage._goalHeight), info.ToString(), stage._isPreDesignedMode);
        state._isElevator = 0;
    }

    public static void DisplayMatchStageInfo()
    {
        if (GameState.Instance is not { } state)
            return;
        MatchStage stage = state._matchStage;
        // A stage without an AI player list counts as zero rivals, and the line is still shown.
        int rivals = stage._aiPlayers?.Length ?? 0;
        string info = Format("<size=60%>{0}</size> : <color=white>{1}</color>", Localization.Get("rivalCount"), rivals);
        // Zero stands for no record, so the best-time line is left out then.
        float best = BestTime(state);
        if (best > 0f)
            info += Format("\n<size=60%>{0}</size> : <color=white>{1:0.##}{2}</color>", Localization.Get("bestRecord"), best, Localization.Get("sec"));
        UIStageInfoObj.Instance?.SetInfo(AreaKey(state), StageLine(state._stageNum, stage._goalHeight), info, rivals > 1);
        state._isElevator = 0;
    }

    public static void DisplaySprintStageInfo()
    {
        if (GameState.Instance is not { } state)
            return;
        AreaSprint? first = Area.sprintList.Count > 0 ? Area.sprintList[0] : null;
        // Heights are counted in half metres: a goal height of 25 shows as 12.5m.
        string area = Format("<size=70%>{0} </size>[{1:0.#}m]", Localization.Get("bonusGame"), state._sprintStage._goalHeight * 0.5f);
        // The goal time and the reward come from the first sprint area, while the height above
        // comes from the state's own sprint stage. An empty list or a missing value shows as 0.
        float goal = first?._stage._goalTime is { Length: > 0 } times ? times[0] : 0f;
        // The localized text is itself the format string, so each translation must keep valid
        // placeholders; a stray brace would make string.Format throw.
        string stage = Format(Localization.Get("bonusGameDesc02"), goal);
        long reward = first?._goalReward is { Length: > 0 } rewards ? rewards[0]._cost : 0;
        string info = Format("<size=70%>{0} : <sprite name=pG></size>{1}", Localization.Get("reward"), reward);
        float best = BestTime(state);
        if (best > 0f)
            info += Format("\n<size=70%>{0} : </size>{1:0.##}<size=70%>{2}</size>", Localization.Get("bestRecord"), best, Localization.Get("sec"));
        UIStageInfoObj.Instance?.SetInfo(area, stage, info, false);
        state._isElevator = 0;
    }

    public static void DisplayInfinityAreaInfo()
    {
        // The record is checked here and the GameState in DisplayEndlessInfo; if either is
        // missing, the panel and the elevator are left alone.
        if (UserData.Instance is { } record)
            DisplayEndlessInfo(record.GetBestInfinityTime(), record.GetBestInfinityHeigh(), record.GetTotalInfinityScore());
    }

    public static void DisplayHardcoreAreaInfo()
    {
        if (UserData.Instance is { } record)
            DisplayEndlessInfo(record.GetBestHardcoreTime(), record.GetBestHardcoreHeigh(), record.GetTotalHardcoreScore());
    }

    public static void DisplayESportsStageInfo()
    {
        if (GameState.Instance is not { } state)
            return;
        // Unlike the other modes, the time is written even without a record, as 0, and with up to
        // three decimals.
        string record = Format("<size=60%>{0}</size>\n<color=white>{1:0.###}{2}</color>", Localization.Get("recentRecord"), BestTime(state), Localization.Get("sec"));
        UIStageInfoObj.Instance?.SetESportsInfo(AreaKey(state), record);
        state._isElevator = 0;
    }

    public static void DisplayOnlineMatchStageInfo()
    {
        if (GameState.Instance is not { } state)
            return;
        UserData? record = UserData.Instance;
        Cost[] rewards = PrefTalvor.Instance?._onlineMatchReward ?? [];
        int fee = record?._recentOnlineMatchFeeIndex.Value ?? 0;
        // The fee index from the record is kept within the list: with three rewards, 5 reads entry
        // 2 and -1 reads entry 0. The length is tested first because Math.Clamp throws when its
        // upper bound is -1.
        long reward = rewards.Length > 0 ? rewards[Math.Clamp(fee, 0, rewards.Length - 1)]._cost : 0;
        const string line = "<size=70%>{0} :<sprite name=pC></size>{1}\n\n";
        string info = Format(line, Localization.Get("cumulativePrize"), (record?._totalOnlineMatchEarnedCoin ?? 0).ToFormatted())
            + Format(line, Localization.Get("winReward"), reward.ToFormatted());
        string stage = Format("[{0:0.#}m]", state.GetGoalStep() * 0.5f);
        UIStageInfoObj.Instance?.SetInfo(AreaKey(state), stage, info, false);
        state._isElevator = 0;
    }

    /// <summary>The song about to play: its number and tempo, its length and the player's best on it.</summary>
    public static void DisplayRhythmStageInfo()
    {
        // Needs a rhythm stage as well as the state; without a song the panel and the elevator
        // keep their earlier values.
        if (GameState.Instance is not { _rhythmStage: { } song } state)
            return;
        string stage = Format("<size=75%>STAGE</size> <size=90%>{0}</size> [{1:0} BPM]", state._stageNum + 1, song._bpm);
        // Rounded to whole seconds before the split, so the seconds part stays below 60: 59.6
        // becomes 60 and shows as 1:00, and 125.4 shows as 2:05.
        int seconds = (int)MathF.Round(song._length);
        string info = Format("<size=60%>{0} :</size> <color=white>{1}:{2:00}</color>\n\n", Localization.Get("music"), seconds / 60, seconds % 60);
        // With no area or no player record the default record is used, whose zero score leads to
        // the "not yet played" text below.
        StageRecord record = state._currentArea != null && UserData.Instance is { } user ? user.GetStageRecord(state._currentArea.id, state._stageNum) : default;
        info += record._bestScore > 0
            ? Format("<size=60%>{0} :</size> <color=white>{1:n0}{2} {3}</color>", Localization.Get("bestRecord"), record._bestScore, Localization.Get("pts"),
                record._contents is int grade ? Tools.IntGradeToString(grade) : "")
            : Localization.Get("notYetPlayed");
        UIStageInfoObj.Instance?.SetInfo(AreaKey(state), stage, info, false);
        state._isElevator = 0;
    }

    /// <summary>
    /// The best time alone decides: at 0 the panel says "not yet played", whatever the height and
    /// the total are.
    /// </summary>
    private static void DisplayEndlessInfo(float bestTime, float bestHeight, long total)
    {
        if (GameState.Instance is not { } state)
            return;
        string info = bestTime > 0f
            ? Format("<size=60%>{0} :</size> <color=white>{1:0.##}{2}</color>\n\n", Localization.Get("bestRecord"), bestTime, Localization.Get("sec"))
              + Format("<size=60%>{0} :</size> <color=white>{1:0.##}m</color>\n\n", Localization.Get("bestHeight"), bestHeight)
              + Format("<size=60%>{0} :</size> <color=white>{1:n0}{2}</color>", Localization.Get("totalScore"), total, Localization.Get("pts"))
            : Localization.Get("notYetPlayed");
        // This SetInfo overload takes a number, here -1, where the other modes pass a stage line.
        UIStageInfoObj.Instance?.SetInfo(AreaKey(state), -1, info);
        state._isElevator = 0;
    }

    // The stage line keeps "STAGE" in every language.
    private static string StageLine(int stageNum, int goalHeight) =>
        Format("<size=75%>STAGE</size> <size=90%>{1}</size> [{2:0.#}m]", Localization.Get("stage"), stageNum + 1, goalHeight * 0.5f);

    private static string AreaKey(GameState state) => state._currentArea?._nameCode ?? "";

    /// <summary>
    /// Looks the record up by area id and zero-based stage number, the same number that the stage
    /// lines show plus one. Gives 0 when the area or the player record is missing, which callers
    /// cannot tell from a stage never finished.
    /// </summary>
    private static float BestTime(GameState state) =>
        state._currentArea != null && UserData.Instance is { } record ? record.GetStageRecord(state._currentArea.id, state._stageNum)._bestTime : 0f;

    /// <summary>
    /// Follows the player's culture, so 12.5 reads "12,5" where the comma is the decimal sign; the
    /// text is for display and not for parsing back.
    /// </summary>
    private static string Format(string format, params object[] args) => string.Format(CultureInfo.CurrentCulture, format, args);
}
