using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A beam that lives <see cref="_time"/> seconds, stretched every frame from its source to its
/// target: it is modelled along its forward axis with unit length.
/// </summary>
public class SkillDirect : UpdatableBehaviour
{
    /// <summary>Lifetime in seconds.</summary>
    public float _time;
    [NonSerialized] public Transform? _src;
    [NonSerialized] public Vector3 _pos;
    [NonSerialized] public bool _isInit;
    [NonSerialized] public Transform? _trans;
    [NonSerialized] public float _endTime;

    // It follows its source after the animation has moved it.
    public SkillDirect()
    {
        onUpdate = false;
        onLateUpdate = true;
    }

    public void Init(Transform src, Vector3 pos)
    {
        _src = src;
        _pos = pos;
        _isInit = true;
        _endTime = Time.time + _time;
    }

    protected override void Awake() => _trans = transform;

    protected override void DoOnDisable() => _isInit = false;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_isInit) return;
        if (currentTime > _endTime)
        {
            _isInit = false;
            Destroy(gameObject);
            return;
        }
        Transform t = _trans ?? transform;
        if (_src.IsAlive()) t.position = _src!.position;
        t.LookAt(_pos);
        t.localScale = new Vector3(1f, 1f, Vector3.Distance(t.position, _pos));
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }
}
