using System.Diagnostics.CodeAnalysis;

namespace Plumora.Game.Services;

/// <summary>
/// The one way the game reaches advertising: the banner, interstitials paced by a counter per screen, and
/// rewarded videos from the main service with the second service as fallback. The game decides when an ad
/// may appear; this decides whether it does.
/// </summary>
public sealed partial class AdsManager : Component
{
    static readonly OnePerGame<AdsManager> s_one = new();

    /// <summary>The live ad manager of the running game, or null.</summary>
    public static AdsManager? Instance => s_one.Live;

    public bool m_bIsShowBannerOnLoad;
    public bool m_bIsUseBannerAds = true;
    public bool m_bIsUseInterstitialAds = true;
    public bool m_bIsUseRewardVideoAds = true;
    public bool bIsOpenFirstInThisSession = true;
    public bool bIsOpenMapLevel;

    public int m_nMaxCountMenuHome = 1, m_nMaxCountMenuMap = 1, m_nMaxCountMenuGameplay = 1, m_nMaxCountMenuWin = 1,
        m_nMaxCountMenuLose = 1, m_nMaxCountMenuUpLevel = 1, m_nMaxCountPause = 1;
    public int m_nCountMenuHome = 1, m_nCountMenuMap = 1, m_nCountMenuGameplay = 1, m_nCountMenuWin = 1,
        m_nCountMenuLose = 1, m_nCountMenuUpLevel = 1, m_nCountMenuPause = 1;

    // None until first requested; a banner that fails to load is dropped and requested again when next wanted.
    public BannerView? m_pBannerView;
    public InterstitialAd? m_pInterstitialAds;
    public RewardBasedVideoAd? rewardBasedVideoAd;

    // Ad-unit identifiers of this build (they are not secrets; the desktop services accept any value).
    public string m_sAndroidBannerID = "desktop-banner";
    public string m_sAndroidInterstitialID = "desktop-interstitial";
    public string m_sAndroidRewardVideoID = "desktop-rewarded";
    public string m_sAndroidSecondRewardVideoID = "desktop-second-video";
    public string m_sAndroidAdsAppID = "desktop-app", m_sIOSAdsAppID = "desktop-app", m_sIOSBannerID = "desktop-banner",
        m_sIOSInterstitialID = "desktop-interstitial", m_sIOSRewardVideoID = "desktop-rewarded", m_sIosSecondRewardVideoID = "desktop-second-video";

    public AdPosition m_eBannerPosition = AdPosition.Bottom;
    public BannerSize m_eBannerSize = BannerSize.SmartBanner;
    public AdSize[] m_arrayAdSizes = { AdSize.Banner, AdSize.MediumRectangle, AdSize.Leaderboard, AdSize.IABBanner, AdSize.SmartBanner };

    /// <summary>Result of the remote services' dependency check; 7 (unavailable) until it has run, 0 when available.</summary>
    public int dependencyStatus = 7;

    static readonly GameSlot<Action> s_afterFinish = new(() => () => { }), s_afterSkip = new(() => () => { });
    /// <summary>
    /// What the last requested rewarded video does when it is watched to the end, and when it is skipped or
    /// fails to load. A request gets one answer: the pair is dropped as soon as either runs, so an old
    /// request's action never runs again on a later load failure. A later game never runs an earlier game's.
    /// </summary>
    public static Action OnAction_AfterAdsFinish { get => s_afterFinish.Value; set => s_afterFinish.Value = value; }
    public static Action OnAction_AfterAdsSkip { get => s_afterSkip.Value; set => s_afterSkip.Value = value; }

    public override void Awake()
    {
        if (s_one.Claim(this)) GameSettings.Current.ApplyAdIds(this);
    }

    public override void Start()
    {
        if (Instance != this) return;
        InitAds();
        StartRemoteServices();
        m_nCountMenuHome = m_nCountMenuMap = m_nCountMenuGameplay = m_nCountMenuWin = m_nCountMenuLose = m_nCountMenuUpLevel = m_nCountMenuPause = 1;
    }

    public void InitAds()
    {
        if (m_bIsUseBannerAds) RequestBanner();
        if (m_bIsUseInterstitialAds) RequestInterstitial();
        if (m_bIsUseRewardVideoAds)
        {
            rewardBasedVideoAd = RewardBasedVideoAd.Instance;
            rewardBasedVideoAd.OnAdRewarded -= HandleRewardBasedVideoRewarded;
            rewardBasedVideoAd.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideoAd.OnAdLoaded -= HandleRewardBasedVideoLoaded;
            rewardBasedVideoAd.OnAdClosed -= HandleRewardBasedVideoClosed;
            rewardBasedVideoAd.OnAdLeavingApplication -= HandleRewardBasedVideoLeavingApplication;
            rewardBasedVideoAd.OnAdRewarded += HandleRewardBasedVideoRewarded;
            rewardBasedVideoAd.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideoAd.OnAdLoaded += HandleRewardBasedVideoLoaded;
            rewardBasedVideoAd.OnAdClosed += HandleRewardBasedVideoClosed;
            rewardBasedVideoAd.OnAdLeavingApplication += HandleRewardBasedVideoLeavingApplication;
            requestRewardVideo();
        }
        if (SecondVideoService.IsSupported) SecondVideoService.Initialize(m_sAndroidSecondRewardVideoID, false);
    }

    public AdRequest createAdRequest()
    {
        var r = new AdRequest { TestDevice = "", Gender = "male", TagForChildDirectedTreatment = false };
        r.Keywords.Add("game");
        r.Extras["color_bg"] = "9B30FF";
        return r;
    }

    // ---- banner --------------------------------------------------------------------------------

    [MemberNotNull(nameof(m_pBannerView))]
    public void RequestBanner()
    {
        m_pBannerView = new BannerView(m_sAndroidBannerID, m_arrayAdSizes[(int)m_eBannerSize], m_eBannerPosition);
        m_pBannerView.OnAdLoaded += HandleOnAdLoaded;
        m_pBannerView.OnAdFailedToLoad += HandleOnBannerAdFailedToLoaded;
        m_pBannerView.LoadAd(createAdRequest());
    }

    public void ShowBanner(bool bShow)
    {
        if (!m_bIsUseBannerAds) return;
        m_bIsShowBannerOnLoad = bShow;
        if (m_pBannerView == null) RequestBanner();
        if (bShow && CanShowAd()) m_pBannerView.Show();
        else m_pBannerView.Hide();
    }

    public void HideBanner()
    {
        StopAllRoutines();
        m_pBannerView?.Hide();
    }

    public void HandleOnAdLoaded()
    {
        Log.Info("HandleAdLoaded event received");
        // A banner that arrives while it is not wanted (or below the minimum level) stays hidden.
        if (!m_bIsShowBannerOnLoad || !CanShowAd()) m_pBannerView?.Hide();
    }

    public void HandleOnBannerAdFailedToLoaded(string message)
    {
        Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        m_pBannerView = null;
    }

    // ---- interstitials -------------------------------------------------------------------------

    [MemberNotNull(nameof(m_pInterstitialAds))]
    public void RequestInterstitial()
    {
        m_pInterstitialAds = new InterstitialAd(m_sAndroidInterstitialID);
        m_pInterstitialAds.OnAdOpening += HandleOnInterstitialAdOpened;
        m_pInterstitialAds.LoadAd(createAdRequest());
    }

    public void HandleOnInterstitialAdOpened() { }

    public bool CanShowAd()
    {
        var cfg = Configure.instance;
        int min = cfg?.iMinLevel_ShowAdsFull ?? 5;
        var p = PLayerInfo.MapPlayer;
        return p != null && p.Level >= min;
    }

    /// <summary>Counts one request of a screen: true when that screen's ad is due now.</summary>
    static bool Due(ref int count, int max)
    {
        if (max == 0) return false;
        if (count < max) { count++; return false; }
        count = 1;
        return true;
    }

    public void ShowInterstitialAds(ShowAdsMenu eAdsMenu)
    {
        if (!m_bIsUseInterstitialAds) return;
        bool due;
        switch (eAdsMenu)
        {
            case ShowAdsMenu.MainMenu:
                if (m_nMaxCountMenuHome == 0) return;
                if (m_nCountMenuHome < m_nMaxCountMenuHome || !bIsOpenFirstInThisSession) { m_nCountMenuHome++; return; }
                m_nCountMenuHome = 1;
                bIsOpenFirstInThisSession = false;
                due = true;
                break;
            case ShowAdsMenu.Map: due = Due(ref m_nCountMenuMap, m_nMaxCountMenuMap); break;
            case ShowAdsMenu.WorldSelect: return;
            case ShowAdsMenu.Gameplay: due = Due(ref m_nCountMenuGameplay, m_nMaxCountMenuGameplay); break;
            case ShowAdsMenu.Win: if (!CanShowAd()) return; due = Due(ref m_nCountMenuWin, m_nMaxCountMenuWin); break;
            case ShowAdsMenu.Lose: if (!CanShowAd()) return; due = Due(ref m_nCountMenuLose, m_nMaxCountMenuLose); break;
            case ShowAdsMenu.UpLevel: due = Due(ref m_nCountMenuUpLevel, m_nMaxCountMenuUpLevel); break;
            case ShowAdsMenu.Pause: due = Due(ref m_nCountMenuPause, m_nMaxCountPause); break;
            case ShowAdsMenu.FreeCoin: due = true; break;
            default: return;
        }
        if (!due) return;
        if (m_pInterstitialAds == null) RequestInterstitial();
        if (CheckInterstitial_Available())
        {
            m_pInterstitialAds.Show();
            RequestInterstitial();
        }
        else
        {
            RequestInterstitial();
            Log.Info("=> Interstitial is not load!");
        }
    }

    [MemberNotNullWhen(true, nameof(m_pInterstitialAds))]
    public bool CheckInterstitial_Available() => m_pInterstitialAds != null && m_pInterstitialAds.IsLoaded();

    // ---- rewarded videos -----------------------------------------------------------------------

    public void requestRewardVideo()
    {
        rewardBasedVideoAd ??= RewardBasedVideoAd.Instance;
        rewardBasedVideoAd.LoadAd(createAdRequest(), m_sAndroidRewardVideoID);
    }

    [MemberNotNullWhen(true, nameof(rewardBasedVideoAd))]
    public bool CheckVideo_RewardAvailable() => rewardBasedVideoAd != null && rewardBasedVideoAd.IsLoaded();

    public bool CheckSecondVideo_RewardAvailable() => SecondVideoService.IsReady("rewardedVideo");

    public void ShowRewardVideoAds(Action ActOK, Action ActSkip)
    {
        OnAction_AfterAdsFinish = ActOK;
        OnAction_AfterAdsSkip = ActSkip;
        if (CheckVideo_RewardAvailable()) rewardBasedVideoAd.Show();
        else Log.Info("Video Ads is not available!!!__________________________________");
        requestRewardVideo();
    }

    public void ShowSecondVideoAds(Action ActOK, Action ActSkip)
    {
        OnAction_AfterAdsFinish = ActOK;
        OnAction_AfterAdsSkip = ActSkip;
        if (!SecondVideoService.IsReady("rewardedVideo"))
        {
            // Nothing will answer this request, so a later load failure must not answer it either.
            ClearStored();
            OnSecondVideoNotReady();
            return;
        }
        SecondVideoService.Show("rewardedVideo", HandleShowResult);
    }

    /// <summary>Runs one of the stored pair and drops both, so the request that stored them is answered once.</summary>
    static void RunStored(bool finished)
    {
        var act = finished ? OnAction_AfterAdsFinish : OnAction_AfterAdsSkip;
        ClearStored();
        act?.Invoke();
    }

    public void HandleRewardBasedVideoRewarded()
    {
        Log.Info("HandleRewardBasedVideoRewarded event received");
        RunStored(true);
    }

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        // The next video is loaded while one plays; its failure is not the answer to the one on screen.
        if (rewardBasedVideoAd != null && rewardBasedVideoAd.IsShowing) return;
        RunStored(false);
    }

    public void HandleRewardBasedVideoLoaded() => Log.Info("HandleRewardBasedVideoLoaded event received");
    public void HandleRewardBasedVideoClosed()
    {
        Log.Info("HandleRewardBasedVideoClosed event received");
        // Closed before its reward: the request is over without an action.
        ClearStored();
    }

    static void ClearStored()
    {
        OnAction_AfterAdsFinish = () => { };
        OnAction_AfterAdsSkip = () => { };
    }
    public void HandleRewardBasedVideoLeavingApplication() => Log.Info("HandleRewardBasedVideoLeftApplication event received");

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed: ClearStored(); OnSecondVideoFailed(); break;
            case ShowResult.Skipped: RunStored(false); break;
            case ShowResult.Finished: RunStored(true); break;
        }
    }

    public void OnSecondVideoNotReady() => Log.Info("Video Ads not available.\n Please try again!");
    public void OnSecondVideoFailed() => Log.Info("Video Ads was Faild.\n Please check your internet again!");

    // ---- remote services and analytics ---------------------------------------------------------

    /// <summary>The remote-configuration service of this run.</summary>
    [NonCopied] public readonly RemoteConfig remoteConfig = new();
    // The game and address the fetch reports to; set by the dependency check before it starts the fetch.
    [NonCopied] World? m_pRemoteWorld;
    [NonCopied] Uri? m_pRemoteUri;

    /// <summary>
    /// The remote services' dependency check, on a worker: available when settings.json names an http or
    /// https address. Without an address remote configuration is simply off and the configuration keeps
    /// its own values.
    /// </summary>
    void StartRemoteServices()
    {
        var address = GameSettings.Current.RemoteConfigUrl;
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Info("Remote configuration is off (no remote_config_url in settings.json).");
            return;
        }
        var world = World.Running;
        Task.Run(() =>
        {
            int status = RemoteConfig.CheckDependencies(address, out var uri);
            dependencyStatus = status;
            if (status == 0 && uri != null)
            {
                m_pRemoteWorld = world;
                m_pRemoteUri = uri;
                InitializeRemoteServices();
            }
            else world.Log.Error($"Could not resolve all remote dependencies: {status} (remote_config_url \"{address}\" is not an http or https address)");
        });
    }

    /// <summary>Registers the service defaults and starts the fetch (on the dependency check's worker).</summary>
    public void InitializeRemoteServices()
    {
        remoteConfig.SetDefaults(new Dictionary<string, object>
        {
            ["mapscene_show_menurate"] = true,
            ["mapscene_show_model"] = 1,
            ["mapscene_showrate_timenumber"] = 9,
            ["MaxCountMenuHome"] = 999,
            ["MaxCountMenuWin"] = 1,
            ["MaxCountMenuLose"] = 1,
            ["MaxCountPause"] = 999,
            ["min_level_show_rate"] = 15,
            ["min_level_show_ads"] = 4,
            ["max_rate_count"] = 5,
        });
        m_pRemoteWorld?.Log.Info("RemoteConfig configured and ready!");
        FetchDataAsync();
    }

    /// <summary>Asks the server for fresh values; the completion runs on the main thread.</summary>
    public Task FetchDataAsync()
    {
        var world = m_pRemoteWorld;
        var uri = m_pRemoteUri;
        if (world == null || uri == null) return Task.CompletedTask;
        world.Log.Info("Fetching data...");
        var done = new TaskCompletionSource();
        remoteConfig.FetchAsync(uri).ContinueWith(t => world.RunOnMainThread(() =>
        {
            try { FetchComplete(t); }
            finally { done.SetResult(); }
        }), TaskScheduler.Default);
        return done.Task;
    }

    public void FetchComplete(Task fetchTask)
    {
        ArgumentNullException.ThrowIfNull(fetchTask);
        if (fetchTask.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetchTask.IsFaulted)
        {
            Log.Info("Fetch encountered an error.");
            var e = fetchTask.Exception?.GetBaseException();
            if (e != null) Log.Info("Remote configuration: " + e.Message);
        }
        else Log.Info("Fetch completed successfully!");

        switch (remoteConfig.LastStatus)
        {
            case RemoteConfig.LastFetchStatus.Success:
                remoteConfig.ActivateFetched();
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).",
                    remoteConfig.LastFetchTime.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)));
                DisplayData();
                break;
            case RemoteConfig.LastFetchStatus.Failure:
                if (remoteConfig.LastFailureReason == RemoteConfig.FetchFailureReason.Throttled)
                    Log.Info("Fetch throttled until " + remoteConfig.ThrottledEndTime.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
                else if (remoteConfig.LastFailureReason == RemoteConfig.FetchFailureReason.Error)
                    Log.Info("Fetch failed for unknown reason");
                break;
            case RemoteConfig.LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>Copies the ten active values into the configuration and the interstitial periods.</summary>
    public void DisplayData()
    {
        var cfg = Configure.Ensure();
        var rc = remoteConfig;
        rc.Read("mapscene_show_menurate", ref cfg.bMapScene_Show_MenuRate);
        rc.Read("mapscene_show_model", ref cfg.iMapScene_Show_Model);
        rc.Read("mapscene_showrate_timenumber", ref cfg.iMapScene_ShowRate_TimeNumber);
        rc.Read("min_level_show_rate", ref cfg.iMinLevel_ShowRate);
        rc.Read("min_level_show_ads", ref cfg.iMinLevel_ShowAdsFull);
        rc.Read("max_rate_count", ref cfg.iMax_RateCount);
        rc.Read("MaxCountMenuHome", ref m_nMaxCountMenuHome);
        rc.Read("MaxCountMenuWin", ref m_nMaxCountMenuWin);
        rc.Read("MaxCountMenuLose", ref m_nMaxCountMenuLose);
        rc.Read("MaxCountPause", ref m_nMaxCountPause);
        // One line of what is now in force, so a changed value on the server can be seen arriving.
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Remote values in use: mapscene_show_menurate={(cfg.bMapScene_Show_MenuRate ? "true" : "false")} mapscene_show_model={cfg.iMapScene_Show_Model} mapscene_showrate_timenumber={cfg.iMapScene_ShowRate_TimeNumber} min_level_show_rate={cfg.iMinLevel_ShowRate} min_level_show_ads={cfg.iMinLevel_ShowAdsFull} max_rate_count={cfg.iMax_RateCount} MaxCountMenuHome={m_nMaxCountMenuHome} MaxCountMenuWin={m_nMaxCountMenuWin} MaxCountMenuLose={m_nMaxCountMenuLose} MaxCountPause={m_nMaxCountPause}"));
    }

    public void LogEventWin(int iLevel) => LogResult("AND_LevelComplete_WIN", "Win_level_" + iLevel);
    public void LogEventLose(int iLevel) => LogResult("AND_LevelComplete_LOSE", "Lose_level_" + iLevel);

    static void LogResult(string name, string level)
    {
        var cfg = Configure.Ensure();
        Analytics.LogEvent(name, ("Version", cfg.strAppVersion_AND), ("Complete_Level", level), ("Devices_Model", Analytics.DeviceModel));
    }

    public void LogScreenHit()
    {
        var value = "AND_" + Plumora.Platform.Core.Scenes.Active;
        if (value.Contains("PlayScene", StringComparison.Ordinal) && PLayerInfo.MapPlayer != null) value += "_Level_" + PLayerInfo.MapPlayer.Level;
        Analytics.SetUserProperty("Player_Current_Screen", value);
    }

    /// <summary>
    /// The app-open counter: raised once per run of the app, at its first result screen; returns the count
    /// that goes into the progression names.
    /// </summary>
    public static int RaiseOpenGameCount()
    {
        var cfg = Configure.Ensure();
        int count = Prefs.GetInt("OPEN_GAME_COUNT", 0);
        if (!cfg.bIsCheckOpenGameCount)
        {
            cfg.bIsCheckOpenGameCount = true;
            count++;
            Prefs.SetInt("OPEN_GAME_COUNT", count);
            Prefs.Save();
        }
        return count;
    }
}
