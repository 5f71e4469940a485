using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A flat row of the current area's stages: each slot shows the stage at its place (slots past
/// the area's stages are hidden); an opened stage chosen becomes the stage of the next game and
/// the flow hears "SELECT", a closed one answers with a toast.
/// </summary>
public abstract class UISelectStageRow<T> : Behaviour, ISelectReciever where T : Area
{
    public UISlotStage[] _slots = [];

    /// <summary>How many stages the area has.</summary>
    protected abstract int StageCount(T area);

    /// <summary>Puts a copy of stage <paramref name="stage"/> into the game state.</summary>
    protected abstract void Store(GameState state, T area, int stage);

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        T? area = GameState.Instance?._currentArea as T;
        int count = area == null ? 0 : StageCount(area);
        for (int i = 0; i < _slots.Length; i++)
        {
            UISlotStage slot = _slots[i];
            if (!slot.IsAlive())
                continue;
            bool shown = i < count;
            slot.gameObject.SetActive(shown);
            if (shown)
                slot.Init(area!, i);
        }
    }

    public void SelectOf(int selectNum)
    {
        if (GameState.Instance is not { _currentArea: T area } state || UserData.Instance is not { } record)
            return;
        if (selectNum < 0 || selectNum >= StageCount(area))
            return;
        if (!Playable.IsStageOpened(record, area, selectNum))
        {
            SelectToast.Locked();
            return;
        }
        state._stageNum = selectNum;
        Store(state, area, selectNum);
        LobbyFlow.Send("SELECT");
    }

    public void ActionOf(int selectNum) { }
}
