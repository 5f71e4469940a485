namespace QorvPackage.Talvor;

/// <summary>The e-sports bar: the climber's share of the goal.</summary>
public class UIESportsProgress : UIClimbProgress
{
    public override float StepFraction(int step)
    {
        int goal = GameState.Instance?.GetGoalStep() ?? 0;
        return goal > 0 ? (step + 1f) / goal : 0f;
    }
}
