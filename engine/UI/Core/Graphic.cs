using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Something drawn on a canvas inside its rectangle. The mesh is rebuilt only when the
/// rectangle or a setting changed; colour tints from selectables fade on the real clock.
/// </summary>
public abstract class Graphic : Behaviour, IJsonReadable
{
    [SerializeField, JsonPropertyName("color")] private Color _color = Color.white;
    [SerializeField, JsonPropertyName("raycastTarget")] private bool _raycastTarget = true;

    [NonSerialized] private readonly UIMesh _mesh = new();
    [NonSerialized] private bool _meshDirty = true;
    [NonSerialized] private Rect _meshRect;
    [NonSerialized] private Color _meshColor;

    private Color _tintFrom = Color.white, _tintTo = Color.white;
    private float _tintStart, _tintDuration;
    private bool _tintRealTime = true;
    private float _alphaFrom = 1f, _alphaTo = 1f, _alphaStart, _alphaDuration;
    private bool _alphaRealTime = true;

    public Color color
    {
        get => _color;
        set { if (_color != value) { _color = value; SetVerticesDirty(); } }
    }

    public bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The texture the mesh samples; null draws the mesh in flat colour.</summary>
    public virtual Texture2D? mainTexture => null;

    public void SetVerticesDirty() => _meshDirty = true;

    public virtual void SetAllDirty() => _meshDirty = true;

    public virtual void SetNativeSize() { }

    /// <summary>Fades the tint multiplied over <see cref="color"/> (a transition, not the designer's colour).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        Color current = currentTint;
        if (!useAlpha) targetColor.a = current.a;
        _tintFrom = current;
        _tintTo = targetColor;
        _tintRealTime = ignoreTimeScale;
        _tintStart = ignoreTimeScale ? Time.unscaledTime : Time.time;
        _tintDuration = duration;
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        _alphaFrom = currentAlpha;
        _alphaTo = alpha;
        _alphaRealTime = ignoreTimeScale;
        _alphaStart = ignoreTimeScale ? Time.unscaledTime : Time.time;
        _alphaDuration = duration;
    }

    internal Color currentTint
    {
        get
        {
            if (_tintDuration <= 0f) return _tintTo;
            float now = _tintRealTime ? Time.unscaledTime : Time.time;
            return Color.Lerp(_tintFrom, _tintTo, (now - _tintStart) / _tintDuration);
        }
    }

    private float currentAlpha => _alphaDuration <= 0f ? _alphaTo
        : float.Lerp(_alphaFrom, _alphaTo, Math.Clamp(((_alphaRealTime ? Time.unscaledTime : Time.time) - _alphaStart) / _alphaDuration, 0f, 1f));

    /// <summary>Colour multiplier applied at draw time: tint transitions and alpha fades.</summary>
    internal Color drawMultiplier
    {
        get
        {
            Color t = currentTint;
            t.a *= currentAlpha;
            return t;
        }
    }

    /// <summary>The mesh for the current rectangle, rebuilt when something changed.</summary>
    internal UIMesh GetMesh()
    {
        Rect r = rectTransform.rect;
        if (_meshDirty || r != _meshRect || _color != _meshColor || MeshOutdated())
        {
            _mesh.Clear();
            OnPopulateMesh(_mesh, r);
            _meshRect = r;
            _meshColor = _color;
            _meshDirty = false;
        }
        return _mesh;
    }

    /// <summary>Subclasses whose look depends on data outside their fields (a sprite swapped in an atlas) say so here.</summary>
    protected virtual bool MeshOutdated() => false;

    /// <summary>Fills the mesh in local coordinates for the rectangle <paramref name="r"/>.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh, Rect r)
        => mesh.AddQuad(r.min, r.max, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, _color);

    public virtual void ReadJson(System.Text.Json.JsonElement element, JsonReadContext context) => UIJson.Read(this, element, context);

    protected override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => _meshDirty = true;
}
