namespace QorvPackage.Talvor;

/// <summary>
/// Which areas and stages may start a game: an area that is unlocked (Speed, Match, Infinity) or
/// holds a record (Rhythm), and a stage whose record is opened. A start never reaches anything else.
/// </summary>
internal static class Playable
{
    public static bool IsUnlocked(UserData record, Area area) => record._unlockedArea?.Contains(area.id) == true;

    public static bool IsStageOpened(UserData record, Area area, int stage) => record.GetStageRecord(area.id, stage)._isOpened;

    /// <summary>The highest opened stage below <paramref name="stageCount"/> in the area's record; -1 when none.</summary>
    public static int HighestOpenedStage(UserData record, Area area, int stageCount)
    {
        for (int s = Math.Min(record.GetAvailableStageMaxIndex(area.id), stageCount - 1); s >= 0; s--)
            if (IsStageOpened(record, area, s))
                return s;
        return -1;
    }

    /// <summary>
    /// The wanted index when that area may be played, else the highest area that may; -1 when none.
    /// The wanted index is held inside the list first.
    /// </summary>
    public static int AreaOrFallback<T>(List<T> areas, int wanted, Func<T, bool> playable) where T : Area
    {
        if (areas.Count == 0)
            return -1;
        wanted = Math.Clamp(wanted, 0, areas.Count - 1);
        if (playable(areas[wanted]))
            return wanted;
        for (int i = areas.Count - 1; i >= 0; i--)
            if (playable(areas[i]))
                return i;
        return -1;
    }
}
