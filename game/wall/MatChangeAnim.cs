using System.Collections;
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

    private Coroutine? _flash;

    /// <summary>Lists every mesh renderer of this object's tree, a parent before its children, with its current material.</summary>
    public void GrabMat()
    {
        var pairs = new List<MatPair>();
        Collect(transform, pairs);
        _matPairs = pairs.ToArray();
    }

    public void StartMatChangeAnim()
    {
        Keyframe[] keys = _curve.keys;
        _animLength = keys.Length > 0 ? keys[^1].time : 0f;
        _startTime = Time.time;
        if (_flash != null) StopCoroutine(_flash);
        _flash = StartCoroutine(Flash());
    }

    private IEnumerator Flash()
    {
        while (Time.time < _startTime + _animLength)
        {
            bool effect = _curve.Evaluate(Time.time - _startTime) > 0.5f;
            foreach (MatPair pair in _matPairs)
                if (pair is { _render: { } r } && r) r.sharedMaterial = effect ? pair._effecMat : pair._originalMat;
            yield return null;
        }
        foreach (MatPair pair in _matPairs)
            if (pair is { _render: { } r } && r) r.sharedMaterial = pair._originalMat;
        _flash = null;
    }

    private static void Collect(Transform t, List<MatPair> pairs)
    {
        if (t.GetComponent<MeshRenderer>() is { } r) pairs.Add(new MatPair { _render = r, _originalMat = r.sharedMaterial });
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), pairs);
    }
}
