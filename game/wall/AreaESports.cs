using Engine;

namespace QorvPackage.Talvor;

/// <summary>An e-sports area: a fresh wall every game, the same for every player of that game.</summary>
public class AreaESports : Area
{
    public int _goalHeight;
    public AnimationCurve? _straightMinHeight;
    public AnimationCurve? _straightMaxHeight;
    public GameObject? _showcasePrefab;
    public RenderSettingGrab? _renderSettingGrab;
    public Color _holderLineColor;
}
