namespace Plumora.Game.Services;

/// <summary>The service's one shared rewarded-video object.</summary>
public sealed class RewardBasedVideoAd : DesktopAd
{
    static readonly GameSlot<RewardBasedVideoAd> s_instance = new(() => new RewardBasedVideoAd());

    public static RewardBasedVideoAd Instance => s_instance.Value;

    RewardBasedVideoAd() : base("") { }

    public event Action? OnAdRewarded, OnAdClosed;
    /// <summary>The desktop video plays inside the game and never leaves it, so this is never raised.</summary>
    public event Action OnAdLeavingApplication { add { } remove { } }

    public void LoadAd(AdRequest request, string adUnitId) => LoadAd(request);

    /// <summary>True from a show until the video is closed.</summary>
    public bool IsShowing { get; private set; }

    public void Show()
    {
        if (!IsLoaded()) return;
        Consume();
        IsShowing = true;
        AdsOverlay.ShowVideo(watched => { IsShowing = false; if (watched) OnAdRewarded?.Invoke(); }, () => OnAdClosed?.Invoke());
    }
}
