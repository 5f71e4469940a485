using Engine;

namespace Platform;

/// <summary>
/// The ads network of this desktop build: it serves placeholder ads drawn in the window, so the
/// game's ad paths (loading, showing, rewards, failures) run as they would on a phone. Every
/// notice of an ad reaches its listeners on the main thread, through the run's dispatcher.
/// </summary>
public static class AdNetwork
{
    private static readonly RunLocal<bool> s_initialized = new();

    /// <summary>True once the initialisation completed in this run.</summary>
    public static bool IsInitialized => s_initialized.Value;

    /// <summary>Starts the network; <paramref name="onComplete"/> hears, a moment later, the state of each of its ad sources.</summary>
    public static void Initialize(Action<AdInitStatus>? onComplete)
    {
        MainThreadDispatcher.Current.PostAfter(PlatformSettings.Current.AdInitSeconds, () =>
        {
            s_initialized.Value = true;
            var adapters = new Dictionary<string, AdapterStatus>
            {
                [PlaceholderAdapter] = new AdapterStatus(true, "placeholder ads drawn in the window"),
            };
            onComplete?.Invoke(new AdInitStatus(adapters));
        });
    }

    /// <summary>A full-screen ad covers the window; while it does, every key is its own (see <see cref="BackKey"/>).</summary>
    public static bool IsAdOnScreen => AdPlaceholder.Current is not null;

    /// <summary>The back key while an ad covers the window: it closes the ad, as its close button does. False when no ad shows.</summary>
    public static bool BackKey()
    {
        if (AdPlaceholder.Current is not { } ad) return false;
        ad.Close();
        return true;
    }

    /// <summary>The name of the one ad source.</summary>
    public const string PlaceholderAdapter = "placeholder";
}
