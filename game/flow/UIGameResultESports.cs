using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The e-sports result panel: the goal height and the time to the thousandth, written into every time text.</summary>
public class UIGameResultESports : UIGameResultPanel
{
    public Text?[] _tTime = [];

    protected override void Fill(GameState state, PlayerState? main)
    {
        int goal = state._currentArea is AreaESports area ? area._goalHeight / 2 : 0;
        Set(_tHeight, string.Format(CultureInfo.CurrentCulture, "{0}m", goal));
        (long whole, long part) = UIGameResultStd.Split(ResultTime.WithPause(state), 1000);
        string time = string.Format(CultureInfo.CurrentCulture, "{0}<size=75%>.{1:000}{2}</size>", whole, part, Localization.Get("sec"));
        foreach (Text? label in _tTime)
            Set(label, time);
    }
}
