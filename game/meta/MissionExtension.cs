using System.Globalization;

namespace QorvPackage.Talvor;

/// <summary>What the mission screens share: collecting a reward and the text of a description.</summary>
public static class MissionExtension
{
    /// <summary>
    /// Collects the reward of mission <paramref name="id"/> once: its costs, items and flags, then
    /// unlocks and announces what the new trophy balance reaches. False, paying nothing, for an
    /// unknown mission or a reward taken already.
    /// </summary>
    public static bool GetReward(string id)
    {
        if (id == null || MissionEntity.dict is not { } missions || !missions.TryGetValue(id, out MissionEntity? mission))
            return false;
        if (!Mission.SetRewardGetFlag(id))
            return false;
        Wallet.Instance?.AddCredit(mission.reward.goodCost);
        Tools.GetRewardItems(mission.reward.itemId, mission.reward.flagSetup);
        List<string> unlocked = Tools.CheckTrophyAndUnlockItem(-1);
        Tools.Instance?.CheckAndDisplayUnlockItem(unlocked, null);
        return true;
    }

    /// <summary>The description with the step count in its placeholder, or after it in brackets when it has none and counts more than one step.</summary>
    public static string ToDescString(MissionEntity mission)
    {
        string text = Localization.Get(mission.descID);
        if (text.Contains("{0}", StringComparison.Ordinal))
        {
            try
            {
                return string.Format(CultureInfo.CurrentCulture, text, mission.completeStep);
            }
            catch (FormatException)
            {
                return text;
            }
        }
        if (mission.completeStep < 2)
            return text;
        return string.Format(CultureInfo.CurrentCulture, "{0} ({1})", text, mission.completeStep);
    }
}
