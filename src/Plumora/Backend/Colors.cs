using PColor = Plumora.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Plumora.Backend;

/// <summary>The runtime's colours as raylib's bytes.</summary>
internal static class Colors
{
    public static RColor ToR(PColor c) => new((byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    /// <summary>The tint of a premultiplied texture drawn with premultiplied blending.</summary>
    public static RColor Premultiplied(PColor c) => ToR(new PColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A));
}
