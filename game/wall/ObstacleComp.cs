using Engine;

namespace QorvPackage.Talvor;

/// <summary>A part of an obstacle that a climber can touch.</summary>
public class ObstacleComp : Behaviour
{
    /// <summary>"horMove" marks a moving block.</summary>
    public string id = "";

    public ObstacleControl? _obstacleControl;

    [NonSerialized] public HolderEvent _event;

    /// <summary>Game time of the last reported touch.</summary>
    [NonSerialized] public float _recentDetectTime;

    public virtual void Init(HolderEvent e)
    {
        gameObject.SetActive(true);
        _event = e;
    }

    /// <summary>A climber hit the part; nothing in a part that cannot break.</summary>
    public virtual void DestroyObstable() { }
}
