using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The pop-up of the player's own leaderboard row reached: the rank and the height it stands for.</summary>
public class MenuNewRecord : MenuImmediatly<MenuNewRecord>
{
    public Text? _tRank;
    public Text? _tHeight;

    public void Init(RankData rank)
    {
        if (_tRank) _tRank!.text = "<size=90%>RANK</size> " + ((double)rank._rank).ToOrdinal();
        // The boards hold heights in centimetres.
        if (_tHeight) _tHeight!.text = string.Format(CultureInfo.InvariantCulture, "{0:0.#}m", rank._score / 100.0);
    }

    /// <summary>Called by the pop-up's animation.</summary>
    public void AudioShot(string name) => Audio.PlayOneShot(name);
}
