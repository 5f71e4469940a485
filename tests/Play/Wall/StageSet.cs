using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

/// <summary>
/// A play scene in miniature for looking at a background: a game state of the mode, a wall
/// builder's spacing, holds of the five column colours up the wall, the climber hanging from two
/// of them, the camera where the follow camera keeps it, and the area's background scene added.
/// </summary>
internal sealed class StageSet
{
    public const float ColumnDist = 0.75f;
    public const float RowDist = 0.5f;

    private static readonly string[] ColumnColours = ["#FF6B6B", "#FFB347", "#7BD389", "#4FC3F7", "#B388FF"];

    /// <summary>The background scene added; none gives a plain wall under plain light, as before backgrounds.</summary>
    public required string? background;
    public GameType mode = GameType.Speed;
    public int goalRows = 60;

    /// <summary>Height of the climber's hands; the camera follows above it.</summary>
    public float climb = 8f;

    /// <summary>Sideways place of the camera, for looking past the wall.</summary>
    public float cameraX = 0.35f;

    public float[] medalTimes = [];

    /// <summary>Seconds of the speed climb gone by when the scene opens: the medal lines stand at their pace.</summary>
    public float medalElapsed;
    public bool fever;

    public Camera? camera;
    public GameState? state;
    public MedalLineControl? medals;
    public readonly List<GameObject> holds = new();

    /// <summary>Registers the scene under <paramref name="name"/>.</summary>
    public void Register(string name) => SceneManager.RegisterScene(name, _ => Build());

    private void Build()
    {
        UpdatableManager.OnLoad();
        state = DataAsset.CreateInstance<GameState>();
        state.Init();
        state._gameType = mode;
        state._speedStage._goalHeight = goalRows;
        state._matchStage._goalHeight = goalRows;
        state._sprintStage._goalHeight = goalRows;
        var area = DataAsset.CreateInstance<AreaESports>();
        area._goalHeight = goalRows;
        area.sceneName = background!;
        state._currentArea = area;
        state._speedStage._goalTime = medalTimes;

        var builderGo = new GameObject("Builder");
        builderGo.SetActive(false);
        var builder = builderGo.AddComponent<SpacingBuilder>();
        builder.rowDist = RowDist;
        state._stageBuilder = builder;
        new GameObject("[HolderProvider]").AddComponent<HolderProvider>();
        if (medalTimes.Length > 0)
        {
            GameObject lines = EngineObject.Instantiate(Resources.Load<GameObject>("Res/Backgrounds/MedalLines")!, builderGo.transform);
            medals = builderGo.AddComponent<MedalLineControl>();
            medals._aMedalLine = [lines.transform.Find("Gold"), lines.transform.Find("Silver"), lines.transform.Find("Bronze")];
        }
        builderGo.SetActive(true);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(cameraX, climb + 1.8f, -13f);
        camGo.transform.rotation = Quaternion.Euler(-5, 0, 0);
        camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = 58f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;
        camera.clearFlags = CameraClearFlags.Skybox;

        BuildHolds();
        Climber(new Vector3(-0.2f, climb, -0.12f), new Vector3(0.55f, climb - 0.5f, -0.12f));
        if (mode != GameType.Infinity && mode != GameType.Hardcore) Buzzer();

        if (background != null) SceneManager.LoadScene(background, LoadSceneMode.Additive);
        else PlainWall();
        if (fever) state._isFeverTime.Value = true;
        if (medals != null)
        {
            float goal = goalRows * RowDist;
            for (int i = 0; i < medalTimes.Length; i++)
            {
                Transform line = medals._aMedalLine[i]!;
                line.gameObject.SetActive(true);
                line.localPosition = new Vector3(0, goal * MathF.Min(1f, medalElapsed / medalTimes[i]), 0);
            }
            state._startTime = Time.time - medalElapsed;
            medals.RestartLine();
        }
        if (timer != null) new GameObject("Timer").AddComponent<FrameTimer>().Use(timer);
    }

    /// <summary>Measures the frames, when set.</summary>
    public FrameTimes? timer;

    private static void PlainWall()
    {
        var settings = new GameObject("Render Settings").AddComponent<SceneRenderSettings>();
        settings.ambientLight = Color.FromHex("#C9E2F8");
        settings.ambientIntensity = 0.62f;
        settings.fog = true;
        settings.fogColor = Color.FromHex("#CFE8F7");
        settings.fogStartDistance = 16f;
        settings.fogEndDistance = 60f;
        settings.Apply();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(38, 40, 0);
        Light light = sun.AddComponent<Light>();
        light.color = Color.FromHex("#FFF1DE");
        light.intensity = 0.95f;
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 16, 0);
        wall.transform.localScale = new Vector3(9, 44, 1);
        MeshRenderer r = wall.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(PrimitiveType.Quad);
        r.sharedMaterial = new Material { mainTexture = Resources.Load<Texture2D>("Res/Textures/wall"), mainTextureScale = new Vector2(2.25f, 11f) };
    }

    private void BuildHolds()
    {
        var parent = new GameObject("Holds").transform;
        var rnd = new Random(7);
        int column = 0;
        bool right = false;
        for (int row = 1; row <= goalRows; row++)
        {
            float y = row * RowDist;
            if (MathF.Abs(y - climb) > 9f) continue;
            if (rnd.Next(4) == 0) column = Math.Clamp(column + (right ? 1 : -1), -2, 2);
            else right = !right;
            float x = column * ColumnDist + (right ? 0.5f : -0.5f) * ColumnDist;
            holds.Add(Hold(parent, new Vector3(x, y, -0.08f), ColumnColours[column + 2], rnd));
            // A few holds of the other columns, as a wall of several lanes shows.
            if (rnd.Next(3) == 0)
            {
                int other = rnd.Next(-2, 3);
                if (other != column) holds.Add(Hold(parent, new Vector3(other * ColumnDist + 0.2f, y + 0.2f, -0.08f), ColumnColours[other + 2], rnd));
            }
        }
    }

    private static GameObject Hold(Transform parent, Vector3 at, string colour, Random rnd)
    {
        // The wall's own hold looks, one per column, in their column colours.
        int slot = Array.IndexOf(ColumnColours, colour);
        var go = new GameObject("Hold");
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.transform.rotation = Quaternion.Euler(0, 0, rnd.Next(-25, 25));
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = Resources.Load<Mesh>($"Wall/Holder/Mesh/hold{slot}");
        r.sharedMaterial = new Material { color = Color.white };
        return go;
    }

    private void Buzzer()
    {
        // Where the speed builder stands it: beside the last holder, below the top piece's ledge.
        GameObject buzzer = EngineObject.Instantiate(Resources.Load<GameObject>("Wall/buzzer")!);
        buzzer.transform.position = new Vector3(0.5f, goalRows * RowDist - 0.85f, -0.12f);
    }

    private void Climber(Vector3 leftHold, Vector3 rightHold)
    {
        GameObject climber = EngineObject.Instantiate(Resources.Load<GameObject>("Character/Climber/Climber")!);
        Vector3 grip = new(0, -0.04f, -0.13f);
        var ik = climber.GetComponent<HumanoidIK>()!;
        ik.leftHandEffector.target = Target("Left target", leftHold + grip);
        ik.rightHandEffector.target = Target("Right target", rightHold + grip);
        climber.transform.position = (leftHold + rightHold) * 0.5f + grip + new Vector3(0, -1.0f, 0);
        climber.AddComponent<HandWeights>();
        climber.GetComponent<Animator>()!.Play("left", 0, 1f);
        var comp = climber.AddComponent<CharComp>();
        comp._isPlayerChar = true;
        comp._baseCharObj = climber;
        var body = climber.transform.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!;
        GameObject glove = EngineObject.Instantiate(Resources.Load<GameObject>("Character/Gloves/Glove")!, climber.transform);
        var skin = glove.GetComponent<SkinnedMeshRenderer>()!;
        skin.sharedMesh = new Mesh(skin.sharedMesh!);
        skin.RebindBonesByName(body.bones);
        skin.rootBone = body.rootBone;
        skin.sharedMaterial = new Material { color = Color.FromHex("#FF7A45") };
        climber.transform.Find("Fingers")!.gameObject.SetActive(false);
    }

    private static Transform Target(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>
    /// Frame times from one update to the next, and what steady frames allocate, measured after a
    /// warm-up long enough for the effects to reach their full count of particles.
    /// </summary>
    public sealed class FrameTimes
    {
        public const double WarmUpSeconds = 2.0;
        public const int Measured = 60;
        public readonly double[] milliseconds = new double[Measured];
        public long allocatedBytes = -1;

        /// <summary>Processor time of the whole process (every renderer thread) per frame: steadier than the clock on a busy machine.</summary>
        public double cpuMilliseconds;

        public bool done;

        public double Median => milliseconds.Order().ElementAt(Measured / 2);
        public double Fastest => milliseconds.Min();
    }

    private sealed class FrameTimer : Behaviour
    {
        private FrameTimes _times = null!;
        private int _measured = -1;
        private long _start, _last, _bytesAtStart;
        private TimeSpan _cpuAtStart;

        public void Use(FrameTimes times) => _times = times;

        protected override void Start()
        {
            Application.targetFrameRate = -1;
            _start = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        protected override void Update()
        {
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (_measured < 0 && System.Diagnostics.Stopwatch.GetElapsedTime(_start).TotalSeconds >= FrameTimes.WarmUpSeconds)
            {
                _measured = 0;
                _cpuAtStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
                _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (_measured >= 0 && _measured < FrameTimes.Measured)
            {
                _times.milliseconds[_measured++] = (now - _last) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
                if (_measured == FrameTimes.Measured)
                {
                    _times.allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
                    _times.cpuMilliseconds = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalMilliseconds / FrameTimes.Measured;
                    _times.done = true;
                    Application.Quit();
                }
            }
            _last = now;
        }
    }

    /// <summary>Hands the clips' hand weights to the IK each frame, as the climbing code does.</summary>
    private sealed class HandWeights : Behaviour
    {
        protected override void Update()
        {
            var anim = GetComponent<Animator>()!;
            var ik = GetComponent<HumanoidIK>()!;
            float l = anim.GetFloat("hand_ik_weight_l"), r = anim.GetFloat("hand_ik_weight_r");
            ik.leftHandEffector.positionWeight = ik.leftHandEffector.rotationWeight = l;
            ik.rightHandEffector.positionWeight = ik.rightHandEffector.rotationWeight = r;
            ik.leftArmChain.bendConstraint.weight = 0.5f * l;
            ik.rightArmChain.bendConstraint.weight = 0.5f * r;
        }
    }
}
