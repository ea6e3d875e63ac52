using Xunit;

namespace Plumora.Tests.Play;

public class ServicesTests
{
    static AdsManager Ads(PlayFixture f)
    {
        f.Host.RunSeconds(1f);   // the scene's ad manager has started, and the first interstitial has loaded
        return AdsManager.Instance.Must();
    }

    /// <summary>
    /// Asks for an interstitial the given number of times and counts how often one is on screen
    /// right after the request. An ad that appears is closed at once, or it would still be up at
    /// the next request and be counted twice. The pause after a request gives the next ad time to
    /// load.
    /// </summary>
    static int Shown(PlayFixture f, AdsManager ads, ShowAdsMenu screen, int requests)
    {
        int shown = 0;
        for (int i = 0; i < requests; i++)
        {
            ads.ShowInterstitialAds(screen);
            if (AdsOverlay.Live.objInterstitial.ActiveSelf) { shown++; AdsOverlay.Live.OnClickCloseInterstitial(); }
            f.Host.RunSeconds(0.6f);
        }
        return shown;
    }

    /// <summary>
    /// A period of n shows an ad on one request in n, so nine requests with a period of 3 give 3
    /// ads. A period of 0 turns the screen's ads off and does not cause a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0)]
    [InlineData(1, 9, 9)]
    [InlineData(3, 9, 3)]
    public void Interstitials_follow_the_period_of_their_screen(int period, int requests, int expected)
    {
        var f = new PlayFixture();
        var ads = Ads(f);
        ads.m_nMaxCountMenuMap = period;
        Assert.Equal(expected, Shown(f, ads, ShowAdsMenu.Map, requests));
    }

    /// <summary>
    /// Level 5 is the first at which the result screens show ads: level 4 gives none and level 5
    /// gives both. The limit does not touch FreeCoin, which shows its ads at level 1, and
    /// WorldSelect shows none even at level 30.
    /// </summary>
    [Theory]
    [InlineData(4, ShowAdsMenu.Win, 0)]
    [InlineData(4, ShowAdsMenu.Lose, 0)]
    [InlineData(5, ShowAdsMenu.Lose, 2)]
    [InlineData(30, ShowAdsMenu.WorldSelect, 0)]
    [InlineData(1, ShowAdsMenu.FreeCoin, 2)]
    public void Result_screens_below_the_minimum_level_and_world_select_show_nothing(int level, ShowAdsMenu screen, int expected)
    {
        var f = new PlayFixture(level: level);
        var ads = Ads(f);
        Assert.Equal(expected, Shown(f, ads, screen, 2));
        if (level < 5) Assert.Equal((1, 1), (ads.m_nCountMenuWin, ads.m_nCountMenuLose));   // below the minimum level the counters stay
    }

    [Fact]
    public void A_skip_action_of_an_earlier_game_never_runs_in_a_later_one()
    {
        var first = new PlayFixture();
        int earlier = 0;
        // Both actions raise the same counter, so a call of either one would be noticed at the
        // end.
        Ads(first).ShowRewardVideoAds(() => earlier++, () => earlier++);
        Assert.True(AdsOverlay.Live.objVideo.ActiveSelf, "the first game's video plays");

        // The next game's first video load fails, which runs the skip action of the video being shown.
        var second = new PlayFixture();
        // Set before any frame of the second game runs, so that its first video load already
        // fails.
        DesktopAdSettings.Current.Fill = false;
        second.Host.RunSeconds(1f);
        Assert.True(second.Host.World.Log.Contains("HandleRewardBasedVideoFailedToLoad"));
        Assert.Equal(0, earlier);
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_load_runs_the_skip_action()
    {
        var f = new PlayFixture();
        DesktopAdSettings.Current.Fill = false;
        var ads = Ads(f);
        int ok = 0, skip = 0;
        Assert.False(ads.CheckVideo_RewardAvailable());
        // No video is loaded, so the request is logged as not available, and the skip action
        // follows within the next second when the load fails. The reward action must not run.
        ads.ShowRewardVideoAds(() => ok++, () => skip++);
        Assert.True(f.Host.World.Log.Contains("Video Ads is not available!!!"));
        f.Host.RunSeconds(1f);
        Assert.Equal((0, 1), (ok, skip));

        // The request has had its answer: a later failed load runs nothing of it again.
        int Failures() => f.Host.World.Log.Lines.Count(l => l.Contains("HandleRewardBasedVideoFailedToLoad", StringComparison.Ordinal));
        int before = Failures();
        ads.requestRewardVideo();
        f.Host.RunSeconds(1f);
        Assert.Equal(before + 1, Failures());
        Assert.Equal((0, 1), (ok, skip));
    }

    [Fact]
    public void A_second_service_video_that_fails_runs_neither_action_and_only_logs()
    {
        var f = new PlayFixture();
        DesktopAdSettings.Current.SecondServiceFails = true;
        var ads = Ads(f);
        int ok = 0, skip = 0;
        // The failure comes during the call itself, so log and overlay are checked without running
        // a frame.
        ads.ShowSecondVideoAds(() => ok++, () => skip++);
        Assert.True(f.Host.World.Log.Contains("Video Ads was Faild."));
        Assert.False(AdsOverlay.Live.objVideo.ActiveSelf);
        ads.HandleRewardBasedVideoFailedToLoad("later");   // nothing of that request is left to run
        Assert.Equal((0, 0), (ok, skip));
    }

    /// <summary>
    /// With a period of 2, two requests give one ad, and showing it clears
    /// bIsOpenFirstInThisSession. After that, four more requests give none, where the period alone
    /// would allow two.
    /// </summary>
    [Fact]
    public void The_home_interstitial_shows_only_before_the_home_screen_was_seen()
    {
        var f = new PlayFixture(level: 30);
        var ads = Ads(f);
        ads.m_nMaxCountMenuHome = 2;
        Assert.Equal(1, Shown(f, ads, ShowAdsMenu.MainMenu, 2));
        Assert.False(ads.bIsOpenFirstInThisSession);
        Assert.Equal(0, Shown(f, ads, ShowAdsMenu.MainMenu, 4));
        Assert.Equal(5, ads.m_nCountMenuHome);   // it still counts
    }

    [Fact]
    public void A_banner_below_the_minimum_level_stays_hidden()
    {
        var f = new PlayFixture(level: 3);
        var ads = Ads(f);
        ads.ShowBanner(true);
        f.Host.Frame();
        // The banner does load, so it is the level that keeps it off the screen and not a missing
        // ad.
        Assert.True(ads.m_pBannerView!.IsLoaded());
        Assert.False(AdsOverlay.Live.objBanner.ActiveSelf);
    }

    [Fact]
    public void A_banner_that_loads_after_it_was_hidden_stays_hidden()
    {
        var f = new PlayFixture(level: 30);
        var ads = Ads(f);
        ads.HandleOnBannerAdFailedToLoaded("test");   // drop the banner, so the next call requests a new one
        ads.ShowBanner(true);
        ads.ShowBanner(false);
        // Confirms that the hide came while the load was still running, which is the case under
        // test.
        Assert.False(ads.m_pBannerView!.IsLoaded());
        f.Host.RunSeconds(1f);
        Assert.True(ads.m_pBannerView.IsLoaded());
        Assert.False(AdsOverlay.Live.objBanner.ActiveSelf);
        ads.ShowBanner(true);
        f.Host.Frame();
        Assert.True(AdsOverlay.Live.objBanner.ActiveSelf);
    }

    /// <summary>
    /// A stored 1 means off. From 2 the first press therefore switches off and stores 1, and the
    /// second switches on and stores 0.
    /// </summary>
    [Fact]
    public void Music_switch_counts_anything_but_1_as_on()
    {
        var f = new PlayFixture();
        Prefs.SetInt("MUSIC", 2);
        var panel = new SceneObject("Settings").AddComponent<SoundMusicButtonControll>();
        f.Host.Frame();
        panel.BMusic();
        Assert.Equal(1, Prefs.GetInt("MUSIC"));
        Assert.True(f.Host.World.Log.Contains("MUSIC OFF"));
        panel.BMusic();
        Assert.Equal(0, Prefs.GetInt("MUSIC"));
    }

    [Fact]
    public void Result_events_go_to_the_analytics_log_as_json_lines()
    {
        var f = new PlayFixture(level: 7);
        var ads = Ads(f);
        ads.LogEventWin(7);
        Assert.Contains(Analytics.Recent, l => l.Contains("\"event\":\"AND_LevelComplete_WIN\"") && l.Contains("\"Complete_Level\":\"Win_level_7\""));
        // The newest entry must parse as a JSON document by itself, which a search for parts of
        // its text would not prove.
        var doc = System.Text.Json.JsonDocument.Parse(Analytics.Recent[^1]);
        Assert.Equal("analytics", doc.RootElement.GetProperty("service").GetString());
    }
}
