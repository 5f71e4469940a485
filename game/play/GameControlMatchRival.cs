using Engine;

namespace QorvPackage.Talvor;

/// <summary>The rules and the climbing AI of one computer rival.</summary>
public class GameControlMatchRival : Behaviour
{
    /// <summary>The rival starts climbing; called after the count-down.</summary>
    public void StartAI() { }
}
