using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Framework.Updatable;

namespace Tests.Framework.UI.Animated;

/// <summary>A fresh run with the frame driver, where components get their fields before they are first enabled.</summary>
public sealed class AnimatedRig : IDisposable
{
    private readonly DriverHarness _run;

    /// <param name="contentRoot">A content folder for templates; none by default.</param>
    public AnimatedRig(string? contentRoot = null) => _run = new DriverHarness(contentRoot);

    public HeadlessHost Host => _run.Host;

    public T Add<T>(Action<T>? setup = null, bool rect = false, string name = "animated") where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (rect) go.AddComponent<RectTransform>();
        T component = go.AddComponent<T>();
        setup?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    /// <summary>A straight curve from 0 at time 0 to 1 at <paramref name="seconds"/>, held after.</summary>
    public static AnimationCurve Ramp(float seconds = 2f) => AnimationCurve.Linear(0f, 0f, seconds, 1f);

    public static float AngleBetween(Quaternion a, Quaternion b) => Quaternion.Angle(a, b);

    public void Dispose() => _run.Dispose();
}
