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
            _mixer = new SoundMixer();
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
    /// Every sound is made before the first scene loads, so none is made during play; with no device nothing will
    /// ever play them, and their samples go. A sound file makes and keeps them itself.
    /// </summary>
    public void LoadAll(IEnumerable<AudioClip> clips)
    {
        if (_mixdown != null) return;
        foreach (var clip in clips)
        {
            if (_deviceOpen) _ = clip.Samples;
            else clip.ReleaseSamples();
        }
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
