using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// The area map of a mode whose areas hold stages (Speed, Match): locked areas keep their place
/// in their locked look, and over the chosen area a row of stage markers pops up, each open or
/// closed after the player's records.
/// </summary>
public abstract class StageRowMap<T, TArea> : AreaMap<T> where T : StageRowMap<T, TArea> where TArea : Area
{
    public const string Pop = "pop", Out = "out";

    public Transform?[] _stagePos = [];
    public Transform? _lockedArea;
    public Transform? _aStageAnchor;
    public Mesh? _stageDeactiveMesh;
    [NonSerialized] public Tween?[] _areaTween = [];
    [NonSerialized] public Tween? _lockedAreaTween;

    protected abstract List<TArea> Areas { get; }

    protected abstract ref ObservableInt Selected(GameState state);

    protected abstract Mesh? OpenMesh(TArea area);

    protected override void OnCreate()
    {
        _areaTween = new Tween?[_areaPos.Length];
        for (int i = 0; i < _areaPos.Length; i++)
            if (_areaPos[i].IsAlive())
                _areaPos[i]!.position = Cached(i) + Up;
    }

    public Vector3 GetStagePos(int index) =>
        index >= 0 && index < _stagePos.Length && _stagePos[index].IsAlive() ? _stagePos[index]!.position : Vector3.Zero;

    private int SelectedOrAvailable(out int available)
    {
        available = Available(Mode);
        int selected = GameState.Instance is { } state ? Selected(state).Value : -1;
        return selected < 0 ? available : selected;
    }

    /// <summary>Drops every model into its place, open ones in their own look and locked ones greyed.</summary>
    public override void ActiveAvailableArea()
    {
        KillAllAreaTween();
        int selected = SelectedOrAvailable(out int available);
        if (selected >= 0 && selected < _areaPos.Length && _areaPos[selected].IsAlive())
            _areaPos[selected]!.position = Cached(selected);
        for (int i = 0; i < _areaPos.Length; i++)
        {
            Transform? model = _areaPos[i];
            if (!model.IsAlive())
                continue;
            model!.gameObject.SetActive(true);
            if (model.GetComponent<AreaMatAssign>() is { } look)
            {
                if (i <= available) look.ActiveMat();
                else look.DeactiveMat();
            }
            _areaTween[i] = Move(model, Cached(i));
        }
        SelectMarkAppear(selected);
    }

    /// <summary>Lifts every model but the chosen one out of view, for the stage row.</summary>
    public override void DeactiveUnselectedArea()
    {
        KillAllAreaTween();
        int selected = SelectedOrAvailable(out _);
        for (int i = 0; i < _areaPos.Length; i++)
        {
            Transform? model = _areaPos[i];
            if (!model.IsAlive())
                continue;
            if (i == selected)
                model!.position = Cached(i);
            else
                _areaTween[i] = Move(model!, Cached(i) + Up);
        }
    }

    /// <summary>Pops the stage row up over the chosen area; each marker shows whether its stage is open.</summary>
    public override void EnableStage()
    {
        int selected = GameState.Instance is { } state ? Selected(state).Value : -1;
        if (_aStageAnchor.IsAlive())
        {
            _aStageAnchor!.position = GetAreaPos(selected);
            _aStageAnchor.GetComponent<Animator>()?.Play(Pop, 0, 0f);
        }
        TArea? area = selected >= 0 && selected < Areas.Count ? Areas[selected] : null;
        List<StageRecord>? records = null;
        if (area != null && UserData.Instance?._areaRecord is { } byArea && byArea.TryGetValue(area.id, out AreaRecord record))
            records = record._records;
        for (int j = 0; j < _stagePos.Length; j++)
        {
            if (!_stagePos[j].IsAlive() || _stagePos[j]!.GetComponent<MeshRenderer>() is not { } marker)
                continue;
            bool open = records != null && j < records.Count && records[j]._isOpened;
            marker.mesh = open ? OpenMesh(area!) : _stageDeactiveMesh;
        }
    }

    public override void DisableStage()
    {
        // A row on a map switched off is out of view already.
        if (!_aStageAnchor.IsAlive() || _aStageAnchor!.GetComponent<Animator>() is not { isActiveAndEnabled: true } animator)
            return;
        if (!animator.GetCurrentAnimatorStateInfo(0).IsName(Fix))
            animator.Play(Out, 0);
    }

    public void KillAllAreaTween()
    {
        KillAll(_areaTween);
        _lockedAreaTween.Kill();
        _lockedAreaTween = null;
    }
}
