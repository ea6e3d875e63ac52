/*
 * Listens to the game through a recorder: an Ears object hooks an AudioMixdown to a headless host,
 * the test drives play, and the assertions read the clip name, time, volume and pitch of what was
 * played. The recorder comes after the fixture and before the action under test, since the times
 * compared are seconds of its mix. One group of tests ties single effects and button clicks to
 * their moments, another follows the music from scene to scene and measures its samples. The rest
 * compare the two ways of switching music and sound: through the stored values alone, or with the
 * audio sources muted at once. In the store 0 means on and 1 means off.
 */
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Play;

/// <summary>What the player hears: the effects at the moments of play, and the music and sound switches.</summary>
public class SoundTests
{
    /// <summary>Writes what a fixture's game plays to a file and keeps the player's record of it.</summary>
    sealed class Ears : IDisposable
    {
        /// <summary>
        /// The GUID gives each recorder a folder of its own, so tests running at the same time
        /// cannot write to the same heard.wav.
        /// </summary>
        readonly string _dir = Path.Combine(Path.GetTempPath(), "plumora-ears-" + Guid.NewGuid().ToString("N"));
        public readonly AudioMixdown Mix;

        public Ears(HeadlessHost host)
        {
            Mix = new AudioMixdown(host.World, Path.Combine(_dir, "heard.wav"));
            // The mix is fed from the host's draw callback, so it moves on only as the host runs.
            // A test has to run frames after an action before it can find the sound in the record.
            host.Draw = Mix.Update;
        }

        /// <summary>
        /// Position in the mix in seconds, on the same scale as the At of a record entry, so the
        /// two can be compared directly.
        /// </summary>
        public double Now => Mix.Seconds;
        /// <summary>
        /// Both ends of the range count as inside. A caller that wants only what came before a
        /// moment has to pass an end slightly below it.
        /// </summary>
        public int Count(string clip, double from = 0, double to = double.MaxValue) =>
            Mix.Record.Count(p => p.Clip == clip && p.At >= from && p.At <= to);

        public void Dispose()
        {
            // The mixdown goes first because it works on a file inside the folder. A folder that
            // still cannot be deleted is left in the temp directory and does not fail the test.
            Mix.Dispose();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    // Bottom row: three of kind 5 once (2, 0) and (3, 0) swap; the token at (0, 0) varies by case.
    static string[] LineOnBottomRow(string first) => Enumerable.Repeat(". . . . . . .", 8).Append($"{first} 5 . 5 . . .").ToArray();

    /// <summary>
    /// The number is the latest time, in seconds after the trigger, at which the effect may be
    /// heard. It is short where the sound answers the action directly and long where a sequence
    /// runs first, as with the win's 15.
    /// </summary>
    [Theory]
    [InlineData("match", "JewelCrash", 0.3)]
    [InlineData("bomb", "Boom", 0.5)]
    [InlineData("row lightning", "Fire", 0.5)]
    [InlineData("layer", "CellThrow", 1.6)]
    [InlineData("ice", "IceCrash", 0.5)]
    [InlineData("lock", "LockCrash", 0.5)]
    [InlineData("star", "StarIn", 0.1)]
    [InlineData("win", "Win", 15)]
    [InlineData("loss", "Lose", 0.6)]
    [InlineData("combo of five", "PraiseGreat", 0.1)]
    public void Each_moment_of_play_sounds_its_effect_once(string moment, string clip, double within)
    {
        // The special cell has to be touched by the match on (0, 0) to (2, 0). The layer cell lies
        // under the first jewel of that line, while the ice and lock cells sit at (0, 1), directly
        // above it.
        string map = moment switch
        {
            "layer" => EngineFixture.MapText((x, y) => (x, y) == (0, 0) ? 2 : 1),
            "ice" => EngineFixture.MapText((x, y) => (x, y) == (0, 1) ? 15 : 1),
            "lock" => EngineFixture.MapText((x, y) => (x, y) == (0, 1) ? 14 : 1),
            "win" => EngineFixture.LoneStarCellMap,
            _ => EngineFixture.FullMap,
        };
        using var f = EngineFixture.OnPattern(map);
        // Declared after the fixture, so it is disposed before it and the recorder closes while
        // the host still exists.
        using var ears = new Ears(f.Host);
        f.Host.Frame();
        double start = ears.Now;
        switch (moment)
        {
            // Both cases make the same call; the map decides the outcome. On the lone star cell
            // map the star has already reached its lowest cell, so the level is won without a
            // move.
            case "star" or "win": f.CallStar(); break;
            // With the revive already used, the clock running out leads straight to the loss. The
            // 0.2 s left fit well inside the 0.6 s allowed.
            case "loss": Timer.Live.bIsRevived = true; Timer.Live.GameTime = 0.2f; break;
            // The combo is set directly, which spares the test from playing five matches in a row.
            case "combo of five": EffectSpawner.Live.m_iLastCombo = 5; break;
            default:
                // Only the first token differs: the bomb and row lightning cases put a power jewel
                // into the line, the layer, ice and lock cases a plain one.
                f.Lay(LineOnBottomRow(moment switch { "bomb" => "5b", "row lightning" => "5r", _ => "5" }));
                f.Swap(3, 0, 2, 0);
                break;
        }
        // The wait is half a second longer than the limit, so an effect that comes late fails
        // below with its measured time instead of being reported as not heard.
        Assert.True(f.Host.RunUntil(() => ears.Count(clip) > 0, (float)within + 0.5f), $"{clip} is heard after the {moment}");
        // Running on for a moment lets a second play close behind the first enter the record,
        // where the count of exactly one would catch it.
        f.Host.RunSeconds(0.2f);
        // The tiny step back leaves out a sound at the start itself, because the range includes
        // its end.
        Assert.Equal(0, ears.Count(clip, 0, start - 1e-9));
        Assert.True(1 == ears.Count(clip, start, start + within), $"{clip} heard at {string.Join(", ", ears.Mix.Record.Where(p => p.Clip == clip).Select(p => (p.At - start).ToString("0.000", CultureInfo.InvariantCulture)))} s");
    }

    [Fact]
    public void The_win_fanfare_opens_the_panel_alone_and_each_later_star_chimes_as_it_lands()
    {
        using var f = new EngineFixture();
        f.StartPlay();
        using var ears = new Ears(f.Host);
        var timer = Timer.Live;
        // The clock is stopped and emptied so that no time is left to turn into bonus, and the
        // score stays at the three star value set below. The routine is then started by hand,
        // without winning a level.
        TimerUpdate.Live.disableUpdateTick();
        timer.GameTime = 0;
        PLayerInfo.Info.Score = WinUI.ThreeStarScore;
        timer.StartRoutine(timer.IETimeToScore());
        Assert.True(f.Host.RunUntil(() => timer.WinUI.Must().ActiveSelf, 3f));
        // The last chime is due 1.4 s after the fanfare, so this wait covers it and would also
        // show an extra one.
        f.Host.RunSeconds(2.5f);
        // Single throws unless the fanfare was heard exactly once.
        double won = ears.Mix.Record.Single(p => p.Clip == "Win").At;
        var chimes = ears.Mix.Record.Where(p => p.Clip == "StarIn" && p.At >= won).Select(p => p.At - won).ToArray();
        // Three stars: the second and the third chime, 0.7 s apart; the fanfare's opening run is heard alone.
        Assert.Equal(2, chimes.Length);
        // The last argument is a tolerance in seconds: 0.66 to 0.74 passes here.
        Assert.Equal(0.7, chimes[0], 0.04);
        Assert.Equal(1.4, chimes[1], 0.04);
    }

    [Fact]
    public void Each_jewel_crash_lies_a_little_off_the_last_and_the_game_s_random_sequence_is_left_alone()
    {
        uint next;
        using (var f = EngineFixture.OnPattern())
        {
            using var ears = new Ears(f.Host);
            for (int i = 0; i < 12; i++)
            {
                SoundController.Sound.JewelCrash();
                f.Host.RunSeconds(0.1f);
            }
            // Drawing a number shows how far the game's sequence has advanced. Had the crashes
            // taken their variation from it, this value would differ from the one drawn in the
            // silent run.
            next = f.Host.World.Random.NextUInt();
            var crashes = ears.Mix.Record.Where(p => p.Clip == "JewelCrash").ToList();
            Assert.Equal(12, crashes.Count);
            Assert.All(crashes, c =>
            {
                // The level only drops below full volume, while the pitch may go either way.
                Assert.InRange(c.Volume, 1 - SoundController.CrashLevelSpread, 1);
                Assert.InRange(c.Pitch, 1 - SoundController.CrashPitchSpread, 1 + SoundController.CrashPitchSpread);
            });
            // Ten of twelve leaves room for a chance repeat but not for a fixed value or a short
            // cycle.
            Assert.True(crashes.Select(c => c.Pitch).Distinct().Count() >= 10, "each crash has a pitch of its own");
            Assert.True(crashes.Select(c => c.Volume).Distinct().Count() >= 10, "each crash has a level of its own");
        }
        // The same game without the crashes draws the same numbers.
        using (var f = EngineFixture.OnPattern())
        {
            // The same 1.2 s as twelve crashes at 0.1 s each, so play itself has drawn equally
            // often in both runs.
            f.Host.RunSeconds(1.2f);
            Assert.Equal(next, f.Host.World.Random.NextUInt());
        }
    }

    [Fact]
    public void The_music_loops_never_drift_off_zero()
    {
        foreach (var clip in SoundLibrary.Instance.MusicClips)
        {
            var s = clip.Samples;
            // A window is a quarter of a second and each starts half a window after the last. At
            // 44100 samples a second that is 11025 samples, moved by 5512. The mean of a window is
            // its offset from zero, and the largest one, up or down, is kept.
            int w = clip.SampleRate / 4;
            double worst = 0;
            for (int i = 0; i + w <= s.Length; i += w / 2)
            {
                double sum = 0;
                for (int k = i; k < i + w; k++) sum += s[k];
                worst = Math.Max(worst, Math.Abs(sum / w));
            }
            Assert.True(worst < 0.01, $"{clip.Name} stands {worst:0.000} off zero over a quarter of a second");
        }
    }

    [Fact]
    public void One_music_player_and_one_sound_player_last_the_whole_run_and_each_scene_has_its_track()
    {
        using var f = Plumora.Tests.Progress.GameFixture.AtScene(HomeScene.Name);
        using var ears = new Ears(f.Host);
        f.Host.Frames(2);
        // These references are taken before any scene change, so the loop can prove that the same
        // two players are still in use afterwards.
        var music = MusicController.Music;
        var sound = SoundController.Sound;
        var tracks = SoundLibrary.Instance.MusicClips;
        Assert.Same(tracks[0], music.audiosource!.Clip);
        // The number is the index of the scene's track in MusicClips. Home comes last so that
        // returning to the first track is tested too.
        foreach (var (scene, track) in new[] { (MapScene.Name, 1), (PlayScene.Name, 2), (HomeScene.Name, 0) })
        {
            f.LoadAfter(() => Scenes.Load(scene));
            Assert.True(f.Host.RunUntil(() => ReferenceEquals(tracks[track], music.audiosource.Clip), 3f), scene + " plays " + tracks[track].Name);
            Assert.Same(music, MusicController.Music);
            Assert.Same(sound, SoundController.Sound);
            Assert.True(music.audiosource.IsPlaying, scene + " has music");
            // Counting by name finds a second player that a newly loaded scene might bring along,
            // which the identity checks above would miss.
            Assert.Equal(1, f.Host.World.AllObjects().Count(o => o.Name == "MusicController"));
            Assert.Equal(1, f.Host.World.AllObjects().Count(o => o.Name == "SoundController"));
        }
        // Each scene's track was heard from its start, the menu's twice.
        Assert.Equal(new[] { tracks[0].Name, tracks[1].Name, tracks[2].Name, tracks[0].Name },
            ears.Mix.Record.Where(p => tracks.Any(t => t.Name == p.Clip)).Select(p => p.Clip));
    }

    [Theory]
    [InlineData("BtnPause")]
    [InlineData("BtnPause", "BtnResume")]
    [InlineData("BtnHint")]
    [InlineData("BtnPause", "BtnUseHint")]
    public void Each_press_of_a_play_scene_button_clicks_once(params string[] presses)
    {
        // The presses run in order within one game, because BtnResume and BtnUseHint are reached
        // through the pause panel that BtnPause opens.
        using var f = EngineFixture.OnPattern();
        using var ears = new Ears(f.Host);
        for (int i = 0; i < presses.Length; i++)
        {
            Assert.True(f.Host.ClickButton(presses[i]), presses[i] + " can be pressed");
            f.Host.Frames(2);
            // The count adds up over the presses: one click after the first, two after the second.
            Assert.True(i + 1 == ears.Count("Click"), $"clicks after {presses[i]}: {ears.Count("Click")}");
        }
    }

    [Fact]
    public void The_store_only_switches_flip_the_stored_values_and_leave_the_players_alone()
    {
        using var f = EngineFixture.OnPattern();
        var nav = ButtonActionController.Click!;
        var prefs = f.Host.World.Prefs;
        var image = new SceneObject("SoundImage").AddComponent<UIImage>();
        var art = ArtLibrary.Instance.ButtonSprite;
        // Starting from 2 shows what happens to a value that is neither on nor off: the first flip
        // makes it 1, the next one 0.
        prefs.SetInt("MUSIC", 2);
        Timer.Live.Music(null!);
        Assert.Equal(1, prefs.GetInt("MUSIC"));
        nav.BMusic(null!);
        Assert.Equal(0, prefs.GetInt("MUSIC"));
        nav.BSound(image);
        Assert.Equal(1, prefs.GetInt("SOUND"));
        Assert.Same(art[3], image.Sprite);
        nav.BSound(image);
        Assert.Equal(0, prefs.GetInt("SOUND"));
        Assert.Same(art[2], image.Sprite);
        // Both values now say off, yet neither source is muted, since these switches only write to
        // the store.
        Timer.Live.Music(null!);
        nav.BSound(image);
        Assert.False(MusicController.Music.audiosource!.Mute);
        Assert.False(SoundController.Sound.audiosource!.Mute);
        // They take effect when a settings panel next applies the switches.
        f.Host.World.AllObjects().Select(o => o.GetComponent<SoundMusicButtonControll>()).First(c => c != null)!.SetButtonState();
        Assert.True(MusicController.Music.audiosource.Mute);
        Assert.True(SoundController.Sound.audiosource.Mute);
    }

    /// <summary>
    /// Finds a button by object name. First throws when there is none, so a missing button stops
    /// the test here.
    /// </summary>
    static UIButton Button(PlaySceneFixture f, string name) =>
        f.Host.World.AllObjects().First(o => o.Name == name).GetComponent<UIButton>()!;

    [Fact]
    public void Fresh_install_has_both_on_and_turning_sound_off_plays_no_click_while_turning_it_on_plays_one()
    {
        using var f = EngineFixture.OnPattern();
        using var ears = new Ears(f.Host);
        Assert.False(MusicController.Music.audiosource!.Mute);
        Assert.False(SoundController.Sound.audiosource!.Mute);
        Assert.True(MusicController.Music.audiosource.IsPlaying);
        var art = ArtLibrary.Instance.ButtonSprite;
        Assert.Same(art[0], Button(f, "BtnMusic").Get<UIImage>().Sprite);
        Assert.Same(art[2], Button(f, "BtnSound").Get<UIImage>().Sprite);

        Timer.Live.Pause();
        f.Host.Frames(2);
        int clicks = ears.Count("Click");
        Assert.Equal(1, clicks);                               // the pause button's own
        var sound = Button(f, "BtnSound");
        sound.Click();
        f.Host.Frames(2);
        // Still only the pause click: the switch takes effect before the click would sound.
        // Turning sound on again below is heard for the same reason.
        Assert.Equal(1, ears.Count("Click"));
        Assert.Equal(1, f.Host.World.Prefs.GetInt("SOUND"));
        Assert.Same(art[3], sound.Get<UIImage>().Sprite);
        sound.Click();
        f.Host.Frames(2);
        Assert.Equal(2, ears.Count("Click"));
        Assert.Equal(0, f.Host.World.Prefs.GetInt("SOUND"));
        Assert.Same(art[2], sound.Get<UIImage>().Sprite);

        // The music switch mutes the channel at once and is heard clicking (sound is on).
        Button(f, "BtnMusic").Click();
        f.Host.Frames(2);
        Assert.True(MusicController.Music.audiosource.Mute);
        Assert.Equal(3, ears.Count("Click"));
    }

    [Fact]
    public void The_play_scene_sound_button_switches_sound_at_once_and_shows_it()
    {
        using var f = EngineFixture.OnPattern();
        using var ears = new Ears(f.Host);
        // A button made for this test; the handler receives it as an argument and changes the
        // sprite on its image.
        var button = new SceneObject("BtnSoundPlay");
        button.AddComponent<UIImage>();
        var b = button.AddComponent<UIButton>();
        var art = ArtLibrary.Instance.ButtonSprite;

        Timer.Live.Sound(b);
        f.Host.Frames(2);
        Assert.True(SoundController.Sound.audiosource!.Mute);
        Assert.Equal(1, f.Host.World.Prefs.GetInt("SOUND"));
        Assert.Same(art[3], button.Get<UIImage>().Sprite);
        Assert.Equal(0, ears.Count("Click"));
        // A match is not heard while sound is off.
        f.Lay(LineOnBottomRow("5"));
        // This is the plain match that the effects test hears within 0.3 s, so half a second of
        // silence is long enough to judge by.
        f.Swap(3, 0, 2, 0);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(0, ears.Count("JewelCrash"));

        Timer.Live.Sound(b);
        f.Host.Frames(2);
        Assert.False(SoundController.Sound.audiosource.Mute);
        Assert.Same(art[2], button.Get<UIImage>().Sprite);
        // The one click comes from switching sound back on; nothing from the muted time was added
        // to the record.
        Assert.Equal(1, ears.Count("Click"));
    }
}
