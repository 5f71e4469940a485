namespace QorvPackage.Talvor;

/// <summary>The rhythm songs' areas of the select world: every area stands in place; only the mark of the chosen one changes.</summary>
public class RhythmStageObj : AreaMap<RhythmStageObj>
{
    public override GameType Mode => GameType.Rhythm;

    public override void ActiveAvailableArea()
    {
        if (GameState.Instance is { } state)
            SelectMarkAppear(state._selectedRhythmAreaIndex.Value);
    }
}
