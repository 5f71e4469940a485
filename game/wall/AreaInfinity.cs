using Engine;

namespace QorvPackage.Talvor;

/// <summary>An endless area; its curves are read at the climber's step count, so the wall changes during a climb.</summary>
public class AreaInfinity : Area
{
    public bool _isPreDesignedMode;
    public AnimationCurve? _straightMinHeight;
    public AnimationCurve? _straightMaxHeight;
    public AnimationCurve? _rockThrowRatio;

    /// <summary>Seconds allowed per period.</summary>
    public AnimationCurve? _goalTimePerPeriod;

    public GameObject? _showcasePrefab;
    public SnippetVar _snippetVar;
    public RenderSettingGrab? _renderSettingGrab;
    public Color _holderLineColor;
}
