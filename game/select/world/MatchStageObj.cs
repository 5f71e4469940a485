/*
 * Binds the shared row map to the match mode, its area list, its selected index by ref, and each
 * area's own mesh for open places.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The match areas of the select world.</summary>
public class MatchStageObj : StageRowMap<MatchStageObj, AreaMatch>
{
    public override GameType Mode => GameType.Match;

    protected override List<AreaMatch> Areas => Area.matchList;

    protected override ref ObservableInt Selected(GameState state) => ref state._selectedMatchAreaIndex;

    protected override Mesh? OpenMesh(AreaMatch area) => area._stagePlaceMesh;
}
