/*
 * Turns the interface items collected from a world into draw commands for one frame. Draw walks
 * them in the order of the list, drops those too faint or out of sight, sets a scissor for each of
 * the rest and passes it to DrawImage or DrawText. Those two depend on _out, _view and _visible,
 * which Draw sets first, so they work only from inside it. The texture cache may upload a picture
 * on the spot, so Draw needs the thread that holds the GL context.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plumora.Backend;

/// <summary>Draws the interface the runtime collects: images (plain, sliced, filled, radial) and texts, each in its clip.</summary>
internal sealed class UIRenderer
{
    readonly TextureCache _textures;
    readonly FontCache _fonts;
    readonly TextLayoutCache _layouts;
    readonly List<UIDraw> _ui = new();
    DrawCommands _out = null!;
    Viewport _view;
    /// <summary>Where the item being drawn can show, in window pixels: the view, or its clip.</summary>
    RectF _visible;

    public UIRenderer(TextureCache textures, FontCache fonts, TextLayoutCache layouts)
    {
        _textures = textures;
        _fonts = fonts;
        _layouts = layouts;
    }

    /// <summary>Writes the interface's frame into <paramref name="into"/>.</summary>
    public void Draw(World world, Viewport view, DrawCommands into)
    {
        _view = view;
        _out = into;
        UISystem.Collect(world, _ui);
        var full = new RectF(0, 0, view.Width, view.Height);
        foreach (var d in _ui)
        {
            // Only the size of Alpha counts: -0.5 draws like 0.5.
            float alpha = MathF.Abs(d.Alpha);
            if (alpha <= 0.002f) continue;
            var clip = d.Clip;
            // Clips are relative to the view, whose own rectangle starts at (0, 0). A clip
            // starting at y 100 counts as clipped; one equal to the view does not.
            bool clipped = clip.X > full.X || clip.Y > full.Y || clip.W < full.W || clip.H < full.H;
            if (clipped && (clip.W <= 0 || clip.H <= 0)) continue;
            var rect = d.Rect; rect.X += view.X; rect.Y += view.Y;
            // Texts skip the test below, as their lines can run outside their rectangle; DrawText
            // checks each line against _visible instead.
            _visible = clipped ? new RectF(clip.X + view.X, clip.Y + view.Y, clip.W, clip.H) : view.Rect;
            // Off the screen or outside its clip (most of the world map's buttons): nothing to send.
            if (d.Graphic is UIImage && !Overlaps(_visible, d.Rotation == 0 ? rect : Around(rect))) continue;
            if (clipped) into.Scissor((int)clip.X + view.X, (int)clip.Y + view.Y, (int)clip.W, (int)clip.H);
            else into.Scissor(view.X, view.Y, view.Width, view.Height);
            switch (d.Graphic)
            {
                case UIImage img: DrawImage(img, rect, alpha, d.Rotation); break;
                case UIText txt: DrawText(txt, rect, alpha, d.Scale); break;
            }
        }
        // Without this the last item's scissor would stay in force for whatever is written next.
        into.NoScissor();
    }

    void DrawImage(UIImage img, RectF r, float alpha, float rotation)
    {
        var color = img.Color.WithAlpha(img.Color.A * alpha);
        var button = img.Obj.GetComponent<UIButton>();
        var sprite = img.Sprite;
        if (button != null)
        {
            // Disabled wins over pressed. A state with its own sprite keeps the image's colour;
            // the tint is used only when there is no such sprite.
            if (!button.Interactable) { if (button.DisabledSprite != null) sprite = button.DisabledSprite; else color *= button.DisabledTint; }
            else if (button.Pressed) { if (button.PressedSprite != null) sprite = button.PressedSprite; else color *= button.PressedTint; }
        }
        // Tested again, as the image's own alpha or a button's tint may have lowered it since
        // Draw's check.
        if (color.A <= 0.002f) return;
        if (sprite == null)
        {
            _out.Rect(new Rectangle(r.X, r.Y, img.FillMethod == FillMethod.Horizontal ? MathF.Round(r.W * img.FillAmount) : r.W, r.H), Colors.ToR(color));
            return;
        }
        if (!_textures.TryGet(sprite, out var tex)) return;
        // The textures hold premultiplied pixels, so the tint must be premultiplied too, or faded
        // pictures would come out too bright.
        var tint = Colors.Premultiplied(color);
        if (img.PreserveAspect)
        {
            // The smaller ratio fits the whole picture: 200x100 in a 100x100 rectangle gives k =
            // 0.5, so 100x50, centred 25 pixels down.
            float k = MathF.Min(r.W / sprite.Width, r.H / sprite.Height);
            float w = sprite.Width * k, h = sprite.Height * k;
            r = new RectF(r.X + (r.W - w) / 2, r.Y + (r.H - h) / 2, w, h);
        }
        float fill = Math.Clamp(img.FillAmount, 0, 1);
        // A sliced image that is not full goes to the fill branches below, which cut the picture
        // without regard to its borders.
        if (img.Type == ImageType.Sliced && sprite.Border != Vector4.Zero && fill >= 1f)
        {
            // Borders are drawn at half size: the pictures are made at twice their on-screen size.
            float k = MathF.Min(1f, r.H / Math.Max(1f, sprite.Height)), borders = 0.5f * Math.Max(k, _view.Height / (float)RaylibBackend.DesignHeight);
            // The borders' scale is the one checked for softness, not that of the stretched
            // middle.
            _textures.CheckShown(sprite, tex, borders);
            DrawNinePatch(_out, tex, sprite, r, tint, borders);
            return;
        }
        _textures.CheckShown(sprite, tex, MathF.Max(r.W / sprite.Width, r.H / sprite.Height));
        if (fill < 1f && img.FillMethod != FillMethod.Radial)
        {
            // Whole pixels: a bar that runs down with the clock changes its picture only when it has moved a pixel,
            // so the frames in between need no drawing.
            if (img.FillMethod == FillMethod.Horizontal)
            {
                // The source is cut by the rounded width, not by fill, so the picture is not
                // squeezed: 101 pixels at 0.5 round to 50, and k is 50/101. A zero width gives k =
                // 0 rather than a division by zero.
                float w = MathF.Round(r.W * fill), k = r.W > 0 ? w / r.W : 0;
                var src = new Rectangle(0, 0, sprite.Width * k, sprite.Height);
                _out.Texture(tex, src, new Rectangle(r.X, r.Y, w, r.H), Vector2.Zero, 0, tint);
            }
            else
            {
                // Fills from the bottom up: at k = 0.25 an 80-pixel-tall sprite gives its rows
                // from 60 down, placed against the rectangle's lower edge.
                float h = MathF.Round(r.H * fill), k = r.H > 0 ? h / r.H : 0;
                var src = new Rectangle(0, sprite.Height * (1 - k), sprite.Width, sprite.Height * k);
                _out.Texture(tex, src, new Rectangle(r.X, r.Y + r.H - h, r.W, h), Vector2.Zero, 0, tint);
            }
        }
        else if (fill < 1f)
        {
            _out.Radial(tex, new Rectangle(r.X, r.Y, r.W, r.H), fill, tint);
        }
        else if (rotation != 0)
        {
            // Reached only by full images, so a partly filled one is drawn unturned. The centre as
            // position and half the size as origin make it turn about its middle.
            _out.Texture(tex, new Rectangle(0, 0, sprite.Width, sprite.Height), new Rectangle(r.X + r.W / 2, r.Y + r.H / 2, r.W, r.H), new Vector2(r.W / 2, r.H / 2), -rotation, tint);
        }
        else
        {
            _out.Texture(tex, new Rectangle(0, 0, sprite.Width, sprite.Height), new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0, tint);
        }
    }

    /// <summary>
    /// Rectangles that only touch do not overlap: one ending at x 10 misses one starting there.
    /// </summary>
    internal static bool Overlaps(RectF a, RectF b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>A box that holds the rectangle turned any way about its centre.</summary>
    static RectF Around(RectF r)
    {
        // Half the diagonal is the farthest a corner gets from the centre: 30x40 gives 25, so a
        // 50x50 box.
        float half = MathF.Sqrt(r.W * r.W + r.H * r.H) / 2;
        return new RectF(r.X + r.W / 2 - half, r.Y + r.H / 2 - half, 2 * half, 2 * half);
    }

    static void DrawNinePatch(DrawCommands into, TextureArea tex, Sprite sprite, RectF r, RColor tint, float borderScale)
    {
        var b = sprite.Border; // left, bottom, right, top in pixels
        float l = b.X, bo = b.Y, ri = b.Z, t = b.W;
        float dl = l * borderScale, db = bo * borderScale, dr = ri * borderScale, dt = t * borderScale;
        // Borders too large for the rectangle shrink by one common factor: 60 pixels of left and
        // right in a width of 30 halve all four, and left meets right without crossing.
        float shrink = MathF.Min(1f, MathF.Min(r.W / MathF.Max(1, dl + dr), r.H / MathF.Max(1, dt + db)));
        dl *= shrink; dr *= shrink; dt *= shrink; db *= shrink;
        ReadOnlySpan<float> sx = stackalloc float[] { 0, l, sprite.Width - ri, sprite.Width };
        ReadOnlySpan<float> sy = stackalloc float[] { 0, t, sprite.Height - bo, sprite.Height };
        ReadOnlySpan<float> dx = stackalloc float[] { r.X, r.X + dl, r.X + r.W - dr, r.X + r.W };
        ReadOnlySpan<float> dy = stackalloc float[] { r.Y, r.Y + dt, r.Y + r.H - db, r.Y + r.H };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var src = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var dst = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                // A border of zero, or borders that meet after shrinking, leave cells with no
                // area.
                if (src.Width <= 0 || src.Height <= 0 || dst.Width <= 0 || dst.Height <= 0) continue;
                into.Texture(tex, src, dst, Vector2.Zero, 0, tint);
            }
    }

    void DrawText(UIText txt, RectF r, float alpha, float scale)
    {
        if (string.IsNullOrEmpty(txt.Text)) return;
        float px = txt.FontSize * scale;
        if (px < 2) return;
        var font = _fonts.Get(px);
        var color = txt.Color.WithAlpha(txt.Color.A * alpha);
        // Unwrapped texts pass float.MaxValue, which cuts only at line feeds. The size is part of
        // the cache's key, so a text whose scale changes is laid out anew.
        var lines = _layouts.Get(font, txt.Text, px, txt.Wrap ? r.W : float.MaxValue);
        float lineH = px * TextLayout.LineHeight;
        float total = lines.Count * lineH;
        // Alignment counts along rows of three: 5 gives column 2 and row 1, right and middle.
        int a = (int)txt.Alignment;
        int col = a % 3, row = a / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.H - total) / 2f, _ => r.Y + r.H - total };
        for (int i = 0; i < lines.Count; i++)
        {
            float w = lines.Width(i);
            float x = col switch { 0 => r.X, 1 => r.X + (r.W - w) / 2f, _ => r.X + r.W - w };
            // The outline and the shadow reach a tenth of the size beyond the line.
            if (!Overlaps(_visible, new RectF(x - px * 0.1f, y - px * 0.1f, w + px * 0.2f, lineH + px * 0.2f))) { y += lineH; continue; }
            // Whole pixels keep the glyphs sharp; half of what the line height adds to the size
            // goes above the text.
            TextPainter.Draw(_out, font, lines, i, new Vector2(MathF.Round(x), MathF.Round(y + (lineH - px) / 2f)), px, color, txt.Outline, txt.Shadow);
            y += lineH;
        }
    }
}
