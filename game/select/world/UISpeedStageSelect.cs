using Engine;

namespace QorvPackage.Talvor;

/// <summary>The stages of the chosen speed area on its stage row.</summary>
public class UISpeedStageSelect : StageSelect3D<AreaSpeed, SpeedStageObj>
{
    protected override SpeedStageObj? Map => SpeedStageObj.Instance;

    protected override int StageCount(AreaSpeed area) => area._stage?.Length ?? 0;

    protected override void Store(GameState state, AreaSpeed area, int stage) => state._speedStage = StageCopy.Of(area._stage[stage]);

    protected override void UpdateSlot(RectTransform slot) => slot.GetComponent<SpeedStageSlot>()?.UpdateUI();
}
