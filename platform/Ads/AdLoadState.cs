namespace Platform;

/// <summary>
/// The loading part every ad shares: a load answers after the configured delay, loaded while the
/// network is reachable and loads are not set to fail; a load already under way is not started
/// twice, and an ad destroyed meanwhile hears nothing.
/// </summary>
internal sealed class AdLoadState
{
    private int _generation;
    private bool _loading;
    private bool _loaded;
    private bool _destroyed;

    public bool IsLoaded => _loaded && !_destroyed;

    public bool IsDestroyed => _destroyed;

    public void Load(string unitId, AdRequest request, Action onLoaded, Action<AdError> onFailed)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed || _loading) return;
        _loading = true;
        int generation = ++_generation;
        PlatformSettings settings = PlatformSettings.Current;
        MainThreadDispatcher.Current.PostAfter(settings.AdLoadSeconds, () =>
        {
            if (generation != _generation) return;
            _loading = false;
            // Judged when the answer comes: a network lost during the load fails it.
            AdError? error = string.IsNullOrWhiteSpace(unitId) ? new AdError("no ad unit id")
                : !Reachability.IsReachable ? new AdError("network unreachable")
                : settings.FailAdLoads ? new AdError("no ad to show (ad loads are set to fail)")
                : null;
            if (error is null)
            {
                _loaded = true;
                onLoaded();
            }
            else onFailed(error);
        });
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
        _generation++;
    }
}
