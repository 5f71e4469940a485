using System.Numerics;
using Engine.Tweening;

namespace Tests.Engine.Tweening;

public class AllocationTests : TweenFixture
{
    private readonly float[] _floats = new float[1000];
    private readonly Vector3[] _points = new Vector3[10];

    [Fact]
    public void Updating_a_thousand_running_tweens_allocates_nothing()
    {
        for (int i = 0; i < _floats.Length; i++)
        {
            int k = i;
            var t = Tweens.To(() => _floats[k], v => _floats[k] = v, 100f, 60f).OnUpdate(() => { });
            t.SetEase(i % 2 == 0 ? Ease.OutQuad : Ease.InOutElastic);
            if (i % 3 == 0)
                t.SetLoops(-1, LoopType.Yoyo).SetRealTime(true);
        }
        for (int i = 0; i < _points.Length; i++)
        {
            int k = i;
            Tweens.Sequence()
                .Append(Tweens.To(() => _points[k], v => _points[k] = v, Vector3.One, 1f))
                .Join(Tweens.ToPath(() => _points[k], v => _points[k] = v, new[] { Vector3.UnitX, Vector3.UnitY }, 2f))
                .AppendCallback(() => { })
                .SetLoops(-1);
        }
        // Warm up past the first loop ends too: the first steps read start values and measure the
        // paths, and the first restart of each kind of loop runs code for the first time.
        for (int i = 0; i < 180; i++)
            Tweens.Update(1f / 60f, 1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
            Tweens.Update(1f / 60f, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1010, Tweens.ActiveCount);
    }
}
