using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Hands the select world's maps, camera rig and showcases to the flow's lobby steps while the
/// world is in the scene. The maps wait switched off until first shown, so they cannot register
/// themselves: the world's root does it for them.
/// </summary>
public class SelectWorldParts : Behaviour
{
    public SpeedStageObj? _speedMap;
    public MatchStageObj? _matchMap;
    public InfinityStageObj? _infinityMap;
    public RhythmStageObj? _rhythmMap;
    public CamUIControl? _camera;
    public UIInfinityAreaShowcase? _infinityShowcase;
    public UIESportsAreaShowcase? _eSportsShowcase;

    protected override void OnEnable()
    {
        LobbyWorld.speedMap = _speedMap;
        LobbyWorld.matchMap = _matchMap;
        LobbyWorld.infinityMap = _infinityMap;
        LobbyWorld.rhythmMap = _rhythmMap;
        LobbyWorld.uiCamera = _camera;
        LobbyWorld.infinityShowcase = _infinityShowcase;
        LobbyWorld.eSportsShowcase = _eSportsShowcase;
    }

    protected override void OnDisable()
    {
        // Only the slots still holding this world's parts are cleared.
        if (ReferenceEquals(LobbyWorld.speedMap, _speedMap)) LobbyWorld.speedMap = null;
        if (ReferenceEquals(LobbyWorld.matchMap, _matchMap)) LobbyWorld.matchMap = null;
        if (ReferenceEquals(LobbyWorld.infinityMap, _infinityMap)) LobbyWorld.infinityMap = null;
        if (ReferenceEquals(LobbyWorld.rhythmMap, _rhythmMap)) LobbyWorld.rhythmMap = null;
        if (ReferenceEquals(LobbyWorld.uiCamera, _camera)) LobbyWorld.uiCamera = null;
        if (ReferenceEquals(LobbyWorld.infinityShowcase, _infinityShowcase)) LobbyWorld.infinityShowcase = null;
        if (ReferenceEquals(LobbyWorld.eSportsShowcase, _eSportsShowcase)) LobbyWorld.eSportsShowcase = null;
    }
}
