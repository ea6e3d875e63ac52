#nullable enable
namespace Plumora.Platform.Audio;

/// <summary>
/// Plays a world's sound into a WAV file instead of a device: every one-shot and every voice (music) is
/// mixed at its volume, a muted channel silent, at the moment the game asked for it in the world's
/// unscaled time. The host calls <see cref="Update"/> once a frame; <see cref="Dispose"/> completes the file.
/// The file is 44100 Hz, 16-bit, mono, and its header is kept up to date as it grows, so a run that is
/// cut short still leaves a file that plays.
/// </summary>
public sealed class AudioMixdown : IDisposable
{
    public const int Rate = 44100;

    /// <summary>One sound that was heard: when it started (seconds into the file), its clip, its volume.</summary>
    public readonly record struct Played(double At, string Clip, float Volume);

    sealed class Sounding
    {
        public required AudioClip Clip;
        public AudioMixer.Voice? Voice;      // null for a one-shot
        public float ShotVolume;
        public double Pos;                   // in the clip's own samples
        public float Volume => Voice?.Volume ?? ShotVolume;
        public bool Loop => Voice?.Loop ?? false;
    }

    readonly World _world;
    readonly FileStream _file;
    readonly List<Sounding> _sounding = new();
    readonly HashSet<int> _knownVoices = new();
    readonly List<AudioMixer.Shot> _shots = new();
    readonly List<int> _forget = new();
    float[] _mix = Array.Empty<float>();
    byte[] _pcm = Array.Empty<byte>();
    double _time;
    long _written, _headerAt;
    bool _disposed;

    /// <summary>Everything heard so far, in order.</summary>
    public readonly List<Played> Record = new();
    public string Path => _file.Name;
    public double Seconds => _written / (double)Rate;

    /// <summary>Opens (and replaces) the file; an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be written.</summary>
    public AudioMixdown(World world, string path)
    {
        _world = world;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        Wav.WriteHeader(_file, Rate, 0);
        // The requests are now taken here each frame instead of being dropped.
        world.Audio.HasBackend = true;
    }

    /// <summary>Why the recording stopped early (a full disk, say); null while all is well.</summary>
    public string? Error { get; private set; }

    /// <summary>Mixes the frame just run, then starts what the game asked for in it.</summary>
    public void Update()
    {
        if (_disposed || Error != null) return;
        try
        {
            _time += _world.UnscaledDeltaTime;
            int n = (int)(Math.Round(_time * Rate) - _written);
            if (n > 0) MixBlock(n);
            TakeRequests();
            if (_written - _headerAt >= Rate) WriteHeaderNow();
        }
        catch (IOException e)
        {
            // The game goes on without its recording; the run reports it at the end.
            Error = e.Message;
            _world.Log.Error($"the sound could not be written to {Path}: {e.Message}; the recording stops at {Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
            _world.Audio.HasBackend = false;
        }
    }

    void MixBlock(int n)
    {
        if (_mix.Length < n) { _mix = new float[n]; _pcm = new byte[n * 2]; }
        var mix = _mix.AsSpan(0, n);
        mix.Clear();
        for (int i = _sounding.Count - 1; i >= 0; i--)
        {
            var s = _sounding[i];
            if (!Add(s, mix)) _sounding.RemoveAt(i);
        }
        for (int i = 0; i < n; i++) mix[i] = Limit(mix[i]);
        Wav.WritePcm16(mix, _pcm);
        _file.Write(_pcm, 0, n * 2);
        _written += n;
        // Voices the game stopped were heard up to now; the mixer may forget them.
        _forget.Clear();
        foreach (var v in _world.Audio.Voices) if (v.Stopped) _forget.Add(v.Id);
        foreach (var id in _forget) { _world.Audio.Forget(id); _knownVoices.Remove(id); }
    }

    /// <summary>Adds one sound into the block; false once it has ended.</summary>
    static bool Add(Sounding s, Span<float> mix)
    {
        if (s.Voice is { Stopped: true }) return false;
        // Asked for now, not at start-up: the clip makes its samples when they are first wanted.
        var samples = s.Clip.Samples;
        int len = samples.Length;
        if (len == 0) return false;
        double step = s.Clip.SampleRate / (double)Rate;
        float vol = s.Volume;
        double pos = s.Pos;
        for (int i = 0; i < mix.Length; i++)
        {
            if (pos >= len)
            {
                if (!s.Loop) return false;
                pos -= len * Math.Floor(pos / len);
            }
            int a = (int)pos;
            float f = (float)(pos - a);
            float next = a + 1 < len ? samples[a + 1] : s.Loop ? samples[0] : 0f;
            mix[i] += (samples[a] + (next - samples[a]) * f) * vol;
            pos += step;
        }
        s.Pos = pos;
        return s.Loop || pos < len;
    }

    /// <summary>Straight up to 0.9, then bent smoothly towards 1, so a pile of effects is loud but never wraps.</summary>
    static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.9f) return x;
        return MathF.CopySign(0.9f + 0.1f * MathF.Tanh((a - 0.9f) / 0.1f), x);
    }

    void TakeRequests()
    {
        double at = Seconds;
        _shots.Clear();
        _world.Audio.DrainShots(_shots);
        foreach (var shot in _shots)
        {
            _sounding.Add(new Sounding { Clip = shot.Clip, ShotVolume = shot.Volume });
            Record.Add(new Played(at, shot.Clip.Name, shot.Volume));
        }
        foreach (var v in _world.Audio.Voices)
        {
            if (v.Stopped || !_knownVoices.Add(v.Id)) continue;
            _sounding.Add(new Sounding { Clip = v.Clip, Voice = v });
            Record.Add(new Played(at, v.Clip.Name, v.Volume));
        }
    }

    void WriteHeaderNow()
    {
        _file.Position = 0;
        Wav.WriteHeader(_file, Rate, _written);
        _file.Seek(0, SeekOrigin.End);
        _file.Flush();
        _headerAt = _written;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { WriteHeaderNow(); }
        catch (IOException e) { Error ??= e.Message; }
        finally
        {
            try { _file.Dispose(); }
            catch (IOException e) { Error ??= e.Message; }
        }
    }
}
