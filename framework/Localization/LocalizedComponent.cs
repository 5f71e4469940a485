using Engine;

namespace QorvPackage;

/// <summary>
/// Base of the components that show localized content: they localize when they first start and
/// again each time they are enabled afterwards, and on every "OnLocalize" of a language change.
/// </summary>
public abstract class LocalizedComponent : Behaviour
{
    [NonSerialized] public bool mStarted;

    protected override void Start()
    {
        mStarted = true;
        OnLocalize();
    }

    protected override void OnEnable()
    {
        if (mStarted)
            OnLocalize();
    }

    public abstract void OnLocalize();
}
