namespace Plumora.Tools.LevelGen;

/// <summary>
/// SplitMix64: a tiny, fully specified generator, so that the maps come out the same on every
/// machine and every runtime version. Only integer arithmetic is used.
/// </summary>
public sealed class LevelRandom
{
    private ulong m_uState;

    public LevelRandom(ulong seed)
    {
        m_uState = seed;
    }

    public ulong NextULong()
    {
        m_uState += 0x9E3779B97F4A7C15UL;
        ulong z = m_uState;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 to n - 1 (n must be at least 1).</summary>
    public int Next(int n)
    {
        if (n < 1)
            throw new ArgumentOutOfRangeException(nameof(n), n, "The range must hold at least one value.");
        return (int)((NextULong() >> 11) % (ulong)n);
    }

    /// <summary>A whole number from lo to hi, both included.</summary>
    public int Range(int lo, int hi) => lo + Next(hi - lo + 1);

    /// <summary>True with the given chance in percent.</summary>
    public bool Chance(int percent) => Next(100) < percent;

    /// <summary>Fisher-Yates shuffle in place.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
