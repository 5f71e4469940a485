/*
 * Plugs the speed mode into the shared stacked area picker: each override hands the base this
 * mode's areas, selected and remembered indices and stage map, and slots redraw through their
 * SpeedAreaSlot component.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The speed areas on the select world.</summary>
public class UISpeedAreaSelect : StackAreaSelect<AreaSpeed, SpeedStageObj>
{
    protected override GameType Mode => GameType.Speed;

    protected override List<AreaSpeed> Areas => Area.speedList;

    protected override ref ObservableInt Selected(GameState state) => ref state._selectedSpeedAreaIndex;

    protected override ref ObservableInt Recent(UserData record) => ref record._recentSpeedAreaIndex;

    protected override SpeedStageObj? Map => SpeedStageObj.Instance;

    protected override void UpdateSlot(RectTransform slot) => slot.GetComponent<SpeedAreaSlot>()?.UpdateUI();
}
