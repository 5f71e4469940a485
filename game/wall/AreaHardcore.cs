using Engine;

namespace QorvPackage.Talvor;

/// <summary>The hardcore area: an endless climb where one miss empties the power.</summary>
public class AreaHardcore : Area
{
    public bool _isPreDesignedMode;
    public int _goalHeight;
    public AnimationCurve? _straightMinHeight;
    public AnimationCurve? _straightMaxHeight;
    public AnimationCurve? _rockThrowRatio;
    public GameObject? _showcasePrefab;
    public SnippetVar _snippetVar;
    public RenderSettingGrab? _renderSettingGrab;
    public Color _holderLineColor;
}
