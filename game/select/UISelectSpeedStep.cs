namespace QorvPackage.Talvor;

/// <summary>The stages of the current speed area as a flat row of slots.</summary>
public class UISelectSpeedStep : UISelectStageRow<AreaSpeed>
{
    protected override int StageCount(AreaSpeed area) => area._stage?.Length ?? 0;

    protected override void Store(GameState state, AreaSpeed area, int stage) => state._speedStage = StageCopy.Of(area._stage[stage]);
}
