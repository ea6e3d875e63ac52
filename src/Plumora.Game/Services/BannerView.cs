/*
 * Holds a banner ad's visibility flag, which the overlay combines with the loaded state to switch
 * its strip.
 */
namespace Plumora.Game.Services;

public sealed class BannerView : DesktopAd
{
    public readonly AdSize Size;
    public readonly AdPosition Position;
    public BannerView(string adUnitId, AdSize size, AdPosition position) : base(adUnitId) { Size = size; Position = position; }
    /// <summary>
    /// Starts true, so a finished load can reveal the strip without Show.
    /// </summary>
    public bool Visible { get; private set; } = true;
    public void Show() { Visible = true; AdsOverlay.Refresh(); }
    public void Hide() { Visible = false; AdsOverlay.Refresh(); }
}
