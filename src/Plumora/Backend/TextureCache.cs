using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// One texture per picture, uploaded premultiplied with mipmaps so scaled-down sprites stay smooth; the window
/// and the gallery both draw from it. A picture that cannot be uploaded is reported once, by its name, to the
/// owner's handler and is then left out of the drawing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<int, Texture2D> _cache = new();
    readonly Action<string> _failed;

    public TextureCache(Action<string> failed) => _failed = failed;

    /// <summary>The picture's texture; false when it could not be uploaded.</summary>
    public bool TryGet(Sprite s, out Texture2D t)
    {
        if (!_cache.TryGetValue(s.Id, out t))
        {
            t = Upload(s);
            _cache[s.Id] = t;
            if (t.Id == 0) _failed($"could not upload the picture {s.Name}");
        }
        return t.Id != 0;
    }

    static unsafe Texture2D Upload(Sprite s)
    {
        var px = new byte[s.Pixels.Length];
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = s.Pixels[i + 3];
            px[i] = (byte)((s.Pixels[i] * a + 127) / 255);
            px[i + 1] = (byte)((s.Pixels[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((s.Pixels[i + 2] * a + 127) / 255);
            px[i + 3] = (byte)a;
        }
        Texture2D t;
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        if (t.Id == 0) return t;
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _cache.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        _cache.Clear();
    }
}
