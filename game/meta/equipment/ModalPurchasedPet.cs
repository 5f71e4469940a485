using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The notice that a pet was brought: its picture, its count of brings and, once kept for good, the word for it.</summary>
public class ModalPurchasedPet : NoticeModal<ModalPurchasedPet>
{
    public Text? _tMsg;
    public Text? _tCount;
    public Image? _iGauge;

    public void Init(Pet item)
    {
        ItemUI.SetIcon(_icon, item._showcaseSpr);
        int count = PetLending.BringCount(item);
        int needed = item._rewardAdsCountForPersistance;
        string kept = count >= needed ? Localization.Get("persistUse") : "";
        ItemUI.SetText(_tMsg, string.Format(CultureInfo.CurrentCulture, "'{0}'{1}", Localization.Get(item._nameCode), kept));
        PetLending.ShowCount(_tCount, _iGauge, count, needed);
    }
}
