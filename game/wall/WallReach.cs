using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The rows of a grid wall that the main camera can reach: the band between the bottom and the top
/// of its view on the wall's plane, with a margin of rows for a holder's item and for the camera's
/// moves between two looks, widened to every climber's search above and the rays of a fall below. A holder
/// beyond the band sleeps: its collider is switched off (out of the trigger pass and the rays) and
/// its item's clock-driven parts leave the frame's passes; one coming back wakes as it would be
/// had it never slept. The builder looks every few frames; the holders are kept in row order, so a
/// look touches only the rows that cross the band's edges.
/// </summary>
public sealed class WallReach
{
    // A climber's search reaches 1.5 rows up; the margin covers an item above its holder and the
    // camera's moves until the next look.
    internal const float SearchRows = 2f;
    internal const float MarginRows = 4f;
    /// <summary>
    /// Frames from one look to the next. Between two looks the camera following a climb moves a
    /// few hundredths of a row a frame, and at a fall's fastest a third of a row: the four rows of
    /// margin around the view hold that many frames of either. A fall's rays are cast from a
    /// climber at rest, and its landing is on a holder well above the band's lower edge.
    /// </summary>
    public const int LookEvery = 4;

    // Rows of holders gone (trimmed or destroyed) kept before the list is compacted.
    private const int CompactAfter = 32;

    private static readonly RunLocal<bool> s_unbounded = new();

    /// <summary>With this set every holder stays awake, as on a wall without a reach (to compare runs).</summary>
    public static ref bool unbounded => ref s_unbounded.Value;

    private struct Entry
    {
        public int row;
        public Holder holder;
        public bool asleep;
    }

    private Entry[] _entries = new Entry[64];
    private int _start, _count;
    // Entries [_start, _awakeFrom) lie below the band, [_awakeFrom, _awakeTo) in it, the rest above.
    private int _awakeFrom, _awakeTo;
    private int _low = int.MinValue, _high = int.MaxValue;
    // The fall's reach from the settings, read once.
    private float? _fall;

    public WallReach() => FieldItemComp.PrepareWalk();

    /// <summary>Holders known (some may be gone since).</summary>
    public int count => _count - _start;

    /// <summary>Every holder forgotten, awake or not (a wall cleared for a new start).</summary>
    public void Clear()
    {
        for (int i = _start; i < _count; i++)
            if (_entries[i].asleep) Wake(ref _entries[i]);
        Array.Clear(_entries, 0, _count);
        _start = _count = _awakeFrom = _awakeTo = 0;
        _low = int.MinValue;
        _high = int.MaxValue;
    }

    /// <summary>Room for <paramref name="holders"/> holders, so a wall that long adds none by growing.</summary>
    public void Reserve(int holders)
    {
        if (holders > _entries.Length) Array.Resize(ref _entries, holders);
    }

    /// <summary>A holder placed on row <paramref name="row"/>: it sleeps at once when the last look put that row beyond reach.</summary>
    public void Add(Holder holder, int row)
    {
        // The trim takes the lowest holders: their entries go as new ones come, so a long wall keeps no dead holder.
        DropGone();
        if (_count == _entries.Length) Grow();
        int at = _count;
        while (at > _start && _entries[at - 1].row > row) at--;
        Array.Copy(_entries, at, _entries, at + 1, _count - at);
        _count++;
        _entries[at] = new Entry { row = row, holder = holder };
        if (row < _low)
        {
            _awakeFrom++;
            _awakeTo++;
            Sleep(ref _entries[at]);
        }
        else if (row > _high) Sleep(ref _entries[at]);
        else _awakeTo++;
    }

    /// <summary>Whether a holder added now on row <paramref name="row"/> would sleep at once (<see cref="Add"/>'s own test).</summary>
    public bool Beyond(int row) => row < _low || row > _high;

    /// <summary>
    /// Puts the rows from <paramref name="low"/> to <paramref name="high"/> awake and all others to
    /// sleep, touching only the holders whose side of the band changed.
    /// </summary>
    public void Look(int low, int high)
    {
        if (unbounded)
        {
            low = int.MinValue;
            high = int.MaxValue;
        }
        // A holder added since keeps to the band it was added under: a look at the same band has nothing to do.
        if (low == _low && high == _high) return;
        DropGone();
        int from = Edge(_awakeFrom, low, above: false), to = Edge(_awakeTo, high, above: true);
        if (to < from) to = from;
        Change(Math.Min(from, _awakeFrom), Math.Max(from, _awakeFrom), from, to);
        Change(Math.Min(to, _awakeTo), Math.Max(to, _awakeTo), from, to);
        _awakeFrom = from;
        _awakeTo = to;
        _low = low;
        _high = high;
    }

    private void DropGone()
    {
        while (_start < _count && Gone(in _entries[_start])) _entries[_start++] = default;
        if (_awakeFrom < _start) _awakeFrom = _start;
        if (_awakeTo < _start) _awakeTo = _start;
        if (_start >= CompactAfter && 2 * _start >= _count) Compact();
    }

    /// <summary>
    /// The band of rows of a wall under <paramref name="anchor"/> with rows <paramref name="rowHeight"/>
    /// apart that the main camera and the climbers reach now; false when it is unbounded (no camera,
    /// a view that does not meet the wall's plane, a wall that does not rise).
    /// </summary>
    public bool Rows(Transform anchor, float rowHeight, out int low, out int high)
    {
        low = int.MinValue;
        high = int.MaxValue;
        float y0 = anchor.position.Y;
        float step = anchor.TransformPoint(new Vector3(0f, rowHeight, 0f)).Y - y0;
        if (!(step > 0f) || !float.IsFinite(step)) return false;
        if (!View(Camera.main, anchor.position.Z, out float bottom, out float top)) return false;
        bottom -= MarginRows * step;
        _fall ??= PrefTalvor.Instance?._playerFallDist.max;
        float fall = _fall ?? 0f;
        List<PlayerState>? slots = PlayerState.list;
        for (int k = 0; slots != null && k < slots.Count; k++)
        {
            Transform? body = slots[k]._playerControl?.GetBodyTransform();
            if (!body.IsAlive()) continue;
            float y = body!.position.Y;
            top = MathF.Max(top, y + SearchRows * step);
            // A fall's rays go down from the hands; the search rows cover a hand below the body,
            // the holder's size and the fall of a frame.
            bottom = MathF.Min(bottom, y - fall - SearchRows * step);
        }
        top += MarginRows * step;
        float lowRows = MathF.Floor((bottom - y0) / step), highRows = MathF.Ceiling((top - y0) / step);
        if (!float.IsFinite(lowRows) || !float.IsFinite(highRows) || lowRows <= int.MinValue || highRows >= int.MaxValue) return false;
        low = (int)lowRows;
        high = (int)highRows;
        return true;
    }

    /// <summary>The highest point of <paramref name="camera"/>'s view on the plane z = <paramref name="wallZ"/>; unbounded as <see cref="View"/> says.</summary>
    internal static float TopOfView(Camera? camera, float wallZ)
        => View(camera, wallZ, out _, out float top) ? top : float.PositiveInfinity;

    /// <summary>
    /// The lowest and highest points of <paramref name="camera"/>'s view on the plane
    /// z = <paramref name="wallZ"/>: where the corner rays of its view meet the plane. False without
    /// a camera or when a corner ray does not meet the plane in front of it.
    /// </summary>
    internal static bool View(Camera? camera, float wallZ, out float bottom, out float top)
    {
        bottom = float.NegativeInfinity;
        top = float.PositiveInfinity;
        if (camera == null) return false;
        Transform t = camera.transform;
        Quaternion rotation = t.rotation;
        Vector3 position = t.position, forward = Vector3.Transform(Vector3.UnitZ, rotation),
            up = Vector3.Transform(Vector3.UnitY, rotation), right = Vector3.Transform(Vector3.UnitX, rotation);
        float aspect = camera.aspect;
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
        float half = camera.orthographic ? camera.orthographicSize : MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        float high = float.NegativeInfinity, low = float.PositiveInfinity;
        for (int c = 0; c < 4; c++)
        {
            Vector3 side = right * (((c & 1) == 0 ? -half : half) * aspect) + up * ((c & 2) == 0 ? -half : half);
            Vector3 origin = camera.orthographic ? position + side : position;
            Vector3 direction = camera.orthographic ? forward : forward + side;
            if (MathF.Abs(direction.Z) < 1e-6f) return false;
            float distance = (wallZ - origin.Z) / direction.Z;
            if (!(distance > 0f)) return false;
            float y = origin.Y + direction.Y * distance;
            high = MathF.Max(high, y);
            low = MathF.Min(low, y);
        }
        bottom = low;
        top = high;
        return true;
    }

    // The first entry from `at` on whose row is at least `row` (above: greater than `row`), walking from where the edge was.
    private int Edge(int at, int row, bool above)
    {
        while (at > _start && (above ? _entries[at - 1].row > row : _entries[at - 1].row >= row)) at--;
        while (at < _count && (above ? _entries[at].row <= row : _entries[at].row < row)) at++;
        return at;
    }

    private void Change(int from, int to, int awakeFrom, int awakeTo)
    {
        for (int i = from; i < to; i++)
        {
            ref Entry e = ref _entries[i];
            bool awake = i >= awakeFrom && i < awakeTo;
            if (awake && e.asleep) Wake(ref e);
            else if (!awake && !e.asleep) Sleep(ref e);
        }
    }

    // A holder trimmed or destroyed, or handed out again for another row.
    private static bool Gone(in Entry e) => !e.holder.IsAlive() || e.holder._wallRow != e.row;

    private static void Sleep(ref Entry e)
    {
        e.asleep = true;
        if (!Gone(in e)) e.holder.Sleep();
    }

    private static void Wake(ref Entry e)
    {
        e.asleep = false;
        if (!Gone(in e)) e.holder.Wake();
    }

    private void Grow()
    {
        if (_start > 0)
        {
            Compact();
            if (_count < _entries.Length) return;
        }
        Array.Resize(ref _entries, _entries.Length * 2);
    }

    private void Compact()
    {
        int n = _count - _start;
        Array.Copy(_entries, _start, _entries, 0, n);
        Array.Clear(_entries, n, _start);
        _awakeFrom -= _start;
        _awakeTo -= _start;
        _count = n;
        _start = 0;
    }
}
