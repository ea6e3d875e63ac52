namespace Plumora.Game.Services;

/// <summary>One ad unit of the stand-in service: loads after the configured latency, then is shown by the overlay.</summary>
public abstract class DesktopAd
{
    public readonly string AdUnitId;
    double _readyAt = -1;
    bool _loaded;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    protected DesktopAd(string adUnitId) { AdUnitId = adUnitId; }

    public void LoadAd(AdRequest request)
    {
        _loaded = false;
        _readyAt = World.Running.UnscaledTime + DesktopAdSettings.Current.LoadSeconds;
        AdsOverlay.Track(this);
    }

    public bool IsLoaded() => _loaded;

    protected void Consume() => _loaded = false;

    /// <summary>Called every frame by the overlay while a load runs; true once the load has ended.</summary>
    internal bool Poll()
    {
        if (_readyAt < 0) return true;
        if (World.Running.UnscaledTime < _readyAt) return false;
        _readyAt = -1;
        if (DesktopAdSettings.Current.Fill) { _loaded = true; OnAdLoaded?.Invoke(); }
        else OnAdFailedToLoad?.Invoke("No fill");
        return true;
    }
}
