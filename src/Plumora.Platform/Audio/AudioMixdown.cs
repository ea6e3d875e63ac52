namespace Plumora.Platform.Audio;

/// <summary>
/// Plays a world's sound into a WAV file instead of a device: the game's <see cref="SoundMixer"/> mixes it as it
/// would for the device, at the moments the game asked for it in the world's unscaled time. The host calls
/// <see cref="Update"/> once a frame; <see cref="Dispose"/> completes the file. The file is 44100 Hz, 16-bit,
/// mono. A file's header is kept up to date as it grows, so a run that is cut short still leaves a file that
/// plays; an output that cannot seek (a pipe) gets a header with an open length and the sound as it is mixed.
/// </summary>
public sealed class AudioMixdown : IDisposable
{
    public const int Rate = SoundMixer.Rate;

    readonly World _world;
    readonly FileStream _file;
    readonly SoundMixer _mixer = new();
    readonly bool _seekable;
    float[] _mix = Array.Empty<float>();
    byte[] _pcm = Array.Empty<byte>();
    double _time;
    long _written, _headerAt;
    bool _disposed;

    /// <summary>Everything the game asked to hear so far, in order.</summary>
    public readonly List<SoundMixer.Played> Record = new();
    public string Path => _file.Name;
    public double Seconds => _written / (double)Rate;
    /// <summary>False for a pipe: its header says the length is open.</summary>
    public bool Seekable => _seekable;

    /// <summary>Opens (and replaces) the file; an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be written.</summary>
    public AudioMixdown(World world, string path)
    {
        _world = world;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        try
        {
            _seekable = _file.CanSeek;
            if (_seekable) Wav.WriteHeader(_file, Rate, 0);
            else Wav.WriteOpenHeader(_file, Rate);
        }
        catch
        {
            _file.Dispose();
            throw;
        }
        // The requests are now taken here each frame instead of being dropped.
        world.Audio.HasBackend = true;
    }

    /// <summary>Why the recording stopped early (a full disk, a reader that went away); null while all is well.</summary>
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
            _mixer.Take(_world.Audio, Record);
            if (!_seekable) _file.Flush();   // whoever reads the pipe hears it as it is played
            else if (_written - _headerAt >= Rate) WriteHeaderNow();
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
        _mixer.Render(mix);
        Wav.WritePcm16(mix, _pcm);
        _file.Write(_pcm, 0, n * 2);
        _written += n;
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
        try
        {
            if (_seekable) WriteHeaderNow();
            else _file.Flush();
        }
        catch (IOException e) { Error ??= e.Message; }
        finally
        {
            try { _file.Dispose(); }
            catch (IOException e) { Error ??= e.Message; }
        }
    }
}
