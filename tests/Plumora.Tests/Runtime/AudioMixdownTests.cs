#nullable enable
using Xunit;

namespace Plumora.Tests.Runtime;

/// <summary>The sound written to a file: the mixing itself, and the --audio-out runs of the game.</summary>
public class AudioMixdownTests
{
    [Fact]
    public void Each_sound_is_mixed_at_its_moment_and_volume_and_a_muted_or_stopped_one_is_silent()
    {
        using var run = new ProgramRun();
        var path = Path.Combine(run.Dir, "mix.wav");
        var host = new HeadlessHost(seed: 1) { ThrowOnError = true };
        using var mix = new AudioMixdown(host.World, path);
        host.Draw = mix.Update;
        // A looped tone of 0.1 s at half the file's rate, and a 0.2 s beep on an effect channel.
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.Loop = true; music.Volume = 0.25f;
        music.Clip = new AudioClip("tone", 22050, Enumerable.Repeat(0.4f, 2205).ToArray());
        music.Play();
        var fx = new SceneObject("fx").AddComponent<AudioSource>();
        fx.Volume = 0.5f;
        var beep = new AudioClip("beep", 44100, Enumerable.Repeat(0.8f, 8820).ToArray());
        host.Frames(30);
        fx.PlayOneShot(beep);
        host.Frames(30);
        music.Mute = true; fx.Mute = true;
        fx.PlayOneShot(beep);
        host.Frames(30);
        music.Mute = false;
        music.Stop();
        host.Frames(30);
        mix.Dispose();

        Assert.Equal(new[] { "tone", "beep" }, mix.Record.Select(p => p.Clip));
        double beepAt = mix.Record[1].At;
        Assert.Equal(31 / 60.0, beepAt, 3);
        var wav = new WavFile(path);
        Assert.Equal(AudioMixdown.Rate, wav.Rate);
        Assert.Equal(2.0, wav.Seconds, 3);
        const float q = 2 / 32767f;
        Assert.Equal(0.1f, wav.At(0.35), q);                 // the tone alone, looped past its 0.1 s
        Assert.Equal(0.5f, wav.At(beepAt + 0.1), q);         // the beep at half volume over the tone
        Assert.Equal(0.1f, wav.At(beepAt + 0.25), q);        // the beep is over
        Assert.Equal(0f, wav.Peak(1.02, 2.0));               // muted, then stopped; the muted beep never heard
    }

    static string MapsWithLevel10(ProgramRun run)
    {
        var maps = Path.Combine(run.Dir, "maps");
        Directory.CreateDirectory(maps);
        File.WriteAllText(Path.Combine(maps, "10.txt"), PlaySceneFixture.MapText((_, _) => 1));
        return maps;
    }

    [Fact]
    public void A_headless_run_writes_its_music_and_effects_in_simulated_time()
    {
        using var run = new ProgramRun();
        var wavPath = Path.Combine(run.Dir, "out", "level.wav");
        var (code, _, err) = run.Main("--headless", "--autoplay", "--level", "10", "--maps", MapsWithLevel10(run), "--seconds", "12",
            "--seed", "5", "--data-dir", run.Data, "--audio-out", wavPath);
        Assert.True(code == 0, err);
        var wav = new WavFile(wavPath);
        Assert.Equal(12.0, wav.Seconds, 2);
        // The music plays from the first second to the last; the bot's matches stand out above it.
        var peaks = Enumerable.Range(0, 12).Select(s => wav.Peak(s, s + 1)).ToArray();
        Assert.All(peaks, p => Assert.True(p > 0.05f, $"a second without music: {string.Join(" ", peaks)}"));
        Assert.True(peaks.Max() > 1.3f * peaks.Min(), $"no effect above the music: {string.Join(" ", peaks)}");
    }

    [Fact]
    public void Switches_stored_off_in_an_earlier_run_keep_the_whole_run_silent()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Data);
        File.WriteAllText(Path.Combine(run.Data, "prefs.json"), "{\"MUSIC\": {\"int\": 1}, \"SOUND\": {\"int\": 1}}");
        var wavPath = Path.Combine(run.Dir, "quiet.wav");
        var (code, _, err) = run.Main("--headless", "--autoplay", "--level", "10", "--maps", MapsWithLevel10(run), "--seconds", "6",
            "--seed", "5", "--data-dir", run.Data, "--audio-out", wavPath);
        Assert.True(code == 0, err);
        var wav = new WavFile(wavPath);
        Assert.Equal(6.0, wav.Seconds, 2);
        Assert.Equal(0f, wav.Peak(0, 6));
    }

    [Fact]
    public void An_audio_out_file_that_cannot_be_written_stops_the_run_before_it_starts()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Dir);
        var blocker = Path.Combine(run.Dir, "a-file");
        File.WriteAllText(blocker, "");
        var (code, _, err) = run.Main("--headless", "--seconds", "1", "--data-dir", run.Data, "--audio-out", Path.Combine(blocker, "x.wav"));
        Assert.Equal(1, code);
        Assert.Contains("cannot write the sound to", err, StringComparison.Ordinal);
    }

    /// <summary>As the window's player judges it: no sound card, no sound server.</summary>
    static bool NoSoundDeviceHere()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        var xdg = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(xdg) || !(File.Exists(Path.Combine(xdg, "pulse", "native")) || File.Exists(Path.Combine(xdg, "pipewire-0")));
    }

    [SkippableFact]
    public void The_window_says_once_that_it_has_no_sound_device_and_records_to_a_file_instead()
    {
        WindowRunner.RequireDisplay();
        using var run = new ProgramRun();
        var maps = MapsWithLevel10(run);
        const string line = "No audio device could be opened";
        var (code, output, err) = WindowRunner.Run("--level", "10", "--maps", maps, "--frames", "90", "--data-dir", run.Data, "--verbose");
        Assert.True(code == 0, err);
        int said = output.Split('\n').Count(l => l.StartsWith(line, StringComparison.Ordinal));
        // Where a device may be there, it either opened (no line) or did not (one line); never more than one.
        if (NoSoundDeviceHere()) Assert.Equal(1, said);
        else Assert.InRange(said, 0, 1);

        var wavPath = Path.Combine(run.Dir, "window.wav");
        (code, output, err) = WindowRunner.Run("--level", "10", "--maps", maps, "--frames", "90", "--data-dir", run.Data, "--audio-out", wavPath, "--verbose");
        Assert.True(code == 0, err);
        Assert.DoesNotContain(line, output, StringComparison.Ordinal);
        var wav = new WavFile(wavPath);
        Assert.True(wav.Seconds > 0.5, $"{wav.Seconds} s written");
        Assert.True(wav.Peak(0.1, wav.Seconds) > 0.05f, "the play music is in the file");
    }
}
