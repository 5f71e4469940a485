namespace QorvPackage;

/// <summary>A page pager on the tutorial layer: each next tap selects the following page of its tab; after the last the end code goes to the director.</summary>
public class MenuTutoPage : MenuWithTween<MenuTutoPage>, IMenuManagerEventHandler
{
    /// <summary>One object per page.</summary>
    public TabSelectValue? tab;

    public string endCode = TutorialManager.NextEvent;
    public int currentIndex;

    public override void Opening()
    {
        base.Opening();
        currentIndex = 0;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (tab is not null && currentIndex < tab.GetLength) tab.Select(currentIndex);
    }

    public void OnButtonNext()
    {
        if (_MenuLifeStep != MenuLifeStep.Live) return;
        currentIndex++;
        if (tab is not null && currentIndex < tab.GetLength)
        {
            UpdateUI();
            return;
        }
        if (!string.IsNullOrEmpty(endCode)) TuFsmEntity.fsm?.SendEvent(endCode);
    }

    public void OnBackEvent() => OnButtonNext();
}
