using Engine;

namespace QorvPackage.Talvor;

/// <summary>The stages of the chosen match area on its stage row.</summary>
public class UIMatchStageSelect : StageSelect3D<AreaMatch, MatchStageObj>
{
    protected override MatchStageObj? Map => MatchStageObj.Instance;

    protected override int StageCount(AreaMatch area) => area._stage?.Length ?? 0;

    protected override void Store(GameState state, AreaMatch area, int stage) => state._matchStage = StageCopy.Of(area._stage[stage]);

    protected override void UpdateSlot(RectTransform slot) => slot.GetComponent<MatchStageSlot>()?.UpdateUI();
}
