using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// An animated modal that tells the player what they just gained and goes with its button or the
/// back key. Either way the close action given with the contents runs once, before the modal
/// closes (the unlock notices chain themselves through it).
/// </summary>
public abstract class NoticeModal<T> : MenuWithAnimator<T>, IMenuManagerEventHandler where T : NoticeModal<T>
{
    public Image? _icon;

    [NonSerialized] public Action? _callback;

    public void OnButtonClose()
    {
        Action? callback = _callback;
        _callback = null;
        callback?.Invoke();
        MenuManager.Instance?.CloseMenu<T>((string?)null);
    }

    public virtual void OnBackEvent() => OnButtonClose();
}
