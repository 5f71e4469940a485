namespace QorvPackage;

/// <summary>Sets or adds to a flag: an instant flag of the running tutorial, or a stored flag of the player.</summary>
public class PMTuFlag : TutorialStateAction
{
    public enum Target
    {
        InstantFlag = 0,
        Flag = 1,
    }

    public enum ActionType
    {
        Set = 0,
        Add = 1,
    }

    public Target target;
    public ActionType actionType;
    public string flagName = "";
    public int value;

    protected override void Act()
    {
        if (string.IsNullOrEmpty(flagName)) return;
        if (target == Target.Flag)
        {
            if (Flag.Instance is not { } flags) return;
            // A stored flag that comes to 0 is removed by the flag service.
            flags.SetFlag(flagName, actionType == ActionType.Add ? flags.GetFlag(flagName) + value : value);
            return;
        }
        TutorialManager manager = TutorialManager.Instance;
        manager.SetFlag(flagName, actionType == ActionType.Add ? manager.GetFlag(flagName) + value : value);
    }
}
