using System.Runtime.InteropServices;

namespace Plumora.Backend;

/// <summary>
/// A picture premultiplied, followed by each of its mip levels down to one pixel (every level half the one
/// before, rounded down, as GL counts them), in one block of native memory that goes as soon as it is uploaded.
/// </summary>
internal sealed unsafe class MipChain : IDisposable
{
    public byte* Data { get; private set; }
    /// <summary>Every level, the largest first.</summary>
    public ReadOnlySpan<byte> Levels => new(Data, (int)Bytes);
    public int Count { get; }
    public long Bytes { get; }

    MipChain(byte* data, int count, long bytes) { Data = data; Count = count; Bytes = bytes; }

    public static int LevelCount(int w, int h)
    {
        int n = 1;
        while (w > 1 || h > 1) { w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); n++; }
        return n;
    }

    /// <summary>The chain of a single picture, as a texture of its own holds it.</summary>
    public static MipChain Build(Sprite s) => Build(SpriteSheet.Alone(s));

    /// <summary>
    /// The chain of a sheet: read back from <paramref name="kept"/> when it holds this very sheet (the same pictures at
    /// the same places and sizes), else made from the pictures' pixels and written there.
    /// </summary>
    public static MipChain Build(SpriteSheet sheet, CheckedCache? kept = null)
    {
        int w = sheet.Width, h = sheet.Height, count = LevelCount(w, h);
        long bytes = 0;
        for (int lw = w, lh = h, i = 0; i < count; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) bytes += (long)lw * lh * 4;
        var data = (byte*)NativeMemory.Alloc((nuint)bytes);
        var name = kept != null ? sheet.CacheName : null;
        if (name != null && kept!.ReadInto(name, w, h, new Span<byte>(data, (int)bytes))) return new MipChain(data, count, bytes);
        try
        {
            // The gaps between the cells stay clear; the cells are filled on every core.
            if (sheet.Shared) NativeMemory.Clear(data, (nuint)((long)w * h * 4));
            var places = sheet.Places;
            if (places.Count == 1) Fill(data, w, places[0], sheet.Shared);
            else Parallel.For(0, places.Count, i => Fill(data, w, places[i], true));
        }
        catch
        {
            NativeMemory.Free(data);
            throw;
        }
        byte* from = data;
        for (int level = 1; level < count; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            byte* to = from + (long)w * h * 4;
            Halve(from, w, h, to, nw, nh);
            from = to; w = nw; h = nh;
        }
        if (name != null) kept!.Write(name, sheet.Width, sheet.Height, new ReadOnlySpan<byte>(data, (int)bytes));
        return new MipChain(data, count, bytes);
    }

    /// <summary>
    /// Writes a picture premultiplied at its place (shrunk to the place's size when that is smaller), and with
    /// <paramref name="margin"/> its edges repeated into the margin around it.
    /// </summary>
    static void Fill(byte* sheet, int sheetW, SpriteSheet.Place p, bool margin)
    {
        var src = p.Sprite.Pixels;
        int w = p.Width, h = p.Height;
        long stride = (long)sheetW * 4;
        byte* at = sheet + ((long)p.Y * sheetW + p.X) * 4;
        if (w == p.Sprite.Width && h == p.Sprite.Height)
            for (int y = 0; y < h; y++)
            {
                byte* row = at + y * stride;
                int i0 = y * w * 4;
                // Premultiplied, so the levels below average colour by coverage and no dark fringes appear.
                for (int i = 0; i < w * 4; i += 4)
                {
                    int a = src[i0 + i + 3];
                    row[i] = (byte)((src[i0 + i] * a + 127) / 255);
                    row[i + 1] = (byte)((src[i0 + i + 1] * a + 127) / 255);
                    row[i + 2] = (byte)((src[i0 + i + 2] * a + 127) / 255);
                    row[i + 3] = (byte)a;
                }
            }
        else Shrink(src, p.Sprite.Width, p.Sprite.Height, at, stride, w, h);
        if (!margin) return;
        // The margin runs to the cell's grid line on the right and below.
        int cellW = SpriteSheet.Cell(w), right = cellW - w - SpriteSheet.Grid, below = SpriteSheet.Cell(h) - h - SpriteSheet.Grid;
        for (int y = 0; y < h; y++)
        {
            uint* r = (uint*)(at + y * stride);
            for (int k = 1; k <= SpriteSheet.Grid; k++) r[-k] = r[0];
            for (int k = 1; k <= right; k++) r[w - 1 + k] = r[w - 1];
        }
        long span = (long)cellW * 4;
        byte* top = at - SpriteSheet.Grid * 4, bottom = top + (h - 1) * stride;
        for (int k = 1; k <= SpriteSheet.Grid; k++) Buffer.MemoryCopy(top, top - k * stride, span, span);
        for (int k = 1; k <= below; k++) Buffer.MemoryCopy(bottom, bottom + k * stride, span, span);
    }

    /// <summary>
    /// A straight RGBA picture premultiplied and shrunk to <paramref name="w"/> x <paramref name="h"/> texels, each the
    /// average of the pixels it covers, weighed by how much of each it covers. One row of sums at a time, on the
    /// stack: the shrinking takes nothing from the heap.
    /// </summary>
    static void Shrink(byte[] src, int sw, int sh, byte* dst, long stride, int w, int h)
    {
        float fx = (float)sw / w, fy = (float)sh / h;
        Span<float> sums = w <= 1024 ? stackalloc float[w * 4] : new float[w * 4];
        // Which source columns each texel covers, and how much of each, are the same on every row: worked out once.
        Span<int> firsts = w <= 1024 ? stackalloc int[w + 1] : new int[w + 1];
        int spans = 0;
        for (int x = 0; x < w; x++)
        {
            float x0 = x * fx, x1 = Math.Min(sw, x0 + fx);
            for (int i = (int)x0; i < x1; i++) spans++;
        }
        Span<float> shares = spans <= 4096 ? stackalloc float[spans] : new float[spans];
        spans = 0;
        for (int x = 0; x < w; x++)
        {
            float x0 = x * fx, x1 = Math.Min(sw, x0 + fx);
            firsts[x] = spans;
            for (int i = (int)x0; i < x1; i++) shares[spans++] = Math.Min(i + 1, x1) - Math.Max(i, x0);
        }
        firsts[w] = spans;
        for (int y = 0; y < h; y++)
        {
            sums.Clear();
            float y0 = y * fy, y1 = Math.Min(sh, y0 + fy);
            for (int j = (int)y0; j < y1; j++)
            {
                float down = Math.Min(j + 1, y1) - Math.Max(j, y0);
                int row = j * sw * 4;
                for (int x = 0; x < w; x++)
                {
                    float r = 0, g = 0, b = 0, al = 0;
                    int at = row + (int)(x * fx) * 4;
                    for (int k = firsts[x]; k < firsts[x + 1]; k++, at += 4)
                    {
                        // A clear pixel adds nothing (most of many pictures is clear).
                        if (src[at + 3] == 0) continue;
                        float a = src[at + 3] * shares[k];
                        r += src[at] * a; g += src[at + 1] * a; b += src[at + 2] * a; al += a;
                    }
                    sums[x * 4] += r * down; sums[x * 4 + 1] += g * down; sums[x * 4 + 2] += b * down; sums[x * 4 + 3] += al * down;
                }
            }
            // Colours were weighed by alpha (premultiplied, so clear pixels bring none); all by the area covered.
            float area = fx * fy;
            byte* o = dst + y * stride;
            for (int x = 0; x < w * 4; x += 4)
            {
                o[x] = (byte)Math.Min(255f, sums[x] / (255f * area) + 0.5f);
                o[x + 1] = (byte)Math.Min(255f, sums[x + 1] / (255f * area) + 0.5f);
                o[x + 2] = (byte)Math.Min(255f, sums[x + 2] / (255f * area) + 0.5f);
                o[x + 3] = (byte)Math.Min(255f, sums[x + 3] / area + 0.5f);
            }
        }
    }

    /// <summary>A 2 x 2 box filter; of an odd size the last row or column is left out, as the halved size is rounded down.</summary>
    static void Halve(byte* src, int w, int h, byte* dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            byte* r0 = src + (long)y0 * w * 4, r1 = src + (long)y1 * w * 4;
            byte* o = dst + (long)y * nw * 4;
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1) * 4, x1 = Math.Min(2 * x + 1, w - 1) * 4;
                for (int c = 0; c < 4; c++)
                    o[x * 4 + c] = (byte)((r0[x0 + c] + r0[x1 + c] + r1[x0 + c] + r1[x1 + c] + 2) >> 2);
            }
        }
    }

    public void Dispose()
    {
        if (Data == null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
