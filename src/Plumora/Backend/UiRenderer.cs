/*
 * Draws the interface items collected from a world straight to the screen through raylib. Draw
 * goes through the list in order, so later items cover earlier ones, and wraps each visible item
 * in its own scissor before DrawImage or DrawText draws it. DrawImage picks the sprite and colour,
 * then one way of drawing: nine-patch, partial fill, radial fan, turned or plain. It reads _view,
 * which Draw sets first, to scale borders. All of it needs the thread that holds the GL context.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plumora.Backend;

/// <summary>Draws the interface the runtime collects: images (plain, sliced, filled, radial) and texts, each in its clip.</summary>
internal sealed class UiRenderer
{
    readonly TextureCache _textures;
    readonly FontCache _fonts;
    readonly List<UiDraw> _ui = new();
    Viewport _view;

    public UiRenderer(TextureCache textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw(World world, Viewport view)
    {
        _view = view;
        Ui.Collect(world, _ui);
        var full = new RectF(0, 0, view.Width, view.Height);
        foreach (var d in _ui)
        {
            // The sign of Alpha is dropped, so -1 is drawn fully opaque.
            float alpha = MathF.Abs(d.Alpha);
            if (alpha <= 0.002f) continue;
            var clip = d.Clip;
            // True when the clip starts inside the view or is smaller than it either way;
            // otherwise the whole view is the scissor.
            bool clipped = clip.X > full.X || clip.Y > full.Y || clip.W < full.W || clip.H < full.H;
            if (clipped && (clip.W <= 0 || clip.H <= 0)) continue;
            // Items are placed relative to the view; adding its corner gives window pixels.
            var rect = d.Rect; rect.X += view.X; rect.Y += view.Y;
            // The scissor takes whole pixels, so fractions of the clip are cut off. It is set for
            // unclipped items too, which keeps them out of the window's area around the view.
            if (clipped) Raylib.BeginScissorMode((int)clip.X + view.X, (int)clip.Y + view.Y, (int)clip.W, (int)clip.H);
            else Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
            switch (d.Graphic)
            {
                case UIImage img: DrawImage(img, rect, alpha, d.Rotation); break;
                case UIText txt: DrawText(txt, rect, alpha, d.Scale); break;
            }
            Raylib.EndScissorMode();
        }
    }

    void DrawImage(UIImage img, RectF r, float alpha, float rotation)
    {
        var color = img.Color.WithAlpha(img.Color.A * alpha);
        var button = img.Obj.GetComponent<UIButton>();
        var sprite = img.Sprite;
        if (button != null)
        {
            // A button that is not interactable never shows as pressed. Each state swaps the
            // sprite if it has one, and otherwise multiplies the colour.
            if (!button.Interactable) { if (button.DisabledSprite != null) sprite = button.DisabledSprite; else color *= button.DisabledTint; }
            else if (button.Pressed) { if (button.PressedSprite != null) sprite = button.PressedSprite; else color *= button.PressedTint; }
        }
        if (color.A <= 0.002f) return;
        if (sprite == null)
        {
            // Without a sprite the image is a flat rectangle in a plain, not premultiplied,
            // colour, so it is drawn before the blend mode changes.
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.W * (img.FillMethod == FillMethod.Horizontal ? img.FillAmount : 1), r.H), Colors.ToR(color));
            return;
        }
        if (!_textures.TryGet(sprite, out var tex)) return;
        var tint = Colors.Premultiplied(color);
        // Matches the premultiplied textures and tint. The early returns are all above this line,
        // so each path from here reaches EndBlendMode; a return added below would leave the mode
        // on.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (img.PreserveAspect)
        {
            float k = MathF.Min(r.W / sprite.Width, r.H / sprite.Height);
            float w = sprite.Width * k, h = sprite.Height * k;
            r = new RectF(r.X + (r.W - w) / 2, r.Y + (r.H - h) / 2, w, h);
        }
        float fill = Math.Clamp(img.FillAmount, 0, 1);
        if (img.Type == ImageType.Sliced && sprite.Border != Vector4.Zero && fill >= 1f)
        {
            // Borders are drawn at half size: the pictures are made at twice their on-screen size.
            float k = MathF.Min(1f, r.H / Math.Max(1f, sprite.Height));
            // The view's ratio to the design height is the least k can be: a sprite 100 tall drawn
            // 40 tall in a view of half the design height takes 0.5 over 0.4, so borders are drawn
            // at 0.25.
            DrawNinePatch(tex, sprite, r, tint, 0.5f * Math.Max(k, _view.Height / (float)RaylibBackend.DesignHeight));
        }
        else if (fill < 1f && img.FillMethod != FillMethod.Radial)
        {
            if (img.FillMethod == FillMethod.Horizontal)
            {
                // Source and target are cut by the same share, so the picture is uncovered from
                // the left, not squeezed.
                var src = new Rectangle(0, 0, sprite.Width * fill, sprite.Height);
                Raylib.DrawTexturePro(tex, src, new Rectangle(r.X, r.Y, r.W * fill, r.H), Vector2.Zero, 0, tint);
            }
            else
            {
                // Uncovered from the bottom: at fill 0.25 both source and target start three
                // quarters of the way down.
                var src = new Rectangle(0, sprite.Height * (1 - fill), sprite.Width, sprite.Height * fill);
                Raylib.DrawTexturePro(tex, src, new Rectangle(r.X, r.Y + r.H * (1 - fill), r.W, r.H * fill), Vector2.Zero, 0, tint);
            }
        }
        else if (fill < 1f)
        {
            DrawRadial(tex, r, fill, tint);
        }
        else if (rotation != 0)
        {
            // raylib turns clockwise for positive angles, so the minus makes a positive Rotation
            // turn counter-clockwise, here about the centre.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, sprite.Width, sprite.Height), new Rectangle(r.X + r.W / 2, r.Y + r.H / 2, r.W, r.H), new Vector2(r.W / 2, r.H / 2), -rotation, tint);
        }
        else
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, sprite.Width, sprite.Height), new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0, tint);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Cuts sprite and rectangle at four lines each way and draws the nine cells: corners keep
    /// their proportions, edges stretch along one axis, the middle along both.
    /// </summary>
    static void DrawNinePatch(Texture2D tex, Sprite sprite, RectF r, RColor tint, float borderScale)
    {
        var b = sprite.Border; // left, bottom, right, top in pixels
        float l = b.X, bo = b.Y, ri = b.Z, t = b.W;
        float dl = l * borderScale, db = bo * borderScale, dr = ri * borderScale, dt = t * borderScale;
        // Max(1, ...) avoids dividing by zero when there are no borders on an axis.
        float shrink = MathF.Min(1f, MathF.Min(r.W / MathF.Max(1, dl + dr), r.H / MathF.Max(1, dt + db)));
        dl *= shrink; dr *= shrink; dt *= shrink; db *= shrink;
        float[] sx = { 0, l, sprite.Width - ri, sprite.Width };
        // Top comes first because y runs downwards, though Border lists bottom before top.
        float[] sy = { 0, t, sprite.Height - bo, sprite.Height };
        float[] dx = { r.X, r.X + dl, r.X + r.W - dr, r.X + r.W };
        float[] dy = { r.Y, r.Y + dt, r.Y + r.H - db, r.Y + r.H };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var src = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var dst = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                if (src.Width <= 0 || src.Height <= 0 || dst.Width <= 0 || dst.Height <= 0) continue;
                Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, tint);
            }
    }

    /// <summary>
    /// The number of triangles grows with fill: 0.5 gives 32, and very small fills still get 2.
    /// </summary>
    static void DrawRadial(Texture2D tex, RectF r, float fill, RColor tint)
    {
        // Clockwise from the top, as a fan of thin textured triangles.
        int steps = Math.Max(2, (int)(64 * fill));
        var c = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Angle 0 points up, (0, -1), and a quarter turn points right, (1, 0).
        Vector2 P(float a) => new(MathF.Sin(a), -MathF.Cos(a));
        for (int i = 0; i < steps; i++)
        {
            float a0 = fill * MathF.Tau * i / steps, a1 = fill * MathF.Tau * (i + 1) / steps;
            var p0 = P(a0); var p1 = P(a1);
            // Project the unit direction onto the rectangle's edge.
            static Vector2 Edge(Vector2 d) { float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)); return d / m; }
            // Dividing by the larger part puts the point on a square from -1 to 1: (0.6, -0.8)
            // becomes (0.75, -1). Half the width and height then stretch it to the rectangle.
            var e0 = Edge(p0); var e1 = Edge(p1);
            Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex2f(c.X, c.Y);
            // The later edge point goes before the earlier one, making the triangle
            // counter-clockwise on screen; the other order would be culled.
            Rlgl.TexCoord2f(0.5f + e1.X / 2, 0.5f + e1.Y / 2); Rlgl.Vertex2f(c.X + e1.X * r.W / 2, c.Y + e1.Y * r.H / 2);
            Rlgl.TexCoord2f(0.5f + e0.X / 2, 0.5f + e0.Y / 2); Rlgl.Vertex2f(c.X + e0.X * r.W / 2, c.Y + e0.Y * r.H / 2);
        }
        Rlgl.End();
        // Unbinds the picture so that later shapes are not drawn with it.
        Rlgl.SetTexture(0);
    }

    void DrawText(UIText txt, RectF r, float alpha, float scale)
    {
        if (string.IsNullOrEmpty(txt.Text)) return;
        float px = txt.FontSize * scale;
        if (px < 2) return;
        var font = _fonts.Get(px);
        var color = txt.Color.WithAlpha(txt.Color.A * alpha);
        // Wrapping measures with the same font, size and spacing as the drawing, so the breaks fit
        // what is shown.
        var lines = TextLayout.Wrap(txt.Text, txt.Wrap ? r.W : float.MaxValue, s => TextPainter.Measure(font, s, px).X);
        float lineH = px * 1.15f;
        float total = lines.Count * lineH;
        int a = (int)txt.Alignment;
        // Columns are left, centre, right and rows top, middle, bottom: 7 gives column 1, row 2,
        // the bottom centre.
        int col = a % 3, row = a / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.H - total) / 2f, _ => r.Y + r.H - total };
        foreach (var line in lines)
        {
            float w = TextPainter.Measure(font, line, px).X;
            float x = col switch { 0 => r.X, 1 => r.X + (r.W - w) / 2f, _ => r.X + r.W - w };
            // At size 20 a line is 23 tall, so the text starts 1.5 below the line's top before
            // rounding to whole pixels.
            TextPainter.Draw(font, line, new Vector2(MathF.Round(x), MathF.Round(y + (lineH - px) / 2f)), px, color, txt.Outline, txt.Shadow);
            y += lineH;
        }
    }
}
