namespace QorvPackage;

/// <summary>Sets a text instant flag of the running tutorial.</summary>
public class TuaSetInstantStringFlag : TutorialAction
{
    public string flagName = "";
    public string flagValue = "";

    public override void Next(Action<bool> callback)
    {
        TutorialManager.Instance.SetStringFlag(flagName, flagValue);
        callback(true);
    }

    public override void Close() { }
}
