using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon behind a moving object: at the end of each frame's updates the object's position
/// joins the trail once it has moved <see cref="minVertexDistance"/>, and
/// every point fades out <see cref="time"/> seconds of game time after it was laid. Width and
/// colour run from the object (0) to the oldest end (1): <see cref="startWidth"/> to
/// <see cref="endWidth"/>, and <see cref="colorGradient"/> by the point's age, times the
/// material's colour and texture (u along the trail). The ribbon turns to face each camera, is
/// unlit, seen from both sides and drawn among the transparent renderers. Switched off (or not
/// <see cref="emitting"/>) it lays no new points; <see cref="Clear"/> removes them all.
/// Steady frames allocate nothing.
/// </summary>
public sealed class TrailRenderer : Renderer, IEffectRenderer
{
    /// <summary>Seconds a point lasts; 0 keeps none.</summary>
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth = 1f;
    /// <summary>Colour by age: 0 at the object, 1 where a point expires.</summary>
    public Gradient colorGradient = new();
    /// <summary>How far the object moves before a new point is laid.</summary>
    public float minVertexDistance = 0.1f;
    /// <summary>Whether new points are laid; the trail already there still fades.</summary>
    public bool emitting = true;

    [NonSerialized] private Vector3[] _points = new Vector3[32];
    [NonSerialized] private float[] _times = new float[32];
    [NonSerialized] private int _first, _count;
    [NonSerialized] private Vector3 _lastLaid;
    [NonSerialized] private bool _laidAny;
    [NonSerialized] private Vector3[] _sides = new Vector3[33];

    /// <summary>The points laid and not yet expired.</summary>
    public int positionCount => _count;

    /// <summary>A point of the trail, 0 the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_first + index) % _points.Length];
    }

    /// <summary>Removes every point; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        _laidAny = false;
    }

    Texture2D? IEffectRenderer.effectTexture => sharedMaterial?.mainTexture;

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, Vector3.Zero);
            for (int i = 0; i < _count; i++) b.Encapsulate(_points[(_first + i) % _points.Length]);
            return b;
        }
    }

    /// <summary>Drops expired points and lays one at the object when it moved far enough.</summary>
    internal void Record(float now)
    {
        while (_count > 0 && now - _times[_first] >= time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!emitting || time <= 0f) return;
        Vector3 head = transform.position;
        // Measured from the last point laid, expired or not: an object standing still lays no more.
        if (_laidAny && Vector3.DistanceSquared(_lastLaid, head) < minVertexDistance * minVertexDistance) return;
        _lastLaid = head;
        _laidAny = true;
        if (_count == _points.Length) Grow();
        int at = (_first + _count) % _points.Length;
        _points[at] = head;
        _times[at] = now;
        _count++;
    }

    private void Grow()
    {
        int cap = _points.Length * 2;
        var points = new Vector3[cap];
        var times = new float[cap];
        for (int i = 0; i < _count; i++)
        {
            points[i] = _points[(_first + i) % _points.Length];
            times[i] = _times[(_first + i) % _points.Length];
        }
        _points = points;
        _times = times;
        _sides = new Vector3[cap + 1];
        _first = 0;
    }

    void IEffectRenderer.BuildGeometry(in EffectView view, EffectGeometry into) => Build(view, into, Time.time);

    /// <summary>The ribbon from the object (while emitting) back to the oldest point.</summary>
    internal void Build(in EffectView view, EffectGeometry into, float now)
    {
        if (time <= 0f) return;
        int n = _count;
        Vector3 head = transform.position;
        bool withHead = emitting && (n == 0 || Vector3.DistanceSquared(Point(n - 1), head) > 1e-8f);
        int total = n + (withHead ? 1 : 0);
        if (total < 2) return;
        if (_sides.Length < total) _sides = new Vector3[total * 2];

        // Index k runs from the head (k = 0) to the oldest point.
        Vector3 side = Vector3.Zero;
        for (int k = 0; k < total; k++)
        {
            Vector3 p = At(k, withHead, head), prev = At(Math.Max(k - 1, 0), withHead, head), next = At(Math.Min(k + 1, total - 1), withHead, head);
            Vector3 across = Vector3.Cross(prev - next, view.ToCamera(p));
            float len = across.Length();
            if (len > 1e-6f) side = across / len;
            _sides[k] = side;
        }
        Color tint = sharedMaterial?.color ?? Color.white;
        for (int k = 0; k + 1 < total; k++)
        {
            float t0 = Age(k, withHead, now), t1 = Age(k + 1, withHead, now);
            Vector3 p0 = At(k, withHead, head), p1 = At(k + 1, withHead, head);
            Vector3 s0 = _sides[k] * (Width(t0) * 0.5f), s1 = _sides[k + 1] * (Width(t1) * 0.5f);
            Color c0 = colorGradient.Evaluate(t0) * tint, c1 = colorGradient.Evaluate(t1) * tint;
            into.AddQuad(
                new EffectVertex { position = p0 - s0, uv = new Vector2(t0, 0f), color = c0 },
                new EffectVertex { position = p0 + s0, uv = new Vector2(t0, 1f), color = c0 },
                new EffectVertex { position = p1 + s1, uv = new Vector2(t1, 1f), color = c1 },
                new EffectVertex { position = p1 - s1, uv = new Vector2(t1, 0f), color = c1 });
        }
    }

    private Vector3 Point(int index) => _points[(_first + index) % _points.Length];

    private Vector3 At(int k, bool withHead, Vector3 head)
    {
        if (withHead) return k == 0 ? head : Point(_count - k);
        return Point(_count - 1 - k);
    }

    /// <summary>Age as a share of <see cref="time"/>, 0 at the object.</summary>
    private float Age(int k, bool withHead, float now)
    {
        if (withHead && k == 0) return 0f;
        int index = withHead ? _count - k : _count - 1 - k;
        return Math.Clamp((now - _times[(_first + index) % _points.Length]) / time, 0f, 1f);
    }

    private float Width(float t) => startWidth + (endWidth - startWidth) * t;
}
