using Engine;

namespace QorvPackage.Talvor;

/// <summary>A tab picker of the online area: the pick is remembered and the flow goes back.</summary>
public class UISelectMatchArea : Behaviour, ISelectReciever
{
    public Tab? _areaSelect;

    protected override void OnEnable()
    {
        if (_areaSelect.IsAlive() && UserData.Instance is { } record)
            _areaSelect!.Select(record._recentOnlineMatchIndex.Value);
    }

    public void SelectOf(int selectNum)
    {
        if (UserData.Instance is { } record && selectNum >= 0 && selectNum < Area.onlineMatchList.Count)
        {
            record._recentOnlineMatchIndex.Value = selectNum;
            LobbyFlow.MarkRecordChanged();
        }
        LobbyFlow.Send("BACK");
    }

    public void ActionOf(int selectNum) { }
}
