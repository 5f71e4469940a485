namespace QorvPackage.Talvor;

/// <summary>The notice of the area the last game unlocked, opened as "modalUnlockArea".</summary>
public class ModalAreaUnlock : NoticeModal<ModalAreaUnlock>
{
    public const string OpenSound = "msgUnlock";

    public Engine.Text? _tMsg;

    public override void Opening()
    {
        base.Opening();
        Audio.PlayOneShot(OpenSound);
    }

    /// <summary>The area's picture and "'name' unlocked"; <paramref name="callback"/> runs when the notice is closed.</summary>
    public void Init(Area area, Action? callback)
    {
        _callback = callback;
        ItemUI.SetIcon(_icon, area._showcaseSpr);
        ItemUI.SetText(_tMsg, ItemUI.Quoted(area._nameCode, "unlock"));
    }
}
