using Engine.Tweening;

namespace Tests.Engine.Tweening;

/// <summary>Base of tests that drive the tween manager: starts each test from an empty manager.</summary>
public abstract class TweenFixture : IDisposable
{
    protected float value;
    protected readonly List<string> calls = new();

    protected TweenFixture() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        Tweens.KillAll();
        Tweens.Update(0f, 0f);
    }

    /// <summary>A tween of the fixture's value that logs its callbacks by name.</summary>
    protected Tweener<float> Logged(float end, float duration) =>
        Tweens.To(() => value, v => value = v, end, duration)
            .SetEase(Ease.Linear)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add("update"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));

    /// <summary>Steps the manager by equal frames on both clocks.</summary>
    protected static void Run(float seconds, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Tweens.Update(seconds / frames, seconds / frames);
    }
}
