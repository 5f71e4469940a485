/*
 * Checks that Tools.AreaOpenMissionId turns an area id and its game type into a mission id, or
 * null when no mission fits.
 */
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

public class ToolsTests
{
    /// <summary>
    /// The mission number is the area number less one, so speed12 gives missionOs11; number 00 or a
    /// tail that is no number gives null.
    /// </summary>
    [Theory]
    [InlineData("speed01", GameType.Speed, "missionOs00")]
    [InlineData("speed12", GameType.Speed, "missionOs11")]
    [InlineData("match02", GameType.Match, "missionOm01")]
    [InlineData("infinity02", GameType.Infinity, "missionOi01")]
    [InlineData("rhythm01", GameType.Rhythm, "missionOr00")]
    [InlineData("sprint01", GameType.Sprint, null)]
    [InlineData("online01", GameType.OnlineMatch, null)]
    [InlineData("speed00", GameType.Speed, null)]
    [InlineData("speedAB", GameType.Speed, null)]
    [InlineData("s", GameType.Speed, null)]
    public void Opening_an_area_names_the_mission_of_its_mode_and_number(string areaId, GameType type, string? expected) =>
        Assert.Equal(expected, Tools.AreaOpenMissionId(areaId, type));
}
