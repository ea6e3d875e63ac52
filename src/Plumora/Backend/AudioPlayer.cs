using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// Plays the game's sound on the audio device: the game mixes it itself (<see cref="SoundMixer"/>) and the device
/// only plays that one stream, pulling the samples on its own thread as it needs them, so what a sound file
/// records is what the device plays. Silent when no audio device could be opened (the log says so once); given
/// an <see cref="AudioMixdown"/>, it writes the sound there and opens no device.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    readonly World _world;
    readonly AudioMixdown? _mixdown;
    readonly SoundMixer? _mixer;
    readonly AudioStream _stream;
    readonly bool _deviceOpen;
    /// <summary>True when the sound is heard somewhere: on the device, or in the recording.</summary>
    public readonly bool Ready;

    /// <summary>The mixer the device's thread pulls from (a process opens one device).</summary>
    static volatile SoundMixer? s_playing;

    /// <summary>
    /// raylib 5.5 plays a stream panned to the centre through its pan law, 0.5 p (3 − p²) at p = 0.5 on each side,
    /// some 3 dB down; the stream's volume takes it back up, so the device plays the mix at the level a sound file
    /// records it (the mix stays under its ceiling, so nothing clips there either).
    /// </summary>
    const float CentrePanLevel = 0.5f * 0.5f * (3 - 0.5f * 0.5f);

    public const string NoDeviceLine = "No audio device could be opened: the game plays without sound (--audio-out FILE.wav writes it to a file instead)";

    public AudioPlayer(World world, AudioMixdown? recordTo = null)
    {
        _world = world;
        if (recordTo != null)
        {
            _mixdown = recordTo;
            Ready = true;
            return;
        }
        if (DeviceLikely())
        {
            try
            {
                Raylib.InitAudioDevice();
                _deviceOpen = Raylib.IsAudioDeviceReady();
            }
            catch (Exception) { _deviceOpen = false; }
        }
        if (_deviceOpen)
        {
            // The clips are made in the background once the game shows; one not ready yet is left out, never waited for.
            _mixer = new SoundMixer { MakeWhenAsked = false };
            _stream = Raylib.LoadAudioStream(SoundMixer.Rate, 32, 1);
            s_playing = _mixer;
            Raylib.SetAudioStreamCallback(_stream, &Fill);
            Raylib.SetAudioStreamVolume(_stream, 1 / CentrePanLevel);
            Raylib.PlayAudioStream(_stream);
        }
        Ready = _deviceOpen;
        if (!Ready) world.Log.Info(NoDeviceLine);
    }

    /// <summary>Opening audio where there is plainly no device only fills the terminal with driver noise.</summary>
    static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    /// <summary>The device's thread asks for the next samples (mono floats at the mixer's rate).</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var into = new Span<float>(buffer, (int)frames);
        try
        {
            if (s_playing is { } mixer) mixer.Render(into);
            else into.Clear();
        }
        catch (Exception)
        {
            // Nothing may leave this thread: a moment of silence instead.
            into.Clear();
        }
    }

    /// <summary>Hands the frame's requests to the mixer (or to the recording).</summary>
    public void Update()
    {
        if (_mixdown != null) _mixdown.Update();
        else _mixer?.Take(_world.Audio);
    }

    /// <summary>
    /// Once the game shows: with a device, every clip is made (read back from the cache, or synthesised) on two
    /// background threads, the effects first, so the first frame waits for none of them; a sound asked for before
    /// its clip is ready is left out, a loop starts once it is. Without a device nothing will ever play them, and
    /// none is made. A sound file makes what it records itself, as it is asked for.
    /// </summary>
    public void MakeInBackground(IReadOnlyList<AudioClip> clips)
    {
        if (!_deviceOpen) return;
        var order = clips.OrderBy(c => c.SampleRate == SoundMixer.Rate ? 0 : 1).ToArray();
        new Thread(() => Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = 2 }, c => _ = c.Samples))
        {
            IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "sounds",
        }.Start();
    }

    public void Dispose()
    {
        if (!_deviceOpen) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        s_playing = null;
        Raylib.CloseAudioDevice();
    }
}
