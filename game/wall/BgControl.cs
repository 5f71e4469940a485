using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The background of the stage modes: two wall tiles that leapfrog upward behind the camera until
/// the upper one stands where the top piece caps the wall at the goal. It also publishes the two
/// colours the holder decorations take; the background enabled last sets them.
/// </summary>
public class BgControl : UpdatableBehaviour
{
    private static readonly RunLocal<Color[]> s_holderGuideLineColor = new(static () => []);
    private static readonly RunLocal<Color> s_holderActiveColor = new(static () => Color.white);

    /// <summary>Guide-line colours of every holder: entry 0 normal, entry 1 grabbed.</summary>
    public static ref Color[] holderGuideLineColor => ref s_holderGuideLineColor.Value;

    /// <summary>Colour of the sprites of a grabbed holder.</summary>
    public static ref Color holderActiveColor => ref s_holderActiveColor.Value;

    /// <summary>The top piece of the wall.</summary>
    public Transform? _endTransform;

    /// <summary>The two tiles; each tile's origin is its lower edge.</summary>
    public Transform?[] _tileTransform = new Transform?[2];

    /// <summary>The camera followed; the main camera's when not set.</summary>
    public Transform? _cam;

    public float _tileHeight;

    /// <summary>Tile origin offset, worked out when enabled.</summary>
    public float _heightOffset;

    /// <summary>Designer's extra offset of the top piece above the goal row.</summary>
    public float _heightOffset2;

    /// <summary>Tile step the tiles stand at.</summary>
    public int _index;

    /// <summary>Last tile step that still moves the tiles.</summary>
    public int _maxIndex;

    public Color[] _guideLineColor = [];
    public Color _holderActiveColor = Color.white;

    protected override void DoOnEnable()
    {
        FindCamera();
        _heightOffset = 0f;
        SetHeightOffset();
        PlaceTiles(_heightOffset, _heightOffset - _tileHeight);
        _index = 0;
        PublishColors();
    }

    /// <summary>
    /// Fits the tiles to the goal: their last step puts the upper tile's top at the goal row plus
    /// the designer's offset, where the top piece goes. Needs a game state with a wall builder.
    /// </summary>
    public void SetHeightOffset()
    {
        GameState? state = GameState.Instance;
        IStageBuilder? builder = state?._stageBuilder;
        if (state == null || builder == null) return;
        state.GetHolderInfo(out _, out _, out int goal);
        float rowDist = builder.GetHolderDist(out _).Y;
        float holderBase = HolderProvider.Instance is { } provider ? provider.transform.position.Y : 0f;
        float b = _heightOffset2 + rowDist * goal + 0.05f + holderBase - transform.position.Y - _tileHeight;
        if (b < 0f || _tileHeight <= 0f)
        {
            _maxIndex = 0;
            _heightOffset = b;
        }
        else
        {
            _maxIndex = Mathf.CeilToInt(b / _tileHeight);
            _heightOffset = b % _tileHeight - _tileHeight;
        }
        if (_endTransform) _endTransform!.localPosition = new Vector3(0f, b, 0f);
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_cam || _tileHeight <= 0f) return;
        // A camera that jumps past the top in one frame must not carry the tiles above the top piece.
        int k = Math.Clamp(Mathf.RoundToInt((_cam!.position.Y - _heightOffset) / _tileHeight), 0, Math.Max(_maxIndex, 0));
        if (k == _index || _index >= _maxIndex) return;
        _index = k;
        PlaceTiles(_tileHeight * k + _heightOffset, _heightOffset + _tileHeight * (k - 1));
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected void FindCamera()
    {
        if (!_cam) _cam = Camera.main?.transform;
    }

    /// <summary>Tile 0 and tile 1 to these local heights; their x and depth stay.</summary>
    protected void PlaceTiles(float height0, float height1)
    {
        SetHeight(0, height0);
        SetHeight(1, height1);
    }

    protected void PublishColors()
    {
        holderGuideLineColor = _guideLineColor;
        holderActiveColor = _holderActiveColor;
    }

    private void SetHeight(int tile, float height)
    {
        if (tile >= _tileTransform.Length || !_tileTransform[tile]) return;
        Transform t = _tileTransform[tile]!;
        t.localPosition = t.localPosition with { Y = height };
    }
}
