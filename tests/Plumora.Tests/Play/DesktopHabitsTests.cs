/*
 * Checks how the game behaves as a desktop program: what losing the window's focus does to a level
 * and its music, and how the settings panel works from the home screen and from the pause panel.
 * The level tests run on an EngineFixture. The restart test builds two hosts one after the other
 * on the same data folder, so what the second one shows can only have come from what the first one
 * stored. Presses on the back key and Enter are followed by FramesUntilDelivered before their
 * effect is read.
 */
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

public class DesktopHabitsTests
{
    [Fact]
    public void Losing_the_focus_pauses_a_level_in_play_and_ducks_the_music_until_it_comes_back()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        var music = MusicController.Music.audiosource!;
        // Taken before the focus is lost, as the reference for both the ducked and the restored
        // volume.
        float volume = music.Volume;

        f.Host.SetFocus(false);
        f.Host.Frame();
        var timer = Timer.Live;
        Assert.True(timer.PauseUI!.ActiveSelf, "the pause panel opens");
        Assert.Equal(Timer.GameState.PAUSE, f.Gc.GameState);
        Assert.Equal(volume * MusicController.DuckedVolume, music.Volume, 4);
        float clock = timer.GameTime;
        f.Host.RunSeconds(3);
        // Three seconds without focus cost the player no time.
        Assert.Equal(clock, timer.GameTime);

        // The player comes back to a paused level and the music at its own volume.
        f.Host.SetFocus(true);
        f.Host.Frame();
        // Focus brings back the music alone. The level stays paused until the back key closes the
        // pause panel.
        Assert.Equal(volume, music.Volume, 4);
        Assert.True(timer.PauseUI.ActiveSelf, "the level waits for the player");
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        Assert.True(f.Gc.IsPlaying);
        f.Host.RunSeconds(1);
        Assert.True(timer.GameTime < clock, "the clock runs again");
    }

    /// <summary>
    /// Starts the game on its home screen with its stored data in dataDir. Two calls with the same
    /// folder act as one player's successive sessions, and ThrowOnError makes an error in a frame
    /// fail the test.
    /// </summary>
    static HeadlessHost Home(string dataDir)
    {
        var host = new HeadlessHost(3, dataDir) { ThrowOnError = true };
        host.LoadScene(GameSetup.Configure(host.World, new GameOptions { Scene = HomeScene.Name }));
        host.Frames(2);
        return host;
    }

    static SettingsPanel OpenSettings(HeadlessHost host)
    {
        Assert.True(host.ClickButton("BtnSettings"), "the settings button can be pressed");
        // Single makes this fail when there is no settings panel or more than one, so the panel
        // returned is certain to be the one in use.
        var panel = host.World.AllObjects().Select(o => o.GetComponent<SettingsPanel>()).Single(p => p != null)!;
        Assert.True(panel.Obj.ActiveSelf, "the settings open");
        return panel;
    }

    /// <summary>
    /// Reads the On or Off the player sees on a settings button, not the stored value behind it.
    /// </summary>
    static string Shows(UIButton? b) => b!.Obj.Find("Label")!.GetComponent<UIText>()!.Text;

    [Fact]
    public void The_home_screens_settings_switch_and_keep_music_sound_hints_and_full_screen_across_a_restart()
    {
        using var folder = new TempMapsFolder(new Dictionary<string, string>());
        var first = Home(folder.Data);
        var panel = OpenSettings(first);
        Assert.Equal(new[] { "On", "On", "On", "Off" }, new[] { Shows(panel.btnMusic), Shows(panel.btnSound), Shows(panel.btnHints), Shows(panel.btnFullScreen) });
        // Sound is left alone on purpose: it has to read On afterwards, which shows that each
        // switch changes only its own setting.
        foreach (var b in new[] { "BtnMusic", "BtnHints", "BtnFullScreen" }) Assert.True(first.ClickButton(b), b);
        Assert.Equal(new[] { "Off", "On", "Off", "On" }, new[] { Shows(panel.btnMusic), Shows(panel.btnSound), Shows(panel.btnHints), Shows(panel.btnFullScreen) });
        Assert.True(MusicController.Music.audiosource!.Mute, "the music stops at once");
        // The store holds 1 for switched off, the reverse of what the label might suggest. The
        // sound key works the same way.
        Assert.Equal(1, Prefs.GetInt(SoundMusicButtonControll.KEY_MUSIC));
        Assert.False(Supporter.IsHintOn);
        Assert.True(first.World.Window.FullScreen, "the window is asked to fill the screen");
        first.PressBack();
        first.FramesUntilDelivered();
        Assert.False(panel.Obj.ActiveSelf, "the back key closes the settings");
        // The back key is used up by the panel, so the home screen under it stays.
        Assert.Equal(HomeScene.Name, first.World.Scenes.ActiveScene);
        // The first world is shut down before the second starts, since the tests reach the music
        // and the preferences through static members.
        first.World.Shutdown();

        // Full screen is the window's to keep, with its place; the rest lives in the store.
        var second = Home(folder.Data);
        panel = OpenSettings(second);
        Assert.Equal(new[] { "Off", "On", "Off" }, new[] { Shows(panel.btnMusic), Shows(panel.btnSound), Shows(panel.btnHints) });
        Assert.True(MusicController.Music.audiosource!.Mute);
        Assert.True(second.ClickButton("BtnDone"));
        Assert.False(panel.Obj.ActiveSelf, "Done closes the settings");
        second.World.Shutdown();
    }

    [Fact]
    public void Settings_opened_from_the_pause_panel_close_back_to_it_and_show_their_changes_there()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        var timer = Timer.Live;
        var hintButton = f.Finder.objHintButton!;
        Assert.True(hintButton.ActiveSelf);
        timer.Pause();
        f.Host.Frame();
        Assert.True(f.Host.ClickButton("BtnSettings"));
        Assert.True(f.Host.ClickButton("BtnHints"));
        // The switch acts on the board at once, although the level is still paused under two
        // panels.
        Assert.False(hintButton.ActiveSelf, "the hint button leaves the board");
        Assert.True(f.Host.ClickButton("BtnSound"));
        Assert.Equal(1, Prefs.GetInt(SoundMusicButtonControll.KEY_SOUND));

        // Enter closes the settings (Done), leaving the level paused under the pause panel.
        f.Host.PressKey(NavKey.Enter);
        f.Host.FramesUntilDelivered();
        Assert.True(timer.PauseUI!.ActiveSelf);
        Assert.Equal("Hints off", timer.PauseUI.Find("Frame/TxUseHint")!.GetComponent<UIText>()!.Text);
        Assert.Equal(Timer.GameState.PAUSE, f.Gc.GameState);
        // Two more seconds would reveal a resume that closing the settings had set off late.
        f.Host.RunSeconds(2);
        Assert.Equal(Timer.GameState.PAUSE, f.Gc.GameState);
        // With the settings gone the pause panel has the back key again, so this press resumes the
        // level.
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        Assert.True(f.Gc.IsPlaying, "the back key resumes from the pause panel");
    }
}
