using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>One stage in a row of stages: its number, and whether the player has opened it.</summary>
public class UISlotStage : Behaviour
{
    public const int ClosedTab = 0, OpenedTab = 1;

    public TabSelectValue _stateTab = new();
    public Text? _tNum;
    [NonSerialized] public Area? _area;
    public int _stageIndex;

    public void Init(Area area, int stageIndex)
    {
        _area = area;
        _stageIndex = stageIndex;
        Refresh();
    }

    public void Refresh()
    {
        if (_area == null || UserData.Instance is not { } record)
            return;
        _stateTab.Select(Playable.IsStageOpened(record, _area, _stageIndex) ? OpenedTab : ClosedTab);
        if (_tNum.IsAlive())
            _tNum!.text = (_stageIndex + 1).ToString(CultureInfo.CurrentCulture);
    }
}
