using System.Numerics;
using Raylib_cs;

namespace Plumora.Backend;

/// <summary>Draws the runtime's world draw list: sprites and text meshes, each cut to its clip area and the masks.</summary>
internal sealed class WorldRenderer
{
    readonly TextureCache _textures;
    readonly FontCache _fonts;
    readonly TextLayoutCache _layouts;
    readonly List<WorldDraw> _items = new();
    readonly List<(Vector2 Min, Vector2 Max)> _masks = new();
    DrawCommands _out = null!;
    Viewport _view;

    public WorldRenderer(TextureCache textures, FontCache fonts, TextLayoutCache layouts)
    {
        _textures = textures;
        _fonts = fonts;
        _layouts = layouts;
    }

    /// <summary>Writes the world's frame as seen by <paramref name="cam"/> into <paramref name="into"/>.</summary>
    public void Draw(World world, Camera cam, Viewport view, DrawCommands into)
    {
        _view = view;
        _out = into;
        WorldDrawList.Collect(world, _items, _masks);
        float ppu = cam.PixelsPerUnit;
        foreach (var it in _items)
        {
            // The area the item may cover on the screen: the view, cut to its clip area if it has one.
            var area = it.Clip is var (min, max) ? ScreenRect(cam, min, max).Intersect(view.Rect) : view.Rect;
            if (area.W <= 0 || area.H <= 0) continue;
            Scissor(area);
            if (it.Sprite != null) DrawSprite(cam, ppu, it.Sprite, area);
            else DrawTextMesh(cam, ppu, it.Text, area);
        }
        into.NoScissor();
    }

    void Scissor(RectF r) => _out.Scissor((int)r.X, (int)r.Y, (int)r.W, (int)r.H);

    /// <summary>A world rectangle in window pixels, rounded to whole pixels.</summary>
    RectF ScreenRect(Camera cam, Vector2 min, Vector2 max)
    {
        var a = cam.WorldToScreen(new Vector3(min.X, max.Y, 0));
        var b = cam.WorldToScreen(new Vector3(max.X, min.Y, 0));
        int x0 = (int)MathF.Round(a.X) + _view.X, y0 = (int)MathF.Round(a.Y) + _view.Y;
        int x1 = (int)MathF.Round(b.X) + _view.X, y1 = (int)MathF.Round(b.Y) + _view.Y;
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    void DrawSprite(Camera cam, float ppu, SpriteRenderer sr, RectF area)
    {
        var o = sr.Obj;
        var sp = sr.Sprite;
        if (sp == null || !_textures.TryGet(sp, out var tex)) return;
        var s = o.LossyScale;
        var size = sr.Size;
        float w = size.X * s.X * ppu, h = size.Y * s.Y * ppu;
        if (MathF.Abs(w) < 0.01f || MathF.Abs(h) < 0.01f) return;
        var c = cam.WorldToScreen(o.Position) + _view.Offset;
        float aw = MathF.Abs(w), ah = MathF.Abs(h);
        _textures.CheckShown(sp, tex, MathF.Max(aw / sp.Width, ah / sp.Height));
        // No point of the picture is farther from its pivot than its diagonal: skip it when that circle is off the area.
        float reach = MathF.Sqrt(aw * aw + ah * ah);
        if (!UIRenderer.Overlaps(area, new RectF(c.X - reach, c.Y - reach, 2 * reach, 2 * reach))) return;
        var src = new Rectangle(0, 0, sp.Width * (sr.FlipX ^ (w < 0) ? -1 : 1), sp.Height * (sr.FlipY ^ (h < 0) ? -1 : 1));
        var origin = new Vector2(sp.Pivot.X * aw, (1 - sp.Pivot.Y) * ah);
        var dest = new Rectangle(c.X, c.Y, aw, ah);
        var tint = Colors.Premultiplied(sr.Color);
        if (sr.MaskInteraction == MaskInteraction.VisibleInsideMask)
        {
            // Jewels and the like show only inside the union of the masks: draw once per mask rectangle.
            float r = MathF.Max(aw, ah) * 0.75f;
            var box = new RectF(c.X - r, c.Y - r, 2 * r, 2 * r);
            foreach (var (min, max) in _masks)
            {
                var mr = ScreenRect(cam, min, max).Intersect(area);
                if (mr.W <= 0 || mr.H <= 0) continue;
                if (mr.Intersect(box).W <= 0 || mr.Intersect(box).H <= 0) continue;
                Scissor(mr);
                _out.Texture(tex, src, dest, origin, -o.Rotation, tint);
            }
            Scissor(area);
        }
        else
        {
            _out.Texture(tex, src, dest, origin, -o.Rotation, tint);
        }
    }

    void DrawTextMesh(Camera cam, float ppu, TextMesh tm, RectF area)
    {
        var o = tm.Obj;
        float px = tm.CharacterSize * ppu * MathF.Abs(o.LossyScale.Y);
        if (px < 2) return;
        var font = _fonts.Get(px);
        var c = cam.WorldToScreen(o.Position) + _view.Offset;
        var lines = _layouts.Get(font, tm.Text, px, float.MaxValue);
        float lineH = px * 1.05f;
        float top = c.Y - lines.Count * lineH / 2f;
        for (int i = 0; i < lines.Count; i++)
        {
            float w = lines.Width(i);
            float x = tm.Align switch { TextAlign.Left => c.X, TextAlign.Right => c.X - w, _ => c.X - w / 2f };
            float y = top + i * lineH;
            // The outline reaches a tenth of the size beyond the line.
            if (!UIRenderer.Overlaps(area, new RectF(x - px * 0.1f, y - px * 0.1f, w + px * 0.2f, lineH + px * 0.2f))) continue;
            TextPainter.Draw(_out, font, lines, i, new Vector2(x, y), px, tm.Color, tm.Outline, null);
        }
    }
}
