using Engine;

namespace QorvPackage;

/// <summary>
/// Tells which of the marked cameras counts as the main one: the one enabled most recently,
/// and among those enabled at the same game time the one of higher depth. The pet of the play
/// turns toward it.
/// </summary>
public class CurrentMainCamera : Behaviour
{
    private sealed class State
    {
        public readonly List<CamInfo> camInfo = new();
        public Camera? mainCam;
        public Transform? mainCamTransform;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    /// <summary>The camera this component stands for.</summary>
    public Camera? _cam;

    /// <summary>One entry per enabled marked camera, in the order they were first enabled.</summary>
    public static IReadOnlyList<CamInfo> _camInfo => s_state.Value.camInfo;

    public static Camera? _mainCam => s_state.Value.mainCam;

    public static Transform? _mainCamTransform => s_state.Value.mainCamTransform;

    protected override void Awake() => AssignCam();

    protected override void OnEnable() => AssignCam();

    protected override void OnDisable()
    {
        List<CamInfo> list = s_state.Value.camInfo;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i]._camera != _cam) continue;
            list.RemoveAt(i);
            break;
        }
        ResortCamIndex();
    }

    /// <summary>Marks this camera as enabled now (a new entry, or the time of its last one).</summary>
    public void AssignCam()
    {
        List<CamInfo> list = s_state.Value.camInfo;
        int found = -1;
        for (int i = list.Count - 1; i >= 0 && found < 0; i--)
            if (list[i]._camera == _cam) found = i;
        if (found >= 0) list[found] = list[found] with { _startTime = Time.time };
        else list.Add(new CamInfo { _startTime = Time.time, _camera = _cam });
        ResortCamIndex();
    }

    /// <summary>
    /// Picks the main camera: latest start first, then higher depth; entries whose camera is gone
    /// are dropped. The list itself keeps its order.
    /// </summary>
    public void ResortCamIndex()
    {
        State state = s_state.Value;
        state.camInfo.RemoveAll(static c => !c._camera.IsAlive());
        Camera? best = null;
        float bestTime = 0f;
        for (int i = 0; i < state.camInfo.Count; i++)
        {
            CamInfo c = state.camInfo[i];
            // Ties keep the earlier entry, as a stable sort by depth and then by time would.
            if (best is null || c._startTime > bestTime || (c._startTime == bestTime && c._camera!.depth > best.depth))
            {
                best = c._camera;
                bestTime = c._startTime;
            }
        }
        state.mainCam = best;
        state.mainCamTransform = best?.transform;
    }
}
