using Engine;

namespace QorvPackage.Talvor;

/// <summary>The pop-up of another player's leaderboard row passed: its rank and name.</summary>
public class MenuRankUpdate : MenuImmediatly<MenuRankUpdate>
{
    public Text? _tRank;
    public Text? _tID;

    public void Init(RankData rank)
    {
        if (_tRank) _tRank!.text = ((double)rank._rank).ToOrdinal();
        // Names come from other players: their markup shows as typed.
        if (_tID) _tID!.text = RichTextEscape.Plain(rank._name);
    }

    /// <summary>Called by the pop-up's animation.</summary>
    public void AudioShot(string name) => Audio.PlayOneShot(name);
}
