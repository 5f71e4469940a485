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
