using System.Diagnostics;
using System.IO;
using System.Numerics;
using Engine;

namespace Talvor.Bench;

/// <summary>
/// Five climber models on one wall: the animator plays a climbing state on each, the clip's hand
/// weights go to the hand IK every frame, and the hands reach for targets that sway a little.
/// </summary>
internal static class RigBench
{
    public const int Climbers = 5;

    private sealed class Climbing : Behaviour
    {
        private static readonly int Left = Animator.StringToHash("hand_ik_weight_l"), Right = Animator.StringToHash("hand_ik_weight_r");
        public Transform? leftTarget, rightTarget;
        public Vector3 leftHold, rightHold;
        private Animator? _animator;
        private HumanoidIK? _ik;

        protected override void Awake()
        {
            _animator = GetComponent<Animator>();
            _ik = GetComponent<HumanoidIK>();
        }

        protected override void Update()
        {
            float l = _animator!.GetFloat(Left), r = _animator.GetFloat(Right);
            _ik!.leftHandEffector.positionWeight = _ik.leftHandEffector.rotationWeight = l;
            _ik.rightHandEffector.positionWeight = _ik.rightHandEffector.rotationWeight = r;
            _ik.leftArmChain.bendConstraint.weight = 0.5f * l;
            _ik.rightArmChain.bendConstraint.weight = 0.5f * r;
            float sway = 0.03f * MathF.Sin(Time.time * 3f);
            leftTarget!.position = leftHold + new Vector3(sway, 0, 0);
            rightTarget!.position = rightHold - new Vector3(sway, 0, 0);
        }
    }

    public static int Run(int frames)
    {
        string? content = Content.Find();
        if (content is null)
        {
            Console.Error.WriteLine("no content folder above the working directory or the program");
            return 2;
        }
        using HeadlessHost host = HeadlessHost.Create(content);
        GameObject? template = Resources.Load<GameObject>("Character/Climber/Climber");
        if (template is null)
        {
            Console.Error.WriteLine("no climber model in " + content);
            return 2;
        }
        // Hooks before and after the animators' pass, which joins the frame with the first animator.
        long passStart = 0, passTicks = 0;
        PlayerLoop.Add(LoopPhase.PostUpdate, () => passStart = Stopwatch.GetTimestamp());
        string[] states = ["left", "changeR", "failL", "right", "fall"];
        var climbers = new Animator[Climbers];
        for (int i = 0; i < Climbers; i++)
        {
            GameObject climber = EngineObject.Instantiate(template);
            var at = new Vector3(i * 1.6f, 0, 0);
            climber.transform.position = at;
            Climbing c = climber.AddComponent<Climbing>();
            c.leftHold = at + new Vector3(-0.3f, 1.05f, -0.1f);
            c.rightHold = at + new Vector3(0.3f, 0.95f, -0.1f);
            var ik = climber.GetComponent<HumanoidIK>()!;
            ik.leftHandEffector.target = c.leftTarget = new GameObject("left target").transform;
            ik.rightHandEffector.target = c.rightTarget = new GameObject("right target").transform;
            climbers[i] = climber.GetComponent<Animator>()!;
            climbers[i].Play(states[i], 0, 0f);
        }
        PlayerLoop.Add(LoopPhase.PostUpdate, () => passTicks = Stopwatch.GetTimestamp() - passStart);
        // Warm up for a while of real time, so that the measured code is the final compilation, and
        // through the clips' first passes.
        var warm = Stopwatch.StartNew();
        for (int f = 0; warm.Elapsed.TotalSeconds < 1.5 || f < 600; f++) Frame(host, climbers, f);
        var samples = new double[frames];
        var animators = new double[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            samples[f] = Frame(host, climbers, f);
            animators[f] = Stopwatch.GetElapsedTime(0, passTicks).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(samples);
        Array.Sort(animators);
        Console.WriteLine($"climbers {Climbers}, frames {frames}");
        // In microseconds: the frame of five climbers is a few tens of them. The fastest tenth moves
        // least with the load of a shared machine.
        Console.WriteLine($"median frame {samples[frames / 2] * 1000:F1} us, p95 {samples[(int)(frames * 0.95)] * 1000:F1} us, fastest tenth {samples[frames / 10] * 1000:F1} us");
        Console.WriteLine($"animators' pass: median {animators[frames / 2] * 1000:F1} us, fastest tenth {animators[frames / 10] * 1000:F1} us");
        Console.WriteLine($"allocated in steady frames: {allocated} bytes");
        return allocated == 0 ? 0 : 1;
    }

    /// <summary>One frame, in milliseconds; every half second the first two climbers grab again, as presses make them.</summary>
    private static double Frame(HeadlessHost host, Animator[] climbers, int frame)
    {
        if (frame % 30 == 0)
            for (int i = 0; i < 2; i++) climbers[i].CrossFade(frame % 60 == 0 ? "left" : "right", 0.1f, 0);
        long start = Stopwatch.GetTimestamp();
        host.Step(HeadlessHost.DefaultFrameSeconds);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
