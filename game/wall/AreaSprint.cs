namespace QorvPackage.Talvor;

/// <summary>A sprint area: one stage climbed against the clock, with a reward for reaching its goal.</summary>
public class AreaSprint : Area
{
    public SpeedStage _stage;
    public Cost[] _goalReward = [];
}
