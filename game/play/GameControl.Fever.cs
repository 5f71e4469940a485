using Engine;

namespace QorvPackage.Talvor;

// Field items and the three fevers: items turn into power, coins, trophies, a fever or a
// checkpoint block; Perfect grabs in a row raise the fever step, which starts the coin (or
// trophy) fever and the full fever. Fevers end by time only, each in the modes that end it.
public partial class GameControl
{
    private const string MenuCoinFeverStart = "menuCoinFeveStartMessage";
    private const string MenuTrophyFeverStart = "menuTrophyFeveStartMessage";
    private const string MenuFeverEnd = "menuFeveEndMessage";
    private const string MenuLimit = "menuLimitMessage";
    private const string MenuCoinState = "menuPlayerCoinState";
    private const string MenuTrophyState = "menuPlayerTrophyState";

    public void OnPlayerGetItem(FieldItemType item)
    {
        switch (item)
        {
            case FieldItemType.Power: OnPlayerGetPower(); break;
            case FieldItemType.Fever: OnPlayerGetFever(); break;
            case FieldItemType.Coin: OnPlayerGetCoin(); break;
            case FieldItemType.Trophy: OnPlayerGetTrophy(); break;
            case FieldItemType.CheckPoint: OnPlayerGetCheckPoint(); break;
        }
    }

    /// <summary>The fever step of the player moved: a new step (capped by the scene) may start a fever.</summary>
    public void OnFeverModeChange(int feverMode)
    {
        int step = Math.Min(feverMode, _useFeverMode);
        if (step == _currentFeverMode)
            return;
        _currentFeverMode = step;
        ActiveFeverMode(step);
    }

    /// <summary>Step 2 starts the full fever; step 1 the coin fever (trophy fever in Hardcore) unless the full fever runs.</summary>
    public void ActiveFeverMode(int feverMode)
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        switch (feverMode)
        {
            case 2:
                OnPlayerGetFever();
                PMControl.CheckAndOpenTip("Fever");
                break;
            case 1 when !state._isFeverTime.Value:
                if (state._gameType == GameType.Hardcore)
                    OnPlayerGetTrophyFever();
                else
                    OnPlayerGetCoinFever();
                break;
        }
    }

    public void OnPlayerGetPower()
    {
        if (PlayerState.Main is not { } main)
            return;
        main._power.Value += PrefTalvor.Instance?._powItemAdd ?? 0f;
        ClampPower(main);
    }

    /// <summary>The full fever starts (or starts over): the stun ends, a little power, double scores.</summary>
    public void OnPlayerGetFever()
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        _missDelayEndTime = 0f;
        ClimberRules.StartFullFever(state, main);
    }

    public void OnPlayerGetCoinFever()
    {
        if (GameState.Instance is not { } state)
            return;
        state._coinFeverStartTime = PressClock.Now;
        state._isCoinFeverTime.Value = true;
        OpenMenu(MenuCoinFeverStart);
    }

    public void OnPlayerGetTrophyFever()
    {
        if (GameState.Instance is not { } state)
            return;
        state._trophyFeverStartTime = PressClock.Now;
        state._isTrophyFeverTime.Value = true;
        OpenMenu(MenuTrophyFeverStart);
    }

    /// <summary>Coins by the coin ratio; a coin in the coin fever counts a quarter.</summary>
    public void OnPlayerGetCoin()
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        float f = state._isCoinFeverTime.Value ? 0.25f : 1f;
        state._gainedCoin += (int)MathF.Ceiling(main._finalStat.ratioOfCoin * f * (PrefTalvor.Instance?._coinItemAdd ?? 0));
        RestartCounter(MenuCoinState);
    }

    /// <summary>Trophies by the trophy ratio; a trophy in the trophy fever counts a tenth.</summary>
    public void OnPlayerGetTrophy()
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        float f = state._isTrophyFeverTime.Value ? 0.1f : 1f;
        state._gainedTrophy += (int)MathF.Ceiling(main._finalStat.rationOfTrophy * f * (PrefTalvor.Instance?._hardcoreTrophyItemAdd ?? 0));
        RestartCounter(MenuTrophyState);
    }

    /// <summary>
    /// A checkpoint: outside the fever the input is blocked for a while; the next judged grab then
    /// holds the combo timeout and the power drain until the grab after it. It pays trophies too.
    /// </summary>
    public void OnPlayerGetCheckPoint()
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        _justPassCheckPointBlock = true;
        if (!state._isFeverTime.Value)
        {
            main._userInputIsBlocked = true;
            _playerPassLimitBlockTime = PressClock.Now;
        }
        OpenMenu(MenuLimit);
        OnPlayerGetCheckPointTrophy();
    }

    public void OnPlayerGetCheckPointTrophy()
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        state._gainedTrophy += (int)MathF.Ceiling(main._finalStat.rationOfTrophy * (PrefTalvor.Instance?._trophyItemOnCheckPoint ?? 0));
        RestartCounter(MenuTrophyState);
    }

    // Speed: the coin fever ends after its length and the fever combo starts again from 0.
    private static void EndCoinFeverOnTime(GameState state, float now)
    {
        if (state._coinFeverStartTime > 0f && now > state._coinFeverStartTime + state._currentGameCoinFeverLength)
        {
            state._coinFeverStartTime = 0f;
            state._isCoinFeverTime.Value = false;
            if (PlayerState.Main is { } main)
                main.FeverCombo = 0;
        }
    }

    // Hardcore: the trophy fever likewise.
    private static void EndTrophyFeverOnTime(GameState state, float now)
    {
        if (state._trophyFeverStartTime > 0f && now > state._trophyFeverStartTime + state._currentGameTrophyFeverLength)
        {
            state._trophyFeverStartTime = 0f;
            state._isTrophyFeverTime.Value = false;
            if (PlayerState.Main is { } main)
                main.FeverCombo = 0;
        }
    }

    // Infinity: the full fever ends in two steps, the end notice first while the input waits.
    private void EndFeverInInfinity(GameState state, PlayerState main, float now)
    {
        float length = state._currentGameFeverLength;
        if (state._feverStartTime <= 0f)
            return;
        if (now > state._feverStartTime + length && !_feverEndMessagePop)
        {
            _feverEndMessagePop = true;
            main._userInputIsBlocked = true;
            state._isFeverTime.Value = false;
            CharComp.GetPlayerCharComp()?.AccessoryReset();
            _preventComboBreakBeforeNextUpHolder = true;
            OpenMenu(MenuFeverEnd);
        }
        else if (now > state._feverStartTime + length + (PrefTalvor.Instance?._feverEndMessageTime ?? 0f) && _feverEndMessagePop)
        {
            state._feverStartTime = 0f;
            main._userInputIsBlocked = false;
            main.FeverCombo = 0;
            _feverEndMessagePop = false;
        }
    }

    // Infinity: the coin fever lasts its length and then as long as the climber keeps fever step 1.
    private static void EndCoinFeverInInfinity(GameState state, PlayerState main, float now)
    {
        if (state._coinFeverStartTime > 0f && now > state._coinFeverStartTime + state._currentGameCoinFeverLength
            && main._feverModeStep.Value != 1)
        {
            state._coinFeverStartTime = 0f;
            state._isCoinFeverTime.Value = false;
        }
    }

    private static void OpenMenu(string name) => MenuManager.Instance?.OpenMenu<Menu>(name);

    // A counter pop-up that shows already is switched off first, so it opens (and counts) again.
    internal static void RestartCounter(string name)
    {
        MenuManager? menus = MenuManager.Instance;
        if (menus == null)
            return;
        Menu? shown = menus.FindMenuFromPool<Menu>(name);
        if (shown && shown!.gameObject.activeInHierarchy)
            shown.Disable();
        menus.OpenMenu<Menu>(name);
    }
}
