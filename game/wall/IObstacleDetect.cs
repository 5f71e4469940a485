namespace QorvPackage.Talvor;

/// <summary>A climber that is told when it touches an obstacle part.</summary>
public interface IObstacleDetect
{
    void Detect(ObstacleComp obstacle);
}
