/*
 * Plays the home screen's unlock-all and reset buttons through their request, video and result
 * panels, and checks what ends up in the stored progress. Most tests start from HomeAfterMap,
 * because unlock-all stays disabled until the map has been built in the same run. The ad settings
 * decide how the video goes, and the stored progress is read back to see whether levels opened.
 */
using Plumora.Platform.Services;
using Plumora.Tests.Progress;
using Xunit;

namespace Plumora.Tests.Play;

public class UnlockAllTests
{
    /// <summary>The home scene after a short visit to the map (left before the map has read the progress), so unlock-all can be pressed.</summary>
    static GameFixture HomeAfterMap()
    {
        var f = GameFixture.AtScene(HomeScene.Name);
        Assert.Equal(MapScene.Name, f.LoadAfterClick("BtnLevelMode"));
        f.Host.Frames(2);
        Assert.Equal(HomeScene.Name, f.LoadAfter(() => ButtonActionController.Click.Must().HomeScene()));
        f.Host.Frames(2);
        // One second keeps the tests short; they run 1.2 s so that the video has ended before they
        // close it.
        DesktopAdSettings.Current.RewardedSeconds = 1f;
        return f;
    }

    /// <summary>
    /// OfType drops the nulls from objects without the component, and First throws if no panel
    /// exists, so a missing panel fails the test at once.
    /// </summary>
    static ManagerUnlockAllLevel Panel(GameFixture f) => f.Host.World.AllObjects().Select(o => o.GetComponent<ManagerUnlockAllLevel>()).OfType<ManagerUnlockAllLevel>().First();

    [Fact]
    public void Unlock_all_cannot_be_pressed_before_the_map_has_been_built_in_this_run()
    {
        using var f = GameFixture.AtScene(HomeScene.Name);
        f.Host.Frames(2);
        Assert.False(Panel(f).BtnUnlock.Interactable);
        Assert.True(Panel(f).objUnlockNote.Must().ActiveSelf);
        Assert.False(f.Host.ClickButton("BtnUnlockAll"));
    }

    [Theory]
    // watched to the end; skipped; the second service has nothing; its show fails
    [InlineData("BtnCloseVideo", true, false, "UNLOCK OK!")]
    [InlineData("BtnSkip", true, false, "The Video was skipped! Unlock false")]
    [InlineData(null, false, false, "Error! Video not available.\nPlease, try again")]
    [InlineData(null, true, true, "Error! Video not available.\nPlease, try again")]
    public void Unlock_all_opens_every_level_only_for_a_watched_video(string? videoButton, bool fill, bool fails, string text)
    {
        using var f = HomeAfterMap();
        var u = Panel(f);
        DesktopAdSettings.Current.SecondServiceFill = fill;
        DesktopAdSettings.Current.SecondServiceFails = fails;
        // The raw stored text is kept so that a failed or skipped video can be shown to change
        // nothing at all, not just no locks.
        string before = Prefs.GetString(PlayerUtils.KEY_DATA);

        Assert.True(f.Host.ClickButton("BtnUnlockAll"));
        Assert.True(u.objRequest_MenuUnlock.ActiveSelf);
        Assert.True(f.Host.ClickButton("BtnUnlockOK"));
        Assert.False(u.objRequest_MenuUnlock.ActiveSelf);
        // A null button stands for the cases where no video opens, so the result panel must
        // already be up after the request is confirmed.
        if (videoButton != null)
        {
            Assert.True(AdsOverlay.Live.objVideo.ActiveSelf);
            // Only the watched case waits, 1.2 s against a 1 s video; the skip is pressed while
            // the video is still running.
            if (videoButton == "BtnCloseVideo") f.Host.RunSeconds(1.2f);
            Assert.True(f.Host.ClickButton(videoButton));
        }
        Assert.True(u.objResult_MenuUnlock.ActiveSelf);
        Assert.Equal(text, u.txUnlockContain.Text);

        // A new PlayerUtils loads the progress from the store, so the check covers what was saved;
        // success means every level is unlocked with two stars.
        var levels = new PlayerUtils().Load();
        if (text == u.strUnlock_OK) Assert.All(levels, p => Assert.Equal((false, 2), (p.Locked, p.Stars)));
        else Assert.Equal(before, Prefs.GetString(PlayerUtils.KEY_DATA));

        Assert.True(f.Host.ClickButton("BtnCloseOK"));
        Assert.False(u.objResult_MenuUnlock.ActiveSelf);
    }

    [Fact]
    public void Reset_asks_first_then_deletes_every_stored_value()
    {
        using var f = HomeAfterMap();
        var u = Panel(f);
        // Hints are switched off and a notification is scheduled so the reset has something to
        // undo: hints must read as on again and nothing may stay pending.
        Prefs.SetInt(Supporter.KEY_USE_HINT, 0);
        Prefs.Save();
        Notifier.Current.Schedule(1, "Plumora", "Come back", "Come back", 3600);

        // Cancel and the back key keep everything.
        Assert.True(f.Host.ClickButton("BtnReset"));
        Assert.True(f.Host.ClickButton("BtnCloseCancel"));
        Assert.True(f.Host.ClickButton("BtnReset"));
        Assert.True(BackKey.Take());
        f.Host.Frame();
        Assert.False(u.objRequest_MenuRestone.ActiveSelf);
        Assert.True(Prefs.HasKey(PlayerUtils.KEY_DATA));

        Assert.True(f.Host.ClickButton("BtnReset"));
        Assert.True(f.Host.ClickButton("BtnResetOK"));
        Assert.True(u.objResult_MenuRestone.ActiveSelf);
        Assert.False(Prefs.HasKey(PlayerUtils.KEY_DATA));
        Assert.False(f.Host.World.Prefs.IsDirty, "the empty store is saved at once");
        Assert.True(Supporter.IsHintOn);
        Assert.Empty(Notifier.Current.Pending);

        // The home screen is built again from the empty store.
        Assert.Equal(HomeScene.Name, f.LoadAfterClick("BtnCloseOK"));

        // Unlocking after a reset starts from a fresh installation's progress, not from a damaged one.
        f.Host.Frames(2);
        // No second map visit is needed, since the map was already built earlier in this run and
        // the reset does not undo that.
        Assert.True(f.Host.ClickButton("BtnUnlockAll"));
        Assert.True(f.Host.ClickButton("BtnUnlockOK"));
        f.Host.RunSeconds(1.2f);
        Assert.True(f.Host.ClickButton("BtnCloseVideo"));
        Assert.All(new PlayerUtils().Load(), p => Assert.Equal((false, 2), (p.Locked, p.Stars)));
        Assert.False(f.Host.World.Log.Contains("is damaged"));
    }
}
