/*
 * Paints the interface sprites in code. A picture method makes a raster with Px, lays
 * signed-distance shapes on it from back to front (often shadow, dark outline, shaded body,
 * highlights) and turns it into a sprite at UIPixelsPerUnit. Distances are negative inside a
 * shape, which lets colour functions shade near an edge. Icons take a longer path: IconShape gives
 * a shape in a unit box, and PaintIcon scales it onto the raster of Icon, IconButton or Badge.
 * Later fills cover earlier ones, so the order of calls within a method is part of the picture.
 */
using System.Numerics;
using static Plumora.Game.Art.Paint;
using static Plumora.Game.Art.Shapes;

namespace Plumora.Game.Art;

/// <summary>
/// Interface pictures, drawn at about twice their size on the 480 x 800 reference canvas (so
/// PixelsPerUnit 2 means one sprite pixel is half a canvas unit). Panels, buttons and bars are nine-slice.
/// </summary>
public static class UIArt
{
    /// <summary>Sprite pixels per reference-canvas unit.</summary>
    public const float UIPixelsPerUnit = 2f;

    /// <summary>
    /// The three golds go together as the light, middle and deep tones that Gems.Body takes for a
    /// frame, and Ink is the dark outline laid under panels, buttons and ribbons. Several sprites
    /// draw on this set, so a change here keeps them matched.
    /// </summary>
    internal static readonly Vector4 GoldLight = Hex("#fff2b0"), Gold = Hex("#ffc83a"), GoldDeep = Hex("#c47a10");
    internal static readonly Vector4 PlumTop = Hex("#7a3278"), PlumBottom = Hex("#3c1646"), Ink = Hex("#2a0d24");

    /// <summary>A design raster in pixel units with y up and the origin at the centre.</summary>
    static Raster Px(int w, int h) => new(w, h, 1f);

    // ---- panels ------------------------------------------------------------------------------

    /// <summary>The big dialog panel: a gold frame around a plum body (nine-slice, 72 px borders).</summary>
    public static Sprite Panel()
    {
        // hw leaves 4 px free on each side of the raster (128 - 124). From there the layers step
        // inwards: ink from 124, gold from 120, a dark line from 110 and the plum body from 108.
        // Each covers the middle of the one before, so the rings exist only because of this order.
        const int n = 256; const float hw = 124;
        var c = Px(n, n);
        var outer = Box(0, 0, hw, hw, 40);
        c.Fill(outer.Move(0, -5), new Vector4(0.05f, 0, 0.05f, 0.5f), 8f);
        c.Fill(outer, Ink, 1f);
        Gems.Body(c, outer.Grow(-4), GoldLight, Gold, GoldDeep, new Gems.Style { Bevel = 10, Slope = 1.2f, Outline = 0, ShadowAlpha = 0, Gloss = 0, Sparkle = false, Height = 2 * hw, Top = hw });
        var body = Box(0, 0, hw - 16, hw - 16, 28);
        c.Fill(body.Grow(2), GoldDeep.Darken(0.45f), 1f);
        c.Fill(body, (p, d) =>
        {
            // The extra 0.35 pushes the gradient upwards. It reaches full PlumTop at y = 0.15 *
            // 248, about 37, and the clamp holds it there to the top, while the body's lower edge
            // at y = -108 gets about 0.85 - 0.44 = 0.41.
            var col = Mix(PlumBottom, PlumTop, Clamp01(0.5f + p.Y / (2 * hw) + 0.35f));
            // Inner shadow under the frame.
            return Mix(col, col.Darken(0.45f), Smooth(-14f, 0f, d));
        }, 1f);
        c.Fill(Outline(body.Grow(-6), 1.2f), White.WithA(0.12f), 1f);
        // The borders must hold whatever may not stretch. The outer corner ends 4 + 40 = 44 px
        // from the raster's edge, well within 72, and 256 - 144 = 112 px are left to stretch.
        return c.ToSprite("Panel", UIPixelsPerUnit, null, new Vector4(72, 72, 72, 72));
    }

    /// <summary>A darker inset area inside a panel (nine-slice, 40 px borders).</summary>
    public static Sprite PanelInner()
    {
        const int n = 128;
        var c = Px(n, n);
        var box = Box(0, 0, 62, 62, 26);
        c.Fill(box.Grow(1.5f), White.WithA(0.16f), 1f);
        // The mix goes at most 0.8 of the way, so the alpha runs from 0.75 in the middle to 0.83
        // at the edge and the panel behind still shows through. The pale box drawn before it stays
        // visible as a 1.5 px edge.
        c.Fill(box, (p, d) => Mix(Hex("#2a0f30", 0.75f), Hex("#12061a", 0.85f), Smooth(-16f, 0f, d) * 0.8f), 1f);
        return c.ToSprite("PanelInner", UIPixelsPerUnit, null, new Vector4(40, 40, 40, 40));
    }

    /// <summary>A ribbon for panel titles, its folded tails in the nine-slice side borders (130 px).</summary>
    public static Sprite TitleRibbon()
    {
        const int w = 512, h = 144;
        var c = Px(w, h);
        var red = Hex("#ff5a5a"); var redDeep = Hex("#b51f3a");
        // The tails are drawn before the band so that it hides their inner ends, which start at x
        // = 200 while the band reaches 222. Multiplying by sx mirrors the points and so reverses
        // their winding, which means this relies on Polygon taking either direction.
        foreach (float sx in new[] { -1f, 1f })
        {
            var tail = Polygon(new Vector2(sx * 200, 20), new Vector2(sx * 252, 20), new Vector2(sx * 228, -16), new Vector2(sx * 252, -52), new Vector2(sx * 200, -52));
            c.Fill(tail.Grow(3), Ink, 1f);
            c.Fill(tail, (p, _) => Mix(redDeep.Darken(0.3f), redDeep, 0.5f + p.Y / 60f), 1f);
            // The dark fold has its upper corner at y = -36, tucked behind the band, whose lower
            // edge is at y = -40, so no gap opens between the two.
            c.Fill(Polygon(new Vector2(sx * 200, -52), new Vector2(sx * 222, -36), new Vector2(sx * 222, -52)), Ink.WithA(0.8f), 1f);
        }
        var band = Box(0, 4, 222, 44, 10);
        c.Fill(band.Move(0, -4), new Vector4(0, 0, 0, 0.4f), 6f);
        c.Fill(band.Grow(3), Ink, 1f);
        // Height and Top tell the shading where the shape lies: 2 * 44 = 88 and 4 + 44 = 48. They
        // are not taken from the box, so they must be changed along with it, here and in the other
        // Gems.Body calls.
        Gems.Body(c, band, red.Lighten(0.35f), red, redDeep, new Gems.Style { Bevel = 12, Slope = 1.3f, Outline = 0, ShadowAlpha = 0, Sparkle = false, Gloss = 0.45f, GlossBand = true, Height = 88, Top = 48 });
        c.Fill(Outline(Box(0, 4, 212, 34, 6), 1.2f), Hex("#ffd0c0", 0.7f), 1f);
        // Only the side borders are set, so the ribbon is made to grow in width. 130 px take in a
        // whole tail and the band's end, leaving 512 - 260 = 252 px of plain band to stretch.
        return c.ToSprite("TitleRibbon", UIPixelsPerUnit, null, new Vector4(130, 0, 130, 0));
    }

    // ---- buttons -----------------------------------------------------------------------------

    /// <summary>Colour sets of the wide buttons: green (go on), orange (general) and blue (secondary).</summary>
    public static readonly (string Name, Vector4 Light, Vector4 Mid, Vector4 Deep)[] ButtonColors =
    {
        ("Green", Hex("#c8ff7a"), Hex("#62d12e"), Hex("#23861a")),
        ("Orange", Hex("#ffe08a"), Hex("#ffa12a"), Hex("#d2560c")),
        ("Blue", Hex("#a8e6ff"), Hex("#3aa6ff"), Hex("#1a52c8")),
    };

    /// <summary>A wide pill button; state 0 normal, 1 pressed, 2 disabled (nine-slice, 56 px borders).</summary>
    public static Sprite Button(int color, int state)
    {
        const int w = 256, h = 128;
        var c = Px(w, h);
        // color is an index from 0 to 2, and anything else throws. A state other than 1 or 2 does
        // not throw: it gives the normal look with no name suffix.
        var (name, light, mid, deep) = ButtonColors[color];
        if (state == 2) { light = light.Saturate(0.1f).Shade(0.85f); mid = mid.Saturate(0.1f).Shade(0.8f); deep = deep.Saturate(0.1f).Shade(0.85f); }
        if (state == 1) { light = light.Shade(0.88f); mid = mid.Shade(0.85f); deep = deep.Shade(0.85f); }
        float lift = state == 1 ? -4f : 0f;
        // The normal face spans y = -46 to 54 over a base that reaches down to -56, so 10 px of
        // base show below it. Pressed, the face spans -50 to 50 and 6 px show. Base, outline and
        // shadow ignore lift, so swapping the sprites does not make the whole button jump.
        var pill = Box(0, 4 + lift, 120, 50, 50);
        // A darker base under the face gives the button its thickness; pressing sinks the face into it.
        var baseShape = Box(0, -4, 120, 52, 50);
        c.Fill(baseShape.Move(0, -3), new Vector4(0.05f, 0, 0.05f, 0.45f), 8f);
        c.Fill(baseShape.Grow(3), Ink, 1f);
        c.Fill(baseShape, deep.Darken(0.35f), 1f);
        Gems.Body(c, pill, light, mid, deep, new Gems.Style { Bevel = 16, Slope = 1.5f, Outline = 0, ShadowAlpha = 0, Sparkle = false, Gloss = state == 2 ? 0.3f : 0.55f, GlossBand = true, Height = 100, Top = 54 + lift });
        string suffix = state switch { 1 => "Pressed", 2 => "Disabled", _ => "" };
        // The pill's round ends take 8 px of margin plus a radius of 50, together 58, so they fit
        // in borders of 60 px and keep their shape. That leaves 136 x 8 px to stretch.
        return c.ToSprite("Button" + name + suffix, UIPixelsPerUnit, null, new Vector4(60, 60, 60, 60));
    }

    /// <summary>A round button cap for icons; state 0 normal, 1 pressed, 2 disabled.</summary>
    public static Sprite RoundButton(int state) => RoundButtonRaster(state).ToSprite("RoundButton" + (state switch { 1 => "Pressed", 2 => "Disabled", _ => "" }), UIPixelsPerUnit);

    /// <summary>
    /// Returns the raster, not a sprite, because IconButton has to paint on it before it is
    /// converted. Its callers leave color at 1, the orange set. The cap is layered like the wide
    /// button, with a face of radius 54 sinking 4 px into a fixed base of radius 56.
    /// </summary>
    static Raster RoundButtonRaster(int state, int color = 1)
    {
        const int n = 128;
        var c = Px(n, n);
        var (_, light, mid, deep) = ButtonColors[color];
        if (state == 2) { light = light.Saturate(0.1f).Shade(0.85f); mid = mid.Saturate(0.1f).Shade(0.8f); deep = deep.Saturate(0.1f).Shade(0.85f); }
        if (state == 1) { light = light.Shade(0.88f); mid = mid.Shade(0.85f); deep = deep.Shade(0.85f); }
        float lift = state == 1 ? -4f : 0f;
        var baseShape = Circle(0, -4, 56);
        c.Fill(baseShape.Move(0, -3), new Vector4(0.05f, 0, 0.05f, 0.45f), 8f);
        c.Fill(baseShape.Grow(3), Ink, 1f);
        c.Fill(baseShape, deep.Darken(0.35f), 1f);
        Gems.Body(c, Circle(0, 4 + lift, 54), light, mid, deep, new Gems.Style { Bevel = 14, Slope = 1.5f, Outline = 0, ShadowAlpha = 0, Sparkle = false, Gloss = state == 2 ? 0.3f : 0.55f, Height = 108, Top = 58 + lift });
        return c;
    }

    // ---- icons -------------------------------------------------------------------------------

    /// <summary>Names of the icons, in the order of <see cref="Icon"/>.</summary>
    public static readonly string[] IconNames =
    {
        "Pause", "Play", "Home", "Restart", "Next", "Close", "Hint", "Music", "MusicOff", "Sound", "SoundOff",
        "Settings", "Info", "MoreGames", "Rate", "Video", "Back", "Check", "Lock", "Map", "Bin", "Trophy",
    };

    /// <summary>Shape of an icon in a -1..1 box.</summary>
    public static Sdf IconShape(string name)
    {
        // The note and the speaker are built ahead of the switch because two cases share each of
        // them. In these shapes y points up, and arc angles are degrees running anticlockwise from
        // the right.
        Sdf music = Union(
            Ellipse(-0.36f, -0.48f, 0.24f, 0.17f).Rotate(20, -0.36f, -0.48f), Ellipse(0.42f, -0.34f, 0.24f, 0.17f).Rotate(20, 0.42f, -0.34f),
            Box(-0.16f, 0.02f, 0.055f, 0.5f), Box(0.62f, 0.16f, 0.055f, 0.5f),
            Polygon(new Vector2(-0.21f, 0.56f), new Vector2(0.675f, 0.72f), new Vector2(0.675f, 0.5f), new Vector2(-0.21f, 0.34f)));
        Sdf speaker = Round(Polygon(new Vector2(-0.62f, -0.2f), new Vector2(-0.32f, -0.2f), new Vector2(0.02f, -0.54f), new Vector2(0.02f, 0.54f), new Vector2(-0.32f, 0.2f), new Vector2(-0.62f, 0.2f)), 0.05f);
        // An icon is painted in a single tint, so a bar laid straight over the shape would merge
        // with it. Cutting a wider channel first leaves a clear gap on both sides of the bar.
        Sdf Slash(Sdf s) => Union(Subtract(s, Segment(-0.7f, 0.7f, 0.7f, -0.7f, 0.2f)), Segment(-0.7f, 0.7f, 0.7f, -0.7f, 0.09f));
        // Names are matched exactly, including case, and an unknown one throws. Nothing links this
        // switch to IconNames, so a new icon needs an entry in both.
        switch (name)
        {
            case "Pause": return Union(Box(-0.28f, 0, 0.14f, 0.55f, 0.07f), Box(0.28f, 0, 0.14f, 0.55f, 0.07f));
            case "Play": return Round(Polygon(new Vector2(-0.38f, 0.58f), new Vector2(0.62f, 0), new Vector2(-0.38f, -0.58f)), 0.08f);
            case "Home":
                // The door spans y = -0.69 to -0.15 and the house ends at -0.68, so the cut runs
                // out through the bottom and leaves a doorway instead of a closed window.
                return Round(Subtract(Union(Polygon(new Vector2(-0.72f, 0.02f), new Vector2(0, 0.68f), new Vector2(0.72f, 0.02f)), Box(0, -0.3f, 0.46f, 0.38f, 0.04f)), Box(0, -0.42f, 0.13f, 0.27f, 0.04f)), 0.04f);
            case "Restart":
                {
                    // 50 degrees is where the arc ends, since 410 - 360 = 50, so the two numbers
                    // must change together. pos is that end point, about (0.30, 0.35).
                    float a = 50f * MathF.PI / 180f;
                    var pos = new Vector2(0.46f * MathF.Cos(a), 0.46f * MathF.Sin(a));
                    // dir is the anticlockwise tangent at the arc's end and perp points outwards
                    // along the radius. The arrowhead therefore has its tip 0.25 further along the
                    // turn and its base laid across the stroke.
                    var dir = new Vector2(-MathF.Sin(a), MathF.Cos(a)); var perp = new Vector2(dir.Y, -dir.X);
                    return Union(Arc(0, 0, 0.46f, 110, 410, 0.12f), Round(Polygon(pos + dir * 0.25f, pos + perp * 0.24f, pos - perp * 0.24f), 0.04f));
                }
            case "Next": return Union(Round(Polygon(new Vector2(-0.52f, 0.55f), new Vector2(0.3f, 0), new Vector2(-0.52f, -0.55f)), 0.07f), Box(0.48f, 0, 0.11f, 0.55f, 0.05f));
            case "Close": return Union(Segment(-0.42f, -0.42f, 0.42f, 0.42f, 0.14f), Segment(-0.42f, 0.42f, 0.42f, -0.42f, 0.14f));
            case "Hint":
                return Union(Circle(0, 0.2f, 0.42f), Box(0, -0.22f, 0.2f, 0.2f, 0.05f), Box(0, -0.56f, 0.16f, 0.07f, 0.05f));
            case "Music": return music;
            case "MusicOff": return Slash(music);
            case "Sound": return Union(speaker, Arc(0.04f, 0, 0.3f, -50, 50, 0.065f), Arc(0.04f, 0, 0.55f, -50, 50, 0.065f));
            case "SoundOff": return Union(speaker, Segment(0.28f, -0.26f, 0.72f, 0.26f, 0.085f), Segment(0.28f, 0.26f, 0.72f, -0.26f, 0.085f));
            case "Settings":
                {
                    var teeth = new List<Sdf> { Circle(0, 0, 0.5f) };
                    // Each tooth starts as a box above the centre and is turned about the origin
                    // in steps of 45 degrees. It spans 0.46 to 0.74 from the centre, so it
                    // overlaps the disc of radius 0.5 and no seam shows. The hole is cut after the
                    // union so that it goes through everything.
                    for (int i = 0; i < 8; i++) teeth.Add(Box(0, 0.6f, 0.13f, 0.14f, 0.04f).Rotate(i * 45f));
                    return Subtract(Union(teeth.ToArray()), Circle(0, 0, 0.2f));
                }
            case "Info": return Union(Circle(0, 0.5f, 0.14f), Box(0, -0.2f, 0.12f, 0.4f, 0.06f));
            case "MoreGames":
                return Union(Box(-0.3f, 0.3f, 0.24f, 0.24f, 0.08f), Box(0.3f, 0.3f, 0.24f, 0.24f, 0.08f), Box(-0.3f, -0.3f, 0.24f, 0.24f, 0.08f), Circle(0.3f, -0.3f, 0.25f));
            case "Rate": return Star(0, -0.04f, 0.7f, 0.32f, 0.06f);
            case "Video": return Union(Box(-0.16f, 0, 0.44f, 0.36f, 0.1f), Round(Polygon(new Vector2(0.3f, 0), new Vector2(0.68f, 0.34f), new Vector2(0.68f, -0.34f)), 0.05f));
            case "Back":
                return Round(Polygon(new Vector2(-0.66f, 0), new Vector2(-0.04f, 0.58f), new Vector2(-0.04f, 0.22f), new Vector2(0.6f, 0.22f),
                    new Vector2(0.6f, -0.22f), new Vector2(-0.04f, -0.22f), new Vector2(-0.04f, -0.58f)), 0.06f);
            case "Check": return Polyline(0.13f, new Vector2(-0.5f, 0.02f), new Vector2(-0.14f, -0.36f), new Vector2(0.54f, 0.44f));
            case "Lock":
                // The shackle's half circle ends at y = 0.18, but the body's top is at 0.06. The
                // two short boxes, from y = 0 to 0.2, bridge that space and overlap both.
                return Union(Arc(0, 0.18f, 0.3f, 0, 180, 0.09f), Box(0.3f, 0.1f, 0.09f, 0.1f), Box(-0.3f, 0.1f, 0.09f, 0.1f),
                    Subtract(Box(0, -0.3f, 0.5f, 0.36f, 0.08f), Union(Circle(0, -0.24f, 0.09f), Box(0, -0.38f, 0.04f, 0.12f))));
            case "Map":
                {
                    // A map folded in three, its folds cut in, with a pin on the middle panel.
                    var sheet = Round(Polygon(new Vector2(-0.68f, 0.46f), new Vector2(-0.23f, 0.6f), new Vector2(0.23f, 0.46f), new Vector2(0.68f, 0.6f),
                        new Vector2(0.68f, -0.46f), new Vector2(0.23f, -0.6f), new Vector2(-0.23f, -0.46f), new Vector2(-0.68f, -0.6f)), 0.04f);
                    // Each fold joins an upper corner of the sheet to the lower one at the same x,
                    // so moving a corner of the sheet means moving its fold too.
                    var folds = Union(Segment(-0.23f, 0.6f, -0.23f, -0.46f, 0.045f), Segment(0.23f, 0.46f, 0.23f, -0.6f, 0.045f));
                    var pin = Union(Circle(0, 0.08f, 0.17f), Round(Polygon(new Vector2(-0.13f, -0.02f), new Vector2(0.13f, -0.02f), new Vector2(0, -0.32f)), 0.02f));
                    // The pin is cut out of the sheet 0.07 larger than it is and then put back,
                    // which leaves an empty ring around it. Without that ring, pin and sheet would
                    // be one blob in the single tint.
                    return Union(Subtract(sheet, Union(folds, pin.Grow(0.07f))), Subtract(pin, Circle(0, 0.08f, 0.07f)));
                }
            case "Bin":
                {
                    // A waste bin: the lid with its grip, over a tapering body with three grooves.
                    var lid = Union(Box(0, 0.42f, 0.52f, 0.07f, 0.03f), Subtract(Box(0, 0.56f, 0.18f, 0.1f, 0.04f), Box(0, 0.53f, 0.08f, 0.05f)));
                    var body = Round(Polygon(new Vector2(-0.4f, 0.26f), new Vector2(0.4f, 0.26f), new Vector2(0.31f, -0.64f), new Vector2(-0.31f, -0.64f)), 0.04f);
                    var grooves = Union(Box(-0.17f, -0.18f, 0.045f, 0.3f, 0.04f), Box(0, -0.18f, 0.045f, 0.3f, 0.04f), Box(0.17f, -0.18f, 0.045f, 0.3f, 0.04f));
                    return Union(lid, Subtract(body, grooves));
                }
            case "Trophy":
                {
                    // A cup with two handles, on a stem and a stepped foot.
                    var bowl = Round(Polygon(new Vector2(-0.42f, 0.62f), new Vector2(0.42f, 0.62f), new Vector2(0.3f, 0.06f),
                        new Vector2(0.1f, -0.1f), new Vector2(-0.1f, -0.1f), new Vector2(-0.3f, 0.06f)), 0.05f);
                    // Each handle is a half circle centred on an upper side of the cup and bulging
                    // outwards. Its ends run into the bowl, and the union hides the joins.
                    var handles = Union(Arc(-0.42f, 0.36f, 0.2f, 90, 270, 0.065f), Arc(0.42f, 0.36f, 0.2f, -90, 90, 0.065f));
                    var foot = Union(Box(0, -0.26f, 0.07f, 0.16f, 0.02f), Box(0, -0.45f, 0.24f, 0.07f, 0.03f), Box(0, -0.6f, 0.36f, 0.07f, 0.03f));
                    return Union(bowl, handles, foot);
                }
            default: throw new ArgumentException("no icon " + name);
        }
    }

    static void PaintIcon(Raster c, string name, float scale, Vector2 at, Vector4 tint)
    {
        // Scaling comes before moving, so at stays in pixels; the other way round it would be
        // multiplied by scale as well. The shape is baked once because the three fills below all
        // use it.
        var s = c.Bake(IconShape(name).ScaleBy(scale).Move(at.X, at.Y));
        // Shadow, rim and softness are fractions of scale, so icons keep their look at each size.
        // At scale 38 the shadow grows by about 3 px, drops by 2.7 and fades over 3.8.
        c.Fill(s.Grow(scale * 0.08f).Move(0, -scale * 0.07f), new Vector4(0.1f, 0.02f, 0.1f, 0.45f), scale * 0.1f);
        c.Fill(s.Grow(scale * 0.06f), Hex("#5a2a08", 0.85f), 1f);
        // The gradient is measured from the icon's own centre: it is 0 at scale / 2 below at.Y and
        // 1 at scale / 2 above. For Icon, with scale 38, that is 19 px either way.
        c.Fill(s, (p, _) => Mix(tint.Darken(0.12f), tint, 0.5f + (p.Y - at.Y) / scale), 1f);
    }

    /// <summary>A white icon (96 px) to lay over a round button.</summary>
    public static Sprite Icon(string name)
    {
        var c = Px(96, 96);
        // At scale 38 the unit box ends 10 px before the raster's edge (48 - 38), which leaves
        // room for the rim and the dropped shadow.
        PaintIcon(c, name, 38f, Vector2.Zero, Hex("#fffdf2"));
        return c.ToSprite("Icon" + name, UIPixelsPerUnit);
    }

    /// <summary>A finished round button with an icon on it (the music and sound switches use these).</summary>
    public static Sprite IconButton(string icon, string name)
    {
        var c = RoundButtonRaster(0);
        // The offset of 4 is the centre of the cap's face in state 0. It has to follow if the face
        // in RoundButtonRaster moves.
        PaintIcon(c, icon, 34f, new Vector2(0, 4), Hex("#fffdf2"));
        return c.ToSprite(name, UIPixelsPerUnit);
    }

    // ---- stars -------------------------------------------------------------------------------

    static Sprite StarPicture(string name, int size, bool gold)
    {
        var c = Px(size, size);
        // The other measures derive from r, so the 160 px and 96 px stars have the same
        // proportions. For 160, r is 73.6 and the star's centre sits 3.2 px low, which puts its
        // tip at 70.4, close to the Top of r * 0.96 = 70.7.
        float r = size * 0.46f;
        var star = Star(0, -size * 0.02f, r, r * 0.47f, r * 0.12f);
        var st = new Gems.Style { Bevel = r * 0.26f, Outline = r * 0.07f, ShadowDrop = r * 0.05f, ShadowSoftness = r * 0.08f, Height = 2 * r, Top = r * 0.96f, Sparkle = gold };
        // The gold star casts a shadow and sparkles. The missing one gets a style without either
        // and with faint gloss, so it reads as an empty place.
        if (gold) Gems.Body(c, star, Hex("#fff6b0"), Hex("#ffc624"), Hex("#e27c00"), st);
        else Gems.Body(c, star, Hex("#6e5a86"), Hex("#4a3a60"), Hex("#2c2040"), new Gems.Style { Bevel = r * 0.26f, Outline = r * 0.07f, ShadowDrop = 0, ShadowAlpha = 0, Height = 2 * r, Top = r * 0.96f, Sparkle = false, Gloss = 0.15f, OutlineDarken = 0.4f });
        return c.ToSprite(name, UIPixelsPerUnit);
    }

    /// <summary>
    /// Gold and missing stars of a pair have the same raster size and shape, so one can replace the
    /// other in place. The large pair covers 80 canvas units and the rating pair 48.
    /// </summary>
    public static Sprite StarGold() => StarPicture("StarGold", 160, true);
    public static Sprite StarMissing() => StarPicture("StarMissing", 160, false);
    public static Sprite RateStarOn() => StarPicture("RateStarOn", 96, true);
    public static Sprite RateStarOff() => StarPicture("RateStarOff", 96, false);

    // ---- bars --------------------------------------------------------------------------------

    /// <summary>A bar's trough: a dark pill in a gold rim (nine-slice with side borders of half its height).</summary>
    public static Sprite BarFrame(string name, int w, int h)
    {
        var c = Px(w, h);
        // The corner radius equals the half height, which makes a pill. The trough is 13 px
        // smaller than the raster on each side (4 + 9), so h must be above 26 for it to have any
        // height.
        float hw = w / 2f - 4, hh = h / 2f - 4;
        var outer = Box(0, 0, hw, hh, hh);
        c.Fill(outer.Move(0, -3), new Vector4(0, 0, 0, 0.45f), 6f);
        c.Fill(outer, Ink, 1f);
        Gems.Body(c, outer.Grow(-3), GoldLight, Gold, GoldDeep, new Gems.Style { Bevel = 6, Slope = 1.2f, Outline = 0, ShadowAlpha = 0, Sparkle = false, Gloss = 0, Height = 2 * hh, Top = hh });
        var trough = Box(0, 0, hw - 9, hh - 9, hh - 9);
        // The colour goes from dark at the top to lighter at the bottom, with up to 0.2 more near
        // the edge, which makes the trough look hollow. With h = 64, hh is 28 and the vertical
        // part runs from about 0.08 at the top to 0.42 at the bottom.
        c.Fill(trough, (p, d) => Mix(Hex("#1a0a1e"), Hex("#3a1a40"), Smooth(-8, 0, d) * 0.2f + Clamp01(0.5f - p.Y / (2 * hh)) * 0.5f), 1f);
        // A round end takes 4 px of margin plus the radius h / 2 - 4, which is h / 2; the other 4
        // px reach into the straight part. w must be more than h + 8, or nothing is left to
        // stretch.
        float b = h / 2f + 4;
        return c.ToSprite(name, UIPixelsPerUnit, null, new Vector4(b, 0, b, 0));
    }

    /// <summary>A bar's fill: a glossy pill with diagonal stripes, meant to be shown with a horizontal fill amount.</summary>
    public static Sprite BarFill(string name, int w, int h, Vector4 light, Vector4 mid, Vector4 deep)
    {
        var c = Px(w, h);
        float hw = w / 2f - 1, hh = h / 2f - 1;
        var pill = Box(0, 0, hw, hh, hh);
        Gems.Body(c, pill, light, mid, deep, new Gems.Style { Bevel = hh * 0.6f, Slope = 1.3f, Outline = 0, ShadowAlpha = 0, Sparkle = false, Gloss = 0.55f, GlossBand = true, Height = 2 * hh, Top = hh });
        c.Fill(Intersect(pill.Grow(-2), p =>
        {
            // u grows by 1 for each stripe period, 1.6 * hh px measured along x. As x + y is
            // constant along a stripe, the stripes fall to the right.
            float u = (p.X + p.Y) / (hh * 1.6f);
            // The distance from u to the nearest whole number lies between 0 and 0.5, and below
            // 0.22 the result is negative, so inside. Stripes therefore fill 44 % of the width.
            // With hh = 15 the period is 24 px and a stripe about 10.6 px wide. Multiplying by hh
            // brings the value roughly to pixels, as the soft edge needs.
            return (MathF.Abs(u - MathF.Round(u)) - 0.22f) * hh;
        }), White.WithA(0.16f), 1.5f);
        // No borders are passed, so scaling the sprite also scales its stripes and round ends; w
        // and h should match the proportions it is shown at.
        return c.ToSprite(name, UIPixelsPerUnit);
    }

    /// <summary>A red glow around the time bar shown while time runs short.</summary>
    public static Sprite BarWarn(int w, int h)
    {
        var c = Px(w, h);
        // The 12 px margin gives the wide glow room to fade outside the ring. The side borders
        // follow the same h / 2 + 4 as in BarFrame, so a glow and a frame made with equal w and h
        // stretch alike.
        float hw = w / 2f - 12, hh = h / 2f - 12;
        c.Fill(Outline(Box(0, 0, hw, hh, hh), 3f), Hex("#ff2a3a", 0.95f), 16f);
        return c.ToSprite("TimeBarWarn", UIPixelsPerUnit, null, new Vector4(h / 2f + 4, 0, h / 2f + 4, 0));
    }

    /// <summary>A lightning bolt in a purple orb, the energy bar's badge.</summary>
    public static Sprite EnergyIcon()
    {
        var c = Px(96, 96);
        Gems.Orb(c, Vector2.Zero, 40, Hex("#b05cff"));
        var bolt = Round(Polygon(new Vector2(6, 30), new Vector2(-16, -2), new Vector2(0, -2), new Vector2(-8, -30), new Vector2(18, 6), new Vector2(2, 6)), 1.5f);
        c.Fill(bolt.Grow(3), Hex("#3a0a5a"), 1f);
        // The bolt reaches y = 30 and -30, but the gradient already gets to its ends at 20 and
        // -20, which makes the change of colour steeper.
        c.Fill(bolt, (p, _) => Mix(Hex("#ffb020"), Hex("#fff7c0"), 0.5f + p.Y / 40f), 1f);
        return c.ToSprite("EnergyIcon", UIPixelsPerUnit);
    }

    /// <summary>
    /// The ring around the button that Enter or a pad's A presses: a bright line in the cool white of the board's
    /// keyboard cursor, glowing blue, apart from every button's own colours. Round for the round buttons, a pill
    /// (nine-slice, 60 px borders, as the wide buttons) for the others.
    /// </summary>
    public static Sprite FocusRing(bool round)
    {
        var c = round ? Px(144, 144) : Px(256, 128);
        // Both rings lie 11 px inside their raster (72 - 61, 128 - 117 and 64 - 53), which leaves
        // room for the 9 px glow. The round raster is 144 px against the button's 128, so it must
        // be shown larger than the button, not fitted to it.
        var shape = round ? Outline(Circle(0, 0, 61), 4.5f) : Outline(Box(0, 0, 117, 53, 53), 4.5f);
        // The glow and the line use the same shape. The near-white line goes on last with a 1 px
        // edge, so it stays crisp over the blue.
        c.Fill(shape, Hex("#3ad0ff", 0.9f), 9f, Blend.Add);
        c.Fill(shape, Hex("#f2fbff"), 1f);
        return round ? c.ToSprite("FocusRingRound", UIPixelsPerUnit) : c.ToSprite("FocusRing", UIPixelsPerUnit, null, new Vector4(60, 60, 60, 60));
    }

    // ---- mission, dots, misc -----------------------------------------------------------------

    /// <summary>The plate a mission item sits on (the layer picture and count go on top).</summary>
    public static Sprite MissionPlate()
    {
        var c = Px(128, 128);
        var box = Box(0, 0, 58, 58, 22);
        c.Fill(box.Move(0, -3), new Vector4(0, 0, 0, 0.4f), 6f);
        c.Fill(box.Grow(3), Hex("#ffd86a"), 1f);
        // 116 is twice the box's half height of 58, so the mix runs from exactly 0 at the top edge
        // to 1 at the bottom.
        c.Fill(box, (p, d) => Mix(Hex("#4a1c52"), Hex("#241030"), 0.5f - p.Y / 116f), 1f);
        c.Fill(Outline(box.Grow(-5), 1f), White.WithA(0.15f), 1f);
        return c.ToSprite("MissionPlate", UIPixelsPerUnit);
    }

    /// <summary>The green tick shown on a finished mission.</summary>
    public static Sprite CheckMark()
    {
        var c = Px(80, 80);
        Gems.Orb(c, Vector2.Zero, 34, Hex("#4cd43a"));
        var tick = Polyline(6f, new Vector2(-16, 1), new Vector2(-5, -11), new Vector2(17, 13));
        c.Fill(tick.Grow(3), Hex("#12500e"), 1f);
        c.Fill(tick, White, 1f);
        return c.ToSprite("CheckMark", UIPixelsPerUnit);
    }

    public static Sprite PageDot(bool current)
    {
        // Both dots use the same 40 px raster although their radii differ (15 and 12), so a row of
        // dots does not shift when the current page changes.
        var c = Px(40, 40);
        if (current) Gems.Orb(c, Vector2.Zero, 15, Hex("#ffc83a"));
        else c.Fill(Circle(0, 0, 12), Hex("#ffffff", 0.35f), 1f);
        return c.ToSprite(current ? "PageDotOn" : "PageDotOff", UIPixelsPerUnit);
    }

    /// <summary>
    /// A gold arrow with a head at each end, pointing up and down (64 x 128 px): the swap of two jewels, one
    /// above the other, in the help pictures. Turn it a quarter for a swap side by side.
    /// </summary>
    public static Sprite SwapArrow()
    {
        var c = Px(64, 128);
        var head = Polygon(new Vector2(0, 60), new Vector2(26, 30), new Vector2(9, 30), new Vector2(9, -30), new Vector2(26, -30),
            new Vector2(0, -60), new Vector2(-26, -30), new Vector2(-9, -30), new Vector2(-9, 30), new Vector2(-26, 30));
        var arrow = Round(head, 2f);
        c.Fill(arrow.Grow(4f), Hex("#ffb020", 0.6f), 6f);
        c.Fill(arrow.Grow(3.5f), Hex("#5a2a00"), 1f);
        // Using the absolute value of y makes both halves alike: the mix is 0.5 in the middle and
        // 1 at the tips at y = 60 and -60.
        c.Fill(arrow, (p, _) => Mix(Hex("#ffc640"), Hex("#fff9d8"), 0.5f + 0.5f * MathF.Abs(p.Y) / 60f), 1f);
        return c.ToSprite("SwapArrow", UIPixelsPerUnit);
    }

    /// <summary>A white square for fades and plain tinted fills.</summary>
    public static Sprite Fade()
    {
        var c = Px(8, 8);
        c.Paint(_ => White);
        return c.ToSprite("Fade", UIPixelsPerUnit);
    }

    /// <summary>The picture shown for a promoted app whose own picture is missing.</summary>
    public static Sprite DefaultAppPicture()
    {
        var c = Px(256, 256);
        var box = Box(0, 0, 120, 120, 44);
        c.Fill(box, (p, _) => Mix(Hex("#3c1656"), Hex("#9a3a8a"), 0.5f + p.Y / 240f), 1f);
        c.Fill(Outline(box.Grow(-6), 2f), White.WithA(0.2f), 1f);
        // Each entry is a jewel kind, used as an index into JewelArt's shapes and colours,
        // followed by its centre: two jewels above and one below.
        var jewels = new[] { (0, -44f, 34f), (3, 44f, 34f), (4, 0f, -38f) };
        var st = new Gems.Style { Bevel = 10, Outline = 2.5f, ShadowDrop = 4, ShadowSoftness = 6, Height = 72, Top = 36 };
        foreach (var (k, x, y) in jewels)
        {
            var shape = JewelArt.KindShape(k).ScaleBy(44f).Move(x, y);
            // Each jewel needs its own style because Top and CenterX are places on the raster, not
            // within the jewel. Height 72 covers 36 px to either side of y.
            st = new Gems.Style { Bevel = 10, Outline = 2.5f, ShadowDrop = 4, ShadowSoftness = 6, Height = 72, Top = y + 36, CenterX = x };
            Gems.Body(c, shape, JewelArt.KindColors[k].Lighten(0.4f), JewelArt.KindColors[k], JewelArt.KindColors[k].Darken(0.4f), st, Rect.Around(x, y, 70));
        }
        // The sheen comes after the jewels so that it lies over them as well, and it is cut to the
        // box so that the ellipse does not spill past the rounded corners.
        c.Fill(Intersect(box.Grow(-4), Ellipse(-20, 80, 140, 50)), White.WithA(0.18f), 2f);
        return c.ToSprite("DefaultAppPicture", UIPixelsPerUnit);
    }

    /// <summary>A large badge for a panel's message: an icon on a glowing orb of the given colour.</summary>
    public static Sprite Badge(string name, string icon, Vector4 color)
    {
        var c = Px(192, 192);
        // The orb has the same radius and covers the middle of this fill, so only its soft edge
        // shows, as a halo in the 26 px between orb and raster edge.
        c.Fill(Circle(0, 0, 70), color.Lighten(0.4f).WithA(0.6f), 40f);
        Gems.Orb(c, Vector2.Zero, 70, color);
        PaintIcon(c, icon, 44f, new Vector2(0, 2), Hex("#fffdf2"));
        return c.ToSprite(name, UIPixelsPerUnit);
    }

    // ---- banners -----------------------------------------------------------------------------

    /// <summary>A ribbon banner with its word painted on it (level complete, bonus time, no more moves).</summary>
    public static Sprite RibbonBanner(string name, string text, Vector4 light, Vector4 mid, Vector4 deep)
    {
        const int w = 880, h = 240;
        var c = Px(w, h);
        foreach (float sx in new[] { -1f, 1f })
        {
            var tail = Polygon(new Vector2(sx * 330, 10), new Vector2(sx * 432, 10), new Vector2(sx * 392, -40), new Vector2(sx * 432, -92), new Vector2(sx * 330, -92));
            c.Fill(tail.Grow(4), Ink, 1f);
            c.Fill(tail, (p, _) => Mix(deep.Darken(0.35f), deep, 0.5f + p.Y / 100f), 1f);
            c.Fill(Polygon(new Vector2(sx * 330, -92), new Vector2(sx * 372, -62), new Vector2(sx * 372, -92)), Ink, 1f);
        }
        // The lower edge repeats the upper one 128 px further down, so the band keeps its height
        // while it bends. The middle is 18 px higher than the ends.
        var band = Polygon(new Vector2(-372, 66), new Vector2(0, 84), new Vector2(372, 66), new Vector2(372, -62), new Vector2(0, -44), new Vector2(-372, -62));
        var bandR = Round(band, 10);
        // This rectangle limits the work on the band and has to contain its shadow too: the lowest
        // corner at -62, less a drop of 6 and a softness of 10, gives -78, just inside -80.
        // Enlarge it if the band or shadow grows.
        var bandBounds = new Rect(-390, -80, 390, 100);
        bandR = c.Bake(bandR, bandBounds);
        c.Fill(bandR.Move(0, -6), new Vector4(0, 0, 0, 0.4f), 10f, Blend.Over, bandBounds);
        c.Fill(bandR.Grow(4), Ink, 1f, Blend.Over, bandBounds);
        Gems.Body(c, bandR, light, mid, deep, new Gems.Style { Bevel = 20, Slope = 1.2f, Outline = 0, ShadowAlpha = 0, Sparkle = false, Gloss = 0.4f, GlossBand = true, Height = 150, Top = 90 }, bandBounds);
        c.Fill(Outline(Round(Polygon(new Vector2(-356, 52), new Vector2(0, 70), new Vector2(356, 52), new Vector2(356, -48), new Vector2(0, -30), new Vector2(-356, -48)), 6), 1.5f), White.WithA(0.45f), 1f);
        // The word bends with the ribbon. A circle rising 18 px over a half width of 372 has a
        // radius of about 372 * 372 / 36 = 3844, close to the Arc of 3800, so a change to the
        // band's bend calls for a new Arc.
        TextArt.Paint(c, text, new Vector2(0, 14), 74, new TextArt.Look { Top = Hex("#ffffff"), Bottom = Hex("#ffe07a"), Rim = Ink, RimWidth = 0.1f, Weight = 0.13f, Tracking = 0.08f, Arc = 3800f }, 660);
        Gems.Sparkle(c, new Vector2(-350, 70), 26, 1f);
        Gems.Sparkle(c, new Vector2(352, -50), 20, 1f);
        return c.ToSprite(name, UIPixelsPerUnit);
    }

    /// <summary>A praise word bursting out of a star flash (shown after long combos).</summary>
    public static Sprite PraiseBanner(string name, string text, Vector4 top, Vector4 bottom, Vector4 rim)
    {
        const int w = 760, h = 260;
        var c = Px(w, h);
        c.PaintSmooth(p =>
        {
            // Dividing by 340 and 110 turns the flash into an ellipse whose edge is at r = 1. The
            // raster reaches 380 and 130, so the flash fades out before it could be cut off.
            float x = p.X / 340f, y = p.Y / 110f;
            float r = MathF.Sqrt(x * x + y * y), ang = MathF.Atan2(p.Y, p.X);
            // The absolute cosine of seven times the angle peaks 14 times in a full turn, about
            // every 25.7 degrees, and the power of 8 narrows those peaks into rays.
            float rays = MathF.Pow(MathF.Abs(MathF.Cos(ang * 7f)), 8f);
            // The edges of Smooth are given in reverse, so it is 1 up to r = 0.2 and 0 from r = 1.
            // On a ray at r = 0.6 it is 0.5, giving an alpha of 0.5 * 0.70 = 0.35; between rays
            // the same radius gives about 0.13.
            return bottom.Lighten(0.4f).WithA(Smooth(1f, 0.2f, r) * (0.25f + 0.45f * rays));
        });
        TextArt.Paint(c, text, new Vector2(0, 4), 116, new TextArt.Look { Top = top, Bottom = bottom, Rim = rim, RimWidth = 0.1f, Weight = 0.14f, Tracking = 0.06f, Arc = 1300f, OuterGlow = 0.05f, GlowColor = White }, 680);
        Gems.Sparkle(c, new Vector2(-300, 70), 30, 1f);
        Gems.Sparkle(c, new Vector2(310, 80), 22, 1f);
        Gems.Sparkle(c, new Vector2(250, -80), 18, 0.9f);
        return c.ToSprite(name, UIPixelsPerUnit);
    }
}
