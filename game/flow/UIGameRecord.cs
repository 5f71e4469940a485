using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>One leaderboard row of the rank screen: rank, name and score (a height in metres on the endless boards).</summary>
public class UIGameRecord : Behaviour
{
    public Text? rankText;
    public Text? nameText;
    public Text? scoreText;
    public RectTransform? _rectTransform;

    public void InitRecord(int rank, string name, long score)
    {
        if (rankText.IsAlive())
            rankText!.text = rank == 0 ? "" : rank.ToString(CultureInfo.CurrentCulture);
        if (nameText.IsAlive())
            nameText!.text = name ?? "";
        if (!scoreText.IsAlive())
            return;
        bool heights = GameState.Instance?._gameType is GameType.Infinity or GameType.Hardcore;
        // The endless boards keep centimetres.
        // A row with a name always shows its score, 0 included; only an emptied row shows none.
        scoreText!.text = score == 0 && string.IsNullOrEmpty(name) ? "" : heights
            ? (score * 0.01).ToString("n1", CultureInfo.CurrentCulture)
            : score.ToString("n0", CultureInfo.CurrentCulture);
    }
}
