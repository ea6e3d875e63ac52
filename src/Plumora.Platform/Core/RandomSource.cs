/*
 * Spreads one int seed over four 32-bit state words that NextUInt steps; the ranges and Value all
 * draw from that one sequence, so an added or dropped draw shifts the results after it.
 */
namespace Plumora.Platform.Core;

/// <summary>A small, fast, seedable generator (xoshiro128**); the same seed gives the same game.</summary>
public sealed class RandomSource
{
    uint _a, _b, _c, _d;

    public RandomSource(int seed) { Reseed(seed); }

    public void Reseed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        uint Next()
        {
            z += 0x9E3779B97F4A7C15UL;
            ulong x = z;
            x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
            x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
            return (uint)(x ^ (x >> 31));
        }
        _a = Next(); _b = Next(); _c = Next(); _d = Next();
        // The step only XORs, shifts and rotates the state, so four zero words would yield 0
        // forever.
        if ((_a | _b | _c | _d) == 0) _a = 1;
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_b * 5, 7) * 9;
        uint t = _b << 9;
        _c ^= _a; _d ^= _b; _b ^= _c; _a ^= _d; _c ^= t; _d = BitOperations.RotateLeft(_d, 11);
        return result;
    }

    public int Range(int min, int max)
    {
        // An empty or reversed range returns min without using up a draw.
        if (max <= min) return min;
        // Takes the high half of a 64-bit product: for Range(0, 6), a draw of 0x80000000 gives 3.
        // The uint cast keeps spans above int.MaxValue correct.
        return min + (int)(((ulong)NextUInt() * (ulong)(uint)(max - min)) >> 32);
    }

    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public float Value => NextUInt() / (float)uint.MaxValue;
}
