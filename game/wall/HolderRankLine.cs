using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The line beside a holder of the endless walls at the height of a leaderboard row: the
/// player's own record or a rival's rank and name. Reaching it tells the play display.
/// </summary>
public class HolderRankLine : Behaviour
{
    public TextMesh? _tRivalRank;

    /// <summary>The own record's label; its text is asset data.</summary>
    public TextMesh? _tMyRank;

    /// <summary>State objects: 0 the own record, 1 a rival's.</summary>
    public TabSelectValue _stateTab = new();

    /// <summary>Parts drawn across the whole wall.</summary>
    public Transform?[] centerLine = [];

    /// <summary>Parts given a random tilt.</summary>
    public Transform?[] randRot = [];

    [NonSerialized] public RankData? _data;

    /// <summary>Shown when the line is reached.</summary>
    public GameObject? _oReachFx;

    public void Init(RankData data)
    {
        Deactive();
        _data = data;
        if (data._isPlayer)
        {
            _stateTab.Select(0);
        }
        else
        {
            _stateTab.Select(1);
            if (_tRivalRank.IsAlive()) _tRivalRank!.text = RivalText(data);
        }
        foreach (Transform? t in centerLine)
        {
            if (!t.IsAlive()) continue;
            Vector3 p = t!.position;
            t.position = new Vector3(0f, p.Y, p.Z);
        }
        foreach (Transform? t in randRot)
        {
            if (!t.IsAlive()) continue;
            Vector3 e = t!.localEulerAngles;
            t.localEulerAngles = new Vector3(e.X, e.Y, RandomSource.Range(-15, 15));
        }
    }

    /// <summary>The random draws <see cref="Init"/> makes, drawn and dropped (a line whose making waits keeps the stream where it was).</summary>
    public void SkipInitDraws()
    {
        foreach (Transform? t in randRot)
            if (t.IsAlive()) _ = RandomSource.Range(-15, 15);
    }

    /// <summary>The holder was grabbed: the reach effect instead of the states.</summary>
    public void Active()
    {
        _stateTab.Select(-1);
        if (_oReachFx.IsAlive()) _oReachFx!.SetActive(true);
        if (_data is null) return;
        GameState? state = GameState.Instance;
        if (state.IsAlive()) state!._onRankChange.Raise(_data);
        Audio.PlayOneShot(_data._isPlayer ? "win" : "buyGem");
    }

    public void Deactive() => _stateTab.Select(-1);

    /// <summary>"2nd" and the name in a smaller grey; the name is another player's and shows as written.</summary>
    internal static string RivalText(RankData data) =>
        string.Format("{0} <color=#333333><size=80%>{1}</size></color>", data._rank.ToOrdinal(), RichTextEscape.Plain(data._name));
}
