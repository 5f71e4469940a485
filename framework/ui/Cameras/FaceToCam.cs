using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Billboards: turns the children of an object about the vertical toward a camera, those on
/// screen (and within range, when a range is set) each frame. Children are collected once, when
/// the component is created.
/// </summary>
public class FaceToCam : UpdatableBehaviour
{
    private static readonly RunLocal<FaceToCam?> s_instance = new();

    public Transform? camAnchor;
    public GameObject? camObj;
    /// <summary>Parent of the turned children; the own object when unset.</summary>
    public Transform? targetAnchor;
    /// <summary>Only children this close to the camera turn; 0 or less for no limit.</summary>
    public float activeRange;
    public Transform[] targetTransform = [];
    public Renderer?[] targetRenderer = [];

    /// <summary>The last created.</summary>
    public static FaceToCam? Instance => s_instance.Value;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!camAnchor.IsAlive() || camObj is null || !camObj.activeInHierarchy) return;
        Vector3 cam = camAnchor!.position;
        float rangeSq = activeRange * activeRange;
        for (int i = 0; i < targetTransform.Length; i++)
        {
            Transform child = targetTransform[i];
            Renderer? r = targetRenderer[i];
            if (!child.IsAlive() || !r.IsAlive() || !r!.isVisible) continue;
            Vector3 p = child.position;
            if (activeRange > 0f && Vector3.DistanceSquared(p, cam) > rangeSq) continue;
            child.LookAt(new Vector3(cam.X, p.Y, cam.Z));
        }
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void Awake()
    {
        s_instance.Value = this;
        targetAnchor ??= transform;
        int n = targetAnchor.childCount;
        targetTransform = new Transform[n];
        targetRenderer = new Renderer?[n];
        for (int i = 0; i < n; i++)
        {
            targetTransform[i] = targetAnchor.GetChild(i);
            targetRenderer[i] = targetTransform[i].GetComponent<Renderer>();
        }
        camObj = camAnchor?.gameObject;
    }

    /// <summary>Turns every current child at once, seen or not, near or far.</summary>
    public void LookAtCam()
    {
        if (!camAnchor.IsAlive() || !targetAnchor.IsAlive()) return;
        Vector3 cam = camAnchor!.position;
        for (int i = 0; i < targetAnchor!.childCount; i++)
        {
            Transform child = targetAnchor.GetChild(i);
            child.LookAt(new Vector3(cam.X, child.position.Y, cam.Z));
        }
    }

    public void SetCamAnchor(Transform? cam)
    {
        camAnchor = cam;
        camObj = cam?.gameObject;
    }
}
