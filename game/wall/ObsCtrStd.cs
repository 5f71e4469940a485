using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The standard obstacle control: a retry removes the obstacle once its holder has been grabbed,
/// and a fever end removes it when it is within its delete range of any climber.
/// </summary>
public class ObsCtrStd : ObstacleControl
{
    /// <summary>Heights relative to a climber's body within which a fever end removes the obstacle.</summary>
    public Range _deleteRangeOnFeverEnd;

    public override void Init(Holder h, HolderEvent e)
    {
        base.Init(h, e);
        if (h.IsAlive()) h.OnHolderActive.Listener += HolderActive;
    }

    /// <summary>Back to the pool: the retry after the holder was grabbed.</summary>
    public virtual void HolderReset() => Utility.DespawnFast(PoolNames.Obstacle, transform);

    public override void OnFeverEnd()
    {
        GameState? state = GameState.Instance;
        List<PlayerState>? slots = PlayerState.list;
        if (!state.IsAlive() || slots is null) return;
        float height = transform.position.Y;
        int count = Math.Min(state!._playerNumber, slots.Count);
        for (int i = 0; i < count; i++)
        {
            Transform? body = slots[i]._playerControl?.GetBodyTransform();
            if (!body.IsAlive()) continue;
            float d = height - body!.position.Y;
            if (d < _deleteRangeOnFeverEnd.min || d > _deleteRangeOnFeverEnd.max) continue;
            Utility.DespawnFast(PoolNames.Obstacle, transform);
            break;
        }
    }

    protected override void OnDisable()
    {
        if (_holder.IsAlive()) _holder!.OnHolderActive.Listener -= HolderActive;
        PMControl.OnGameRetry.Listener -= HolderReset;
        base.OnDisable();
    }

    private void HolderActive() => PMControl.OnGameRetry.Listener += HolderReset;
}
