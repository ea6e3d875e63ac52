/*
 * Rotates 32-bit values through System.Numerics, which takes the count modulo 32.
 */
namespace Plumora.Platform.Core;

internal static class BitOperations
{
    public static uint RotateLeft(uint v, int n) => System.Numerics.BitOperations.RotateLeft(v, n);
}
