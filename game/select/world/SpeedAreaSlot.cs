/*
 * Fits StackAreaSlot to speed areas: Area.speedList supplies the area at the slot's index, and a
 * tap goes to _masterSelector, or nowhere when none is set.
 */
namespace QorvPackage.Talvor;

/// <summary>A speed area's slot on the select world.</summary>
public class SpeedAreaSlot : StackAreaSlot<AreaSpeed>
{
    public UISpeedAreaSelect? _masterSelector;

    protected override List<AreaSpeed> Areas => Area.speedList;

    protected override float Bonus(AreaSpeed area) => area._bonusCoinPercent;

    protected override int SelectedIndex(GameState state) => state._selectedSpeedAreaIndex.Value;

    protected override void Select(int index) => _masterSelector?.OnAreaSelect(index);
}
