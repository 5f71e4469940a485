using Engine;

namespace QorvPackage.Talvor;

/// <summary>One part of an obstacle that hurts a climber who touches it.</summary>
public class ObstacleComp : Behaviour
{
    /// <summary>"horMove" marks a moving block.</summary>
    public string id = "";
}
