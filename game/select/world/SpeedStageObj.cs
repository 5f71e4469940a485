/*
 * Fits StageRowMap to speed areas: the selection is the state's own field, returned by ref, and
 * open stage markers take the area's _stagePlaceMesh.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The speed areas of the select world.</summary>
public class SpeedStageObj : StageRowMap<SpeedStageObj, AreaSpeed>
{
    public override GameType Mode => GameType.Speed;

    protected override List<AreaSpeed> Areas => Area.speedList;

    protected override ref ObservableInt Selected(GameState state) => ref state._selectedSpeedAreaIndex;

    protected override Mesh? OpenMesh(AreaSpeed area) => area._stagePlaceMesh;
}
