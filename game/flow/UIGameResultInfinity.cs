using Engine;

namespace QorvPackage.Talvor;

/// <summary>The endless result panel: score, height, time on the in-game clock, counts and coins; retry and exit only.</summary>
public class UIGameResultInfinity : UIGameResultPanel
{
    public Text? _tTime;
    protected override void Fill(GameState state, PlayerState? main)
    {
        WriteScoreHeightTime(main, _tTime, ResultTime.Plain(state));
        WriteCounts(state, main);
    }
}
