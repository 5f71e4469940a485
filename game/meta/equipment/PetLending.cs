using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The per-pet flags of bringing pets: the free first bring ("{id}-fr") and the count of brings
/// ("{id}-rc") that makes a lent pet the player's for good.
/// </summary>
internal static class PetLending
{
    public const string BadgeFlag = "petBadge";

    public static string FreeFlag(Pet pet) => pet.id + "-fr";

    public static string CountFlag(Pet pet) => pet.id + "-rc";

    public static int BringCount(Pet pet) => Flag.Instance?.GetFlag(CountFlag(pet)) ?? 0;

    public static bool FreeBringUsed(Pet pet) => (Flag.Instance?.GetFlag(FreeFlag(pet)) ?? 0) != 0;

    /// <summary>What a bring costs: nothing the first time, a video after.</summary>
    public static string BringText(Pet pet) => FreeBringUsed(pet) ? Cost.RewardAd.ToString(false, true) : Localization.Get("free");

    /// <summary>The pet's first price, as its buttons show it; empty for a pet without one.</summary>
    public static string PriceText(Item item) => item.cost is { Length: > 0 } prices ? prices[0].ToString(false, true) : "";

    /// <summary>The price actually charged: the first entry, the one shown.</summary>
    public static Cost[] ShownPrice(Item item) => item.cost is { Length: > 0 } prices ? [prices[0]] : [];

    /// <summary>"count/needed" and a gauge filled by the same fraction (full for a threshold of 0).</summary>
    public static void ShowCount(Text? label, Image? gauge, int count, int needed)
    {
        ItemUI.SetText(label, string.Format(CultureInfo.CurrentCulture, "{0}/{1}", count, needed));
        if (gauge.IsAlive())
            gauge!.fillAmount = needed > 0 ? Math.Clamp((float)count / needed, 0f, 1f) : 1f;
    }

    /// <summary>The lend timer of one lend, from now; a running timer of the pet goes on unchanged.</summary>
    public static void StartLend(Pet pet) => Timer.Start(pet._timerId, pet._activeDuration);
}
