using Engine;

namespace QorvPackage;

/// <summary>
/// A tweened menu that asks the player something with up to three buttons (yes, no, sub) and runs
/// the callback of the answer. Every opening makes a new copy of the template, initialised once:
/// each present button closes the modal by its name after its callback.
/// </summary>
public abstract class MenuModal<T> : MenuWithTween<T> where T : MenuModal<T>
{
    public Button? yesButton;
    public Button? noButton;
    public Button? subButton;

    protected Action? _yesCallback;
    protected Action? _noCallback;
    protected Action? _subCallback;

    public virtual void Init(ModalContents modalContents)
    {
        _yesCallback = modalContents.yesCallback;
        _noCallback = modalContents.noCallback;
        _subCallback = modalContents.subCallback;
        AddListenerToButton(yesButton, _yesCallback);
        AddListenerToButton(noButton, _noCallback);
        AddListenerToButton(subButton, _subCallback);
    }

    /// <summary>The back key answers as the no button does.</summary>
    public virtual void OnBackEvent()
    {
        _noCallback?.Invoke();
        CloseMenu();
    }

    /// <summary>Closes the oldest open modal of this one's name (this one, unless an older copy of the template is open).</summary>
    public void CloseMenu() => MenuManager.Instance?.CloseMenu<T>(gameObject.name);

    /// <summary>The callback (when given), then the close, on every click of the button (when present).</summary>
    public void AddListenerToButton(Button? button, Action? callback)
    {
        if (!button.IsAlive()) return;
        if (callback is not null) button!.onClick.AddListener(callback);
        button!.onClick.AddListener(CloseMenu);
    }
}
