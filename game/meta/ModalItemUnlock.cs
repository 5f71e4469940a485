namespace QorvPackage.Talvor;

/// <summary>The notice of a newly unlocked item, opened as "modalUnlockItem".</summary>
public class ModalItemUnlock : NoticeModal<ModalItemUnlock>
{
    public const string OpenSound = "msgUnlock";

    public Engine.Text? _tMsg;

    public override void Opening()
    {
        base.Opening();
        Audio.PlayOneShot(OpenSound);
    }

    /// <summary>The item's picture and "'name' unlocked"; <paramref name="callback"/> runs when the notice is closed.</summary>
    public void Init(Item item, Action? callback)
    {
        _callback = callback;
        ItemUI.SetIcon(_icon, item._showcaseSpr);
        ItemUI.SetText(_tMsg, ItemUI.Quoted(item._nameCode, "unlock"));
    }
}
