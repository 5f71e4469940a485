/*
 * Moves one marker per climber along the line between the two slider ends. Enabling reads the goal
 * and the climber count, resets the eased fractions and hides the retire marks and spare anchors.
 * Every frame then turns each climber's step into a fraction of the goal, eases the stored
 * fraction towards it and places the marker. Entries, fractions and player slots are matched by
 * index.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The match bar: one marker per climber between the bar's ends, and a retire mark that stays once a climber gave up.</summary>
public class UIVsProgress : UpdatableBehaviour
{
    public const float MarkerSpeed = 11f;

    [Serializable]
    public class PlayerUI
    {
        public GameObject? _anchor;
        public Transform? _ui;
        public GameObject? _retireMark;
    }

    public PlayerUI[] _playerUI = [];
    public Transform?[] sliderPos = [];
    public Text? _tHeight;
    /// <summary>
    /// Each marker's eased fraction of the bar, one per entry of _playerUI; OnUpdate indexes it by
    /// the same i.
    /// </summary>
    public float[] lerp = [];
    public int _goalStep;
    public int _playerNum;

    protected override void DoOnEnable()
    {
        GameState? state = GameState.Instance;
        // Goal and climber count are read only here, so a later change shows once the bar is
        // enabled again.
        _goalStep = state?.GetGoalStep() ?? 0;
        _playerNum = state?._playerNumber ?? 0;
        lerp = new float[_playerUI.Length];
        for (int i = 0; i < _playerUI.Length; i++)
        {
            PlayerUI entry = _playerUI[i];
            if (entry._retireMark.IsAlive())
                entry._retireMark!.SetActive(false);
            if (entry._anchor.IsAlive())
                entry._anchor!.SetActive(i < _playerNum);
        }
        // A step is half a metre: a goal of 101 steps reads 50.5m.
        ItemUI.SetText(_tHeight, string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:0.#}m", _goalStep * 0.5f));
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        List<PlayerState>? slots = PlayerState.list;
        if (slots == null || sliderPos.Length < 2 || !sliderPos[0].IsAlive() || !sliderPos[1].IsAlive())
            return;
        for (int i = 0; i < _playerNum && i < _playerUI.Length && i < slots.Count; i++)
        {
            PlayerState slot = slots[i];
            PlayerUI entry = _playerUI[i];
            float t = Mathf.InverseLerp(0f, _goalStep, slot._playerUpStep.Value);
            // The mark is only switched on here, and once it is active IsRetire is no longer
            // asked.
            if (entry._retireMark.IsAlive() && !entry._retireMark!.activeSelf && slot._playerControl?.IsRetire() == true)
                entry._retireMark.SetActive(true);
            // Closes part of the gap each frame: at 0.02 s the share is 0.22, so from 0 towards
            // 0.5 the marker moves to 0.11.
            lerp[i] = Mathf.Lerp(lerp[i], t, deltaTime * MarkerSpeed);
            if (entry._ui.IsAlive())
                entry._ui!.position = Vector3.Lerp(sliderPos[0]!.position, sliderPos[1]!.position, lerp[i]);
        }
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
