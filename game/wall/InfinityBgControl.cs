using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The background of the endless scenes. In the endless mode its tiles follow the camera up and
/// down without end and the top piece is hidden; in any other mode it is a stage background.
/// </summary>
public class InfinityBgControl : BgControl
{
    /// <summary>The endless field of this background; the flow hides it when the elevator runs.</summary>
    public GameObject? _currentInfinityField;

    public InfinityBgControl() => _tileHeight = 50f;

    protected override void DoOnEnable()
    {
        GameState? state = GameState.Instance;
        if (state == null) return;
        FindCamera();
        _heightOffset = 0f;
        if (state._gameType == GameType.Infinity)
        {
            if (_endTransform) _endTransform!.gameObject.SetActive(false);
            PlaceTiles(0f, -_tileHeight);
            state._currentInfinityField = _currentInfinityField;
        }
        else
        {
            if (_endTransform) _endTransform!.gameObject.SetActive(true);
            SetHeightOffset();
            PlaceTiles(_heightOffset, _heightOffset - _tileHeight);
        }
        _index = 0;
        PublishColors();
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (GameState.Instance is not { _gameType: GameType.Infinity })
        {
            base.OnUpdate(deltaTime, smoothDeltaTime, currentTime, currentRealTime);
            return;
        }
        if (!_cam || _tileHeight <= 0f) return;
        int k = Mathf.RoundToInt(_cam!.position.Y / _tileHeight);
        if (k == _index) return;
        _index = k;
        PlaceTiles(k * _tileHeight, (k - 1) * _tileHeight);
    }
}
