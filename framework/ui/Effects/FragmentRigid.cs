using Engine;

namespace QorvPackage;

/// <summary>
/// Blows its fragments apart with physics when enabled and hides each one when its drawn life
/// is up; once every fragment is done the object switches itself off.
/// </summary>
public class FragmentRigid : UpdatableBehaviour
{
    public Rigidbody?[] _rigid = [];
    public Transform? _exploPoint;
    public Range _liveTime;
    public Range _exploPower;
    public float _exploRadius;
    public Range _spinSpeed;
    /// <summary>Each fragment's drawn life in seconds; 0 once it is hidden.</summary>
    public float[] _fragLiveTime = [];
    /// <summary>Game time of the explosion; 0 when none runs.</summary>
    public float _exploStartTime;

    // An explosion that starts at game time 0 still runs.
    private bool _running;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_running) return;
        bool allDone = true;
        for (int i = 0; i < _fragLiveTime.Length; i++)
        {
            float lived = _fragLiveTime[i];
            if (lived <= 0f) continue;
            if (currentTime - _exploStartTime > lived)
            {
                _fragLiveTime[i] = 0f;
                if (i < _rigid.Length && _rigid[i].IsAlive()) _rigid[i]!.gameObject.SetActive(false);
            }
            else allDone = false;
        }
        if (!allDone) return;
        _running = false;
        _exploStartTime = 0f;
        gameObject.SetActive(false);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void DoOnEnable() => FragmentAnim();

    /// <summary>Draws each fragment's life and blows the fragments away from the explosion point.</summary>
    public void FragmentAnim()
    {
        _exploStartTime = Time.time;
        _running = true;
        if (_fragLiveTime.Length != _rigid.Length) _fragLiveTime = new float[_rigid.Length];
        System.Numerics.Vector3 centre = _exploPoint.IsAlive() ? _exploPoint!.position : transform.position;
        for (int i = 0; i < _rigid.Length; i++)
        {
            _fragLiveTime[i] = _liveTime.PickFloat();
            Rigidbody? body = _rigid[i];
            if (!body.IsAlive()) continue;
            body!.isKinematic = false;
            body.AddExplosionForce(_exploPower.PickFloat(), centre, _exploRadius);
            body.AddTorque(_spinSpeed.PickVector3());
        }
    }

    /// <summary>Designer aid: the rigid bodies of the object and everything under it, depth first, the object's own first.</summary>
    public void GrabRigidBody()
    {
        var found = new List<Rigidbody?>();
        Collect(transform, found);
        _rigid = found.ToArray();
    }

    private static void Collect(Transform t, List<Rigidbody?> found)
    {
        foreach (Rigidbody body in t.GetComponents<Rigidbody>()) found.Add(body);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), found);
    }
}
