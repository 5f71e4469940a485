using Engine;

namespace Platform;

/// <summary>
/// How the device services of this desktop build behave, per run: the simulated network, the
/// timing of the placeholder ads and a switch that makes ad loads fail, so every failure path can
/// be tried by hand. The app sets them from its command line; tests set them directly.
/// </summary>
public sealed class PlatformSettings
{
    private static readonly RunLocal<PlatformSettings> s_current = new(static () =>
    {
        // The engine asks this run's settings whether the network is there.
        Reachability.Install();
        return new PlatformSettings();
    });

    public static PlatformSettings Current => s_current.Value;

    /// <summary>The network counts as unreachable: online services fail as they would without one.</summary>
    public bool Offline { get; set; }

    /// <summary>Every ad load fails after its usual delay.</summary>
    public bool FailAdLoads { get; set; }

    /// <summary>Real seconds from the ads' initialisation to its completion notice.</summary>
    public float AdInitSeconds { get; set; } = 0.2f;

    /// <summary>Real seconds an ad takes to load (or to fail).</summary>
    public float AdLoadSeconds { get; set; } = 1f;

    /// <summary>Real seconds an interstitial runs.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Real seconds a rewarded video must run before it pays.</summary>
    public float RewardedVideoSeconds { get; set; } = 10f;

    /// <summary>The wall clock of the services (leaderboard days and weeks, saved-game times); tests fix it.</summary>
    public Func<DateTimeOffset> Now { get; set; } = static () => DateTimeOffset.Now;
}
