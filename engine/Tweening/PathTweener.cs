using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves a point along a path from where it is at the start through the waypoints, at an even
/// speed: the curve is measured in short steps when the tween starts, and the eased ratio is a ratio
/// of the path's length.
/// </summary>
internal sealed class PathTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly int _resolution;
    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();

    public PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration,
        PathType type, int resolution)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _waypoints = waypoints == null ? Array.Empty<Vector3>() : (Vector3[])waypoints.Clone();
        _type = type;
        _resolution = type == PathType.Linear ? 1 : Math.Max(1, resolution);
    }

    internal override void Startup()
    {
        _points = new Vector3[_waypoints.Length + 1];
        _points[0] = _getter();
        Array.Copy(_waypoints, 0, _points, 1, _waypoints.Length);

        int segments = _points.Length - 1;
        _lengths = new float[segments * _resolution + 1];
        Vector3 previous = _points[0];
        int k = 1;
        for (int s = 0; s < segments; s++)
        {
            for (int j = 1; j <= _resolution; j++)
            {
                Vector3 p = PointOnSegment(s, (float)j / _resolution);
                _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, p);
                previous = p;
                k++;
            }
        }
    }

    internal override void Render(int loop, float timeInLoop, bool callbacks)
    {
        float e = EasedRatio(loop, timeInLoop);
        _setter(PointAt(e < 0f ? 0f : (e > 1f ? 1f : e)));
    }

    private Vector3 PointAt(float ratio)
    {
        int segments = _points.Length - 1;
        float total = _lengths[^1];
        if (segments == 0 || total <= 0f)
            return _points[^1];

        float distance = ratio * total;
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance)
                lo = mid;
            else
                hi = mid;
        }
        float step = _lengths[hi] - _lengths[lo];
        float frac = step > 0f ? (distance - _lengths[lo]) / step : 0f;
        float global = (lo + frac) / _resolution;
        int segment = Math.Min((int)global, segments - 1);
        return PointOnSegment(segment, global - segment);
    }

    private Vector3 PointOnSegment(int s, float u)
    {
        Vector3 p1 = _points[s];
        Vector3 p2 = _points[s + 1];
        if (_type == PathType.Linear)
            return Vector3.Lerp(p1, p2, u);
        // Past the ends the missing neighbour is mirrored, so the curve leaves the first point
        // and reaches the last one heading along the path.
        Vector3 p0 = s > 0 ? _points[s - 1] : 2f * p1 - p2;
        Vector3 p3 = s + 2 < _points.Length ? _points[s + 2] : 2f * p2 - p1;
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
                       + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
