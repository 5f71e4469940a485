namespace QorvPackage.Talvor;

/// <summary>The notice that an item was bought.</summary>
public class ModalPurchasedItem : NoticeModal<ModalPurchasedItem>
{
    public Engine.Text? _tMsg;

    public void Init(Item item)
    {
        ItemUI.SetIcon(_icon, item._showcaseSpr);
        ItemUI.SetText(_tMsg, ItemUI.Quoted(item._nameCode, "buy"));
    }
}
