using System.Buffers.Binary;
using Xunit;

namespace Plumora.Tests.Runtime;

/// <summary>A 16-bit mono WAV file read back, its header checked field by field.</summary>
public sealed class WavFile
{
    public readonly int Rate;
    public readonly float[] Samples;

    public WavFile(string path) : this(File.ReadAllBytes(path)) { }

    /// <param name="streamed">The bytes came through a pipe: the header gives no length, and the samples run to the end.</param>
    public WavFile(byte[] b, bool streamed = false)
    {
        Assert.True(b.Length >= 44, "a WAV file has a 44-byte header");
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        if (streamed)
        {
            Assert.Equal(uint.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)));
            Assert.Equal(uint.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40)));
        }
        else Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));   // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));   // mono
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        int bytes = streamed ? b.Length - 44 : BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Assert.Equal(b.Length - 44, bytes);
        Samples = new float[bytes / 2];
        for (int i = 0; i < Samples.Length; i++) Samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i)) / 32767f;
    }

    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>The loudest sample between two moments, in seconds.</summary>
    public float Peak(double from, double to)
    {
        float peak = 0;
        // The end is exclusive and cut to the file's length: at 1000 samples a second, 0.5 to 0.6
        // reads 500 to 599. An empty range gives 0.
        for (long i = (long)(from * Rate); i < Math.Min(Samples.Length, (long)(to * Rate)); i++) peak = MathF.Max(peak, MathF.Abs(Samples[i]));
        return peak;
    }

    /// <summary>The root mean square of the samples between two moments, in seconds.</summary>
    public float Rms(double from, double to)
    {
        double sum = 0;
        long a = (long)(from * Rate), b = Math.Min(Samples.Length, (long)(to * Rate));
        for (long i = a; i < b; i++) sum += Samples[i] * (double)Samples[i];
        return b > a ? (float)Math.Sqrt(sum / (b - a)) : 0f;
    }

    /// <summary>The sample at a moment.</summary>
    public float At(double seconds) => Samples[(int)(seconds * Rate)];
}
