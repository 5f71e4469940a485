using Engine;

namespace QorvPackage;

/// <summary>
/// A paged help viewer: one object per page and a page marker, turned by its next and previous
/// buttons; at the ends it stops, or wraps around in circular mode. It starts at the first page
/// whenever it is enabled.
/// </summary>
public class UIHelp : Behaviour
{
    public TabSelectValue pageTab = new();
    public TabPosVectorValue indicatorTab = new();
    public bool circularMode;
    public int currentPage;

    protected override void OnEnable()
    {
        currentPage = 0;
        UpdateUI();
        pageTab.Select(0);
    }

    public void UpdateUI()
    {
        pageTab.Select(currentPage);
        indicatorTab.Select(currentPage);
    }

    public void OnButtonNext()
    {
        currentPage++;
        if (currentPage >= pageTab.GetLength) currentPage = circularMode ? 0 : pageTab.GetLength - 1;
        UpdateUI();
    }

    public void OnButtonPrev()
    {
        currentPage--;
        if (currentPage < 0) currentPage = circularMode ? pageTab.GetLength - 1 : 0;
        UpdateUI();
    }
}
