using Engine;
using System.Globalization;

namespace QorvPackage.Talvor;

/// <summary>
/// What this run was started to play: a mode, an area (its number in the mode's list counted
/// from 1, or its id) and a stage (counted from 1), and whether anybody watches the screen. The
/// start flow opens that stage as the selection screens would set it; without a request it opens
/// the first speed stage.
/// </summary>
public static class PlayLaunch
{
    /// <summary>The modes whose stages can be played so far.</summary>
    public static readonly GameType[] PlayableModes =
        [GameType.Speed, GameType.Sprint, GameType.Match, GameType.OnlineMatch, GameType.ESports, GameType.Infinity, GameType.Hardcore, GameType.Rhythm, GameType.NewMode];

    /// <summary>
    /// Whether a game of the mode comes to an end by itself. The beat mode has no goal and no
    /// clock: it lasts until the player leaves it.
    /// </summary>
    public static bool EndsByItself(GameType type) => type != GameType.NewMode;

    private static readonly RunLocal<State> s_state = new(static () => new State());

    public static GameType gameType => s_state.Value.type;

    /// <summary>Index of the chosen area in the mode's list.</summary>
    public static int areaIndex => s_state.Value.areaIndex;

    /// <summary>Index of the chosen stage in the area.</summary>
    public static int stageIndex => s_state.Value.stageIndex;

    /// <summary>The run was started to play one stage (a stage or a replay was asked for): the start flow skips the lobby.</summary>
    public static bool opensStageDirectly
    {
        get => s_state.Value.requested || s_state.Value.replay;
        set => s_state.Value.replay = value;
    }

    /// <summary>Nobody can answer a question on the screen (a headless run): the game asks none.</summary>
    public static bool unattended
    {
        get => s_state.Value.unattended;
        set => s_state.Value.unattended = value;
    }

    /// <summary>Told why a requested stage cannot be opened (the run then quits); the app writes it out.</summary>
    public static Action<string>? onRefused
    {
        get => s_state.Value.onRefused;
        set => s_state.Value.onRefused = value;
    }

    /// <summary>The run ends after the first game has ended and been saved.</summary>
    public static bool quitAfterGame
    {
        get => s_state.Value.quitAfterGame;
        set => s_state.Value.quitAfterGame = value;
    }

    /// <summary>
    /// Reads "MODE[:AREA[:STAGE]]" (mode by name, any case). The area and stage are checked
    /// against the loaded areas by <see cref="Resolve"/>.
    /// </summary>
    /// <returns>Null, or what is wrong with the text.</returns>
    public static string? Request(string text)
    {
        string[] parts = text.Split(':');
        if (parts.Length > 3 || parts.Any(p => p.Length == 0))
            return $"'{text}' is not MODE[:AREA[:STAGE]]";
        if (!Enum.TryParse(parts[0], ignoreCase: true, out GameType type) || !Enum.IsDefined(type) || int.TryParse(parts[0], out _))
            return $"'{parts[0]}' is not a mode (speed, match, infinity, onlinematch, sprint, hardcore, esports, rhythm, newmode)";
        if (Array.IndexOf(PlayableModes, type) < 0)
            return $"{Name(type)} stages cannot be played yet; only {string.Join(", ", PlayableModes.Select(Name))}";
        State s = s_state.Value;
        s.type = type;
        s.area = parts.Length > 1 ? parts[1] : "1";
        s.stage = parts.Length > 2 ? parts[2] : "1";
        s.requested = true;
        return null;
    }

    /// <summary>Finds the requested area and stage among the loaded areas.</summary>
    /// <returns>Null, or what is wrong with the request.</returns>
    public static string? Resolve()
    {
        State s = s_state.Value;
        if (!s.requested)
            return null;
        IReadOnlyList<Area> areas = AreasOf(s.type);
        int area = -1;
        if (int.TryParse(s.area, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            area = number - 1;
        else
            area = IndexOf(areas, s.area);
        if (area < 0 || area >= areas.Count)
            return $"there is no {Name(s.type)} area '{s.area}' (1 to {areas.Count}, or an id such as {(areas.Count > 0 ? areas[0].id : "?")})";
        int stages = StagesOf(areas[area]);
        if (!int.TryParse(s.stage, NumberStyles.None, CultureInfo.InvariantCulture, out int stage) || stage < 1 || stage > stages)
            return $"there is no stage '{s.stage}' in {areas[area].id} (1 to {stages})";
        s.areaIndex = area;
        s.stageIndex = stage - 1;
        return null;
    }

    /// <summary>The loaded areas of a mode, in its list order.</summary>
    public static IReadOnlyList<Area> AreasOf(GameType type) => type switch
    {
        GameType.Speed => Area.speedList,
        GameType.Match => Area.matchList,
        GameType.OnlineMatch => Area.onlineMatchList,
        GameType.Infinity => Area.infinityList,
        GameType.Sprint => Area.sprintList,
        GameType.Hardcore => Area.hardcoreList,
        GameType.ESports => Area.eSportsList,
        GameType.Rhythm => Area.rhythmList,
        // The beat mode is played over an endless area's wall.
        GameType.NewMode => Area.infinityList,
        _ => [],
    };

    /// <summary>Stages of an area: the stage lists of speed and match areas, the songs of a rhythm area; one in every other mode.</summary>
    public static int StagesOf(Area area) => area switch
    {
        AreaSpeed speed => speed._stage.Length,
        AreaMatch match => match._stage.Length,
        AreaRhythm rhythm => rhythm._rhythmStage.Length,
        _ => 1,
    };

    private static int IndexOf(IReadOnlyList<Area> areas, string id)
    {
        for (int i = 0; i < areas.Count; i++)
            if (areas[i].id == id)
                return i;
        return -1;
    }

    /// <summary>The mode's name as the command line and the game-end line write it.</summary>
    public static string Name(GameType type) => type.ToString().ToLowerInvariant();

    private sealed class State
    {
        public GameType type = GameType.Speed;
        public string area = "1";
        public string stage = "1";
        public bool requested;
        public bool replay;
        public int areaIndex;
        public int stageIndex;
        public bool unattended;
        public bool quitAfterGame;
        public Action<string>? onRefused;
    }
}
