using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A flat row of one mode's areas: each slot shows the area at its place in the mode's list
/// (slots past the list are hidden); an open area chosen becomes the current area and the flow
/// hears "SELECT", a locked one answers with a toast.
/// </summary>
public abstract class UISelectAreaRow<T> : Behaviour, ISelectReciever where T : Area
{
    public UISlotArea[] _slotArea = [];

    /// <summary>The mode's areas in list order.</summary>
    protected abstract List<T> Areas { get; }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        List<T> areas = Areas;
        for (int i = 0; i < _slotArea.Length; i++)
        {
            UISlotArea slot = _slotArea[i];
            if (!slot.IsAlive())
                continue;
            bool shown = i < areas.Count;
            slot.gameObject.SetActive(shown);
            if (shown)
                slot.Init(areas[i], i);
        }
    }

    public void SelectOf(int selectNum)
    {
        List<T> areas = Areas;
        if (selectNum < 0 || selectNum >= areas.Count || GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        T area = areas[selectNum];
        if (!Playable.IsUnlocked(record, area))
        {
            SelectToast.Locked();
            return;
        }
        state._currentArea = area;
        state._areaNum = selectNum;
        LobbyFlow.Send("SELECT");
    }

    public void ActionOf(int selectNum) { }
}
