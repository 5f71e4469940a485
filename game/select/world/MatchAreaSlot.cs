/*
 * Binds the shared slot logic to the match list, its trophy bonus and its selected index, and
 * passes a click on to _masterSelector if one is set.
 */
namespace QorvPackage.Talvor;

/// <summary>A match area's slot on the select world.</summary>
public class MatchAreaSlot : StackAreaSlot<AreaMatch>
{
    public UIMatchAreaSelect? _masterSelector;

    protected override List<AreaMatch> Areas => Area.matchList;

    protected override float Bonus(AreaMatch area) => area._bonusTrophyPercent;

    protected override int SelectedIndex(GameState state) => state._selectedMatchAreaIndex.Value;

    protected override void Select(int index) => _masterSelector?.OnAreaSelect(index);
}
