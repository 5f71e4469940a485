namespace Platform;

/// <summary>
/// The loading part every ad shares: a load answers after the configured delay, loaded while the
/// network is reachable and loads are not set to fail; a load already under way is not started
/// twice, and an ad destroyed meanwhile hears nothing. The ad's answers are given once, so a load
/// (the preloader's, during play) allocates nothing.
/// </summary>
internal sealed class AdLoadState
{
    private readonly Action _onLoaded;
    private readonly Action<AdError> _onFailed;
    private readonly Action _answer;
    private string _unitId = "";
    private bool _loading;
    private bool _loaded;
    private bool _destroyed;

    public AdLoadState(Action onLoaded, Action<AdError> onFailed)
    {
        _onLoaded = onLoaded;
        _onFailed = onFailed;
        _answer = Answer;
    }

    public bool IsLoaded => _loaded && !_destroyed;

    public bool IsDestroyed => _destroyed;

    public void Load(string unitId, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed || _loading) return;
        _loading = true;
        _unitId = unitId;
        MainThreadDispatcher.Current.PostAfter(PlatformSettings.Current.AdLoadSeconds, _answer);
    }

    private void Answer()
    {
        // One load at a time, so the answer is this one's; an ad destroyed meanwhile hears nothing.
        if (_destroyed || !_loading) return;
        _loading = false;
        PlatformSettings settings = PlatformSettings.Current;
        // Judged when the answer comes: a network lost during the load fails it.
        AdError? error = string.IsNullOrWhiteSpace(_unitId) ? new AdError("no ad unit id")
            : !Reachability.IsReachable ? new AdError("network unreachable")
            : settings.FailAdLoads ? new AdError("no ad to show (ad loads are set to fail)")
            : null;
        if (error is null)
        {
            _loaded = true;
            _onLoaded();
        }
        else _onFailed(error);
    }

    /// <summary>Takes the loaded ad for showing: true once per load.</summary>
    public bool TakeForShow()
    {
        if (!IsLoaded) return false;
        _loaded = false;
        return true;
    }

    public void Destroy()
    {
        _destroyed = true;
        _loading = false;
        _loaded = false;
    }
}
