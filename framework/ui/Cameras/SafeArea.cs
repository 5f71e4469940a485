using Engine;

namespace QorvPackage;

/// <summary>Marks the UI area kept clear of the screen's edges; it carries no behaviour.</summary>
public class SafeArea : Behaviour
{
}
