using System.Numerics;
using static Plumora.Game.Art.Paint;
using static Plumora.Game.Art.Shapes;

namespace Plumora.Game.Art;

/// <summary>
/// The game's icon: the star jewel on a plum tile in the panels' gold frame. The window shows it, and the
/// packages ship it at <see cref="Sizes"/>; every size is painted afresh, so small ones stay crisp.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the packages ship, in pixels.</summary>
    public static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256, 512 };

    /// <summary>The icon at a size, painted now (straight alpha RGBA).</summary>
    public static Sprite Paint(int size) => Raster.Painting(() =>
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        // Design units are the star jewel's own: it spans -1..1, and the tile around it ±1.4.
        const float half = 1.46f;
        var c = new Raster(size, size, size / (2 * half));
        var tile = Box(0, 0, 1.38f, 1.38f, 0.42f);
        c.Fill(tile, UIArt.Ink, 1f);
        Gems.Body(c, tile.Grow(-0.03f), UIArt.GoldLight, UIArt.Gold, UIArt.GoldDeep,
            new Gems.Style { Bevel = 0.09f, Slope = 1.2f, Outline = 0, ShadowAlpha = 0, Gloss = 0, Sparkle = false, Height = 2.76f, Top = 1.38f });
        var body = Box(0, 0, 1.22f, 1.22f, 0.3f);
        c.Fill(body.Grow(0.02f), UIArt.GoldDeep.Darken(0.45f), 1f);
        c.Fill(body, (p, d) =>
        {
            var col = Mix(UIArt.PlumBottom, UIArt.PlumTop, Clamp01(0.5f + p.Y / 2.44f + 0.3f));
            return Mix(col, col.Darken(0.5f), Smooth(-0.16f, 0f, d));
        }, 1f);
        // A soft light behind the star, so it lifts off the tile.
        c.Fill(Circle(0, 0.05f, 0.9f), Hex("#ffb8f0", 0.35f), 0.6f * c.Scale, Blend.Add, Rect.Around(0, 0.05f, 1.3f));
        JewelArt.StarJewelBody(c);
        return c.ToSprite("AppIcon" + size, 100f);
    });
}
