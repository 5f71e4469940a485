using Engine;
using QorvPackage;

namespace Tests.Framework.Updatable;

/// <summary>A fresh headless run with a frame driver and a shared call log.</summary>
public sealed class DriverHarness : IDisposable
{
    public DriverHarness(string? contentRoot = null)
    {
        Host = HeadlessHost.Create(contentRoot);
        Host.Boot();
        UpdatableManager.OnLoad();
    }

    public HeadlessHost Host { get; }
    public List<string> Log { get; } = new();
    public UpdatableManager Driver => UpdatableManager.Instance!;

    /// <summary>A probe whose flags are set before it is first enabled.</summary>
    public Probe Add(string label, bool update = true, bool fixedStep = false, bool late = false, bool logged = true)
    {
        var go = new GameObject(label);
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.label = label;
        probe.log = logged ? Log : null;
        probe.onUpdate = update;
        probe.onFixedUpdate = fixedStep;
        probe.onLateUpdate = late;
        go.SetActive(true);
        return probe;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
