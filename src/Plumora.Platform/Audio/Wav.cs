using System.Buffers.Binary;

namespace Plumora.Platform.Audio;

/// <summary>16-bit PCM mono WAV: the header and the sample format, for everything that writes one.</summary>
public static class Wav
{
    public const int HeaderSize = 44;

    /// <summary>The 44-byte header of a mono 16-bit file holding <paramref name="sampleCount"/> samples.</summary>
    public static void WriteHeader(Stream to, int sampleRate, long sampleCount)
    {
        long data = sampleCount * 2;
        // A RIFF size is 32 bits: a longer recording keeps playing, its header just says the largest size.
        uint dataBytes = (uint)Math.Min(data, uint.MaxValue - 36);
        Span<byte> h = stackalloc byte[HeaderSize];
        Header(h, sampleRate, 36 + dataBytes, dataBytes);
        to.Write(h);
    }

    static void Header(Span<byte> h, int sampleRate, uint riffBytes, uint dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], riffBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);              // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);              // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 2);       // bytes a second
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);              // bytes a sample
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);             // bits a sample
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataBytes);
    }

    /// <summary>
    /// The header of a stream whose length is not known when it starts (a pipe): both sizes say the largest there
    /// is, and readers take the samples up to the end of the stream, as they do from any streaming tool.
    /// </summary>
    public static void WriteOpenHeader(Stream to, int sampleRate)
    {
        Span<byte> h = stackalloc byte[HeaderSize];
        Header(h, sampleRate, uint.MaxValue, uint.MaxValue);
        to.Write(h);
    }

    /// <summary>A sample in -1..1 as a 16-bit value, clamped.</summary>
    public static short ToPcm16(float s) => (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);

    /// <summary>Samples as little-endian 16-bit values into <paramref name="to"/> (two bytes each).</summary>
    public static void WritePcm16(ReadOnlySpan<float> samples, Span<byte> to)
    {
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(to[(2 * i)..], ToPcm16(samples[i]));
    }

    /// <summary>A whole clip as the bytes of a WAV file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        using var ms = new MemoryStream(HeaderSize + samples.Length * 2);
        WriteHeader(ms, clip.SampleRate, samples.Length);
        var pcm = new byte[samples.Length * 2];
        WritePcm16(samples, pcm);
        ms.Write(pcm);
        return ms.ToArray();
    }
}
