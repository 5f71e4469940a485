using Engine;

namespace QorvPackage.Talvor;

/// <summary>What the lobby's screens share: flow events, the record's changed mark and the gate of online play.</summary>
internal static class LobbyFlow
{
    public const string OutClick = "outClick";

    public static void Send(string eventName) => FsmEntity.currentFsm?.SendEvent(eventName);

    public static void MarkRecordChanged()
    {
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
    }

    /// <summary>The mode of the next game, remembered as the player's recent one.</summary>
    public static void ChooseMode(GameType type)
    {
        if (GameState.Instance is { } state)
            state._gameType = type;
        if (UserData.Instance is { } record && record._recentSelectedGameType != type)
        {
            record._recentSelectedGameType = type;
            MarkRecordChanged();
        }
    }

    public static void Toast(string text, string? sound) => ToasterMessage.Instance?.PopMessage(text, null, sound);

    /// <summary>
    /// Online play needs the network and a signed-in player; when either lacks, the notice
    /// modal says which and false is returned.
    /// </summary>
    public static bool OnlineGateOpen()
    {
        if (!Application.internetReachable())
        {
            OpenNotice("noConnect", "checkConnect");
            return false;
        }
        if (GameServiceManager.Instance?.IsAuthenticated() != true)
        {
            OpenNotice("signIn", "pleaseLogin");
            return false;
        }
        return true;
    }

    private static void OpenNotice(string titleKey, string messageKey)
    {
        if (ObjectDictionary.GetObject<GameObject>("modal") is not { } template || MenuManager.Instance is not { } menus)
            return;
        menus.OpenMenu<ModalNormal>(template)?.Init(new ModalContents
        {
            title = Localization.Get(titleKey),
            message = Localization.Get(messageKey),
            yesCaption = Localization.Get("ok"),
        });
    }
}
