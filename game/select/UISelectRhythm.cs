using Engine;

namespace QorvPackage.Talvor;

/// <summary>The rhythm area picker: a choice starts the area's first song.</summary>
public class UISelectRhythm : Behaviour
{
    /// <summary>The picker's own button plays the first area.</summary>
    public void OnButtonSelect() => SelectOf(0);

    /// <summary>Rhythm area <paramref name="selectNum"/> and its first song; an area without a record is still locked.</summary>
    public void SelectOf(int selectNum)
    {
        List<AreaRhythm> areas = Area.rhythmList;
        if (selectNum < 0 || selectNum >= areas.Count || GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        AreaRhythm area = areas[selectNum];
        RhythmStage? first = area._rhythmStage is { Length: > 0 } stages ? stages[0] : null;
        if (record.GetAvailableStageMaxIndex(area.id) < 0 || first == null)
        {
            SelectToast.Locked();
            return;
        }
        if (!RhythmPick.TryNotes(first, out List<HolderProperty> notes))
            return;
        state._currentArea = area;
        state._areaNum = selectNum;
        state._stageNum = 0;
        state._rhythmStage = first;
        state._notes = notes;
        LobbyFlow.Send("SELECT");
    }
}
