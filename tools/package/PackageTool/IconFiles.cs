using System.Buffers.Binary;
using Plumora.Game.Art;
using Plumora.Platform.Rendering;
using Raylib_cs;

namespace Plumora.Tools.Package;

/// <summary>The game's icon (<see cref="AppIcon"/>) as the files each system's packages take: PNGs, a Windows .ico and a macOS .icns.</summary>
public static unsafe class IconFiles
{
    /// <summary>The icon at a size as a PNG file's bytes.</summary>
    public static byte[] Png(int size) => Encode(AppIcon.Paint(size));

    static byte[] Encode(Sprite icon)
    {
        fixed (byte* px = icon.Pixels)
        {
            var image = new Image { Data = px, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int length;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = Raylib.ExportImageToMemory(image, type, &length);
            if (data == null || length <= 0) throw new InvalidOperationException($"the {icon.Width} px icon could not be encoded");
            try { return new ReadOnlySpan<byte>(data, length).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
    }

    /// <summary>
    /// A Windows icon of 16, 24, 32, 48 and 256 pixels: the small sizes as 32-bit bitmaps, which every part of
    /// Windows reads, the large one as PNG, as Windows keeps it.
    /// </summary>
    public static byte[] Ico()
    {
        int[] sizes = { 16, 24, 32, 48, 256 };
        var images = sizes.Select(s => s == 256 ? Png(s) : Dib(AppIcon.Paint(s))).ToArray();
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            w.Write((byte)(sizes[i] & 0xff)); w.Write((byte)(sizes[i] & 0xff));   // 0 stands for 256
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(images[i].Length); w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var img in images) w.Write(img);
        return ms.ToArray();
    }

    /// <summary>An icon image as a bitmap: its header (twice the height, for the mask), BGRA rows from the bottom, an empty mask.</summary>
    static byte[] Dib(Sprite icon)
    {
        int n = icon.Width, maskRow = (n + 31) / 32 * 4;
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(40); w.Write(n); w.Write(2 * n); w.Write((ushort)1); w.Write((ushort)32);
        w.Write(0); w.Write(n * n * 4 + maskRow * n); w.Write(0); w.Write(0); w.Write(0); w.Write(0);
        var px = icon.Pixels;
        for (int y = n - 1; y >= 0; y--)
            for (int x = 0; x < n; x++)
            {
                int i = (y * n + x) * 4;
                w.Write(px[i + 2]); w.Write(px[i + 1]); w.Write(px[i]); w.Write(px[i + 3]);
            }
        w.Write(new byte[maskRow * n]);
        return ms.ToArray();
    }

    /// <summary>The macOS entries: their four-letter types and pixel sizes (the @2x ones are the doubled size's pixels).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512) };

    /// <summary>A macOS icon: PNG entries from 16 to 512 pixels, with the Retina entries.</summary>
    public static byte[] Icns()
    {
        var pngs = new Dictionary<int, byte[]>();
        var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var (type, size) in IcnsEntries)
        {
            if (!pngs.TryGetValue(size, out var png)) pngs[size] = png = Png(size);
            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], png.Length + 8);
            body.Write(head);
            body.Write(png);
        }
        var file = new byte[8 + body.Length];
        System.Text.Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }

    /// <summary>The entries of a macOS icon file, with their lengths; an exception when it is not one.</summary>
    public static List<(string Type, int Length)> ReadIcns(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length < 8 || System.Text.Encoding.ASCII.GetString(file, 0, 4) != "icns" || BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)) != file.Length)
            throw new InvalidDataException("not an icns file");
        var entries = new List<(string, int)>();
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            if (length < 8 || at + length > file.Length) throw new InvalidDataException("an icns entry runs past the file");
            entries.Add((System.Text.Encoding.ASCII.GetString(file, at, 4), length));
            at += length;
        }
        return entries;
    }
}
