namespace QorvPackage;

/// <summary>Opens straight to Live and closes straight to Dead, within the one call.</summary>
public abstract class MenuImmediatly<T> : Menu<T> where T : MenuImmediatly<T>
{
    public override bool Open()
    {
        if (!base.Open()) return false;
        Opening();
        Live();
        return true;
    }

    public override bool Close()
    {
        if (!base.Close()) return false;
        Closing();
        Dead();
        return true;
    }
}
