namespace QorvPackage.Talvor;

/// <summary>A climber that an obstacle part can hit; its detector reports each touch.</summary>
public interface IObstacleDetect
{
    void Detect(ObstacleComp obstacle);
}
