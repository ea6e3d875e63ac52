namespace Plumora.Platform.Audio;

/// <summary>
/// A mono sound held as float samples in -1..1. A clip may be made with only a recipe for its samples,
/// synthesised the first time they (or, when its length was not given, its length) are asked for. Once an audio
/// device holds its own copy, such a clip can let its samples go and make them again should anything ask.
/// </summary>
public sealed class AudioClip
{
    static int s_nextId;
    public readonly int Id = Interlocked.Increment(ref s_nextId);
    public string Name;
    public readonly int SampleRate;
    float[]? _samples;
    readonly Func<float[]>? _synthesize;
    readonly object? _making;
    int _count = -1;

    /// <summary>The samples, synthesised here on first use when the clip was made without them.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? SynthesizeNow();

    /// <summary>Whether the samples are already there (asking for <see cref="Samples"/> would not make them).</summary>
    public bool HasSamples => Volatile.Read(ref _samples) != null;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name; SampleRate = sampleRate; _samples = samples; _count = samples.Length;
    }

    /// <summary>
    /// A clip whose samples <paramref name="synthesize"/> makes when first asked for (once, on any thread);
    /// give <paramref name="sampleCount"/> when it is known, so that the length does not need them.
    /// </summary>
    public AudioClip(string name, int sampleRate, Func<float[]> synthesize, int sampleCount = -1)
    {
        Name = name; SampleRate = sampleRate; _synthesize = synthesize; _making = new object(); _count = sampleCount;
    }

    /// <summary>
    /// Lets the samples go, keeping the length; they are synthesised again if asked for later. A clip that was
    /// given its samples has no recipe to make them again and keeps them (false).
    /// </summary>
    public bool ReleaseSamples()
    {
        if (_synthesize == null) return false;
        lock (_making!)
        {
            if (_samples != null) Volatile.Write(ref _count, _samples.Length);
            Volatile.Write(ref _samples, null);
        }
        return true;
    }

    float[] SynthesizeNow()
    {
        lock (_making!)
        {
            if (_samples != null) return _samples;
            var s = _synthesize!();
            if (_count >= 0 && s.Length != _count) throw new InvalidOperationException($"{Name} was synthesised at another length than it was made with");
            Volatile.Write(ref _samples, s);
            return s;
        }
    }

    public float Length => (Volatile.Read(ref _count) is int n and >= 0 ? n : Samples.Length) / (float)SampleRate;
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"AudioClip({Name} {Length:0.00}s)");
}
