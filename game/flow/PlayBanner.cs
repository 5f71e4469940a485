using System.Runtime.CompilerServices;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The word across the play screen on the state of the game (ready, go, the result) and a line on
/// what the keys do then. While this build has no result screens, the line after a game says how
/// to play again or leave. It reads the game state and decides nothing.
/// </summary>
public class PlayBanner : UpdatableBehaviour
{
    private const float GoShowTime = 1f;

    public Text? _tState;
    public Text? _tHint;
    /// <summary>The hint's backing, shown only while there is a hint.</summary>
    public GameObject? _oHint;

    public string _readyText = "READY";
    public string _goText = "GO!";
    public string _clearText = "CLEAR!";
    public string _gameOverText = "GAME OVER";
    public string _playHint = "Left / A  ·  Right / D";
    public string _resultHint = "Left or Right: again  ·  Esc or back button: leave";

    private string? _shownState, _shownHint;

    protected override void DoOnEnable()
    {
        _shownState = _shownHint = null;
        Refresh(Time.time);
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => Refresh(currentTime);

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    private void Refresh(float now)
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        bool started = state._startTime > 0f && (state._isPlaying.Value || state._isGameEnd || state._stageIsClear || main._isRetired);
        string word;
        string hint = "";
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
        // A result screen over the play screen carries its own key line.
        if (state._isGameEnd && !UIMenuKeys.anyOpen)
            hint = _resultHint;
        // Both change a few times a game: the frame only compares them with what shows.
        if (!ReferenceEquals(word, _shownState))
            ShowState(word);
        if (!ReferenceEquals(hint, _shownHint))
            ShowHint(hint);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ShowState(string word)
    {
        _shownState = word;
        if (_tState) _tState!.text = word;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ShowHint(string hint)
    {
        _shownHint = hint;
        if (_tHint) _tHint!.text = hint;
        if (_oHint.IsAlive() && _oHint!.activeSelf != (hint.Length > 0)) _oHint.SetActive(hint.Length > 0);
    }
}
