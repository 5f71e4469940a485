using Engine;

namespace QorvPackage;

/// <summary>
/// The back-key hook the menu manager asks before it opens its default back-key menu; a screen
/// that handles the back key itself derives from it and answers true.
/// </summary>
public class BackProcHandler : Behaviour
{
    /// <summary>True when the back key was handled here.</summary>
    public virtual bool Handler() => false;
}
