/*
 * Plugs the match mode into the shared stacked area picker: each override hands the base this
 * mode's areas, selected and remembered indices and stage map, and slots redraw through their
 * MatchAreaSlot component.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The match areas on the select world.</summary>
public class UIMatchAreaSelect : StackAreaSelect<AreaMatch, MatchStageObj>
{
    protected override GameType Mode => GameType.Match;

    protected override List<AreaMatch> Areas => Area.matchList;

    protected override ref ObservableInt Selected(GameState state) => ref state._selectedMatchAreaIndex;

    protected override ref ObservableInt Recent(UserData record) => ref record._recentMatchAreaIndex;

    protected override MatchStageObj? Map => MatchStageObj.Instance;

    protected override void UpdateSlot(RectTransform slot) => slot.GetComponent<MatchAreaSlot>()?.UpdateUI();
}
