using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Talvor.Bench;

/// <summary>
/// Physics queries and steps over a wall of colliders: rays, sphere casts and overlaps against
/// a few hundred holds, and physics steps with moving trigger bodies and falling fragments.
/// Usage: dotnet run -c Release --project tools/bench -- physics [colliders] [repeats]
/// </summary>
internal static class PhysicsBench
{
    public static int Run(string[] args)
    {
        int colliders = args.Length > 0 ? int.Parse(args[0]) : 300;
        int repeats = args.Length > 1 ? int.Parse(args[1]) : 2_000;
        using HeadlessHost host = HeadlessHost.Create();
        for (int i = 0; i < colliders; i++)
        {
            var hold = new GameObject("hold " + i) { layer = 8 };
            hold.transform.position = new Vector3((i % 5 - 2) * 0.6f, (i / 5) * 0.8f, 0f);
            hold.transform.localScale = new Vector3(0.3f, 0.2f, 0.3f);
            if (i % 3 == 0) hold.AddComponent<SphereCollider>();
            else if (i % 3 == 1) hold.AddComponent<BoxCollider>();
            else hold.AddComponent<CapsuleCollider>();
            if (i % 10 == 0) hold.GetComponent<Collider>()!.isTrigger = true;
        }
        var movers = new GameObject[5];
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i] = new GameObject("climber " + i);
            movers[i].AddComponent<CapsuleCollider>().isTrigger = true;
            movers[i].AddComponent<Rigidbody>().isKinematic = true;
        }
        for (int i = 0; i < 20; i++)
        {
            var fragment = new GameObject("fragment " + i);
            fragment.AddComponent<BoxCollider>();
            fragment.AddComponent<Rigidbody>().angularVelocity = new Vector3(1f, 2f, 3f);
        }
        host.StepFrames(10);

        var hits = new RaycastHit[8];
        var overlaps = new Collider[16];
        int mask = 1 << 8;
        double ray = Measure(repeats, k => Physics.Raycast(new Vector3(0.6f, k % 60 * 0.8f, 0f), Vector3.UnitY, out _, 1.2f, mask) ? 1 : 0);
        double rayAll = Measure(repeats, k => Physics.RaycastNonAlloc(new Ray(new Vector3(0.6f, -1f, 0f), Vector3.UnitY), hits, 100f, mask));
        double sphere = Measure(repeats, k => Physics.SphereCastNonAlloc(new Ray(new Vector3(0f, k % 60 * 0.8f, -2f), Vector3.UnitZ), 0.3f, hits, 5f, mask));
        double overlap = Measure(repeats, k => Physics.OverlapSphereNonAlloc(new Vector3(0f, k % 60 * 0.8f, 0f), 1f, overlaps, mask));

        var frames = new double[Math.Max(1, repeats / 10)];
        long allocated = 0;
        // The first pass grows the contact lists to what the climb needs; the second is measured.
        for (int pass = 0; pass < 2; pass++)
        {
        for (int i = 0; i < movers.Length; i++) movers[i].GetComponent<Rigidbody>()!.position = new Vector3((i - 2) * 0.6f, 0f, 0f);
        host.Step(0.02f);
        allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames.Length; f++)
        {
            for (int i = 0; i < movers.Length; i++) movers[i].transform.position = new Vector3((i - 2) * 0.6f, f % 200 * 0.2f, 0f);
            long start = Stopwatch.GetTimestamp();
            host.Step(0.02f);
            frames[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        Array.Sort(frames);

        Console.WriteLine($"colliders {colliders} (+{movers.Length} trigger bodies, 20 fragments), repeats {repeats}");
        Console.WriteLine($"raycast {ray:F2} us, raycast non-alloc (whole column) {rayAll:F2} us, sphere cast {sphere:F2} us, overlap sphere {overlap:F2} us");
        Console.WriteLine($"median frame with one physics step {frames[frames.Length / 2]:F3} ms");
        Console.WriteLine($"allocated in steady frames and queries: {allocated} bytes");
        long climbAllocated = ClimbLike(repeats);
        return allocated == 0 && climbAllocated == 0 ? 0 : 1;
    }

    /// <summary>Hears the trigger steps, as the climber's detector does.</summary>
    private sealed class Listener : Behaviour
    {
        public int heard;
        protected override void OnTriggerEnter(Collider other) => heard++;
        protected override void OnTriggerStay(Collider other) => heard++;
    }

    /// <summary>Times the physics step alone: from the last fixed update to the hook run after the step.</summary>
    private sealed class StepClock : Behaviour
    {
        public long started, ticks;
        protected override void FixedUpdate() => started = Stopwatch.GetTimestamp();
        public void Stepped() => ticks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>
    /// The play stage's physics: 29 still holds, a climber rising a little each frame with two body
    /// spheres deep in its bones and a kinematic trigger sphere that stays on them, the holds' layer
    /// ignoring the trigger's. Measures whole frames of one physics step each.
    /// </summary>
    private static long ClimbLike(int repeats)
    {
        using HeadlessHost host = HeadlessHost.Create();
        Physics.IgnoreLayerCollision(8, 10);
        for (int i = 0; i < 29; i++)
        {
            var hold = new GameObject("hold " + i) { layer = 8 };
            hold.transform.position = new Vector3((i % 3 - 1) * 0.8f, i * 0.6f, 0f);
            hold.AddComponent<SphereCollider>().radius = 0.15f;
        }
        var climber = new GameObject("climber");
        Transform bone = climber.transform;
        for (int depth = 0; depth < 3; depth++)
        {
            var next = new GameObject("bone " + depth).transform;
            next.SetParent(bone, false);
            next.localPosition = new Vector3(0f, 0.1f, 0f);
            bone = next;
        }
        bone.gameObject.AddComponent<SphereCollider>().radius = 0.2f;
        var spine = new GameObject("spine").transform;
        spine.SetParent(bone, false);
        spine.localPosition = new Vector3(0f, 0.3f, 0f);
        spine.gameObject.AddComponent<SphereCollider>().radius = 0.2f;
        var detect = new GameObject("detect") { layer = 10 };
        detect.transform.SetParent(climber.transform, false);
        detect.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        detect.AddComponent<SphereCollider>().isTrigger = true;
        detect.AddComponent<Rigidbody>().isKinematic = true;
        Listener listener = detect.AddComponent<Listener>();
        StepClock clock = new GameObject("clock").AddComponent<StepClock>();
        PlayerLoop.Add(LoopPhase.FixedStep, clock.Stepped);
        host.StepFrames(10);

        var frames = new double[Math.Max(1, repeats)];
        var steps = new double[frames.Length];
        // The rest of a game frame pushes the physics data out of the near caches; this stands in for it.
        var other = new byte[1 << 20];
        long allocated = 0;
        double warm = 0, cold = 0, warmStep = 0, coldStep = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < frames.Length; f++)
            {
                climber.transform.position = new Vector3(0f, f % 400 * 0.04f, 0f);
                bone.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f * (f % 50));
                if (pass == 2)
                    for (int b = 0; b < other.Length; b += 64) other[b]++;
                clock.ticks = 0;
                long start = Stopwatch.GetTimestamp();
                host.Step(0.02f);
                frames[f] = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
                steps[f] = clock.ticks * 1e6 / Stopwatch.Frequency;
            }
            // The first pass may still grow lists; the later ones are steady.
            if (pass > 0) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(frames);
            Array.Sort(steps);
            if (pass == 1) (warm, warmStep) = (frames[frames.Length / 2], steps[steps.Length / 2]);
            if (pass == 2) (cold, coldStep) = (frames[frames.Length / 2], steps[steps.Length / 2]);
        }
        Console.WriteLine($"climb-like (32 colliders, one trigger body, {listener.heard} trigger steps heard): median frame {warm:F2} us, after other work {cold:F2} us, allocated {allocated} bytes");
        Console.WriteLine($"climb-like physics step alone: median {warmStep:F2} us, after other work {coldStep:F2} us");
        return allocated;
    }

    /// <summary>Microseconds per call, the median of ten runs after one to warm up.</summary>
    private static double Measure(int repeats, Func<int, int> query)
    {
        var runs = new double[10];
        int sink = 0;
        for (int k = 0; k < repeats; k++) sink += query(k);
        for (int r = 0; r < runs.Length; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int k = 0; k < repeats; k++) sink += query(k);
            runs[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / repeats;
        }
        Array.Sort(runs);
        return sink < 0 ? -1 : runs[runs.Length / 2];
    }
}
