using Engine;

namespace QorvPackage.Talvor;

/// <summary>One speed stage (also the single stage of a sprint area): its goal, wall shape, medal times and seed.</summary>
[Serializable]
public struct SpeedStage
{
    /// <summary>The wall is the stored holder list instead of being generated.</summary>
    public bool _isPreDesignedMode;

    /// <summary>Number of holders up to the goal.</summary>
    public int _goalHeight;

    public int _straightMinHeight;
    public int _straightMaxHeight;

    /// <summary>The medal times in seconds, in medal order.</summary>
    public float[] _goalTime;

    public int _rockFallRatio;

    /// <summary>Compressed formatted holder list; may be empty.</summary>
    public string _preDesignedHolder;

    public RenderSettingGrab? _renderSettingGrab;
    public Color _holderLineColor;
    public int _randomSeed;
    public SnippetVar _snippetVar;
}
