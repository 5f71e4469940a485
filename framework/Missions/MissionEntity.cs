using Engine;

namespace QorvPackage;

/// <summary>One designer mission: its kind, the steps it takes and the reward for it.</summary>
public class MissionEntity : ModelList<MissionEntity>
{
    public MissionType type;
    public int completeStep;
    /// <summary>Name key, carried for the screens.</summary>
    public string nameCode = "";
    /// <summary>Localization key of the description; the screens put <see cref="completeStep"/> into it.</summary>
    public string descID = "";
    /// <summary>Carried for the screens.</summary>
    public EngineObject? descObject;
    public RewardPack reward;

    private static readonly RunLocal<List<MissionEntity>?> s_dailyMission = new();

    /// <summary>The daily missions, in list order.</summary>
    public static ref List<MissionEntity>? dailyMission => ref s_dailyMission.Value;

    private static readonly RunLocal<List<MissionEntity>?> s_onceMission = new();

    /// <summary>Every other mission, in list order.</summary>
    public static ref List<MissionEntity>? onceMission => ref s_onceMission.Value;

    /// <summary>Sorts the list, then splits it into daily and once-only missions.</summary>
    public override void Init()
    {
        base.Init();
        dailyMission ??= new List<MissionEntity>();
        onceMission ??= new List<MissionEntity>();
        // Rebuilt from scratch, so running the step again gives the same lists.
        dailyMission.Clear();
        onceMission.Clear();
        if (list == null)
            return;
        foreach (MissionEntity mission in list)
            (mission.type == MissionType.Daily ? dailyMission : onceMission).Add(mission);
    }
}
