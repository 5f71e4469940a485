using System.Globalization;

namespace QorvPackage.Talvor;

/// <summary>The game-level scene service of the meta-game: unlocks, timed features and dressing characters.</summary>
public class Tools : ModelOnScene<Tools>
{
    /// <summary>
    /// The mission that opening an area of a mode sets to step 1: "missionOs", "missionOm",
    /// "missionOi" or "missionOr" followed by the area's number (its id's last two digits) less
    /// one, in two digits. None for the other modes, and for an id that does not end in a
    /// number of at least 1.
    /// </summary>
    public static string? AreaOpenMissionId(string areaId, GameType type)
    {
        string? prefix = type switch
        {
            GameType.Speed => "missionOs",
            GameType.Match => "missionOm",
            GameType.Infinity => "missionOi",
            GameType.Rhythm => "missionOr",
            _ => null,
        };
        if (prefix == null || areaId == null || areaId.Length < 2)
            return null;
        if (!int.TryParse(areaId.AsSpan(areaId.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1)
            return null;
        return prefix + (number - 1).ToString("00", CultureInfo.InvariantCulture);
    }
}
