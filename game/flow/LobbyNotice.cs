using Engine;
using Platform;

namespace QorvPackage.Talvor;

/// <summary>
/// Notices about the player's files found before any screen could show them (a damaged record
/// set aside at start-up, a services file started anew): each waits for the lobby and is shown
/// there once, in the notice modal.
/// </summary>
public static class LobbyNotice
{
    public const string TitleKey = "fileNotice";
    /// <summary>The record did not read; the backup's progress is kept.</summary>
    public const string RecordRestoredKey = "recordRestored";
    /// <summary>Neither the record nor its backup read; the game starts anew.</summary>
    public const string RecordStartedAnewKey = "recordStartedAnew";

    /// <summary>The services file did not read; a new one was started.</summary>
    public const string ServicesResetKey = "servicesStoreReset";
    /// <summary>The services file is of a newer build; it is only read.</summary>
    public const string ServicesNewerKey = "servicesStoreNewer";

    private static readonly RunLocal<List<string>> s_pending = new(static () => new());

    /// <summary>The message keys waiting for the lobby, oldest first.</summary>
    public static IReadOnlyList<string> Pending => s_pending.Value;

    /// <summary>Queues a notice by its message key; one already waiting is not queued twice.</summary>
    public static void Post(string messageKey)
    {
        List<string> pending = s_pending.Value;
        if (!pending.Contains(messageKey)) pending.Add(messageKey);
    }

    /// <summary>
    /// Opens the oldest waiting notice in the notice modal and forgets it; the next one waits for
    /// the next return to the lobby. Nothing happens without a notice, a modal or a menu manager,
    /// nor while another modal is open.
    /// </summary>
    public static void ShowNext()
    {
        foreach (ServicesFileNotice notice in ServicesFile.TakeNotices())
            Post(notice == ServicesFileNotice.StartedAnew ? ServicesResetKey : ServicesNewerKey);
        List<string> pending = s_pending.Value;
        if (pending.Count == 0) return;
        // A question already on show keeps its modal; the notice waits for the next return.
        if (ModalNormal.Instance is { _MenuLifeStep: not MenuLifeStep.Dead })
            return;
        if (ObjectDictionary.GetObject<GameObject>("modal") is not { } template || MenuManager.Instance is not { } menus)
            return;
        if (menus.OpenMenu<ModalNormal>(template) is not { } modal) return;
        string key = pending[0];
        pending.RemoveAt(0);
        modal.Init(new ModalContents
        {
            title = Localization.Get(TitleKey),
            message = Localization.Get(key),
            yesCaption = Localization.Get("ok"),
        });
    }
}
