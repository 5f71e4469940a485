using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A part that breaks when a climber hits it, with the parts linked to it; its movers take the
/// event's phase and speed. A part taken again from the pool starts whole.
/// </summary>
public class ObsCompDestoyable : ObstacleComp
{
    public GameObject? _destroyEffect;

    /// <summary>The part's movers.</summary>
    public UpdatableBehaviour?[] _obsMove = [];

    [NonSerialized] public bool _isDestroyed;

    /// <summary>Broken together with this part.</summary>
    public ObsCompDestoyable?[] _destroyLink = [];

    /// <summary>Sound name; empty for none.</summary>
    public string _destroySound = "";

    /// <summary>The first argument shifts the movers' start (100: each mover its own random shift), the second sets their speed.</summary>
    public override void Init(HolderEvent e)
    {
        base.Init(e);
        _isDestroyed = false;
        foreach (UpdatableBehaviour? mover in _obsMove)
        {
            if (!mover.IsAlive()) continue;
            float shift = e._arg1 == 100f ? RandomSource.Range(0f, 10f) : e._arg1;
            mover!.ShiftStartTime(shift);
            mover.ChangeSpeed(e._arg2);
        }
    }

    public override void DestroyObstable()
    {
        Transform t = transform;
        if (_destroyEffect.IsAlive()) Utility.Spawn(PoolNames.Effect, _destroyEffect, t.position, t.rotation);
        _isDestroyed = true;
        foreach (ObsCompDestoyable? link in _destroyLink)
            if (link.IsAlive() && !link!._isDestroyed) link.DestroyObstable();
        if (!string.IsNullOrEmpty(_destroySound)) Audio.PlayOneShotSpawning(_destroySound, t.position);
        gameObject.SetActive(false);
    }
}
