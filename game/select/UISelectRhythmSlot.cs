using Engine;

namespace QorvPackage.Talvor;

/// <summary>One rhythm area with its three songs: the grade passed in each, a start button per song and a preview of its music.</summary>
public class UISelectRhythmSlot : Behaviour
{
    public const int ShownStages = 3;
    public const float PreviewFade = 0.5f;

    public int _areaIndex;
    public Text?[] _tPassGrade = [];
    public Text? _tAreaName;

    private AreaRhythm? SlotArea =>
        _areaIndex >= 0 && _areaIndex < Area.rhythmList.Count ? Area.rhythmList[_areaIndex] : null;

    protected override void OnEnable() => Refresh();

    public void OnLocalize() => Refresh();

    public void Refresh()
    {
        if (SlotArea is not { } area || UserData.Instance is not { } record)
            return;
        if (_tAreaName.IsAlive())
            _tAreaName!.text = Localization.Get(area._nameCode);
        for (int s = 0; s < ShownStages && s < _tPassGrade.Length; s++)
        {
            if (!_tPassGrade[s].IsAlive())
                continue;
            string letter = record.GetStageRecord(area.id, s)._contents is int grade ? Tools.IntGradeToString(grade) : "";
            _tPassGrade[s]!.text = letter.Length > 0 ? letter : "-";
        }
    }

    /// <summary>Starts a song of the area; an area without a record or a song not yet opened is still locked.</summary>
    public void OnButtonSelectStart(int stageNum)
    {
        if (SlotArea is not { } area || GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        if (stageNum < 0 || stageNum >= area._rhythmStage.Length || !Playable.IsStageOpened(record, area, stageNum))
        {
            SelectToast.Locked();
            return;
        }
        RhythmStage stage = area._rhythmStage[stageNum];
        if (!RhythmPick.TryNotes(stage, out List<HolderProperty> notes))
            return;
        state._currentArea = area;
        state._areaNum = _areaIndex;
        state._stageNum = stageNum;
        state._rhythmStage = stage;
        state._notes = notes;
        state._selectedRhythmAreaIndex.Value = _areaIndex;
        record._recentRhythmAreaIndex.Value = _areaIndex;
        record._recentRhythmStageIndex.Value = stageNum;
        LobbyFlow.MarkRecordChanged();
        LobbyFlow.Send("SELECT");
    }

    /// <summary>The area's first song as the background music.</summary>
    public void OnButtonSelectArea()
    {
        if (SlotArea is { _rhythmStage: { Length: > 0 } stages })
            Audio.PlayBgm(stages[0]._musicClip, PreviewFade);
    }
}
