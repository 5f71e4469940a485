using System.Collections;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The crack on a holder: once the holder is grabbed it breaks a set time later; a grab while
/// the count runs starts it over, and a fever holds the count still. With rivals on the wall the
/// holder is only announced as lost and stays; alone, it turns into a bone.
/// </summary>
public class ObsTimeDisable : ObstacleControl
{
    /// <summary>The break effect.</summary>
    public GameObject? _destroyEffectPrafab;

    /// <summary>Seconds from the grab until the holder breaks (the event's first argument when above 0).</summary>
    public float _crackTime = 1.5f;

    /// <summary>Seconds counted; 0 while no count runs.</summary>
    [NonSerialized] public float _crackTimer;

    [NonSerialized] private Coroutine? _count;
    [NonSerialized] private float _templateCrackTime;

    protected override void Awake() => _templateCrackTime = _crackTime;

    public override void Init(Holder h, HolderEvent e)
    {
        base.Init(h, e);
        // A copy returned to the pool during a count starts idle.
        _crackTimer = 0f;
        _crackTime = e._arg1 > 0f ? e._arg1 : _templateCrackTime;
        if (!h.IsAlive()) return;
        h.OnHolderActive.Listener += HolderActive;
        h.OnHolderReset.Listener += HolderReset;
    }

    /// <summary>The holder is grabbed.</summary>
    public void HolderActive()
    {
        if (_crackTimer == 0f)
        {
            if (gameObject.activeInHierarchy) _count = StartCoroutine(Count());
        }
        else _crackTimer = 0.001f;
    }

    /// <summary>The continue on its holder: back to the pool.</summary>
    public void HolderReset()
    {
        StopCount();
        Utility.DespawnFast(PoolNames.Obstacle, transform);
    }

    protected override void OnDisable()
    {
        StopCount();
        base.OnDisable();
        if (!_holder.IsAlive()) return;
        _holder!.OnHolderActive.Listener -= HolderActive;
        _holder.OnHolderReset.Listener -= HolderReset;
    }

    private void StopCount()
    {
        if (_count is not null) StopCoroutine(_count);
        _count = null;
    }

    private IEnumerator Count()
    {
        _crackTimer = 0.001f;
        Audio.PlayOneShotSpawning("cracking", transform.position);
        yield return null;
        while (_crackTimer < _crackTime)
        {
            GameState? state = GameState.Instance;
            if (!(state.IsAlive() && state!._isFeverTime.Value)) _crackTimer += Time.deltaTime;
            yield return null;
        }

        Vector3 at = transform.position;
        if (_destroyEffectPrafab.IsAlive()) Utility.Spawn(PoolNames.Effect, _destroyEffectPrafab, at, Quaternion.Identity);
        _crackTimer = 0f;
        _count = null;
        Holder? holder = _holder.IsAlive() ? _holder : null;
        if (holder is not null) Holder.OnHolderDisable.Raise(holder);
        GameState? game = GameState.Instance;
        if (game.IsAlive() && game!._playerNumber > 1) yield break;

        Audio.PlayOneShotSpawning("collapse", at);
        if (holder.IsAlive())
        {
            // The bone takes this obstacle back to its pool with the holder's other listed ones.
            HolderProvider.Instance?.AppendBoneHolder(holder!.Trans);
            Destroy(holder!.gameObject);
        }
        else Utility.DespawnFast(PoolNames.Obstacle, transform);
    }
}
