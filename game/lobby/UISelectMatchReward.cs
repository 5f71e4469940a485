using Engine;

namespace QorvPackage.Talvor;

/// <summary>A tab picker of the online reward tier: a tier within the player's grade is remembered and the flow goes back.</summary>
public class UISelectMatchReward : Behaviour, ISelectReciever
{
    public Tab? _rewardSelect;

    protected override void OnEnable()
    {
        if (_rewardSelect.IsAlive() && UserData.Instance is { } record)
            _rewardSelect!.Select(record._recentOnlineMatchFeeIndex.Value);
    }

    public void SelectOf(int selectNum)
    {
        int tiers = PrefTalvor.Instance?._onlineMatchReward.Length ?? 0;
        if (UserData.Instance is { } record && selectNum >= 0 && selectNum < tiers && selectNum <= record._playerGrade.Value)
        {
            record._recentOnlineMatchFeeIndex.Value = selectNum;
            LobbyFlow.MarkRecordChanged();
        }
        LobbyFlow.Send("BACK");
    }

    public void ActionOf(int selectNum) { }
}
