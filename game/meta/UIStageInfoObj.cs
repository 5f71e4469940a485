using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The ready screen's panel about the stage to play: area, stage line and the stage's goals or
/// records. The panel lives across games and modes, so every setter writes all of it, the boss
/// mark included.
/// </summary>
public class UIStageInfoObj : Singleton<UIStageInfoObj>
{
    public Text? _tArea;
    public Text? _tStage;
    public Text? _tInfo;
    public GameObject? _oBossMark;

    public void SetInfo(string areaName, int stageNum, string infoString)
    {
        ItemUI.SetText(_tArea, Localization.Get(areaName));
        ItemUI.SetText(_tStage, stageNum >= 0 ? string.Format("{0} {1}", Localization.Get("stage"), stageNum + 1) : "");
        ItemUI.SetText(_tInfo, infoString);
        SetBossMark(false);
    }

    public void SetInfo(string areaName, string stageStr, string infoString, bool isBossStage)
    {
        ItemUI.SetText(_tArea, Localization.Get(areaName));
        ItemUI.SetText(_tStage, stageStr);
        ItemUI.SetText(_tInfo, infoString);
        SetBossMark(isBossStage);
    }

    public void SetSprintInfo(string infoString)
    {
        ItemUI.SetText(_tArea, Localization.Get("bonusGame"));
        float goal = Area.sprintList.Count > 0 && Area.sprintList[0]._stage._goalTime is { Length: > 0 } times ? times[0] : 0f;
        ItemUI.SetText(_tStage, string.Format(Localization.Get("bonusGameDesc02"), goal));
        ItemUI.SetText(_tInfo, infoString);
        SetBossMark(false);
    }

    /// <summary>The e-sports panel has its record on the stage line and no info lines.</summary>
    public void SetESportsInfo(string areaName, string record)
    {
        ItemUI.SetText(_tArea, Localization.Get(areaName));
        ItemUI.SetText(_tStage, record);
        ItemUI.SetText(_tInfo, "");
        SetBossMark(false);
    }

    private void SetBossMark(bool shown)
    {
        if (_oBossMark.IsAlive())
            _oBossMark!.SetActive(shown);
    }
}
