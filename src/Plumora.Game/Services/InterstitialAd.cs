/*
 * Show does nothing unless an ad is loaded; otherwise it consumes it and raises OnAdOpening before
 * opening the overlay.
 */
namespace Plumora.Game.Services;

public sealed class InterstitialAd : DesktopAd
{
    public event Action? OnAdOpening;
    public InterstitialAd(string adUnitId) : base(adUnitId) { }

    public void Show()
    {
        if (!IsLoaded()) return;
        Consume();
        OnAdOpening?.Invoke();
        AdsOverlay.ShowInterstitial();
    }
}
