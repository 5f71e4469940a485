/*
 * Every view change ends in Fly, which places or tweens the three anchors from a PosData, with an
 * optional world position replacing its move point. Named views go through MoveToPos, stage slots
 * through MoveToStagePos and area slots through MoveToAreaPos. A timed area flight sets
 * _isAreaSelectMode when its camera tween completes, and from then on CamPanInAreaSelect may write
 * the move anchor's position. The pan line's two ends are copied from the area map just before
 * such a flight. The three tween fields hold the flight in progress, and each new move kills them
 * first.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// The menu camera rig of the select world: three nested anchors (place, angles, distance) that
/// fly between named views on the real clock, and that follow an area map's pan line while an
/// area view is held. Returning from a game puts the rig, without a flight, where the player left.
/// </summary>
public class CamUIControl : Singleton<CamUIControl>, ISelectCamera
{
    public const float ViewTime = 0.3f;

    public Transform? _moveAnchor;
    public Transform? _rotAnchor;
    public Transform? _camAnchor;
    public Camera? _cam;

    public bool _isAreaSelectMode;
    public Vector3 _areaStartPos;
    public Vector3 _areaEndPos;
    public Vector3 _stageSelectOffset;

    public PosData _chaCenterPos = new();
    public PosData _chaSidePos = new();
    public PosData _chaSideAccPos = new();
    public PosData _rhythmSelectPos = new();
    public PosData _areaSelectPos = new();
    public PosData _stageSelectPos = new();
    public PosData _blankPos = new();
    public PosData _randomBoxPos = new();
    public PosData _onlineMatchPos = new();
    public PosData _infinityPos = new();
    public PosData _eSportsPos = new();

    [NonSerialized] public Tween? _moveTween;
    [NonSerialized] public Tween? _rotTween;
    [NonSerialized] public Tween? _camTween;
    [NonSerialized] private Action? _onAreaArrive;

    protected override void OnEnable()
    {
        // The restore uses a time of zero and so creates no tweens; the kill after it stops
        // flights left from before and cannot undo the placement.
        RestoreCamPos();
        KillAllTween();
    }

    /// <summary>After a game, lands the rig where that game was chosen.</summary>
    public void RestoreCamPos()
    {
        // A start count of zero means no game has been played since startup, so there is no place
        // to return to and the rig stays as it is.
        if (!GameState.IsInMainScene() || GameState.Instance is not { } state || state._gameStartCountAfterStartup == 0 || UserData.Instance is not { } record)
            return;
        // Speed and Match return to the recent area's stage slot, Infinity and OnlineMatch to one
        // fixed view each; other game types leave the rig alone.
        switch (state._gameType)
        {
            case GameType.Speed: MoveToSpeedStageSlot(record._recentSpeedAreaIndex.Value, 0f); break;
            case GameType.Match: MoveToMatchStageSlot(record._recentMatchAreaIndex.Value, 0f); break;
            case GameType.Infinity: MoveToPos(_infinityPos, 0f); break;
            case GameType.OnlineMatch: MoveToPos(_onlineMatchPos, 0f); break;
        }
    }

    public void EnableCamera()
    {
        if (!_cam.IsAlive())
            return;
        _cam!.enabled = true;
        _cam.gameObject.SetActive(true);
    }

    public void DisableCamera()
    {
        if (!_cam.IsAlive())
            return;
        _cam!.enabled = false;
        _cam.gameObject.SetActive(false);
    }

    /// <summary>Switches only the camera component, leaving the rig where it is.</summary>
    public void SetCameraEnabled(bool enabled)
    {
        if (_cam.IsAlive())
            _cam!.enabled = enabled;
    }

    /// <summary>
    /// The fields are cleared as well as killed, because Fly may leave _moveTween unset when a view
    /// has no move point.
    /// </summary>
    public void KillAllTween()
    {
        _moveTween.Kill();
        _rotTween.Kill();
        _camTween.Kill();
        _moveTween = _rotTween = _camTween = null;
    }

    public void MoveToPos(PosData pos, float time)
    {
        KillAllTween();
        // Leaving area mode before the flight keeps CamPanInAreaSelect from overwriting the anchor
        // on each frame of it.
        _isAreaSelectMode = false;
        Fly(pos, null, time, false);
    }

    /// <summary>As <see cref="MoveToPos"/> with the rig's place taken from a world position.</summary>
    public void MoveToStagePos(Vector3 wPos, PosData pos, float time)
    {
        KillAllTween();
        _isAreaSelectMode = false;
        Fly(pos, wPos, time, false);
    }

    /// <summary>A flight to an area; the rig follows the pan line only once it has landed.</summary>
    public void MoveToAreaPos(Vector3 wPos, PosData pos, float time)
    {
        KillAllTween();
        Fly(pos, wPos, time, true);
    }

    /// <summary>
    /// Callers kill the old tweens first, since this method overwrites the fields without stopping
    /// what they held. It does nothing unless all three anchors are alive.
    /// </summary>
    private void Fly(PosData pos, Vector3? wPos, float time, bool toArea)
    {
        if (!_moveAnchor.IsAlive() || !_rotAnchor.IsAlive() || !_camAnchor.IsAlive())
            return;
        // A view may lack a point; the rig's present angles or camera offset then serve as the
        // target, so that part stays still.
        Vector3 rot = pos._rotPoint.IsAlive() ? pos._rotPoint!.localEulerAngles : _rotAnchor!.localEulerAngles;
        Vector3 cam = pos._camPoint.IsAlive() ? pos._camPoint!.localPosition : _camAnchor!.localPosition;
        // A time of zero or less places the anchors within this call, with no tween and no arrival
        // callback.
        if (time <= 0f)
        {
            // A slot's position is given in world space, while a view's own move point is read in
            // the rig's local space, so the two cases write different properties.
            if (wPos is { } w) _moveAnchor!.position = w;
            else if (pos._movePoint.IsAlive()) _moveAnchor!.localPosition = pos._movePoint!.localPosition;
            _rotAnchor!.localEulerAngles = rot;
            _camAnchor!.localPosition = cam;
            return;
        }
        if (wPos is { } world)
            _moveTween = _moveAnchor!.TweenPosition(world, time).SetEase(Ease.InOutSine).SetRealTime();
        else if (pos._movePoint.IsAlive())
            _moveTween = _moveAnchor!.TweenLocalPosition(pos._movePoint!.localPosition, time).SetEase(Ease.InOutSine).SetRealTime();
        // The shortest mode turns from 350 to 10 degrees through 20 degrees, not back through 340.
        _rotTween = _rotAnchor!.TweenLocalRotation(rot, time, RotateMode.Shortest).SetEase(Ease.InOutSine).SetRealTime();
        Tween camTween = _camAnchor!.TweenLocalPosition(cam, time).SetEase(Ease.InOutSine).SetRealTime();
        // The callback hangs on the camera tween because that one is created on every timed
        // flight, whereas the move tween may be absent.
        if (toArea)
            camTween.OnComplete(_onAreaArrive ??= SetAreaSelectMode);
        _camTween = camTween;
    }

    public void MoveToChaCenter() => MoveToPos(_chaCenterPos, ViewTime);
    public void MoveToChaSide() => MoveToPos(_chaSidePos, ViewTime);
    public void MoveToChaSideAcc() => MoveToPos(_chaSideAccPos, ViewTime);
    public void MoveToStageSelect() => MoveToPos(_areaSelectPos, ViewTime);
    public void MoveToBlank() => MoveToPos(_blankPos, ViewTime);
    public void MoveToBlankDirect() => MoveToPos(_blankPos, 0f);
    public void MoveToRandomBox() => MoveToPos(_randomBoxPos, ViewTime);
    public void MoveToOnlineMatch() => MoveToPos(_onlineMatchPos, ViewTime);
    public void MoveToInfinity() => MoveToPos(_infinityPos, ViewTime);
    public void MoveToESports() => MoveToPos(_eSportsPos, ViewTime);

    public void MoveToSpeedAreaSlot(int num) => MoveToArea(SpeedStageObj.Instance, num, _areaSelectPos, ViewTime);
    public void MoveToMatchAreaSlot(int num, float time) => MoveToArea(MatchStageObj.Instance, num, _areaSelectPos, time);
    public void MoveToRhythmAreaSlot(int num, float time) => MoveToArea(RhythmStageObj.Instance, num, _rhythmSelectPos, time);
    public void MoveToInfinityAreaSlot(int num, float time) => MoveToArea(InfinityStageObj.Instance, num, _areaSelectPos, time);

    public void MoveToSpeedStageSlot(int num, float time) => MoveToStage(SpeedStageObj.Instance, num, time);
    public void MoveToMatchStageSlot(int num, float time) => MoveToStage(MatchStageObj.Instance, num, time);

    /// <summary>
    /// Does nothing while the map is not alive, so a mode whose map is not in the scene leaves the
    /// rig where it was.
    /// </summary>
    private void MoveToArea<T>(AreaMap<T>? map, int num, PosData view, float time) where T : AreaMap<T>
    {
        if (!map.IsAlive())
            return;
        // The pan line belongs to the map, so it is taken over together with the flight; otherwise
        // the rig would follow the line of the area map shown before.
        _areaStartPos = map!._camStartPos;
        _areaEndPos = map._camEndPos;
        MoveToAreaPos(map.GetAreaPos(num), view, time);
    }

    private void MoveToStage<T>(AreaMap<T>? map, int num, float time) where T : AreaMap<T>
    {
        // The offset is added in world space to the area's own position, so one stage view serves
        // all areas of the map.
        if (map.IsAlive())
            MoveToStagePos(map!.GetAreaPos(num) + _stageSelectOffset, _stageSelectPos, time);
    }

    public void SetAreaSelectMode() => _isAreaSelectMode = true;

    /// <summary>Called every frame by the area selectors: on a held area view the rig follows the pan line.</summary>
    public void CamPanInAreaSelect(float lerp)
    {
        // Sets an absolute place on the line and not a step: 0 is the start, 0.5 the middle and 1
        // the end, with values outside that range held at the ends.
        if (_isAreaSelectMode && _moveAnchor.IsAlive())
            _moveAnchor!.position = Vector3.Lerp(_areaStartPos, _areaEndPos, Math.Clamp(lerp, 0f, 1f));
    }
}
