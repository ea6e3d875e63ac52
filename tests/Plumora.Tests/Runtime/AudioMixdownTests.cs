/*
 * Tests sound output at two levels. The first tests drive AudioMixdown and SoundMixer directly
 * with made-up clips whose sample values can be worked out by hand. The later ones run the whole
 * program with --audio-out and read the result back through WavFile. In the mixer tests, plays are
 * queued on an AudioSource, handed over by Take, and heard only once Render moves the mixer's time
 * on, so the order of those calls decides what each assertion sees.
 */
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
        // The mixdown takes its time from the host's frames, not from a clock: four runs of 30
        // frames at 60 a second make the 2.0 seconds expected below.
        host.Draw = mix.Update;
        // A looped tone of 0.1 s at half the file's rate, and a 0.2 s beep on an effect channel.
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.Loop = true; music.Volume = 0.25f;
        // 2205 samples at 22050 a second last 0.1 s. At volume 0.25 the constant 0.4 becomes 0.1,
        // so a read at any moment gives the same level whatever the phase of the loop.
        music.Clip = new AudioClip("tone", 22050, Enumerable.Repeat(0.4f, 2205).ToArray());
        music.Play();
        var fx = new SceneObject("fx").AddComponent<AudioSource>();
        fx.Volume = 0.5f;
        var beep = new AudioClip("beep", 44100, Enumerable.Repeat(0.8f, 8820).ToArray());
        host.Frames(30);
        fx.PlayOneShot(beep);
        host.Frames(30);
        music.Mute = true; fx.Mute = true;
        // This play is made while the source is muted, so it must leave neither sound nor an entry
        // in Record, which is expected to hold just the tone and the first beep.
        fx.PlayOneShot(beep);
        host.Frames(30);
        music.Mute = false;
        music.Stop();
        host.Frames(30);
        // Disposed here because the file is read below while mix is still in scope. The using
        // disposes it a second time at the end of the test, so Dispose has to bear being called
        // twice.
        mix.Dispose();

        Assert.Equal(new[] { "tone", "beep" }, mix.Record.Select(p => p.Clip));
        double beepAt = mix.Record[1].At;
        // The beep was asked for after 30 frames, so it is picked up by the 31st and stamped 31/60
        // s, about 0.517.
        Assert.Equal(31 / 60.0, beepAt, 3);
        var wav = new WavFile(path);
        Assert.Equal(AudioMixdown.Rate, wav.Rate);
        Assert.Equal(2.0, wav.Seconds, 3);
        // The tolerance q is two steps of 1/32767. Expected levels are volume times sample, summed
        // over the sources, times the master gain: 0.25 × 0.4 = 0.1 for the tone, and 0.5 × 0.8 +
        // 0.1 = 0.5 with the beep.
        const float q = 2 / 32767f, m = SoundMixer.MasterGain;
        Assert.Equal(0.1f * m, wav.At(0.35), q);             // the tone alone, looped past its 0.1 s
        Assert.Equal(0.5f * m, wav.At(beepAt + 0.1), q);     // the beep at half volume over the tone
        Assert.Equal(0.1f * m, wav.At(beepAt + 0.25), q);    // the beep is over
        // The mute is set after 60 frames and picked up by frame 61, at about 1.017 s. With the 10
        // ms fade it is over by 1.027 s, so silence is asked for from 1.04 s on.
        Assert.Equal(0f, wav.Peak(1.04, 2.0));               // muted (a 10 ms fade), then stopped; the muted beep never heard
    }

    /// <summary>
    /// The wave starts at zero phase, and its length is cut down to whole samples. Its peak is amp,
    /// which lets the tests state expected levels as amp times the master gain.
    /// </summary>
    static AudioClip Sine(string name, double hz, float amp, double seconds) =>
        new(name, SoundMixer.Rate, Enumerable.Range(0, (int)(seconds * SoundMixer.Rate)).Select(i => amp * (float)Math.Sin(2 * Math.PI * hz * i / SoundMixer.Rate)).ToArray());

    /// <summary>
    /// Rendering moves the mixer forward by the length of the block, so tests also call this just
    /// to let time pass and ignore what it returns.
    /// </summary>
    static float[] Render(SoundMixer mixer, double seconds)
    {
        var block = new float[(int)Math.Round(seconds * SoundMixer.Rate)];
        mixer.Render(block);
        return block;
    }

    [Fact]
    public void Plays_of_one_clip_at_one_moment_are_one_voice_and_a_clip_sounds_in_at_most_a_few_voices()
    {
        var host = new HeadlessHost(seed: 1) { ThrowOnError = true };
        var mixer = new SoundMixer();
        var heard = new List<SoundMixer.Played>();
        var fx = new SceneObject("fx").AddComponent<AudioSource>();
        var beam = Sine("beam", 880, 0.5f, 0.3);
        // A magic jewel fires eleven beams in one frame: one voice, at most 3 dB louder than one beam.
        for (int i = 0; i < 11; i++) fx.PlayOneShot(beam);
        mixer.Take(host.World.Audio, heard);
        // One frame's worth of sound is enough to meet a peak, since 880 Hz goes through more than
        // 14 periods in 1/60 s.
        float peak = Render(mixer, 1 / 60.0).Max(MathF.Abs);
        Assert.Equal(new[] { false }.Concat(Enumerable.Repeat(true, 10)), heard.Select(p => p.Merged));
        Assert.Equal(1, mixer.Sounding);
        // A factor of 1.42 is just above the square root of two, which is 3 dB. The lower bound of
        // 1.2 shows that the merged plays do raise the voice above a single beam.
        Assert.InRange(peak, 0.5f * SoundMixer.MasterGain * 1.2f, 0.5f * SoundMixer.MasterGain * 1.42f);

        // A frame later it is still the same moment; every 50 ms each play starts its own voice, and the oldest makes way for the fourth.
        fx.PlayOneShot(beam);
        mixer.Take(host.World.Audio, heard);
        Assert.True(heard[^1].Merged, "a play a frame after the first joins it");
        var sounding = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Each turn lets 50 ms pass, starts a play, then renders 1 ms so the new voice counts
            // while a displaced one is still fading. The beam lasts 0.3 s and the checks end after
            // about 0.24 s, so no voice drops out of the count by simply finishing.
            Render(mixer, 0.05);
            fx.PlayOneShot(beam);
            mixer.Take(host.World.Audio, heard);
            Render(mixer, 0.001);
            sounding.Add(mixer.Sounding);
        }
        Assert.Equal(new[] { 2, 3, 4, 4 }, sounding);                 // the one making way fades over 10 ms
        // Twice the fade time, so that the displaced voice has gone and only the permitted ones
        // remain.
        Render(mixer, 0.02);
        Assert.Equal(SoundMixer.VoicesPerClip, mixer.Sounding);
    }

    [Fact]
    public void However_much_plays_at_once_no_sample_reaches_the_ceiling_and_none_is_cut_flat()
    {
        var host = new HeadlessHost(seed: 1) { ThrowOnError = true };
        var mixer = new SoundMixer();
        var quiet = new SceneObject("quiet").AddComponent<AudioSource>();
        var loud = new SceneObject("loud").AddComponent<AudioSource>();
        // The quiet hum is rendered alone first and goes on sounding beneath the pile, so one
        // mixer shows both the untouched and the limited case.
        quiet.PlayOneShot(Sine("hum", 220, 0.5f, 1.0));
        mixer.Take(host.World.Audio);
        var alone = Render(mixer, 0.3);
        // The four clips have different names and pitches, so the limit on voices per clip does
        // not thin them out. Their amplitudes add up to 3.6, and the hum brings that to 4.1 before
        // the master gain.
        foreach (var (hz, name) in new[] { (330.0, "a"), (415.0, "b"), (554.0, "c"), (740.0, "d") }) loud.PlayOneShot(Sine(name, hz, 0.9f, 0.4));
        mixer.Take(host.World.Audio);
        var pile = Render(mixer, 0.5);

        // Under the ceiling the mix passes as it is, a few milliseconds late.
        int late = (int)Math.Round(MasterLimiter.AheadSeconds * SoundMixer.Rate);
        // The first samples are skipped because the limiter delivers the sound late, hence i -
        // late in the expected sine. The step of 97 samples spreads the checks over different
        // points of the wave.
        for (int i = late + 100; i < alone.Length; i += 97)
            Assert.Equal(0.5f * SoundMixer.MasterGain * (float)Math.Sin(2 * Math.PI * 220 * (i - late) / SoundMixer.Rate), alone[i], 1e-4f);
        // Four loud sounds on top would reach 2.9: they are brought under the ceiling, loud still, their peaks round.
        float peak = pile.Max(MathF.Abs);
        Assert.InRange(peak, 0.8f * MasterLimiter.Ceiling, MasterLimiter.Ceiling);
        // Clipping would hold long runs of samples at the peak. A rounded top passes through the
        // highest half percent briefly, so fewer than one sample in 200 may lie there.
        int flat = pile.Count(x => MathF.Abs(x) > 0.995f * peak);
        Assert.True(flat < pile.Length / 200, $"{flat} of {pile.Length} samples at the peak: the tops are cut flat");
    }

    /// <summary>
    /// Makes the run's folder too, as CreateDirectory creates missing parents. Callers use it as an
    /// argument of run.Main, so the map is on disk before the program starts.
    /// </summary>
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
        // Nothing in this test makes the "out" folder, so the run has to create it for its sound
        // file.
        var wavPath = Path.Combine(run.Dir, "out", "level.wav");
        var (code, _, err) = run.Main("--headless", "--autoplay", "--level", "10", "--maps", MapsWithLevel10(run), "--seconds", "12",
            "--seed", "5", "--data-dir", run.Data, "--audio-out", wavPath);
        Assert.True(code == 0, err);
        var wav = new WavFile(wavPath);
        Assert.Equal(12.0, wav.Seconds, 2);
        // The music plays from the first second to the last; the bot's matches stand out above it.
        var peaks = Enumerable.Range(0, 12).Select(s => wav.Peak(s, s + 1)).ToArray();
        Assert.All(peaks, p => Assert.True(p > 0.05f, $"a second without music: {string.Join(" ", peaks)}"));
        // The quietest second stands for the music alone, and the loudest must exceed it by 30
        // percent. Comparing the two avoids fixing an absolute level for the effects.
        Assert.True(peaks.Max() > 1.3f * peaks.Min(), $"no effect above the music: {string.Join(" ", peaks)}");
    }

    [Fact]
    public void Switches_stored_off_in_an_earlier_run_keep_the_whole_run_silent()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Data);
        // A stored 1 means off for both switches. The file has to be there before run.Main, since
        // the point is that sound stays off from the very first sample.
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
        // An ordinary file stands where the path needs a folder, so opening the output fails
        // whatever rights the user has.
        var blocker = Path.Combine(run.Dir, "a-file");
        File.WriteAllText(blocker, "");
        var (code, _, err) = run.Main("--headless", "--seconds", "1", "--data-dir", run.Data, "--audio-out", Path.Combine(blocker, "x.wav"));
        // Exit code 1 marks a failure in carrying out a valid command line; mistakes in the line
        // itself exit with 2.
        Assert.Equal(1, code);
        Assert.Contains("cannot write the sound to", err, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_pipe_is_sent_the_sound_as_it_is_mixed_with_a_header_of_open_length()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes of the file system are a Unix thing");
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.Dir);
        var fifo = Path.Combine(run.Dir, "sound.fifo");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        // Opening a named pipe waits until the other end is opened as well, so the reader has to
        // sit on its own task and be started before run.Main. CopyTo returns only when the writer
        // closes the pipe.
        var reading = Task.Run(() =>
        {
            using var pipe = new FileStream(fifo, FileMode.Open, FileAccess.Read);
            using var got = new MemoryStream();
            pipe.CopyTo(got);
            return got.ToArray();
        });
        var (code, _, err) = run.Main("--headless", "--level", "10", "--maps", MapsWithLevel10(run), "--seconds", "3",
            "--data-dir", run.Data, "--audio-out", fifo);
        Assert.True(code == 0, err);
        // The wait is bounded so that a writer that never closes the pipe fails the test instead
        // of hanging it.
        Assert.True(reading.Wait(TimeSpan.FromSeconds(30)), "the reader saw the stream end");
        // A pipe cannot be rewound to fill in the length once it is known, so WavFile is told to
        // expect a stream.
        var wav = new WavFile(reading.Result, streamed: true);
        Assert.Equal(3.0, wav.Seconds, 2);
        Assert.True(wav.Peak(0.5, 3) > 0.05f, "the music is in the stream");
    }

    /// <summary>As the window's player judges it: no sound card, no sound server.</summary>
    static bool NoSoundDeviceHere()
    {
        // True is returned only where the lack of a device can be told for certain. False merely
        // means one may be there, and the caller then accepts either outcome.
        if (!OperatingSystem.IsLinux()) return false;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return false;
        // A server named here may be on another machine, so it counts even without a local device
        // or socket.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        var xdg = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // Without a runtime folder there is no place to look for a socket, so none is assumed;
        // otherwise either sound server's socket is enough to answer false.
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

        // Same run again, now with a file to write to. The message about a missing device must be
        // absent on every machine, since the sound goes to the file.
        var wavPath = Path.Combine(run.Dir, "window.wav");
        (code, output, err) = WindowRunner.Run("--level", "10", "--maps", maps, "--frames", "90", "--data-dir", run.Data, "--audio-out", wavPath, "--verbose");
        Assert.True(code == 0, err);
        Assert.DoesNotContain(line, output, StringComparison.Ordinal);
        var wav = new WavFile(wavPath);
        Assert.True(wav.Seconds > 0.5, $"{wav.Seconds} s written");
        Assert.True(wav.Peak(0.1, wav.Seconds) > 0.05f, "the play music is in the file");
    }
}
