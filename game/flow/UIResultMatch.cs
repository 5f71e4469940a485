/*
 * Fills the match graph whenever the object is enabled, and does nothing unless the current game
 * is a match. A first pass over the climbers finds the highest climb, then a second walks the
 * rows, hiding those without a climber and sizing and labelling the rest. Row and climber share an
 * index, so slot order decides the row.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The match graph: every climber's height as a bar against the highest climb.</summary>
public class UIResultMatch : Behaviour
{
    public Text?[] _tPlayerHeight = [];
    public RectTransform?[] _aPlayerHeight = [];

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        if (GameState.Instance is not { _gameType: GameType.Match } state)
            return;
        List<PlayerState> slots = PlayerState.list ?? new List<PlayerState>();
        int players = Math.Min(state._playerNumber, slots.Count);
        float highest = -1f;
        for (int i = 0; i < players; i++)
            highest = Math.Max(highest, slots[i]._climbHeigh.Value);
        // The two arrays may differ in length, so a row missing from one still shows its part from
        // the other.
        int rows = Math.Max(_tPlayerHeight.Length, _aPlayerHeight.Length);
        for (int i = 0; i < rows; i++)
        {
            bool shown = i < players;
            Text? label = i < _tPlayerHeight.Length ? _tPlayerHeight[i] : null;
            RectTransform? bar = i < _aPlayerHeight.Length ? _aPlayerHeight[i] : null;
            if (label.IsAlive())
                label!.gameObject.SetActive(shown);
            if (bar.IsAlive())
                bar!.gameObject.SetActive(shown);
            if (!shown)
                continue;
            float height = slots[i]._climbHeigh.Value;
            // Nobody climbed: every bar stays at its least width.
            float ratio = highest > 0f ? height / highest : 0f;
            // A climb of 30 against a highest of 40 gives 0.75 * 0.9 + 0.1 = 0.775.
            if (bar.IsAlive())
                bar!.localScale = new Vector3(ratio * 0.9f + 0.1f, bar.localScale.Y, bar.localScale.Z);
            if (label.IsAlive())
                label!.text = string.Format(CultureInfo.CurrentCulture, "{0}m", height);
        }
    }
}
