using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// One place of the game world: its picture, unlock price and background scene. The per-mode
/// classes add the stages played there; each mode keeps its areas in id order, and an area's
/// position in its mode list is its area number in that mode.
/// </summary>
public class Area : ModelList<Area>
{
    private static readonly RunLocal<ModeLists> s_modes = new(static () => new ModeLists());

    public string _nameCode = "";
    public string _descCode = "";

    /// <summary>Background scene loaded with the area.</summary>
    public string sceneName = "";

    public Sprite? _showcaseSpr;

    /// <summary>Paid together to unlock the area.</summary>
    public Cost[] _unlockCost = [];

    /// <summary>The alternative price of unlocking.</summary>
    public Cost _unlockCost2;

    public int _maxStageNum;
    public Sprite? _resultTowerSpr;
    public HolderItemIndex _holderItemIndex;

    public static List<AreaSpeed> speedList => s_modes.Value.speed;
    public static List<AreaMatch> matchList => s_modes.Value.match;
    public static List<AreaOnlineMatch> onlineMatchList => s_modes.Value.onlineMatch;
    public static List<AreaInfinity> infinityList => s_modes.Value.infinity;
    public static List<AreaSprint> sprintList => s_modes.Value.sprint;
    public static List<AreaHardcore> hardcoreList => s_modes.Value.hardcore;
    public static List<AreaESports> eSportsList => s_modes.Value.eSports;
    public static List<AreaRhythm> rhythmList => s_modes.Value.rhythm;

    /// <summary>Sorts the areas by id, then builds the mode lists anew in that order.</summary>
    public override void Init()
    {
        base.Init();
        ModeLists modes = s_modes.Value;
        modes.Clear();
        if (list == null)
            return;
        foreach (Area area in list)
        {
            switch (area)
            {
                case AreaSpeed a: modes.speed.Add(a); break;
                case AreaMatch a: modes.match.Add(a); break;
                case AreaOnlineMatch a: modes.onlineMatch.Add(a); break;
                case AreaInfinity a: modes.infinity.Add(a); break;
                case AreaSprint a: modes.sprint.Add(a); break;
                case AreaHardcore a: modes.hardcore.Add(a); break;
                case AreaESports a: modes.eSports.Add(a); break;
                case AreaRhythm a: modes.rhythm.Add(a); break;
            }
        }
    }

    private sealed class ModeLists
    {
        public readonly List<AreaSpeed> speed = new();
        public readonly List<AreaMatch> match = new();
        public readonly List<AreaOnlineMatch> onlineMatch = new();
        public readonly List<AreaInfinity> infinity = new();
        public readonly List<AreaSprint> sprint = new();
        public readonly List<AreaHardcore> hardcore = new();
        public readonly List<AreaESports> eSports = new();
        public readonly List<AreaRhythm> rhythm = new();

        public void Clear()
        {
            speed.Clear();
            match.Clear();
            onlineMatch.Clear();
            infinity.Clear();
            sprint.Clear();
            hardcore.Clear();
            eSports.Clear();
            rhythm.Clear();
        }
    }
}
