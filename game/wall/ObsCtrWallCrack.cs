using System.Collections;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The wall crack: a climber coming into its zone starts it; its cracks grow stage by stage,
/// then the wall collapses band by band from the bottom and every holder in a band breaks,
/// whatever the number of players. A collapsed wall stays; a fever start removes one that has not
/// collapsed yet.
/// </summary>
public class ObsCtrWallCrack : ObsCtrStd, ITriggerReciever
{
    /// <summary>Crack stages, shown one after another.</summary>
    public GameObject?[] _crackObj = [];

    /// <summary>One cover per collapse band.</summary>
    public GameObject?[] _crackCoverObj = [];

    /// <summary>One fragment set per collapse band.</summary>
    public GameObject?[] _crackFragObj = [];

    /// <summary>Dust particle.</summary>
    public GameObject? _ptcPrefab;

    /// <summary>Where the dust appears.</summary>
    public BoxCollider? _ptcArea;

    /// <summary>Band limits: band i lies between the heights of entries i and i + 1.</summary>
    public Transform?[] _crackPos = [];

    /// <summary>Seconds the cracks grow (the event's first argument when above 0).</summary>
    public float _time;

    /// <summary>Seconds between two crack stages.</summary>
    public float _interval;

    [NonSerialized] public bool _isComplete;

    [NonSerialized] private Coroutine? _sequence;
    [NonSerialized] private float _templateTime;
    [NonSerialized] private bool _enabling;

    protected override void Awake() => _templateTime = _time;

    public override void Init(Holder h, HolderEvent e)
    {
        base.Init(h, e);
        // A copy taken again from the pool grows in its template's time unless the event says otherwise.
        _time = e._arg1 > 0f ? e._arg1 : _templateTime;
        _interval = IntervalOf(_time);
    }

    protected override void OnEnable()
    {
        _enabling = true;
        base.OnEnable();
        _enabling = false;
        foreach (GameObject? stage in _crackObj) SetShown(stage, false);
        for (int i = 0; i < _crackFragObj.Length; i++)
        {
            if (i < _crackCoverObj.Length) SetShown(_crackCoverObj[i], false);
            SetShown(_crackFragObj[i], false);
        }
        if (_crackObj.Length > 0) SetShown(_crackObj[0], true);
        _isComplete = false;
        _interval = IntervalOf(_time);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_sequence is not null) StopCoroutine(_sequence);
        _sequence = null;
    }

    /// <summary>A trigger while the cracks already grow starts nothing more.</summary>
    public void GetTrigger(TriggerComp trigger, Collider other)
    {
        if (_isComplete || _sequence is not null || !gameObject.activeInHierarchy) return;
        CamAnimControl.Instance?.ShakeCam(1f, 0.05f);
        _sequence = StartCoroutine(Collapse());
    }

    public override void OnFeverStart()
    {
        // Made during a fever: the pool and the holder are still handing it out, so it goes a frame later.
        if (_enabling) StartCoroutine(LeaveAfterSpawn());
        else Utility.DespawnFast(PoolNames.Obstacle, transform);
    }

    private IEnumerator LeaveAfterSpawn()
    {
        yield return null;
        if (_isFever) Utility.DespawnFast(PoolNames.Obstacle, transform);
    }

    /// <summary>The retry after its holder was grabbed; a collapsed wall stays collapsed.</summary>
    public override void HolderReset()
    {
        if (_isComplete) return;
        if (_sequence is not null) StopCoroutine(_sequence);
        _sequence = null;
        base.HolderReset();
    }

    private IEnumerator Collapse()
    {
        for (int i = 0; i < _crackObj.Length; i++)
        {
            Dust(1);
            Audio.PlayOneShot("cracking", RandomSource.Range(0.2f, 1f));
            SetShown(_crackObj[i], true);
            yield return new WaitForSeconds(_interval);
        }

        CamAnimControl.Instance?.ShakeCam(2f, 0.1f);
        Dust(8);
        Audio.PlayOneShot("collapse");

        for (int i = 0; i < _crackFragObj.Length; i++)
        {
            if (i < _crackCoverObj.Length) SetShown(_crackCoverObj[i], true);
            SetShown(_crackFragObj[i], true);
            BreakBand(i);
            yield return new WaitForSeconds(0.1f);
        }
        _isComplete = true;
        _sequence = null;
    }

    /// <summary>Every registered holder between the band's two limit heights, both included, breaks.</summary>
    private void BreakBand(int band)
    {
        HolderProvider? provider = HolderProvider.Instance;
        if (provider is null || band + 1 >= _crackPos.Length || !_crackPos[band].IsAlive() || !_crackPos[band + 1].IsAlive()) return;
        float low = _crackPos[band]!.position.Y, high = _crackPos[band + 1]!.position.Y;
        // A band reaching past what the wall has made yet breaks those holders too.
        GameState? state = GameState.Instance;
        if (state.IsAlive()) state!._stageBuilder?.MakeWaitingUpTo(high);
        List<Holder> holders = provider._allHolder;
        for (int i = holders.Count - 1; i >= 0; i--)
        {
            if (i >= holders.Count) continue;
            Holder h = holders[i];
            if (!h.IsAlive()) continue;
            float y = h.Pos().Y;
            if (y < low || y > high) continue;
            Holder.OnHolderDisable.Raise(h);
            provider.AppendBoneHolder(h.Trans);
            Destroy(h.gameObject);
        }
    }

    private void Dust(int count)
    {
        if (!_ptcPrefab.IsAlive() || !_ptcArea.IsAlive()) return;
        for (int i = 0; i < count; i++)
            Utility.Spawn(PoolNames.Effect, _ptcPrefab, Utility.RandomPos(_ptcArea!), Quaternion.Identity);
    }

    private float IntervalOf(float time) => _crackObj.Length > 1 ? time / (_crackObj.Length - 1) : time;

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go!.SetActive(shown);
    }
}
