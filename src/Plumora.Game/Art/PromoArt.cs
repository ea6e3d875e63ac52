using System.Collections.Concurrent;
using System.Numerics;
using static Plumora.Game.Art.Paint;
using static Plumora.Game.Art.Shapes;

namespace Plumora.Game.Art;

/// <summary>
/// Icons and screenshots of the studio's other apps, painted here so the promotion panels look finished
/// without a server. The built-in catalogue names them by addresses of the form "builtin:icon/SLUG" and
/// "builtin:ss/SLUG"; they are laid out the first time they are asked for, once per process, and painted when first shown.
/// </summary>
public static class PromoArt
{
    public const string Scheme = "builtin:";
    public const int IconSize = 192, ShotWidth = 512, ShotHeight = 320;

    /// <summary>Each app's hue (0..1) and motif.</summary>
    static readonly Dictionary<string, (float Hue, Motif Motif)> s_looks = new(StringComparer.Ordinal)
    {
        ["tidepool"] = (0.52f, Motif.Drop), ["lantern"] = (0.1f, Motif.Lantern), ["kettle"] = (0.06f, Motif.Cup),
        ["marbles"] = (0.32f, Motif.Orb), ["sorter"] = (0.68f, Motif.Star), ["quill"] = (0.78f, Motif.Leaf),
        ["pebble"] = (0.4f, Motif.Pebbles), ["honeycomb"] = (0.13f, Motif.Hex), ["kites"] = (0.58f, Motif.Kite),
        ["forge"] = (0.02f, Motif.Card), ["solitaire"] = (0.92f, Motif.Heart), ["bakery"] = (0.96f, Motif.Button),
        ["lighthouse"] = (0.62f, Motif.Beacon), ["gemfall"] = (0.85f, Motif.Jewel), ["orchard"] = (0.0f, Motif.Fruit),
        ["nimbus"] = (0.55f, Motif.Cloud), ["ember"] = (0.07f, Motif.Flame),
    };

    enum Motif { Drop, Lantern, Cup, Orb, Star, Leaf, Pebbles, Hex, Kite, Card, Heart, Button, Beacon, Jewel, Fruit, Cloud, Flame }

    static readonly ConcurrentDictionary<string, Lazy<Sprite?>> s_painted = new(StringComparer.Ordinal);

    public static string IconAddress(string slug) => Scheme + "icon/" + slug;
    public static string ScreenshotAddress(string slug) => Scheme + "ss/" + slug;

    public static bool IsBuiltIn(string? address) => address != null && address.StartsWith(Scheme, StringComparison.Ordinal);

    /// <summary>The picture a built-in address names, or null when it names none. Safe from any thread.</summary>
    public static Sprite? Picture(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return s_painted.GetOrAdd(address, a => new Lazy<Sprite?>(() => PaintAddress(a), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    static Sprite? PaintAddress(string address)
    {
        var rest = address.AsSpan(Scheme.Length);
        int slash = rest.IndexOf('/');
        if (slash < 0) return null;
        var kind = rest[..slash].ToString();
        var slug = rest[(slash + 1)..].ToString();
        if (!s_looks.ContainsKey(slug)) return null;
        // Laid out now, painted when a window first shows it: a run without one never pays for them.
        return kind switch
        {
            "icon" => ArtLibrary.Deferred(() => Icon(slug)),
            "ss" => ArtLibrary.Deferred(() => Screenshot(slug)),
            _ => null,
        };
    }

    /// <summary>
    /// The app's icon: its motif in relief on a rounded tile of its colour. <paramref name="hueShift"/>
    /// repaints it in other colours (the development server's pictures, so they can be told apart).
    /// </summary>
    public static Sprite Icon(string slug, float hueShift = 0f)
    {
        var (hue, motif) = Look(slug, hueShift);
        var c = new Raster(IconSize, IconSize, 1f);
        float h = IconSize / 2f - 6;
        var tile = Box(0, 0, h, h, 40);
        c.Fill(tile.Move(0, -4), new Vector4(0.05f, 0, 0.05f, 0.45f), 6f);
        c.Fill(tile, (p, d) => Mix(Hsv(hue, 0.8f, 0.42f), Hsv(hue, 0.5f, 0.98f), 0.5f + p.Y / (2 * h)), 1f);
        c.Fill(Outline(tile.Grow(-5), 1.5f), White.WithA(0.25f), 1f);
        // Soft rays behind the motif.
        c.Fill(Circle(0, 0, 70), Hsv(hue + 0.5f, 0.25f, 1f).WithA(0.28f), 36f);
        PaintMotif(c, motif, hue, Vector2.Zero, 64f);
        c.Fill(Intersect(tile.Grow(-3), Ellipse(-24, 64, 110, 40)), White.WithA(0.16f), 2f);
        return c.ToSprite("AppIcon_" + slug, UIArt.UIPixelsPerUnit);
    }

    /// <summary>A screenshot of the app: its title over a little board of its motifs in a lit scene.</summary>
    public static Sprite Screenshot(string slug, float hueShift = 0f)
    {
        var (hue, motif) = Look(slug, hueShift);
        var c = new Raster(ShotWidth, ShotHeight, 1f);
        float hh = ShotHeight / 2f;
        c.Paint(p =>
        {
            float t = 0.5f + p.Y / (2 * hh);
            var sky = Mix(Hsv(hue + 0.04f, 0.7f, 0.3f), Hsv(hue - 0.03f, 0.45f, 0.92f), t);
            return Mix(sky, sky.Lighten(0.3f), Fbm(p.X / 90f, p.Y / 60f, slug.Length, 3) * 0.35f);
        });
        // Rolling hills along the bottom.
        c.Fill(Circle(-170, -hh - 260, 330), Hsv(hue + 0.12f, 0.55f, 0.45f), 2f);
        c.Fill(Circle(190, -hh - 300, 360), Hsv(hue + 0.18f, 0.6f, 0.36f), 2f);
        // The board: a panel with three rows of motifs.
        var board = Box(0, -18, 200, 92, 22);
        c.Fill(board.Move(0, -5), new Vector4(0, 0, 0, 0.35f), 8f);
        c.Fill(board, (p, d) => Mix(Hsv(hue, 0.55f, 0.22f, 0.92f), Hsv(hue, 0.45f, 0.34f, 0.92f), 0.5f + p.Y / 184f), 1f);
        c.Fill(Outline(board, 2.5f), Hsv(hue, 0.25f, 1f).WithA(0.6f), 1f);
        var rng = new Rng(slug.Length * 31 + (int)(hue * 100));
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 7; col++)
            {
                float shift = (int)(rng.Next() * 3) * 0.11f - 0.11f;
                PaintMotif(c, motif, hue + shift, new Vector2(-168 + col * 56, 38 - row * 56), 22f);
            }
        // A title ribbon over the top.
        var ribbon = Box(0, hh - 40, 190, 26, 13);
        c.Fill(ribbon.Move(0, -3), new Vector4(0, 0, 0, 0.35f), 5f);
        c.Fill(ribbon, (p, d) => Mix(Hsv(hue + 0.5f, 0.7f, 0.55f), Hsv(hue + 0.5f, 0.5f, 0.9f), 0.5f + (p.Y - hh + 40) / 52f), 1f);
        TextArt.Paint(c, TitleOf(slug), new Vector2(0, hh - 40), 26f, new TextArt.Look(), 360f);
        return c.ToSprite("AppShot_" + slug, UIArt.UIPixelsPerUnit);
    }

    static (float Hue, Motif Motif) Look(string slug, float hueShift)
    {
        if (!s_looks.TryGetValue(slug, out var look)) throw new ArgumentException("no built-in app " + slug, nameof(slug));
        return (look.Hue + hueShift, look.Motif);
    }

    // The ribbon shows the app's name in capitals; the slug is enough to find it.
    static string TitleOf(string slug) => slug switch
    {
        "tidepool" => "TIDEPOOL",
        "lantern" => "LANTERN LANE",
        "kettle" => "COPPER KETTLE",
        "marbles" => "MOSSY MARBLES",
        "sorter" => "STAR SORTER",
        "quill" => "QUILL QUEST",
        "pebble" => "PEBBLE GARDEN",
        "honeycomb" => "HONEYCOMB",
        "kites" => "CLOUD KITES",
        "forge" => "FABLE FORGE",
        "solitaire" => "SOLITAIRE",
        "bakery" => "BUTTON BAKERY",
        "lighthouse" => "LIGHTHOUSE",
        "gemfall" => "GEMFALL SAGA",
        "orchard" => "ORCHARD POP",
        "nimbus" => "NIMBUS",
        _ => "EMBER ISLES",
    };

    static Sdf MotifShape(Motif m) => m switch
    {
        Motif.Drop => Drop(0, -0.1f, 0.55f, 0.1f, 0.75f),
        Motif.Lantern => Union(Box(0, -0.08f, 0.42f, 0.55f, 0.22f), Box(0, 0.6f, 0.22f, 0.1f, 0.04f), Ring(0, 0.74f, 0.14f, 0.05f)),
        Motif.Cup => Union(Box(-0.1f, -0.1f, 0.52f, 0.48f, 0.16f), Ring(0.5f, -0.05f, 0.22f, 0.08f), Box(-0.1f, -0.66f, 0.7f, 0.07f, 0.05f)),
        Motif.Orb => Circle(0, 0, 0.72f),
        Motif.Star => Star(0, -0.04f, 0.82f, 0.38f, 0.08f),
        Motif.Leaf => Intersect(Circle(-0.36f, 0, 0.8f), Circle(0.36f, 0, 0.8f)).Rotate(35f),
        Motif.Pebbles => Union(Ellipse(-0.3f, -0.3f, 0.45f, 0.3f), Ellipse(0.3f, 0.05f, 0.38f, 0.27f), Ellipse(-0.15f, 0.42f, 0.3f, 0.22f)),
        Motif.Hex => Round(Polygon(RegularPoints(6, 0.7f, 0f)), 0.08f),
        Motif.Kite => Round(Polygon(new Vector2(0, 0.85f), new Vector2(0.55f, 0.1f), new Vector2(0, -0.8f), new Vector2(-0.55f, 0.1f)), 0.05f),
        Motif.Card => Box(0, 0, 0.5f, 0.72f, 0.12f).Rotate(-10f),
        Motif.Heart => Heart(0, 0.05f, 0.8f),
        Motif.Button => Subtract(Circle(0, 0, 0.72f), Union(Circle(-0.18f, 0.18f, 0.1f), Circle(0.18f, 0.18f, 0.1f), Circle(-0.18f, -0.18f, 0.1f), Circle(0.18f, -0.18f, 0.1f))),
        Motif.Beacon => Union(Polygon(new Vector2(-0.3f, -0.8f), new Vector2(0.3f, -0.8f), new Vector2(0.18f, 0.35f), new Vector2(-0.18f, 0.35f)), Box(0, 0.5f, 0.26f, 0.15f, 0.05f), Circle(0, 0.78f, 0.14f)),
        Motif.Jewel => JewelArt.KindShape(0).ScaleBy(0.85f),
        Motif.Fruit => Union(Circle(0, -0.1f, 0.62f), Ellipse(0.22f, 0.62f, 0.24f, 0.11f).Rotate(-25f, 0.22f, 0.62f)),
        Motif.Cloud => Union(Circle(-0.35f, -0.1f, 0.35f), Circle(0.05f, 0.12f, 0.45f), Circle(0.42f, -0.12f, 0.32f), Box(0, -0.28f, 0.6f, 0.16f, 0.14f)),
        // A tall tongue of fire between two short ones.
        _ => Union(Drop(0, -0.25f, 0.45f, 0.04f, 0.95f), Drop(-0.36f, -0.42f, 0.26f, 0.03f, 0.5f).Rotate(18f, -0.36f, -0.42f), Drop(0.36f, -0.42f, 0.26f, 0.03f, 0.5f).Rotate(-18f, 0.36f, -0.42f)),
    };

    static void PaintMotif(Raster c, Motif m, float hue, Vector2 at, float scale)
    {
        var shape = c.Bake(MotifShape(m).ScaleBy(scale).Move(at.X, at.Y), Rect.Around(at, scale * 1.3f, scale * 1.3f));
        var col = Hsv(hue + 0.5f, 0.65f, 0.95f);
        var style = new Gems.Style { Bevel = scale * 0.2f, Outline = scale * 0.05f, ShadowDrop = scale * 0.08f, ShadowSoftness = scale * 0.12f, Height = scale * 1.8f, Top = at.Y + scale * 0.9f, CenterX = at.X, Sparkle = scale > 30 };
        Gems.Body(c, shape, col.Lighten(0.45f), col, col.Darken(0.5f), style, Rect.Around(at, scale * 1.4f, scale * 1.4f));
    }
}
