namespace QorvPackage;

/// <summary>Sets an instant flag of the running tutorial.</summary>
public class TuaSetInstantFlag : TutorialAction
{
    public string flagName = "";
    public int flagValue;

    public override void Next(Action<bool> callback)
    {
        TutorialManager.Instance.SetFlag(flagName, flagValue);
        callback(true);
    }

    public override void Close() { }
}
