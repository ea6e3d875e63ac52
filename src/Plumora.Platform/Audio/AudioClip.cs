namespace Plumora.Platform.Audio;

/// <summary>A mono sound held as float samples in -1..1.</summary>
public sealed class AudioClip
{
    static int s_nextId;
    public readonly int Id = Interlocked.Increment(ref s_nextId);
    public string Name;
    public readonly int SampleRate;
    public readonly float[] Samples;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name; SampleRate = sampleRate; Samples = samples;
    }

    public float Length => Samples.Length / (float)SampleRate;
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"AudioClip({Name} {Length:0.00}s)");
}
