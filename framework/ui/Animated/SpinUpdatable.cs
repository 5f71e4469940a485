using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Spins its target about its own axes at a speed in turns per second, each axis's speed drawn
/// once within a spread around the designer's value.
/// </summary>
public class SpinUpdatable : UpdatableBehaviour
{
    public Transform? target;
    /// <summary>Turns per second about each axis.</summary>
    public Vector3 speed;
    /// <summary>Each axis's speed is drawn within ± this of <see cref="speed"/>.</summary>
    public Vector3 random;
    public float speedScale = 1f;
    public bool isRealtime;
    public Vector3 realRotationPerSecond;
    public float oldRealTime;
    public float realDelta;
    public Rigidbody? rigid;

    private bool _started;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_started) Begin();
        float step = smoothDeltaTime;
        if (isRealtime)
        {
            step = currentRealTime - oldRealTime;
            oldRealTime = currentRealTime;
        }
        realDelta = step * 360f;
        if (!target.IsAlive()) return;
        target!.rotation *= Quaternion.Euler(realRotationPerSecond * realDelta * speedScale);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public override void ChangeSpeed(float multiplier) => speedScale = multiplier;

    protected override void Start()
    {
        if (!_started) Begin();
    }

    public void SetInitScale() => target ??= transform;

    // Once per component: the drawn speeds hold for its whole life.
    private void Begin()
    {
        _started = true;
        target ??= transform;
        rigid = GetComponent<Rigidbody>();
        float x = NumberRandom.Range(-random.X, random.X);
        float y = NumberRandom.Range(-random.Y, random.Y);
        float z = NumberRandom.Range(-random.Z, random.Z);
        realRotationPerSecond = speed + new Vector3(x, y, z);
    }
}
