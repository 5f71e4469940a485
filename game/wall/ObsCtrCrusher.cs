using System.Collections;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// The crusher: a climber coming into its zone sets it off once; after a delay its two jaws
/// close on the hold, the camera shakes, and they open again. A climber touching a jaw takes a
/// shock through the jaw's part.
/// </summary>
public class ObsCtrCrusher : ObsCtrStd, ITriggerReciever
{
    /// <summary>Seconds from the trigger until the jaws start to close (the event's first argument when above 0).</summary>
    public float _limitTime;

    /// <summary>Seconds a jaw takes to close or to open (the event's second argument when above 0).</summary>
    public float _closeTime = 0.5f;

    /// <summary>Local x of an open jaw: jaw 0 stands at −_openX, jaw 1 at +_openX.</summary>
    public float _openX;

    [NonSerialized] public Transform?[] _obsTrans = new Transform?[2];
    [NonSerialized] public Tween? _tweenL;
    [NonSerialized] public Tween? _tweenR;

    /// <summary>The crusher has been set off.</summary>
    [NonSerialized] public bool _isActived;

    [NonSerialized] private Coroutine? _sequence;

    // The template's timing, so a copy taken again from the pool does not keep an earlier event's.
    [NonSerialized] private float _templateLimitTime = -1f;
    [NonSerialized] private float _templateCloseTime;

    protected override void Awake()
    {
        _templateLimitTime = _limitTime;
        _templateCloseTime = _closeTime;
    }

    public override void Init(Holder h, HolderEvent e)
    {
        base.Init(h, e);
        _isActived = false;
        _limitTime = e._arg1 > 0f ? e._arg1 : _templateLimitTime;
        _closeTime = e._arg2 > 0f ? e._arg2 : _templateCloseTime;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        for (int i = 0; i < 2; i++)
        {
            _obsTrans[i] = i < _obstacle.Length && _obstacle[i].IsAlive() ? _obstacle[i]!.transform : null;
            Transform? jaw = _obsTrans[i];
            if (jaw is null) continue;
            System.Numerics.Vector3 p = jaw.localPosition;
            jaw.localPosition = p with { X = i == 0 ? -_openX : _openX };
        }
        _tweenL.Kill();
        _tweenR.Kill();
        _tweenL = _tweenR = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_sequence is not null) StopCoroutine(_sequence);
        _sequence = null;
    }

    public void GetTrigger(TriggerComp trigger, Collider other)
    {
        if (_isActived || !gameObject.activeInHierarchy) return;
        _isActived = true;
        _sequence = StartCoroutine(Crush());
    }

    private IEnumerator Crush()
    {
        yield return new WaitForSeconds(_limitTime);
        GameState? state = GameState.Instance;
        if (state.IsAlive() && state!._isFeverTime.Value)
        {
            _sequence = null;
            yield break;
        }
        Audio.PlayOneShotSpawning("rockSlide", transform.position);
        _tweenL = MoveJaw(0, 0f, Ease.OutSine);
        _tweenR = MoveJaw(1, 0f, Ease.OutSine);
        yield return new WaitForSeconds(_closeTime);
        Audio.PlayOneShotSpawning("rockImpact", transform.position);
        CamAnimControl.Instance?.ShakeCam(1f, 0.05f);
        yield return new WaitForSeconds(0.5f);
        _tweenL = MoveJaw(0, -_openX, Ease.InSine);
        _tweenR = MoveJaw(1, _openX, Ease.InSine);
        _sequence = null;
    }

    private Tween? MoveJaw(int index, float x, Ease ease)
    {
        Transform? jaw = _obsTrans[index];
        return jaw.IsAlive() ? jaw!.TweenLocalPositionX(x, _closeTime).SetEase(ease) : null;
    }
}
