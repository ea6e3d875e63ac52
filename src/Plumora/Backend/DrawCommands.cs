using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plumora.Backend;

/// <summary>
/// One frame's drawing, written down before any of it reaches the GPU, with a fingerprint of all of it: a frame
/// whose fingerprint matches the last one drawn would put the same picture on the screen, so the window can skip
/// it. Pictures, fonts and the colours of fills and texts are premultiplied, so a frame switches the blend mode
/// once; the scissor rectangle is sent only when it changes (each change flushes raylib's batch).
/// A clip asked for with <see cref="Scissor"/> is not sent at once: an upright picture or fill is cut to it here,
/// its texture coordinates with it (the same pixels a scissor would keep), and the GPU's scissor changes only for
/// what cannot be cut so (turned pictures, text, pies) and would reach past the clip. Jewels drawn once per mask
/// rectangle so no longer flush the batch twice each.
/// </summary>
internal sealed class DrawCommands
{
    internal enum Kind : byte { Texture, Rect, Scissor, NoScissor, Blend, Text, Radial }

    internal struct Cmd
    {
        public Kind Kind;
        public Texture2D Tex;
        public Rectangle Src, Dst;
        public Vector2 Origin;
        public float Rotation, Size, Spacing;
        public RColor Color;
        public Font Font;
        public byte[]? Text;
        public BlendMode Blend;
        /// <summary>A fingerprint of this command alone, with the blend mode and scissor it is drawn with.</summary>
        public ulong Key;
        /// <summary>The screen pixels it can change (empty for a change of state).</summary>
        public Rectangle Box;
    }

    // Room for the heaviest frames, so that no frame of play grows the list.
    readonly List<Cmd> _cmds = new(4096);
    ulong _hash;
    BlendMode _blend;
    /// <summary>The clip asked for, and the one the GPU has (null: none).</summary>
    Rectangle? _clip, _scissor;

    /// <summary>What this frame sends, in order.</summary>
    internal ReadOnlySpan<Cmd> Commands => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_cmds);

    /// <summary>A fingerprint of everything written since <see cref="Begin"/>.</summary>
    public ulong Hash => _hash;

    /// <summary>Blend mode changes in this frame.</summary>
    public int BlendSwitches { get; private set; }

    /// <summary>Pictures, fills and text runs in this frame.</summary>
    public int Draws { get; private set; }

    /// <summary>Batches raylib sends for this frame: each change of texture, blend mode or scissor starts one.</summary>
    public int Batches { get; private set; }
    uint _texture;

    public void Begin()
    {
        _cmds.Clear();
        _hash = Seed;
        _key = Seed;
        _blend = BlendMode.Alpha;   // raylib's own at the start of a frame
        _clip = _scissor = null;
        BlendSwitches = 0; Draws = 0; Batches = 1; _texture = 0;
    }

    /// <summary>The fingerprint of the command being written, mixed from its values before it is added.</summary>
    ulong _key = Seed;
    const ulong Seed = 14695981039346656037UL;

    static ulong Mixed(ulong h, ulong v) => (h ^ v) * 1099511628211UL + (v >> 29);
    void Mix(ulong v) => _key = Mixed(_key, v);
    void Mix(float f) => Mix((ulong)(uint)BitConverter.SingleToInt32Bits(f));
    void Mix(Rectangle r) { Mix(r.X); Mix(r.Y); Mix(r.Width); Mix(r.Height); }
    void Mix(RColor c) => Mix((ulong)c.R | (ulong)c.G << 8 | (ulong)c.B << 16 | (ulong)c.A << 24);

    /// <summary>Adds a command whose values were mixed in, drawn within <paramref name="box"/> (clipped to the GPU's scissor).</summary>
    void Add(Cmd c, Rectangle box = default)
    {
        ulong key = Mixed(_key, (ulong)c.Kind + 1);
        _key = Seed;
        _hash = Mixed(_hash, key);
        if (box.Width > 0 && box.Height > 0)
        {
            if (_scissor is Rectangle s) box = Intersect(box, s);
            key = Mixed(Mixed(key, (ulong)_blend), _scissor is Rectangle r ? (ulong)(uint)BitConverter.SingleToInt32Bits(r.X + 7 * r.Y + 31 * r.Width + 127 * r.Height) : 1);
        }
        c.Key = key;
        c.Box = box;
        _cmds.Add(c);
    }

    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    void UseTexture(uint id)
    {
        if (id == _texture) return;
        _texture = id;
        Batches++;
    }

    void UseBlend(BlendMode m)
    {
        if (m == _blend) return;
        _blend = m;
        BlendSwitches++;
        Batches++;
        Mix((ulong)m);
        Add(new Cmd { Kind = Kind.Blend, Blend = m });
    }

    /// <summary>Cuts what follows to a window rectangle (whole pixels).</summary>
    public void Scissor(int x, int y, int w, int h) => _clip = new Rectangle(x, y, w, h);

    public void NoScissor() => _clip = null;

    static bool Same(Rectangle? a, Rectangle? b) =>
        a is Rectangle p ? b is Rectangle q && p.X == q.X && p.Y == q.Y && p.Width == q.Width && p.Height == q.Height : b == null;

    static bool Inside(Rectangle r, Rectangle? clip) =>
        clip is not Rectangle c || (r.X >= c.X && r.Y >= c.Y && r.X + r.Width <= c.X + c.Width && r.Y + r.Height <= c.Y + c.Height);

    /// <summary>Makes the GPU's scissor the clip asked for, unless what is drawn next (within <paramref name="bounds"/>) is inside both already.</summary>
    void Cover(Rectangle? bounds)
    {
        if (Same(_clip, _scissor)) return;
        if (bounds is Rectangle b && Inside(b, _clip) && Inside(b, _scissor)) return;
        _scissor = _clip;
        if (_clip is Rectangle r)
        {
            Batches++;
            Mix(r);
            Add(new Cmd { Kind = Kind.Scissor, Dst = r });
        }
        else Add(new Cmd { Kind = Kind.NoScissor });
    }

    /// <summary>
    /// Cuts an upright rectangle to the clip: false when nothing of it is left. <paramref name="src"/> (in the
    /// picture's pixels, a negative size mirrored as raylib reads it) is cut along with it.
    /// </summary>
    bool Cut(ref Rectangle dst, ref Rectangle src)
    {
        if (_clip is not Rectangle c) return true;
        float x0 = MathF.Max(dst.X, c.X), y0 = MathF.Max(dst.Y, c.Y);
        float x1 = MathF.Min(dst.X + dst.Width, c.X + c.Width), y1 = MathF.Min(dst.Y + dst.Height, c.Y + c.Height);
        if (x1 <= x0 || y1 <= y0) return false;
        if (x0 == dst.X && y0 == dst.Y && x1 == dst.X + dst.Width && y1 == dst.Y + dst.Height) return true;
        CutAxis(dst.X, dst.Width, x0, x1, ref src.X, ref src.Width);
        CutAxis(dst.Y, dst.Height, y0, y1, ref src.Y, ref src.Height);
        dst = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>The part of a source span [at, at + |size|] shown on [c0, c1] of a destination span [d, d + length], mirrored when size is negative.</summary>
    static void CutAxis(float d, float length, float c0, float c1, ref float at, ref float size)
    {
        float k = MathF.Abs(size) / length, a = (c0 - d) * k, b = (c1 - d) * k;
        if (size >= 0) { at += a; size = b - a; }
        else { at += MathF.Abs(size) - b; size = -(b - a); }
    }

    /// <summary>A box around everything a picture turned about its origin (at the destination's corner) can cover.</summary>
    static Rectangle Turned(Rectangle dst, Vector2 origin)
    {
        float rx = MathF.Max(origin.X, MathF.Abs(dst.Width) - origin.X), ry = MathF.Max(origin.Y, MathF.Abs(dst.Height) - origin.Y);
        float reach = MathF.Sqrt(rx * rx + ry * ry) + 1;
        return new Rectangle(dst.X - reach, dst.Y - reach, 2 * reach, 2 * reach);
    }

    /// <summary>
    /// A premultiplied picture, as raylib's DrawTexturePro with <paramref name="src"/> in the picture's own pixels
    /// (wherever it lies on its texture, at whatever size it is kept there); the tint is premultiplied too.
    /// </summary>
    public void Texture(TextureArea pic, Rectangle src, Rectangle dst, Vector2 origin, float rotation, RColor tint)
    {
        if (rotation == 0)
        {
            // Upright: placed by its corner and cut to the clip here.
            dst = new Rectangle(dst.X - origin.X, dst.Y - origin.Y, MathF.Abs(dst.Width), MathF.Abs(dst.Height));
            origin = Vector2.Zero;
            if (!Cut(ref dst, ref src)) return;
            Cover(dst);
        }
        else Cover(Turned(dst, origin));
        // Into the texture's own texels: where the picture lies, at the size it is kept at there.
        src = new Rectangle(pic.Area.X + src.X * pic.ScaleX, pic.Area.Y + src.Y * pic.ScaleY, src.Width * pic.ScaleX, src.Height * pic.ScaleY);
        var tex = pic.Texture;
        UseBlend(BlendMode.AlphaPremultiply);
        UseTexture(tex.Id);
        Draws++;
        Mix(tex.Id); Mix(src); Mix(dst); Mix(origin.X); Mix(origin.Y); Mix(rotation); Mix(tint);
        Add(new Cmd { Kind = Kind.Texture, Tex = tex, Src = src, Dst = dst, Origin = origin, Rotation = rotation, Color = tint },
            rotation == 0 ? dst : Turned(dst, origin));
    }

    /// <summary>A colour premultiplied by its alpha, for fills and texts drawn with premultiplied blending.</summary>
    static RColor Premultiply(RColor c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    /// <summary>A plain rectangle in a straight (not premultiplied) colour.</summary>
    public void Rect(Rectangle r, RColor color)
    {
        var none = default(Rectangle);
        if (!Cut(ref r, ref none)) return;
        Cover(r);
        color = Premultiply(color);
        UseBlend(BlendMode.AlphaPremultiply);
        UseTexture(1);   // raylib's white texture, rlgl's default (id 1)
        Draws++;
        Mix(r); Mix(color);
        Add(new Cmd { Kind = Kind.Rect, Dst = r, Color = color }, r);
    }

    /// <summary>
    /// A run of text (UTF-8 ending in a zero byte, and its hash), as raylib's DrawTextEx, in a straight colour;
    /// <paramref name="bounds"/> holds every glyph of it (null: not known).
    /// </summary>
    public void Text(Font font, byte[] utf8, int hash, Vector2 at, float size, float spacing, RColor color, Rectangle? bounds = null)
    {
        Cover(bounds);
        // The font textures are premultiplied too.
        color = Premultiply(color);
        UseBlend(BlendMode.AlphaPremultiply);
        UseTexture(font.Texture.Id);
        Draws++;
        Mix(font.Texture.Id); Mix((ulong)(uint)hash << 16 ^ (ulong)utf8.Length);
        Mix(at.X); Mix(at.Y); Mix(size); Mix(spacing); Mix(color);
        // A text of unknown reach may change anything.
        Add(new Cmd { Kind = Kind.Text, Font = font, Text = utf8, Origin = at, Size = size, Spacing = spacing, Color = color },
            bounds ?? new Rectangle(-1e6f, -1e6f, 2e6f, 2e6f));
    }

    /// <summary>A premultiplied picture shown as a pie, clockwise from the top, over <paramref name="fill"/> of the turn.</summary>
    public void Radial(TextureArea pic, Rectangle r, float fill, RColor tint)
    {
        Cover(r);
        UseBlend(BlendMode.AlphaPremultiply);
        UseTexture(pic.Id);
        Draws++;
        Mix(pic.Id); Mix(pic.Area); Mix(r); Mix(fill); Mix(tint);
        Add(new Cmd { Kind = Kind.Radial, Tex = pic.Texture, Src = pic.Area, Dst = r, Size = fill, Color = tint }, r);
    }

    /// <summary>
    /// Sends the frame to raylib; call between BeginDrawing and EndDrawing. With <paramref name="limit"/>, only the
    /// pixels inside it change: every scissor is cut to it, and what lies wholly outside it is not sent.
    /// </summary>
    public unsafe void Play(Rectangle? limit = null)
    {
        bool scissor = false;
        if (limit is Rectangle l0) { Scissor(l0); scissor = true; }
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_cmds))
        {
            if (limit is Rectangle l && c.Box.Width > 0 && Intersect(c.Box, l).Width <= 0) continue;
            switch (c.Kind)
            {
                case Kind.Texture: Raylib.DrawTexturePro(c.Tex, c.Src, c.Dst, c.Origin, c.Rotation, c.Color); break;
                case Kind.Rect: Raylib.DrawRectangleRec(c.Dst, c.Color); break;
                case Kind.Text:
                    fixed (byte* text = c.Text) Raylib.DrawTextEx(c.Font, (sbyte*)text, c.Origin, c.Size, c.Spacing, c.Color);
                    break;
                case Kind.Radial: DrawRadial(c.Tex, c.Src, c.Dst, c.Size, c.Color); break;
                case Kind.Blend: Raylib.BeginBlendMode(c.Blend); break;
                case Kind.Scissor:
                    Scissor(limit is Rectangle a ? Intersect(c.Dst, a) : c.Dst);
                    scissor = true;
                    break;
                case Kind.NoScissor:
                    if (limit is Rectangle b) Scissor(b);
                    else { Raylib.EndScissorMode(); scissor = false; }
                    break;
            }
        }
        if (scissor) Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        // Whatever is still in raylib's batch goes out now, so a screenshot taken before EndDrawing has all of it.
        Rlgl.DrawRenderBatchActive();
    }

    static void Scissor(Rectangle r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    static void DrawRadial(Texture2D tex, Rectangle area, Rectangle r, float fill, RColor tint)
    {
        // A fan of thin textured triangles.
        int steps = Math.Max(2, (int)(64 * fill));
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // The picture's centre and half its size, in texture coordinates.
        float cu = (area.X + area.Width / 2) / tex.Width, cv = (area.Y + area.Height / 2) / tex.Height;
        float hu = area.Width / 2 / tex.Width, hv = area.Height / 2 / tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        static Vector2 P(float a) => new(MathF.Sin(a), -MathF.Cos(a));
        // Projects a unit direction onto the rectangle's edge.
        static Vector2 Edge(Vector2 d) { float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)); return d / m; }
        for (int i = 0; i < steps; i++)
        {
            float a0 = fill * MathF.Tau * i / steps, a1 = fill * MathF.Tau * (i + 1) / steps;
            var e0 = Edge(P(a0)); var e1 = Edge(P(a1));
            Rlgl.TexCoord2f(cu, cv); Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.TexCoord2f(cu + e1.X * hu, cv + e1.Y * hv); Rlgl.Vertex2f(c.X + e1.X * r.Width / 2, c.Y + e1.Y * r.Height / 2);
            Rlgl.TexCoord2f(cu + e0.X * hu, cv + e0.Y * hv); Rlgl.Vertex2f(c.X + e0.X * r.Width / 2, c.Y + e0.Y * r.Height / 2);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
