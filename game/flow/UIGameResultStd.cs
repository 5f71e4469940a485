using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The compact result panel: cleared, failed or endless, the score, the height reached and the time to the hundredth.</summary>
public class UIGameResultStd : UIGameResultPanel
{
    public Text? _tTime;
    /// <summary>0 failed, 1 cleared, 2 an endless game.</summary>
    public TabSelectValue _stateTab = new();

    protected override void Fill(GameState state, PlayerState? main)
    {
        _stateTab.Select(state._gameType == GameType.Infinity ? 2 : state._stageIsClear ? 1 : 0);
        Set(_tScore, string.Format(CultureInfo.CurrentCulture, "{0:n0}<size=75%>pts</size>", main?._score.Value ?? 0));
        Set(_tHeight, string.Format(CultureInfo.CurrentCulture, "{0}m", state._maxHeight));
        (long whole, long part) = Split(ResultTime.WithPause(state), 100);
        Set(_tTime, string.Format(CultureInfo.CurrentCulture, "{0}<size=75%>.{1:00} {2} </size>", whole, part, Localization.Get("sec")));
    }

    /// <summary>Whole seconds and the fraction in units of 1/<paramref name="per"/>, both rounded down (a hair of float error does not lose a unit).</summary>
    public static (long whole, long part) Split(float seconds, int per)
    {
        double units = Math.Floor(Math.Round((double)seconds * per, 3));
        long total = (long)Math.Max(0, units);
        return (total / per, total % per);
    }
}
