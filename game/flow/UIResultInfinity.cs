using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The endless graph: the best height against this climb's, as bars that never fall below a tenth.</summary>
public class UIResultInfinity : Behaviour
{
    public Text? _tBestHeight;
    public Text? _tNowHeight;
    public RectTransform? _aBestHeight;
    public RectTransform? _aNowHeight;
    /// <summary>The best's row, its caption with the number: without a best there is nothing to name.</summary>
    public GameObject? _oBest;
    /// <summary>This climb's caption row; it moves with its bar so the two stay on one line.</summary>
    public RectTransform? _aNowLabel;

    // The caption's height above or below its bar as the screen was laid out, read before the bar first moves.
    [NonSerialized] private float? _nowLabelGap;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        if (GameState.Instance is not { _gameType: GameType.Infinity } state)
            return;
        float best = UserData.Instance?.GetBestInfinityHeigh() ?? 0f;
        float most = Math.Max(1000f, Math.Max(best, PlayerState.Main?._climbHeigh.Value ?? 0f));
        if (_tNowHeight.IsAlive())
            _tNowHeight!.text = string.Format(CultureInfo.CurrentCulture, "{0:n1}m", state._maxHeight);
        ScaleX(_aBestHeight, Bar(best, most));
        ScaleX(_aNowHeight, Bar(state._maxHeight, most));
        if (_aBestHeight.IsAlive())
            _aBestHeight!.gameObject.SetActive(best != 0f);
        if (_tBestHeight.IsAlive())
            _tBestHeight!.text = best != 0f ? string.Format(CultureInfo.CurrentCulture, "{0:n1}m", best) : "";
        if (_oBest.IsAlive())
            _oBest!.SetActive(best != 0f);
        if (_aNowHeight.IsAlive())
        {
            float y = best != 0f ? -52f : -29f;
            if (_aNowLabel.IsAlive())
            {
                _nowLabelGap ??= _aNowLabel!.anchoredPosition.Y - _aNowHeight!.anchoredPosition.Y;
                _aNowLabel!.anchoredPosition = new Vector2(_aNowLabel.anchoredPosition.X, y + _nowLabelGap.Value);
            }
            _aNowHeight!.anchoredPosition = new Vector2(_aNowHeight.anchoredPosition.X, y);
        }
    }

    public static float Bar(float height, float most) => Math.Clamp(height / most, 0f, 1f) * 0.9f + 0.1f;

    private static void ScaleX(Transform? bar, float x)
    {
        if (bar.IsAlive())
            bar!.localScale = new Vector3(x, bar.localScale.Y, bar.localScale.Z);
    }
}
