using System.Collections;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The trail parts of one accessory: cleared when the wearer is moved at once, so no streak crosses the screen.</summary>
public class AccessotyTrail : Behaviour
{
    public TrailRenderer[] _trail = [];

    // The designed lengths: a reset that was cut short leaves the trails at 0, and the next one
    // must not take that for their length.
    [NonSerialized] private float[] _times = [];

    public void Reset()
    {
        StopAllCoroutines();
        StartReset();
    }

    /// <summary>Empties the trails and keeps them from drawing for a frame; the length comes back on the next frame.</summary>
    public IEnumerator ResetTrail(float time)
    {
        for (int i = 0; i < _trail.Length; i++)
        {
            if (!_trail[i].IsAlive()) continue;
            _trail[i].time = 0f;
            _trail[i].Clear();
        }
        // The time is handed to the scheduler as a plain value: it resumes on the next frame.
        yield return null;
        for (int i = 0; i < _trail.Length; i++)
        {
            if (!_trail[i].IsAlive()) continue;
            _trail[i].Clear();
            _trail[i].time = DesignedTime(i);
        }
    }

    public void DisableTrail()
    {
        foreach (TrailRenderer t in _trail)
            if (t.IsAlive()) t.enabled = false;
    }

    public void EnableTrail()
    {
        foreach (TrailRenderer t in _trail)
            if (t.IsAlive()) t.enabled = true;
        StopAllCoroutines();
        StartReset();
    }

    protected override void Awake()
    {
        _times = new float[_trail.Length];
        for (int i = 0; i < _trail.Length; i++) _times[i] = _trail[i].IsAlive() ? _trail[i].time : 0f;
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        for (int i = 0; i < _trail.Length; i++)
            if (_trail[i].IsAlive()) _trail[i].time = DesignedTime(i);
    }

    private float DesignedTime(int i) => i < _times.Length ? _times[i] : _trail[i].time;

    private void StartReset()
    {
        if (gameObject.activeInHierarchy) StartCoroutine(ResetTrail(0.1f));
    }
}
