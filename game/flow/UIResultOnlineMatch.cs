using Engine;

namespace QorvPackage.Talvor;

/// <summary>The online-match graph: the player's and the recorded rival's pictures and names, and who won.</summary>
public class UIResultOnlineMatch : Behaviour
{
    public Image?[] _iProfile = [];
    public Text?[] _tPlayerName = [];
    /// <summary>0 won, 1 lost.</summary>
    public TabSelectValue _winState = new();

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        if (GameState.Instance is not { _gameType: GameType.OnlineMatch } state)
            return;
        SetPicture(0, Tools.SelectedChar?._showcaseSpr);
        SetName(0, GameServiceManager.Instance?.GetPlayerInfo()._userName ?? "");
        if (state._aiPlayer.Length > 0 && state._aiPlayer[0] is { } rival)
        {
            SetPicture(1, Item.dict != null && Item.dict.TryGetValue(rival._charId ?? "", out Item? character) ? character._showcaseSpr : null);
            // A player's own name, shown as it came and never read as markup.
            SetName(1, RichTextEscape.Plain(rival._nameCode ?? ""));
        }
        _winState.Select(state._stageIsClear ? 0 : 1);
    }

    private void SetPicture(int index, Sprite? sprite)
    {
        if (index < _iProfile.Length && _iProfile[index].IsAlive() && sprite != null)
            _iProfile[index]!.sprite = sprite;
    }

    private void SetName(int index, string name)
    {
        if (index < _tPlayerName.Length && _tPlayerName[index].IsAlive())
            _tPlayerName[index]!.text = name;
    }
}
