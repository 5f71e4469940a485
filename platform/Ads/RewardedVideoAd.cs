using Engine;

namespace Platform;

/// <summary>
/// The one rewarded video the network keeps per run, shared by every caller. Shown, the
/// placeholder counts down; <see cref="OnAdRewarded"/> comes only when it ran to its end, and
/// <see cref="OnAdClosed"/> always comes when the player closes it, early or not.
/// </summary>
public sealed class RewardedVideoAd
{
    private static readonly RunLocal<RewardedVideoAd> s_instance = new(static () => new RewardedVideoAd());

    private readonly AdLoadState _state;

    private RewardedVideoAd() => _state = new AdLoadState(() => OnAdLoaded?.Invoke(), error => OnAdFailedToLoad?.Invoke(error));

    public static RewardedVideoAd Instance => s_instance.Value;

    /// <summary>The video on screen; none while none shows.</summary>
    internal AdPlaceholder? Screen { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<AdReward>? OnAdRewarded;
    public event Action? OnAdClosed;
    /// <summary>The player followed the ad out of the game; the placeholder leads nowhere, so this never comes here.</summary>
    public event Action? OnAdLeavingApplication { add { } remove { } }

    public void LoadAd(AdRequest request, string unitId) => _state.Load(unitId, request);

    public bool IsLoaded() => _state.IsLoaded;

    /// <summary>Shows the loaded video; nothing when none is loaded or one is on screen.</summary>
    public void Show()
    {
        if (Screen is not null || !_state.TakeForShow()) return;
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Current;
        Screen = AdPlaceholder.Open(AdPlaceholderKind.RewardedVideo, PlatformSettings.Current.RewardedVideoSeconds,
            onEnded: () => dispatcher.Post(() => OnAdRewarded?.Invoke(new AdReward("reward", 1))),
            onClosed: () =>
            {
                Screen = null;
                dispatcher.Post(() => OnAdClosed?.Invoke());
            });
        dispatcher.Post(() =>
        {
            OnAdOpening?.Invoke();
            OnAdStarted?.Invoke();
        });
    }
}
