namespace Platform;

/// <summary>
/// Achievements of the signed-in player, kept in the services file. Progress only grows; an
/// achievement is completed at 100 %, or when an incremental one reaches its total steps.
/// Reporting and loading need the signed-in player and the network.
/// </summary>
public static class Achievements
{
    public const int MaxIdLength = 200;

    /// <summary>Reports progress in percent (100 unlocks it); <paramref name="done"/> hears whether it was recorded.</summary>
    public static void ReportProgress(string id, double percent, Action<bool>? done)
    {
        if (Refused(id, done, valid: double.IsFinite(percent))) return;
        AchievementDefinition definition = Definition(id);
        string player = GameServices.LocalUserId;
        ServiceStore.Current.Run($"achievement '{id}'", store =>
        {
            AchievementStore.Progress(store.Connection(), player, definition, Math.Clamp(percent, 0.0, 100.0), steps: 0);
            return true;
        }, false, done);
    }

    /// <summary>Adds steps to an incremental achievement; false for one that unlocks at once, or fewer than one step.</summary>
    public static void Increment(string id, int steps, Action<bool>? done)
    {
        AchievementDefinition definition = Definition(id);
        if (Refused(id, done, valid: definition.IsIncremental && steps >= 1)) return;
        string player = GameServices.LocalUserId;
        ServiceStore.Current.Run($"achievement '{id}'", store =>
        {
            AchievementStore.Progress(store.Connection(), player, definition, percent: 0.0, steps);
            return true;
        }, false, done);
    }

    /// <summary>The state of every achievement of the configuration and every other one reported; empty when it cannot be loaded.</summary>
    public static void Load(Action<AchievementState[]> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (GameServices.Unavailable() is not null)
        {
            MainThreadDispatcher.Current.Post(() => done([]));
            return;
        }
        string player = GameServices.LocalUserId;
        IReadOnlyList<AchievementDefinition> definitions = GameServices.Configuration.Achievements;
        ServiceStore.Current.Run("achievements", store => AchievementStore.Load(store.Connection(), player, definitions), [], done);
    }

    /// <summary>Shows the game services' achievements screen; signed out or offline it says why it has nothing to show.</summary>
    public static void ShowUI() => AchievementScreen.Open();

    /// <summary>Answers false (in the next frame) when the request cannot be carried out.</summary>
    private static bool Refused(string id, Action<bool>? done, bool valid)
    {
        if (valid && GameServices.Unavailable() is null && !string.IsNullOrEmpty(id) && id.Length <= MaxIdLength) return false;
        if (done is not null) MainThreadDispatcher.Current.Post(() => done(false));
        return true;
    }

    private static AchievementDefinition Definition(string id)
    {
        foreach (AchievementDefinition definition in GameServices.Configuration.Achievements)
            if (definition.Id == id) return definition;
        return new AchievementDefinition(id);
    }
}
