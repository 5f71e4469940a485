using Engine;

namespace QorvPackage;

/// <summary>
/// What a queue's worker coroutine yields while its queue is empty, in place of a yield per frame:
/// it is not stepped again until <see cref="Wake"/> (called by whoever queues), and then in the
/// frame and at the place in the coroutine pass where that per-frame yield would have run it.
/// </summary>
internal sealed class IdleWait : CustomYieldInstruction
{
    private bool _woken;

    public override bool keepWaiting => !_woken;

    /// <summary>The worker found nothing to do: it waits from now on.</summary>
    public IdleWait Sleep()
    {
        _woken = false;
        return this;
    }

    public void Wake() => _woken = true;
}
