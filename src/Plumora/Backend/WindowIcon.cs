using Raylib_cs;

namespace Plumora.Backend;

/// <summary>The game's icon on its window, at the sizes window managers pick from (the same picture the packages ship).</summary>
internal static unsafe class WindowIcon
{
    static readonly int[] Sizes = { 16, 32, 48, 64 };

    /// <summary>Paints the sizes on another core, while the window opens, or reads them back from <paramref name="kept"/>.</summary>
    public static Task<Sprite[]> PaintAhead(CheckedCache? kept = null) => Task.Run(() => Sizes.Select(size =>
    {
        var name = FormattableString.Invariant($"AppIcon{size}");
        if (kept?.ReadBytes(name, size, size, size * size * 4) is { } back) return new Sprite(name, size, size, back);
        var icon = AppIcon.Paint(size);
        kept?.Write(name, icon.Width, icon.Height, icon.Pixels);
        return icon;
    }).ToArray());

    /// <summary>Gives the open window its icon. macOS shows the application bundle's icon instead, and has no window icons.</summary>
    public static void Set(Task<Sprite[]> painted)
    {
        var icons = painted.GetAwaiter().GetResult();
        if (OperatingSystem.IsMacOS()) return;
        var pixels = icons.Select(i => i.Pixels).ToArray();
        var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[icons.Length];
            for (int i = 0; i < icons.Length; i++)
                images[i] = new Image { Data = (void*)handles[i].AddrOfPinnedObject(), Width = icons[i].Width, Height = icons[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The window system takes copies.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }
}
