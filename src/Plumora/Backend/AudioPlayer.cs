using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// Turns the runtime's sound requests into raylib sounds: one-shots through a few aliases per clip so
/// they can overlap, looped voices through music streams. Silent when no audio device could be opened (the
/// log says so once); given a <see cref="AudioMixdown"/>, it writes the sound there and opens no device. The device
/// keeps its own copy of every clip, so the clips' own samples go once it has it.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    readonly World _world;
    readonly Dictionary<int, SoundSet> _sounds = new();
    readonly Dictionary<int, Music> _music = new();
    /// <summary>Each looped clip as a WAV file in native memory, which its music streams read from as they play.</summary>
    readonly Dictionary<int, (IntPtr Data, int Length)> _wavs = new();
    readonly List<AudioMixer.Shot> _shots = new();
    readonly List<int> _stopped = new();
    readonly AudioMixdown? _mixdown;
    readonly bool _deviceOpen;
    /// <summary>True when the sound is heard somewhere: on the device, or in the recording.</summary>
    public readonly bool Ready;

    public const string NoDeviceLine = "No audio device could be opened: the game plays without sound (--audio-out FILE.wav writes it to a file instead)";

    sealed class SoundSet { public Sound Main; public Sound[] Aliases = Array.Empty<Sound>(); public int Next; }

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

    public void Update()
    {
        if (_mixdown != null) { _mixdown.Update(); return; }
        var mixer = _world.Audio;
        _shots.Clear();
        mixer.DrainShots(_shots);
        if (!Ready) return;
        foreach (var s in _shots)
        {
            var set = GetSound(s.Clip);
            var snd = set.Aliases[set.Next];
            set.Next = (set.Next + 1) % set.Aliases.Length;
            Raylib.SetSoundVolume(snd, Math.Clamp(s.Volume, 0, 1));
            Raylib.PlaySound(snd);
        }
        _stopped.Clear();
        foreach (var v in mixer.Voices)
        {
            if (!_music.TryGetValue(v.Id, out var m))
            {
                if (v.Stopped) { _stopped.Add(v.Id); continue; }
                m = OpenStream(v.Clip);
                m.Looping = v.Loop;
                Raylib.PlayMusicStream(m);
                _music[v.Id] = m;
            }
            if (v.Stopped)
            {
                Raylib.StopMusicStream(m);
                Raylib.UnloadMusicStream(m);
                _music.Remove(v.Id);
                _stopped.Add(v.Id);
                continue;
            }
            Raylib.SetMusicVolume(m, Math.Clamp(v.Volume, 0, 1));
            Raylib.UpdateMusicStream(m);
        }
        foreach (var id in _stopped) mixer.Forget(id);
    }

    /// <summary>
    /// Hands every clip to the device now, so none is made ready during play, and lets the clips' samples go:
    /// the device has its copy, and with no device nothing will ever play them. A sound file keeps them all.
    /// </summary>
    /// <param name="shots">Clips played as one-shots.</param>
    /// <param name="streamed">Clips played as voices (the music), streamed from WAV bytes.</param>
    public void LoadAll(IEnumerable<AudioClip> shots, IEnumerable<AudioClip> streamed)
    {
        if (_mixdown != null) return;
        var voices = streamed.ToHashSet();
        foreach (var clip in shots.Concat(voices).Distinct())
        {
            if (_deviceOpen)
            {
                if (voices.Contains(clip)) Encoded(clip);
                else GetSound(clip);
            }
            clip.ReleaseSamples();
        }
    }

    /// <summary>A new stream of a looped clip. The stream reads the clip's WAV bytes as it plays, so they live in native memory, where nothing moves them.</summary>
    unsafe Music OpenStream(AudioClip clip)
    {
        var (data, length) = Encoded(clip);
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        return Raylib.LoadMusicStreamFromMemory(type, (byte*)data, length);
    }

    unsafe (IntPtr Data, int Length) Encoded(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip.Id, out var wav)) return wav;
        var bytes = Wav.Encode(clip);
        var data = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)data, bytes.Length));
        return _wavs[clip.Id] = (data, bytes.Length);
    }

    unsafe SoundSet GetSound(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip.Id, out var set)) return set;
        Sound main;
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = p };
            main = Raylib.LoadSoundFromWave(wave);
        }
        set = new SoundSet { Main = main, Aliases = new Sound[4] };
        set.Aliases[0] = main;
        for (int i = 1; i < set.Aliases.Length; i++) set.Aliases[i] = Raylib.LoadSoundAlias(main);
        _sounds[clip.Id] = set;
        return set;
    }

    public void Dispose()
    {
        if (!_deviceOpen) return;
        foreach (var m in _music.Values) Raylib.UnloadMusicStream(m);
        foreach (var (data, _) in _wavs.Values) unsafe { NativeMemory.Free((void*)data); }
        foreach (var s in _sounds.Values)
        {
            for (int i = 1; i < s.Aliases.Length; i++) Raylib.UnloadSoundAlias(s.Aliases[i]);
            Raylib.UnloadSound(s.Main);
        }
        Raylib.CloseAudioDevice();
    }
}
