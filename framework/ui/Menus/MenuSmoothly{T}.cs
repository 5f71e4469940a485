namespace QorvPackage;

/// <summary>
/// Opens to Opening and closes to Closing; something else (an animation event of the menu's clip
/// or one of its components) calls <see cref="Menu.Live"/> and <see cref="Menu.Dead"/>.
/// </summary>
public abstract class MenuSmoothly<T> : Menu<T> where T : MenuSmoothly<T>
{
    public override bool Open()
    {
        if (!base.Open()) return false;
        Opening();
        return true;
    }

    public override bool Close()
    {
        if (!base.Close()) return false;
        Closing();
        return true;
    }
}
