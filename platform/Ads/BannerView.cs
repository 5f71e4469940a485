namespace Platform;

/// <summary>A banner strip at the top or bottom of the window, over the game. It shows once loaded, unless hidden.</summary>
public sealed class BannerView
{
    private readonly AdLoadState _state;
    private BannerPlaceholder? _strip;
    private bool _hidden;

    public BannerView(string unitId, AdSize size, AdPosition position)
    {
        UnitId = unitId ?? "";
        Size = size;
        Position = position;
        _state = new AdLoadState(() =>
        {
            _strip ??= BannerPlaceholder.Open(Size, Position);
            _strip.SetShown(!_hidden);
            OnAdLoaded?.Invoke();
        }, error => OnAdFailedToLoad?.Invoke(error));
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>True while the banner is on screen.</summary>
    public bool IsShowing => _strip is not null && _strip.IsShown;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request) => _state.Load(UnitId, request);

    public void Show()
    {
        _hidden = false;
        _strip?.SetShown(true);
    }

    public void Hide()
    {
        _hidden = true;
        _strip?.SetShown(false);
    }

    public void Destroy()
    {
        _state.Destroy();
        _strip?.Dismiss();
        _strip = null;
    }
}
