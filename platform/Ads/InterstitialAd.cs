namespace Platform;

/// <summary>
/// A full-screen ad between two screens. Load it, wait for <see cref="OnAdLoaded"/>, then
/// <see cref="Show"/>: the placeholder covers the window until the player closes it. One load
/// shows once; a new ad object is made for the next one.
/// </summary>
public sealed class InterstitialAd
{
    private readonly AdLoadState _state;
    private AdPlaceholder? _screen;

    public InterstitialAd(string unitId)
    {
        UnitId = unitId ?? "";
        _state = new AdLoadState(() => OnAdLoaded?.Invoke(), error => OnAdFailedToLoad?.Invoke(error));
    }

    public string UnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    /// <summary>The player followed the ad out of the game; the placeholder leads nowhere, so this never comes here.</summary>
    public event Action? OnAdLeavingApplication { add { } remove { } }

    public void LoadAd(AdRequest request) => _state.Load(UnitId, request);

    public bool IsLoaded() => _state.IsLoaded;

    /// <summary>Shows the loaded ad; nothing when none is loaded.</summary>
    public void Show()
    {
        if (!_state.TakeForShow()) return;
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Current;
        _screen = AdPlaceholder.Open(AdPlaceholderKind.Interstitial, PlatformSettings.Current.InterstitialSeconds, onEnded: null, onClosed: () =>
        {
            _screen = null;
            dispatcher.Post(() => OnAdClosed?.Invoke());
        });
        dispatcher.Post(() => OnAdOpening?.Invoke());
    }

    /// <summary>Frees the ad: a load under way is dropped, an ad on screen goes away without notices.</summary>
    public void Destroy()
    {
        _state.Destroy();
        _screen?.Dismiss();
        _screen = null;
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdClosed = null;
    }
}
