using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The climber's trigger that feels obstacle parts. A touch is reported when it begins and, while
/// the part stays inside, again once a full second has passed since that part was last reported
/// by any climber.
/// </summary>
public class ObstacleDetect : Behaviour
{
    /// <summary>The object that carries the <see cref="IObstacleDetect"/> receiver.</summary>
    public GameObject? _detectReciver;

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnTriggerStay(Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        ObstacleComp? part = other.GetComponent<ObstacleComp>();
        if (part is null) return;
        float now = Time.time;
        if (now <= part._recentDetectTime + 1f) return;
        part._recentDetectTime = now;
        if (_detectReciver.IsAlive()) _detectReciver!.GetComponent<IObstacleDetect>()?.Detect(part);
    }
}
