using System.Numerics;

namespace Plumora.Game.Services;

/// <summary>
/// Draws the ads of the desktop over the game: the "Advertisement" strip of the banner, the full-screen
/// interstitial with its close button and the rewarded video with its countdown and skip button. It runs
/// in real time, so a video plays while the game is frozen. It lives on its own canvas for the whole run.
/// </summary>
public sealed class AdsOverlay : Component
{
    /// <summary>Height of the banner strip along the bottom of the 480 x 800 canvas.</summary>
    public const float BannerHeight = 40f;

    static readonly GameSlot<AdsOverlay> s_live = new();

    // Build wires all of these before it hands the overlay out, and nothing else makes one.
    public SceneObject objBanner = null!, objInterstitial = null!, objVideo = null!;
    public UIButton btnCloseInterstitial = null!, btnSkip = null!, btnCloseVideo = null!;
    public UIText txCountdown = null!;
    public UIImage imgProgress = null!;

    [NonCopied] readonly List<DesktopAd> m_listLoading = new();
    [NonCopied] float m_fInterstitialWait, m_fVideoLeft, m_fVideoLength;
    [NonCopied] Action<bool>? m_actVideoEnded;
    [NonCopied] Action? m_actVideoClosed;
    [NonCopied] bool m_bRewarded;

    /// <summary>The overlay of the running game, made on first use.</summary>
    public static AdsOverlay Live
    {
        get
        {
            var live = s_live.Value;
            if (live == null) s_live.Value = live = Build();
            return live;
        }
    }

    public bool IsShowingFullScreen => objInterstitial.ActiveSelf || objVideo.ActiveSelf;

    internal static void Track(DesktopAd ad)
    {
        var o = Live;
        if (!o.m_listLoading.Contains(ad)) o.m_listLoading.Add(ad);
    }

    internal static void Refresh() => Live.UpdateBanner();

    void UpdateBanner()
    {
        var b = AdsManager.Instance?.m_pBannerView;
        objBanner.SetActive(b != null && b.Visible && b.IsLoaded());
    }

    internal static void ShowInterstitial()
    {
        var o = Live;
        o.objInterstitial.SetActive(true);
        o.m_fInterstitialWait = DesktopAdSettings.Current.InterstitialCloseDelay;
        o.btnCloseInterstitial.Obj.SetActive(false);
        BackKey.Opened(o.objInterstitial, () => CloseByBackKey(o.btnCloseInterstitial, o.OnClickCloseInterstitial));
    }

    /// <summary>Plays a video; <paramref name="ended"/> gets true when it ran to its end, false when skipped.</summary>
    internal static void ShowVideo(Action<bool> ended, Action? closed)
    {
        var o = Live;
        o.m_actVideoEnded = ended;
        o.m_actVideoClosed = closed;
        o.m_bRewarded = false;
        o.m_fVideoLength = o.m_fVideoLeft = MathF.Max(0.1f, DesktopAdSettings.Current.RewardedSeconds);
        o.objVideo.SetActive(true);
        o.btnSkip.Obj.SetActive(true);
        o.btnCloseVideo.Obj.SetActive(false);
        o.ShowCountdown();
        // The back key never skips a video: it closes one only once its reward is earned.
        BackKey.Opened(o.objVideo, () => CloseByBackKey(o.btnCloseVideo, o.OnClickCloseVideo));
    }

    /// <summary>The back key does what the close button does, once that button is there.</summary>
    static void CloseByBackKey(UIButton close, Action onClose)
    {
        if (close.Obj.ActiveSelf) onClose();
    }

    void ShowCountdown()
    {
        txCountdown.Text = m_bRewarded ? "Reward earned!" : $"Reward in {(int)MathF.Ceiling(m_fVideoLeft)}";
        imgProgress.FillAmount = 1f - m_fVideoLeft / m_fVideoLength;
    }

    public override void Update()
    {
        for (int i = m_listLoading.Count - 1; i >= 0; i--)
            if (m_listLoading[i].Poll()) m_listLoading.RemoveAt(i);
        UpdateBanner();
        float dt = Time.UnscaledDeltaTime;
        if (objInterstitial.ActiveSelf && m_fInterstitialWait > 0)
        {
            m_fInterstitialWait -= dt;
            if (m_fInterstitialWait <= 0) btnCloseInterstitial.Obj.SetActive(true);
        }
        if (objVideo.ActiveSelf && !m_bRewarded)
        {
            m_fVideoLeft -= dt;
            if (m_fVideoLeft <= 0)
            {
                m_fVideoLeft = 0;
                m_bRewarded = true;
                btnSkip.Obj.SetActive(false);
                btnCloseVideo.Obj.SetActive(true);
            }
            ShowCountdown();
        }
    }

    public void OnClickCloseInterstitial() => objInterstitial.SetActive(false);

    public void OnClickSkip() => EndVideo(false);

    public void OnClickCloseVideo() => EndVideo(true);

    void EndVideo(bool watched)
    {
        objVideo.SetActive(false);
        var ended = m_actVideoEnded; var closed = m_actVideoClosed;
        m_actVideoEnded = null; m_actVideoClosed = null;
        ended?.Invoke(watched);
        closed?.Invoke();
    }

    static AdsOverlay Build()
    {
        var canvas = PanelKit.NewCanvas("AdsOverlay", 5000);
        var root = canvas.Obj;
        root.DontDestroyOnLoad();
        var o = root.AddComponent<AdsOverlay>();

        // Banner: a strip along the bottom edge.
        var banner = PanelKit.Image(root, "Banner", PanelKit.FadeSprite, new Vector2(0, -380), new Vector2(480, BannerHeight), color: Color.Hex("#f4f1ea"), raycast: true).Obj;
        PanelKit.Image(banner, "Edge", PanelKit.FadeSprite, new Vector2(0, BannerHeight / 2 - 1), new Vector2(480, 2), color: Color.Hex("#b9b2a6"));
        var tag = PanelKit.Text(banner, "Tag", "Ad", new Vector2(-212, 0), new Vector2(40, 26), 16, Color.White);
        tag.Outline = null; tag.Shadow = null;
        PanelKit.Image(banner, "TagBack", PanelKit.FadeSprite, new Vector2(-212, 0), new Vector2(36, 22), color: Color.Hex("#e0a020")).Obj.SetAsFirstSibling();
        var bt = PanelKit.Text(banner, "Text", "Advertisement", new Vector2(10, 0), new Vector2(380, 34), 20, Color.Hex("#4a4a4a"));
        bt.Outline = null; bt.Shadow = null;
        banner.SetActive(false);

        // Interstitial: the whole screen, a close button after a moment.
        var inter = PanelKit.Node(root, "Interstitial");
        PanelKit.Dim(inter, 0.92f);
        PanelKit.Image(inter, "Card", PanelKit.FadeSprite, new Vector2(0, 20), new Vector2(400, 560), color: Color.Hex("#f4f1ea"));
        var it = PanelKit.Text(inter, "Text", "Advertisement", new Vector2(0, 60), new Vector2(360, 60), 36, Color.Hex("#3a3a3a"));
        it.Outline = null; it.Shadow = null;
        var iu = PanelKit.Text(inter, "Sub", "Your game continues after this message.", new Vector2(0, -10), new Vector2(340, 60), 20, Color.Hex("#707070"));
        iu.Outline = null; iu.Shadow = null;
        o.btnCloseInterstitial = PanelKit.IconButton(inter, "BtnClose", "Close", new Vector2(180, 276), 64, o.OnClickCloseInterstitial);
        inter.SetActive(false);

        // Rewarded video: a countdown, skip before the end, close after it.
        var video = PanelKit.Node(root, "RewardVideo");
        PanelKit.Dim(video, 0.95f);
        PanelKit.Image(video, "Screen", PanelKit.FadeSprite, new Vector2(0, 60), new Vector2(440, 250), color: Color.Hex("#1d1a24"));
        PanelKit.Image(video, "Play", PanelKit.IconSprite("Video"), new Vector2(0, 80), new Vector2(110, 110));
        var vt = PanelKit.Text(video, "Text", "Advertisement", new Vector2(0, 240), new Vector2(400, 50), 32, Color.White);
        vt.Outline = null;
        o.txCountdown = PanelKit.Text(video, "Countdown", "", new Vector2(0, -110), new Vector2(400, 40), 26, PanelKit.GoldText);
        PanelKit.Image(video, "TrackBack", PanelKit.FadeSprite, new Vector2(0, -60), new Vector2(440, 8), color: Color.Hex("#4a4458"));
        o.imgProgress = PanelKit.Image(video, "Track", PanelKit.FadeSprite, new Vector2(0, -60), new Vector2(440, 8), color: Color.Hex("#ffc83a"));
        o.imgProgress.FillMethod = FillMethod.Horizontal;
        o.btnSkip = PanelKit.Button(video, "BtnSkip", "Skip", PanelKit.Blue, new Vector2(0, -200), new Vector2(180, 64), o.OnClickSkip);
        o.btnCloseVideo = PanelKit.Button(video, "BtnCloseVideo", "Close", PanelKit.Green, new Vector2(0, -200), new Vector2(180, 64), o.OnClickCloseVideo);
        video.SetActive(false);

        o.objBanner = banner; o.objInterstitial = inter; o.objVideo = video;
        return o;
    }
}
