using System.Collections;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A holder that breaks a set time after it is grabbed. A grab while the count runs starts it
/// over; a fever holds it still. In a game of one climber the holder is then replaced by a bone.
/// </summary>
public class HolderCracked : Holder
{
    /// <summary>Where the break effect appears, from the holder.</summary>
    public Vector3 _destroyEffectOffset;

    /// <summary>Seconds counted so far; 0 while no count runs.</summary>
    [NonSerialized] public float crackTimer;

    [NonSerialized] private Coroutine? _count;

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_count is not null) StopCoroutine(_count);
        _count = null;
    }

    public override void DoOnActive()
    {
        if (crackTimer == 0f) _count = StartCoroutine(TimerForCrack());
        else crackTimer = 0.001f;
    }

    private IEnumerator TimerForCrack()
    {
        crackTimer = 0.001f;
        yield return null;
        float limit = PrefTalvor.Instance?._crackedHolderDestroyTime ?? 0f;
        while (crackTimer < limit)
        {
            GameState? state = GameState.Instance;
            if (!(state.IsAlive() && state!._isFeverTime.Value)) crackTimer += Time.deltaTime;
            yield return null;
        }
        crackTimer = 0f;
        _count = null;

        HolderProvider? provider = HolderProvider.Instance;
        if (provider is not null && provider._holderCrackEffect.IsAlive())
            Instantiate(provider._holderCrackEffect!, Pos() + _destroyEffectOffset, Quaternion.Identity);
        OnHolderDisable.Raise(this);
        GameState? game = GameState.Instance;
        if (game.IsAlive() && game!._playerNumber > 1) yield break;
        provider?.AppendBoneHolder(Trans);
        Destroy(gameObject);
    }
}
