/*
 * Offers the sprint game for watching a video and sets up its first area when the video succeeds.
 * OnLocalize fills the texts, OnButtonStart hands GotoSprint to the ad as its callback, and
 * GotoSprint writes the shared game state before it sends the flow event.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The offer of the sprint bonus game: a rewarded video starts it.</summary>
public class ModalSpriteMode : MenuWithAnimator<ModalSpriteMode>
{
    public Text? _tDesc;
    public Text? _tReward;

    protected override void OnEnable()
    {
        base.OnEnable();
        OnLocalize();
    }

    public void OnLocalize()
    {
        AreaSprint? area = Area.sprintList.Count > 0 ? Area.sprintList[0] : null;
        // A missing area or an empty goal list shows 0 instead of failing.
        float goalTime = area?._stage._goalTime is { Length: > 0 } times ? times[0] : 0f;
        long reward = area?._goalReward is { Length: > 0 } rewards ? rewards[0]._cost : 0;
        if (_tDesc.IsAlive())
            _tDesc!.text = Localization.Get("bonusGameDesc") + "\n" + string.Format(CultureInfo.CurrentCulture, Localization.Get("bonusGameDesc02"), goalTime);
        if (_tReward.IsAlive())
            _tReward!.text = string.Format(CultureInfo.CurrentCulture, "<size=65%><sprite name=pG></size>x{0}", reward);
    }

    public void OnButtonStart() => RewardAds.ViewRewardAd(GotoSprint);

    /// <summary>A watched video starts the sprint; a failed one changes nothing and the offer stays.</summary>
    public void GotoSprint(bool success)
    {
        if (!success)
        {
            LobbyFlow.Toast(Localization.Get("failWatchAd"), "clickOut");
            return;
        }
        // The checks come before the first write, so the state is never left half set.
        if (GameState.Instance is not { } state || Area.sprintList.Count == 0)
            return;
        AreaSprint area = Area.sprintList[0];
        // The mode is written directly, not through LobbyFlow.ChooseMode, so the player's recent
        // mode stays what it was.
        state._gameType = GameType.Sprint;
        state._currentArea = area;
        state._sprintStage = StageCopy.Of(area._stage);
        state._stageNum = 0;
        // Sent after the area, stage and number are in place, for whatever the event starts.
        LobbyFlow.Send("RELOAD_SPRINT");
        BackendManager.Instance?.LogEvent("RewardAD", "Sprint", "1");
    }

    public void OnButtonLater() => MenuManager.Instance?.CloseMenu<ModalSpriteMode>(gameObject);
}
