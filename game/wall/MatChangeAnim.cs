using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A flash of materials: while its curve is above one half, every listed renderer shows its
/// effect material instead of its own. Started by name from animation or flow data.
/// </summary>
public class MatChangeAnim : Behaviour
{
    /// <summary>A renderer with its own and its flash material.</summary>
    [Serializable]
    public class MatPair
    {
        public MeshRenderer? _render;
        public Material? _originalMat;
        public Material? _effecMat;
    }

    public MatPair[] _matPairs = [];
    public AnimationCurve _curve = new();
    public float _startTime;
    public float _animLength;

    private bool _flashing;

    /// <summary>Lists every mesh renderer of this object's tree, a parent before its children, with its current material.</summary>
    public void GrabMat()
    {
        var pairs = new List<MatPair>();
        Collect(transform, pairs);
        _matPairs = pairs.ToArray();
    }

    public void StartMatChangeAnim()
    {
        _animLength = _curve.length > 0 ? _curve[_curve.length - 1].time : 0f;
        _startTime = Time.time;
        _flashing = true;
        Flash();
    }

    // The flash runs from the frame step rather than a coroutine, so flashing again and again allocates nothing.
    protected override void Update()
    {
        if (_flashing) Flash();
    }

    protected override void OnDisable() => _flashing = false;

    private void Flash()
    {
        float t = Time.time - _startTime;
        bool running = Time.time < _startTime + _animLength;
        bool effect = running && _curve.Evaluate(t) > 0.5f;
        foreach (MatPair pair in _matPairs)
            if (pair is { _render: { } r } && r) r.sharedMaterial = effect ? pair._effecMat : pair._originalMat;
        if (!running) _flashing = false;
    }

    private static void Collect(Transform t, List<MatPair> pairs)
    {
        if (t.GetComponent<MeshRenderer>() is { } r) pairs.Add(new MatPair { _render = r, _originalMat = r.sharedMaterial });
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), pairs);
    }
}
