using Engine;

namespace QorvPackage.Talvor;

/// <summary>What the lucky wheel and the random box share: the focus hold, the flow's exit, the record's saves and the failed-video toast.</summary>
internal static class DailyRewardSteps
{
    public const string FailSound = "clickOut";

    public static void Focus(bool on)
    {
        if (GameState.Instance is { } state)
            state._focusedActionActived = on;
    }

    public static void Exit() => FsmEntity.currentFsm?.SendEvent("EXIT");

    public static void MarkChanged()
    {
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
    }

    /// <summary>A reward bought with a video is written at once; other changes wait for the screen to close.</summary>
    public static void SaveNow() => GameCoreState.Instance?.mSaveUserData(true);

    public static void SaveIfChanged() => GameCoreState.Instance?.mSaveUserData(false);

    public static void FailedVideo() => ToasterMessage.Instance?.PopMessage(Localization.Get("failWatchAd"), null, FailSound);

    public static void Log(string name, string parameter, string value) => BackendManager.Instance?.LogEvent(name, parameter, value);

    /// <summary>"{0} ({1})" with the action and "free"; the action and the video icon; or "notAvailable".</summary>
    public static string Caption(string actionKey, int free, int video)
    {
        if (free > 0)
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} ({1})", Localization.Get(actionKey), Localization.Get("free"));
        if (video > 0)
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}   <sprite name=ad>", Localization.Get(actionKey));
        return Localization.Get("notAvailable");
    }

    public static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive())
            go!.SetActive(on);
    }

    public static void Show(Component? c, bool on)
    {
        if (c.IsAlive())
            c!.gameObject.SetActive(on);
    }
}
