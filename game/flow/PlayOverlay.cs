/*
 * Polls the player's slot and the game state on each update and writes to the screen only what
 * differs from what it last showed. DoOnEnable takes the current judge counters as a baseline,
 * resets the shown values so that everything is written again, and draws at once through Refresh.
 * Refresh then works through judge, score, combo, power, clock and state word, each with its own
 * remembered value. Text goes out through Set, and numbers come as cached strings from NumberText.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A plain heads-up line for play: the judge of the last grab, score, combo, power and the clock,
/// and a word on the state of the game (ready, go, the result and what the keys do then). It reads
/// the player's slot and the game state and decides nothing. Numbers come from tables of texts
/// made once, so a frame that only moves the clock allocates nothing.
/// </summary>
public class PlayOverlay : UpdatableBehaviour
{
    private const float JudgeShowTime = 0.6f;
    private const float GoShowTime = 1f;

    public Text? _tJudge;
    public Text? _tScore;
    public Text? _tCombo;
    public Text? _tPower;
    public Image? _iPower;
    public Text? _tTime;
    public Text? _tTimeMilli;
    public Text? _tState;
    public Text? _tHint;

    /// <summary>The judge text's colour by judge: Miss, Good, Perfect.</summary>
    public Color[] _judgeColor = [Color.FromHex("#E84855"), Color.FromHex("#FFB347"), Color.FromHex("#3BB273")];

    public string _readyText = "READY";
    public string _goText = "GO!";
    public string _clearText = "CLEAR!";
    public string _gameOverText = "GAME OVER";
    public string _playHint = "Left / A  ·  Right / D";
    public string _resultHint = "Left or Right: again  ·  Esc or back button: leave";

    /// <summary>
    /// Indexed by the numeric value of JudgeType, as _judgeColor is, so both tables must keep the
    /// enum's order.
    /// </summary>
    private static readonly string[] JudgeTexts = ["MISS", "GOOD", "PERFECT"];

    private PlayerState? _main;
    private int _perfect, _good, _miss;
    /// <summary>
    /// Game time after which the judge text is cleared; 0 means none is waiting to be cleared.
    /// </summary>
    private float _judgeUntil;
    private int _shownScore = int.MinValue, _shownCombo = -1, _shownPowerTenths = -1, _shownSeconds = -1, _shownHundredths = -1;
    private string? _shownState, _shownHint;

    protected override void DoOnEnable()
    {
        _main = PlayerState.Main;
        if (_main != null)
        {
            // Judges counted before the overlay came on are taken as seen, so they don't flash up
            // as new.
            _perfect = _main._judgePerfect.Value;
            _good = _main._judgeGood.Value;
            _miss = _main._judgeMiss.Value;
        }
        _judgeUntil = 0f;
        Set(_tJudge, "");
        _shownScore = int.MinValue;
        _shownCombo = _shownPowerTenths = _shownSeconds = _shownHundredths = -1;
        // Null is no word's reference, so the next Refresh writes both texts, even an empty one.
        _shownState = _shownHint = null;
        Refresh(Time.time);
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => Refresh(currentTime);

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    private void Refresh(float now)
    {
        GameState? state = GameState.Instance;
        // The slot is looked up until one is found and then kept until the next enable, which
        // reads it afresh.
        PlayerState? main = _main ??= PlayerState.Main;
        if (state == null || main == null)
            return;

        // A judge is noticed by its counter having moved since the last refresh. When several
        // moved in between, one is shown: Perfect before Good before Miss.
        JudgeType? judge = main._judgePerfect.Value != _perfect ? JudgeType.Perfect
            : main._judgeGood.Value != _good ? JudgeType.Good
            : main._judgeMiss.Value != _miss ? JudgeType.Miss
            : null;
        // All three baselines move on, including those of judges not shown, so one change is
        // reported once.
        _perfect = main._judgePerfect.Value;
        _good = main._judgeGood.Value;
        _miss = main._judgeMiss.Value;
        if (judge is { } j)
        {
            Set(_tJudge, JudgeTexts[(int)j]);
            // With a colour table that is too short, the text keeps its former colour.
            if (_tJudge && (int)j < _judgeColor.Length)
                _tJudge!.color = _judgeColor[(int)j];
            // A new judge restarts the time: one at 12.0 s stays until the clock passes 12.6 s,
            // unless another follows.
            _judgeUntil = now + JudgeShowTime;
        }
        else if (_judgeUntil > 0f && now > _judgeUntil)
        {
            Set(_tJudge, "");
            _judgeUntil = 0f;
        }

        int score = main._score.Value;
        if (score != _shownScore)
        {
            _shownScore = score;
            Set(_tScore, NumberText.Of(score));
        }
        int combo = main._combo.Value;
        if (combo != _shownCombo)
        {
            _shownCombo = combo;
            // A combo shows from 2 upwards; 0 and 1 leave the text blank.
            Set(_tCombo, combo > 1 ? NumberText.Of(combo) : "");
        }
        float power = MathF.Max(0f, main._power.Value);
        // Power is compared in rounded tenths, so 2.34 becomes 23 and shows as "2.3"; a move to
        // 2.33 writes nothing.
        int tenths = (int)MathF.Round(power * 10f);
        if (tenths != _shownPowerTenths)
        {
            _shownPowerTenths = tenths;
            Set(_tPower, NumberText.Tenths(tenths));
        }
        if (_iPower)
        {
            float full = main._finalStat.strength;
            // The gauge is the share of the final strength: power 2 of 5 fills 0.4. A strength of
            // 0 gives an empty gauge instead of a division by zero.
            _iPower!.fillAmount = full > 0f ? Math.Clamp(power / full, 0f, 1f) : 0f;
        }

        // A start time alone doesn't count as started: the game must also be playing, ended or
        // cleared, or the climber retired. Until then the clock stays at 0.
        bool started = state._startTime > 0f && (state._isPlaying.Value || state._isGameEnd || state._stageIsClear || main._isRetired);
        // The end time freezes the clock once the game has ended.
        float end = state._isGameEnd ? state._endTime : now;
        float elapsed = started ? MathF.Max(0f, end - state._startTime) : 0f;
        int seconds = (int)elapsed;
        // Hundredths are cut, not rounded: 83.25 s gives 83 and 25, and a rest of 0.999 gives 99.
        // The cap keeps the index inside the 100-entry table.
        int hundredths = Math.Min(99, (int)((elapsed - seconds) * 100f));
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            Set(_tTime, NumberText.Of(seconds));
        }
        if (hundredths != _shownHundredths)
        {
            _shownHundredths = hundredths;
            Set(_tTimeMilli, NumberText.Hundredths(hundredths));
        }

        string word;
        string hint = "";
        // Clear is tested first, because a cleared game that has also ended would otherwise read
        // as game over.
        if (state._stageIsClear)
            word = _clearText;
        else if (state._isGameEnd || started && main._isRetired)
            word = _gameOverText;
        else if (!started)
        {
            word = _readyText;
            hint = _playHint;
        }
        else
            word = state._isPlaying.Value && now - state._startTime < GoShowTime ? _goText : "";
        if (state._isGameEnd)
            hint = _resultHint;
        // Comparing references is enough: the words come from fields or the one "" literal, so an
        // unchanged state yields the same object each frame.
        if (!ReferenceEquals(word, _shownState))
        {
            _shownState = word;
            Set(_tState, word);
        }
        if (!ReferenceEquals(hint, _shownHint))
        {
            _shownHint = hint;
            Set(_tHint, hint);
        }
    }

    private static void Set(Text? text, string value)
    {
        // The content check spares the element a write of the text it already has; an element that
        // isn't set is skipped.
        if (text && text!.text != value)
            text.text = value;
    }

    /// <summary>Texts of small numbers, each made the first time a run shows it.</summary>
    private static class NumberText
    {
        private const int Cached = 10000;
        private static readonly RunLocal<Tables> s_tables = new(static () => new Tables());

        /// <summary>
        /// Values outside 0 to 9999 are formatted anew on each call.
        /// </summary>
        public static string Of(int value) =>
            value is >= 0 and < Cached ? s_tables.Value.whole[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

        public static string Tenths(int tenths) =>
            tenths is >= 0 and < Cached ? s_tables.Value.tenths[tenths] ??= Format(tenths) : Format(tenths);

        /// <summary>
        /// Has no range check, unlike the other two: the value must be 0 to 99. 7 gives ".07".
        /// </summary>
        public static string Hundredths(int value) =>
            s_tables.Value.hundredths[value] ??= "." + value.ToString("00", CultureInfo.InvariantCulture);

        private static string Format(int tenths) => (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture);

        private sealed class Tables
        {
            public readonly string?[] whole = new string?[Cached];
            public readonly string?[] tenths = new string?[Cached];
            public readonly string?[] hundredths = new string?[100];
        }
    }
}
