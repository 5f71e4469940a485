using Engine;

namespace QorvPackage;

/// <summary>
/// A tip pager on the tutorial layer: each next tap shows the following page; after the last
/// one the end code goes to the tutorial director, and the pager closes itself when asked to.
/// </summary>
public class MenuTuto : MenuWithTween<MenuTuto>, IMenuManagerEventHandler
{
    public Text? tipText;

    /// <summary>The pages, as localization keys.</summary>
    public string[] contentsCode = [];

    public string endCode = TutorialManager.NextEvent;
    public bool endAndClose;
    public int currentIndex;

    public override void Opening()
    {
        base.Opening();
        currentIndex = 0;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (currentIndex < contentsCode.Length && tipText) tipText!.text = Localization.Get(contentsCode[currentIndex]);
    }

    public void OnButtonNext()
    {
        if (_MenuLifeStep != MenuLifeStep.Live) return;
        currentIndex++;
        if (currentIndex < contentsCode.Length)
        {
            UpdateUI();
            return;
        }
        if (!string.IsNullOrEmpty(endCode)) TuFsmEntity.fsm?.SendEvent(endCode);
        if (endAndClose) TutorialMenuManager.Instance.CloseMenu(gameObject.name);
    }

    public void OnBackEvent() => OnButtonNext();
}
