using Engine;

namespace QorvPackage.Talvor;

/// <summary>An online-match area: one race against another player's recorded run.</summary>
public class AreaOnlineMatch : Area
{
    public bool _isPreDesignedMode;
    public int _goalHeight;
    public int _straightMinHeight;
    public int _straightMaxHeight;
    public int _rockThrowRatio;
    public GameObject? _showcasePrefab;
    public RenderSettingGrab? _renderSettingGrab;
    public Color _holderLineColor;
}
