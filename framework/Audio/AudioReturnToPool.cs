using Engine;
using Engine.Pooling;

namespace QorvPackage;

/// <summary>Puts a pooled world source back into its pool once it has stopped playing.</summary>
internal sealed class AudioReturnToPool : Behaviour
{
    private ObjectPool? _pool;
    private AudioSource? _source;

    public void Watch(ObjectPool pool, AudioSource source)
    {
        _pool = pool;
        _source = source;
    }

    protected override void Update()
    {
        if (_source.IsAlive() && _source!.isPlaying) return;
        if (_pool.IsAlive()) _pool!.Despawn(transform);
    }
}
