using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The choices of the result screens: the next stage, the next area, a retry or the exit, each
/// written into the game state and sent to the flow. A screen keeps one of these and acts on its
/// first choice only, so a double click moves one stage.
/// </summary>
public sealed class ResultChoice
{
    private bool _chosen;

    /// <summary>A new result: the next choice counts again.</summary>
    public void Reset() => _chosen = false;

    public bool Chosen => _chosen;

    /// <summary>The next stage of the area in the game state, then "RELOAD"; with <paramref name="interstitial"/> an interstitial at every second such choice.</summary>
    public void NextStage(bool interstitial)
    {
        if (_chosen || GameState.Instance is not { } state)
            return;
        int next = state._stageNum + 1;
        // A stage past the end of the area's list is never started.
        switch (state._gameType)
        {
            case GameType.Match when state._currentArea is AreaMatch match:
                if (next >= match._stage.Length || !Take())
                    return;
                state._matchStage = match._stage[next];
                break;
            case GameType.Speed when state._currentArea is AreaSpeed speed:
                if (next >= speed._stage.Length || !Take())
                    return;
                state._speedStage = speed._stage[next];
                break;
            case GameType.Rhythm when state._currentArea is AreaRhythm rhythm:
                if (next >= rhythm._rhythmStage.Length || !Take())
                    return;
                state._rhythmStage = rhythm._rhythmStage[next];
                state._notes = state._rhythmStage.ParseNoteString();
                break;
            default:
                if (!Take())
                    return;
                break;
        }
        state._stageNum = next;
        Send("RELOAD");
        if (interstitial)
            RewardAds.ShowInterstitial();
    }

    /// <summary>The area after the current one of a match or speed game, then "NEXT_AREA"; nothing in other modes or after the last area.</summary>
    public void NextArea()
    {
        if (_chosen || GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        switch (state._gameType)
        {
            case GameType.Match:
                int match = state._currentArea is AreaMatch m ? Area.matchList.IndexOf(m) : -1;
                if (match < 0 || match + 1 >= Area.matchList.Count || !Take())
                    return;
                state._selectedMatchAreaIndex.Value = match + 1;
                record._recentMatchAreaIndex.Value = match + 1;
                break;
            case GameType.Speed:
                int speed = state._currentArea is AreaSpeed s ? Area.speedList.IndexOf(s) : -1;
                if (speed < 0 || speed + 1 >= Area.speedList.Count || !Take())
                    return;
                state._selectedSpeedAreaIndex.Value = speed + 1;
                record._recentSpeedAreaIndex.Value = speed + 1;
                break;
            default:
                return;
        }
        Send("NEXT_AREA");
    }

    public void Retry(bool interstitial)
    {
        if (!Take())
            return;
        Send("RELOAD");
        if (interstitial)
            RewardAds.ShowInterstitial();
    }

    public void Exit()
    {
        if (Take())
            Send("EXIT");
    }

    private bool Take()
    {
        if (_chosen)
            return false;
        _chosen = true;
        return true;
    }

    private static void Send(string name) => FsmEntity.currentFsm?.SendEvent(name);
}
