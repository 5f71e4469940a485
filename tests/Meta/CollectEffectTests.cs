using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The shipped coin and trophy effects: pieces that fly from a gain to a counter and pay nothing themselves.</summary>
public sealed class CollectEffectTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    private static long[] Balances() => [Wallet.Instance!.GetCredit(CostType.Point), Wallet.Instance.GetCredit(CostType.Point2), Wallet.Instance.GetCredit(CostType.CashPoint)];

    [Theory]
    [InlineData(CostType.Point)]
    [InlineData(CostType.Point2)]
    public void The_pieces_burst_fly_to_the_counter_land_there_one_by_one_and_the_effect_then_goes(CostType type)
    {
        _game.Manager.OpenMenu<Menu>("menuTop(end)");
        _game.Step(0.5f);
        Transform counter = _game.Manager.FindMenuFromActived<Menu>("menuTop(end)")!.transform.Find(type == CostType.Point2 ? "Bar/Trophies/Number" : "Bar/Coins/Number")!;
        var screen = new GameObject("Screen", typeof(RectTransform));
        screen.transform.SetParent(_game.Manager.mainMenuPanel!.transform, false);
        long[] before = Balances();

        Vector3 from = counter.position + new Vector3(-200f, -600f, 0f);
        GameObject effect = CollectEffect.Pop(CollectEffect.Of(type), from, counter.position, screen.transform)!;
        Assert.NotNull(effect);
        var fly = effect.GetComponent<FlyToTarget>()!;
        Transform[] pieces = fly._pieces.Select(p => p!).ToArray();
        Assert.NotEmpty(pieces);

        var landedAt = new Dictionary<Transform, Vector3>();
        var spread = 0f;
        for (int frame = 0; frame < 240 && effect; frame++)
        {
            _game.Host.StepFrames(1, BootedGame.Frame);
            if (!effect) break;
            foreach (Transform piece in pieces)
            {
                if (piece.gameObject.activeSelf)
                    spread = MathF.Max(spread, Vector3.Distance(piece.position, from));
                else if (!landedAt.ContainsKey(piece))
                    landedAt[piece] = piece.position;
            }
        }

        Assert.False(effect, "the effect stayed after its pieces landed");
        Assert.Equal(pieces.Length, landedAt.Count);
        Assert.All(landedAt.Values, at => Assert.True(Vector3.Distance(at, counter.position) < 0.5f));
        // They burst out before they fly.
        Assert.True(spread > 30f);
        Assert.Equal(before, Balances());
        Assert.Empty(_game.Log.Errors);
    }
}
