using Engine;

namespace QorvPackage.Talvor;

/// <summary>One match stage: its rivals and wall settings.</summary>
[Serializable]
public struct MatchStage
{
    public bool _isPreDesignedMode;
    public AIPlayerInfo[] _aiPlayers;
    public int _goalHeight;
    public int _straightMinHeight;
    public int _straightMaxHeight;
    public int _rockThrowRatio;
    public RenderSettingGrab? _renderSettingGrab;
}
