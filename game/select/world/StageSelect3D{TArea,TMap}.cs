using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A Speed or Match stage screen over the chosen area's stage row: it starts on the highest
/// stage the player has reached there, its slots float over the markers, and an opened stage
/// confirmed becomes a copy in the game state with the event "SELECT".
/// </summary>
public abstract class StageSelect3D<TArea, TMap> : UpdatableBehaviour
    where TArea : Area where TMap : StageRowMap<TMap, TArea>
{
    public RectTransform?[] _slots = [];
    public Vector2 _uiOffset;

    [NonSerialized] public Camera? _uiCam;
    [NonSerialized] public Camera? _mainCam;
    [NonSerialized] public Vector2 _screenSize;

    protected abstract TMap? Map { get; }

    protected abstract int StageCount(TArea area);

    /// <summary>Puts a copy of stage <paramref name="stage"/> into the game state.</summary>
    protected abstract void Store(GameState state, TArea area, int stage);

    protected abstract void UpdateSlot(RectTransform slot);

    protected override void DoOnEnable()
    {
        _screenSize = SlotProjection.CanvasSize();
        _uiCam = MarkerUICamera.cam;
        _mainCam = SlotProjection.WorldCamera();
        if (GameState.Instance is { _currentArea: { } area } state && UserData.Instance is { } record)
            state._selectedStageIndex.Value = record.GetAvailableStageMaxIndex(area.id);
        RefreshSlot();
    }

    protected override void DoOnDisable() { }

    public void RefreshSlot()
    {
        foreach (RectTransform? slot in _slots)
            if (slot.IsAlive())
                UpdateSlot(slot!);
    }

    public void OnSelectStage(int index)
    {
        if (GameState.Instance is not { } state)
            return;
        state._selectedStageIndex.Value = index;
        RefreshSlot();
        OnButtonNext();
    }

    public void OnButtonNext()
    {
        if (GameState.Instance is not { _currentArea: TArea area } state || UserData.Instance is not { } record)
            return;
        int stage = state._selectedStageIndex.Value;
        if (stage < 0 || stage >= StageCount(area) || !record.GetStageRecord(area.id, stage)._isOpened)
        {
            SelectToast.LockedOut();
            return;
        }
        state._stageNum = stage;
        Store(state, area, stage);
        LobbyFlow.Send("SELECT");
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (Map is not { } map || !map)
            return;
        _mainCam = SlotProjection.WorldCamera();
        for (int i = 0; i < _slots.Length; i++)
            SlotProjection.Place(_slots[i], map.GetStagePos(i), _mainCam, _uiCam, _screenSize, _uiOffset);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }
}
