namespace QorvPackage.Talvor;

/// <summary>The stages of the current match area as a flat row of slots.</summary>
public class UISelectMatchStep : UISelectStageRow<AreaMatch>
{
    protected override int StageCount(AreaMatch area) => area._stage?.Length ?? 0;

    protected override void Store(GameState state, AreaMatch area, int stage) => state._matchStage = StageCopy.Of(area._stage[stage]);
}
