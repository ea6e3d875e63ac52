using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plumora.Game.Art;

/// <summary>Colour arithmetic, gradients and noise for the painters. Colours are straight RGBA in a Vector4.</summary>
public static class Paint
{
    /// <summary>"#rrggbb" as a colour; parsed without allocating, since shaders call it per pixel.</summary>
    public static Vector4 Hex(string hex, float alpha = 1f)
    {
        int i = hex.Length > 0 && hex[0] == '#' ? 1 : 0;
        if (hex.Length - i < 6) throw new ArgumentException("colour must be #rrggbb: " + hex);
        static int D(char ch) => ch <= '9' ? ch - '0' : (ch | 0x20) - 'a' + 10;
        float Byte(int at) => (D(hex[at]) * 16 + D(hex[at + 1])) / 255f;
        return new Vector4(Byte(i), Byte(i + 2), Byte(i + 4), alpha);
    }

    public static Vector4 Rgb(float r, float g, float b, float a = 1f) => new(r, g, b, a);
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);

    public static Vector4 WithA(this Vector4 c, float a) => new(c.X, c.Y, c.Z, a);

    // Compiled for speed when first called, and never copied into an ahead-of-time caller: the ahead-of-time image
    // does not expand Lerp's multiply-add and calls a slow scalar stand-in for it, four times a colour (the result
    // is the same).
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Towards white by t, keeping alpha.</summary>
    public static Vector4 Lighten(this Vector4 c, float t) => new(c.X + (1 - c.X) * t, c.Y + (1 - c.Y) * t, c.Z + (1 - c.Z) * t, c.W);

    /// <summary>Towards black by t, keeping alpha.</summary>
    public static Vector4 Darken(this Vector4 c, float t) => new(c.X * (1 - t), c.Y * (1 - t), c.Z * (1 - t), c.W);

    /// <summary>Multiplies the colour channels (not alpha) by k.</summary>
    public static Vector4 Shade(this Vector4 c, float k) => new(Math.Clamp(c.X * k, 0, 1), Math.Clamp(c.Y * k, 0, 1), Math.Clamp(c.Z * k, 0, 1), c.W);

    /// <summary>Hue rotation-free saturation change: 0 grey, 1 unchanged.</summary>
    public static Vector4 Saturate(this Vector4 c, float s)
    {
        float l = Luma(c);
        return new Vector4(l + (c.X - l) * s, l + (c.Y - l) * s, l + (c.Z - l) * s, c.W);
    }

    public static float Luma(Vector4 c) => 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z;

    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Clamp01(float x) => x < 0 ? 0 : x > 1 ? 1 : x;

    /// <summary>Three-stop gradient: a at 0, b at m, c at 1 (allocation-free, for per-pixel use).</summary>
    public static Vector4 Ramp3(float t, Vector4 a, float m, Vector4 b, Vector4 c)
        => t <= m ? Vector4.Lerp(a, b, Clamp01(t / m)) : Vector4.Lerp(b, c, Clamp01((t - m) / (1f - m)));

    /// <summary>HSV to RGB (h in 0..1).</summary>
    public static Vector4 Hsv(float h, float s, float v, float a = 1f)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)h; float f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p, a),
            1 => new(q, v, p, a),
            2 => new(p, v, t, a),
            3 => new(p, q, v, a),
            4 => new(t, p, v, a),
            _ => new(v, p, q, a),
        };
    }

    // ---- noise -----------------------------------------------------------------------------

    /// <summary>Integer hash to 0..1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth value noise in 0..1; periodic with periods (px, py) in lattice cells when they are above 0.</summary>
    public static float Noise(float x, float y, int seed, int px = 0, int py = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        int x0 = ix, x1 = ix + 1, y0 = iy, y1 = iy + 1;
        if (px > 0) { x0 = Mod(x0, px); x1 = Mod(x1, px); }
        if (py > 0) { y0 = Mod(y0, py); y1 = Mod(y1, py); }
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal value noise in about 0..1 (octaves halve in size); periods double with each octave.</summary>
    public static float Fbm(float x, float y, int seed, int octaves = 4, int px = 0, int py = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += amp * Noise(x, y, seed + i * 31, px, py);
            norm += amp;
            x *= 2; y *= 2; px *= 2; py *= 2; amp *= 0.5f;
        }
        return sum / norm;
    }

    static int Mod(int a, int m) { int r = a % m; return r < 0 ? r + m : r; }

    /// <summary>A small deterministic random source for placing decorations.</summary>
    public sealed class Rng
    {
        uint _s;
        public Rng(int seed) { _s = (uint)seed * 2654435761u + 12345u; if (_s == 0) _s = 1; }
        public float Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return (_s & 0xFFFFFF) / 16777216f; }
        public float Range(float a, float b) => a + (b - a) * Next();
    }
}
