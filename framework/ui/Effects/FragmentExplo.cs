using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// A break-apart effect: on each enabling its fragments (the children of an anchor, each with a
/// rigid body) start again from their resting poses and are blown apart; once the last
/// fragment's life is over, the effect goes back to its pool.
/// </summary>
public class FragmentExplo : UpdatableBehaviour
{
    public const float ExplosionRadius = 100f;

    public string poolName = "";
    public Transform? exploPoint;
    public Transform? fragmentAnchor;
    public float exploPower = 500f;
    public float exploPowerVariable = 100f;
    public float torqueSpeed = 200f;
    public float life;
    public float lifeVariable;
    /// <summary>Per fragment: the game time its life ends, −1 once ended.</summary>
    public float[] lifeArray = [];
    public Rigidbody?[] fragmentObjectRigid = [];
    public Vector3[] fragmentObjectPos = [];
    public Vector3[] fragmentObjectRot = [];
    public float fragmentCount;
    public float startTime;
    public bool isActive;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!isActive) return;
        for (int i = 0; i < lifeArray.Length; i++)
        {
            if (lifeArray[i] <= 0f || lifeArray[i] >= currentTime) continue;
            lifeArray[i] = -1f;
            fragmentCount--;
        }
        if (fragmentCount <= 0f) Quit();
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void Awake() => isActive = false;

    /// <summary>Designer aid: records the fragments under the anchor and their resting poses, and holds them still.</summary>
    public virtual void Init()
    {
        if (!fragmentAnchor.IsAlive()) return;
        int n = fragmentAnchor!.childCount;
        fragmentCount = n;
        lifeArray = new float[n];
        fragmentObjectRigid = new Rigidbody?[n];
        fragmentObjectPos = new Vector3[n];
        fragmentObjectRot = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            Transform child = fragmentAnchor.GetChild(i);
            lifeArray[i] = DrawLife() + startTime;
            fragmentObjectPos[i] = child.localPosition;
            fragmentObjectRot[i] = child.localEulerAngles;
            Rigidbody? body = child.GetComponent<Rigidbody>();
            if (body is not null) body.isKinematic = true;
            fragmentObjectRigid[i] = body;
        }
    }

    /// <summary>Ends the effect and gives it back to its pool (switched off when there is no such pool).</summary>
    public void Quit()
    {
        isActive = false;
        Utility.Despawn(poolName, transform, true);
    }

    protected override void DoOnEnable()
    {
        enabled = true;
        isActive = true;
        startTime = Time.time;
        if (!fragmentAnchor.IsAlive()) return;
        int n = fragmentAnchor!.childCount;
        fragmentCount = n;
        Vector3 centre = exploPoint.IsAlive() ? exploPoint!.position : transform.position;
        int known = Math.Min(n, Math.Min(lifeArray.Length, Math.Min(fragmentObjectRigid.Length, Math.Min(fragmentObjectPos.Length, fragmentObjectRot.Length))));
        for (int i = 0; i < known; i++)
        {
            Transform child = fragmentAnchor.GetChild(i);
            Rigidbody? body = fragmentObjectRigid[i];
            if (body.IsAlive()) body!.position = fragmentAnchor.TransformPoint(fragmentObjectPos[i]);
            child.localEulerAngles = fragmentObjectRot[i];
            lifeArray[i] = startTime + DrawLife();
            if (!body.IsAlive()) continue;
            body!.isKinematic = false;
            body.velocity = Vector3.Zero;
            body.AddExplosionForce(NumberRandom.Range(exploPower - exploPowerVariable / 2f, exploPower + exploPowerVariable / 2f), centre, ExplosionRadius);
            float x = NumberRandom.Range(-torqueSpeed, torqueSpeed);
            float y = NumberRandom.Range(-torqueSpeed, torqueSpeed);
            float z = NumberRandom.Range(-torqueSpeed, torqueSpeed);
            body.angularVelocity = new Vector3(x, y, z);
        }
    }

    private float DrawLife() => NumberRandom.Range(life - lifeVariable / 2f, life + lifeVariable / 2f);
}
