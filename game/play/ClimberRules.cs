using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The rules every mode applies alike to a climber's slot: power kept within its strength,
/// shocks absorbed while the resistance lasts, the lost holder that matters, the sparks of an
/// electric holder and the start of a fall. The rules components decide what follows.
/// </summary>
internal static class ClimberRules
{
    public static void ClampPower(PlayerState slot)
    {
        float clamped = Math.Clamp(slot._power.Value, 0f, MathF.Max(0f, slot._finalStat.strength));
        // Writing a cell notifies its listeners: only a changed value is written.
        if (clamped != slot._power.Value)
            slot._power.Value = clamped;
    }

    // ----- a judged grab or note -----

    /// <summary>A perfect: the count, the combo and fever combo grow, <paramref name="points"/> scaled by the stats, power gained.</summary>
    public static void ScorePerfect(PlayerState slot, float points, float powerGain)
    {
        slot._judgePerfect.Value += 1;
        slot._combo.Value += 1;
        slot.FeverCombo += 1;
        slot._score.Value += (int)MathF.Ceiling(slot._finalStat.ratioOfScore * points);
        slot._power.Value += powerGain;
        if (slot._combo.Value >= 500)
            UnlockAchievement(PrefOnline.Instance?.combo500Achievement);
        if (slot._judgePerfect.Value >= 1000)
            UnlockAchievement(PrefOnline.Instance?.perfect1000Achievement);
    }

    /// <summary>A good: the combo breaks (a long one with a groan), <paramref name="points"/> scaled by the stats, power gained.</summary>
    public static void ScoreGood(PlayerState slot, float points, float powerGain)
    {
        if (slot._combo.Value > 5)
            Voice(slot, "cutComboF", "cutComboM");
        slot._judgeGood.Value += 1;
        slot._combo.Value = 0;
        slot.FeverCombo = 0;
        slot._score.Value += (int)MathF.Ceiling(slot._finalStat.ratioOfScore * points);
        slot._power.Value += powerGain;
    }

    /// <summary>A miss counted: the combo breaks and 100 points go. The caller takes the power and stuns.</summary>
    public static void CountMiss(PlayerState slot)
    {
        slot._judgeMiss.Value += 1;
        slot._combo.Value = 0;
        slot.FeverCombo = 0;
        slot._score.Value -= 100;
    }

    /// <summary>The sounds of a miss, after its power was taken: a cry while power is left, and the crowd's gasp.</summary>
    public static void MissSounds(PlayerState slot)
    {
        if (slot._power.Value > 0f)
            Voice(slot, "missF", "missM");
        Audio.PlayOneShot("gasps");
    }

    /// <summary>What every judge ends with: the best combo kept, the judge shown, power within the strength.</summary>
    public static void EndJudge(PlayerState slot, JudgeType judge)
    {
        if (slot._combo.Value > slot._maxCombo.Value)
            slot._maxCombo.Value = slot._combo.Value;
        UIJudgeMessge.Instance?.Judge(judge);
        ClampPower(slot);
    }

    /// <summary>The daily missions that count the combo and the perfects.</summary>
    public static void ComboMissions(PlayerState slot)
    {
        Mission.SetStep("missionD01", slot._combo.Value);
        Mission.SetStep("missionD07", slot._combo.Value);
        Mission.SetStep("missionD02", slot._judgePerfect.Value);
        Mission.SetStep("missionD08", slot._judgePerfect.Value);
    }

    /// <summary>The daily missions that count the height climbed.</summary>
    public static void HeightMissions(int height)
    {
        Mission.SetStep("missionD03", height);
        Mission.SetStep("missionD09", height);
    }

    /// <summary>The voice of the slot's character: the female line for a female character, else the male one.</summary>
    public static void Voice(PlayerState slot, string female, string male, float volume = 0f) =>
        Audio.PlayOneShot(slot._character is { _isFemale: true } ? female : male, volume);

    /// <summary>
    /// A shock breaks the combo and costs score. True when it got through (no resistance left):
    /// the caller takes the power and makes the climber fall. Otherwise one resistance absorbs it
    /// and the climber is stunned.
    /// </summary>
    public static bool ShockGetsThrough(PlayerState slot, bool showBlockPopup)
    {
        slot._combo.Value = 0;
        slot.FeverCombo = 0;
        slot._score.Value -= 100;
        Audio.PlayOneShot("banter");
        if (slot._resistToShock.Value < 1)
            return true;
        if (showBlockPopup)
            MenuManager.Instance?.OpenMenu<UIBlockShock>((string?)null)?.Init(slot._resistToShock.Value);
        slot._resistToShock.Value -= 1;
        slot._isInMissDelay.Value = true;
        return false;
    }

    /// <summary>True when <paramref name="holder"/> is the one the slot's climber holds and it is not falling already.</summary>
    public static bool HoldsLostHolder(PlayerState slot, Holder holder, out IPlayerControl climber)
    {
        climber = slot._playerControl!;
        return climber != null && climber.CurrentHolder() == holder && !climber.IsFallState();
    }

    /// <summary>Sparks on the climber's head and holding hand.</summary>
    public static void ShowElectricShock(IPlayerControl climber)
    {
        ElectricEffect(climber.GetHeadTransform(), true);
        ElectricEffect(climber.CurrentHand() ? climber.GetRighyHandTransform() : climber.GetLeftHandTransform(), false);
    }

    /// <summary>The slot's climber begins to fall to a holder below; false when it finds none.</summary>
    public static bool StartFall(PlayerState slot)
    {
        if (slot._playerControl == null || !slot._playerControl.PlayerToFall())
            return false;
        slot._isFallState.Value = true;
        slot._userInputIsBlocked = true;
        return true;
    }

    /// <summary>The full fever starts (or starts over) with a little power for the climber that set it off.</summary>
    public static void StartFullFever(GameState state, PlayerState slot)
    {
        state._feverStartTime = PressClock.Now;
        slot._power.Value += 0.1f;
        ClampPower(slot);
        state._isFeverTime.Value = true;
        MenuManager.Instance?.OpenMenu<Menu>("menuFeveStartMessage");
    }

    /// <summary>A power item: the tuning's power, kept within the strength.</summary>
    public static void GainPowerItem(PlayerState slot)
    {
        slot._power.Value += PrefTalvor.Instance?._powItemAdd ?? 0f;
        ClampPower(slot);
    }

    /// <summary>Coins by the coin ratio, a quarter in the coin fever; the coin counter shows again.</summary>
    public static void GainCoin(GameState state, PlayerState slot)
    {
        float f = state._isCoinFeverTime.Value ? 0.25f : 1f;
        state._gainedCoin += (int)MathF.Ceiling(slot._finalStat.ratioOfCoin * f * (PrefTalvor.Instance?._coinItemAdd ?? 0));
        GameControl.RestartCounter("menuPlayerCoinState");
    }

    /// <summary>Outside the full fever a checkpoint blocks the slot's input from now on.</summary>
    public static void BlockAtCheckPoint(GameState state, PlayerState slot, ref float blockTime)
    {
        if (state._isFeverTime.Value)
            return;
        slot._userInputIsBlocked = true;
        blockTime = PressClock.Now;
    }

    /// <summary>A checkpoint block (0 none) lets the input go once the tuning's delay has passed.</summary>
    public static void EndCheckPointBlock(PlayerState slot, ref float blockTime, float now)
    {
        if (blockTime > 0f && now > blockTime + (PrefTalvor.Instance?._infinityLimitBlockPassDelay ?? 0f))
        {
            blockTime = 0f;
            slot._userInputIsBlocked = false;
        }
    }

    public static void UnlockAchievement(string? id)
    {
        if (!string.IsNullOrEmpty(id))
            GameServiceManager.Instance?.UnlockAchievement(id, null);
    }

    // A spark on the climber's head or hand, following it.
    private static void ElectricEffect(Transform? at, bool onHead)
    {
        if (!at || ObjectDictionary.GetObject<GameObject>("fElectric") is not { } template)
            return;
        GameObject spark = EngineObject.Instantiate(template, at!);
        spark.transform.localPosition = Vector3.Zero;
        if (onHead)
            spark.transform.Translate(new Vector3(0f, -0.3f, 0f));
    }
}
