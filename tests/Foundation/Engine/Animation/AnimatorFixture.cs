using Engine;
using Engine.Fsm;
using Tests.Support;

namespace Tests.Engine.Animation;

/// <summary>A component that records the animation events that reach it.</summary>
public sealed class AnimatorProbe : Behaviour
{
    public readonly List<string> calls = new();
    public float level;
    public float Glow { get; set; }
    public System.Numerics.Vector2 offset;

    public void Ping() => calls.Add("Ping");
    public void Take(float f) => calls.Add("float " + f.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    public void Take(int i) => calls.Add("int " + i);
    public void Say(string s) => calls.Add("say " + s);
    public void Halt()
    {
        calls.Add("Halt");
        GetComponent<Animator>()!.enabled = false;
    }
    // Not offered to data: an event naming it must not reach it.
    public void Secret() => calls.Add("Secret");
}

public sealed class AnimatorProbeCallables : ICallableProvider
{
    public void Register(CallableRegistry r)
    {
        r.AddMethod<AnimatorProbe>("Ping", p => p.Ping());
        r.AddMethod<AnimatorProbe, float>("Take", (p, f) => p.Take(f));
        r.AddMethod<AnimatorProbe, int>("Take", (p, i) => p.Take(i));
        r.AddMethod<AnimatorProbe, string>("Say", (p, s) => p.Say(s));
        r.AddMethod<AnimatorProbe>("Halt", p => p.Halt());
    }
}

/// <summary>Content with clips and controllers written per test, a host, and an animated object.</summary>
public abstract class AnimatorFixture : IDisposable
{
    protected const float Frame = 0.125f; // exact in binary, so times add up without drift
    private HeadlessHost? _host;

    protected TempContent Content { get; } = new();
    protected LogCapture Log { get; } = new();

    protected HeadlessHost Host => _host ??= Content.Host();

    /// <summary>Writes a JSON file (single quotes for double) under content.</summary>
    protected void Write(string path, string json) => Content.Write(path, json.Replace('\'', '"'));

    /// <summary>A clip of one second moving the local x of the object from 0 to 10, with events.</summary>
    protected void WriteClip(string name, bool loop = false, string events = "", float length = 1f) => Write($"Anim/{name}.json",
        $"{{ '$type': 'AnimationClip', 'loop': {(loop ? "true" : "false")}, 'length': {length.ToString(System.Globalization.CultureInfo.InvariantCulture)},\n" +
        "  'curves': [ { 'path': '', 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0,10,10],[1,10,10,10]] } } ],\n" +
        $"  'events': [ {events} ] }}");

    protected AnimatorController LoadController(string path)
    {
        _ = Host;
        return Resources.Load<AnimatorController>(path) ?? throw new InvalidOperationException("no controller at " + path);
    }

    protected (Animator animator, AnimatorProbe probe) Animated(string controllerPath, string name = "Animated")
    {
        var controller = LoadController(controllerPath);
        var go = new GameObject(name);
        var probe = go.AddComponent<AnimatorProbe>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, probe);
    }

    protected void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    protected static string State(Animator a, int layer = 0)
    {
        var info = a.GetCurrentAnimatorStateInfo(layer);
        foreach (string n in new[] { "Open", "Idle", "Close", "A", "B", "C", "Loop" })
            if (info.IsName(n)) return n;
        return "?";
    }

    public void Dispose()
    {
        _host?.Dispose();
        Log.Dispose();
        Content.Dispose();
    }
}
