#nullable enable
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plumora.Backend;

/// <summary>
/// One frame's drawing, written down before any of it reaches the GPU, with a fingerprint of all of it: a frame
/// whose fingerprint matches the last one drawn would put the same picture on the screen, so the window can skip
/// it. Pictures are premultiplied and plain fills and texts are not; the blend mode and the scissor rectangle are
/// sent only when they change (each change flushes raylib's batch), never around every sprite.
/// </summary>
internal sealed class DrawCommands
{
    enum Kind : byte { Texture, Rect, Scissor, NoScissor, Blend, Text, Radial }

    struct Cmd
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
    }

    readonly List<Cmd> _cmds = new();
    ulong _hash;
    BlendMode _blend;
    Rectangle? _scissor;

    /// <summary>A fingerprint of everything written since <see cref="Begin"/>.</summary>
    public ulong Hash => _hash;

    /// <summary>Blend mode changes in this frame.</summary>
    public int BlendSwitches { get; private set; }

    /// <summary>Pictures, fills and text runs in this frame.</summary>
    public int Draws { get; private set; }

    public void Begin()
    {
        _cmds.Clear();
        _hash = 14695981039346656037UL;
        _blend = BlendMode.Alpha;   // raylib's own at the start of a frame
        _scissor = null;
        BlendSwitches = 0; Draws = 0;
    }

    void Mix(ulong v) => _hash = (_hash ^ v) * 1099511628211UL + (v >> 29);
    void Mix(float f) => Mix((ulong)(uint)BitConverter.SingleToInt32Bits(f));
    void Mix(Rectangle r) { Mix(r.X); Mix(r.Y); Mix(r.Width); Mix(r.Height); }
    void Mix(RColor c) => Mix((ulong)c.R | (ulong)c.G << 8 | (ulong)c.B << 16 | (ulong)c.A << 24);

    void Add(in Cmd c)
    {
        _cmds.Add(c);
        Mix((ulong)c.Kind + 1);
    }

    void UseBlend(BlendMode m)
    {
        if (m == _blend) return;
        _blend = m;
        BlendSwitches++;
        Add(new Cmd { Kind = Kind.Blend, Blend = m });
        Mix((ulong)m);
    }

    /// <summary>Cuts what follows to a window rectangle (whole pixels).</summary>
    public void Scissor(int x, int y, int w, int h)
    {
        var r = new Rectangle(x, y, w, h);
        if (_scissor is Rectangle s && s.X == r.X && s.Y == r.Y && s.Width == r.Width && s.Height == r.Height) return;
        _scissor = r;
        Add(new Cmd { Kind = Kind.Scissor, Dst = r });
        Mix(r);
    }

    public void NoScissor()
    {
        if (_scissor == null) return;
        _scissor = null;
        Add(new Cmd { Kind = Kind.NoScissor });
    }

    /// <summary>A premultiplied texture, as raylib's DrawTexturePro; the tint is premultiplied too.</summary>
    public void Texture(Texture2D tex, Rectangle src, Rectangle dst, Vector2 origin, float rotation, RColor tint)
    {
        UseBlend(BlendMode.AlphaPremultiply);
        Draws++;
        Add(new Cmd { Kind = Kind.Texture, Tex = tex, Src = src, Dst = dst, Origin = origin, Rotation = rotation, Color = tint });
        Mix(tex.Id); Mix(src); Mix(dst); Mix(origin.X); Mix(origin.Y); Mix(rotation); Mix(tint);
    }

    /// <summary>A plain rectangle in a straight (not premultiplied) colour.</summary>
    public void Rect(Rectangle r, RColor color)
    {
        UseBlend(BlendMode.Alpha);
        Draws++;
        Add(new Cmd { Kind = Kind.Rect, Dst = r, Color = color });
        Mix(r); Mix(color);
    }

    /// <summary>A run of text (UTF-8 ending in a zero byte, and its hash), as raylib's DrawTextEx, in a straight colour.</summary>
    public void Text(Font font, byte[] utf8, int hash, Vector2 at, float size, float spacing, RColor color)
    {
        UseBlend(BlendMode.Alpha);
        Draws++;
        Add(new Cmd { Kind = Kind.Text, Font = font, Text = utf8, Origin = at, Size = size, Spacing = spacing, Color = color });
        Mix(font.Texture.Id); Mix((ulong)(uint)hash << 16 ^ (ulong)utf8.Length);
        Mix(at.X); Mix(at.Y); Mix(size); Mix(spacing); Mix(color);
    }

    /// <summary>A premultiplied texture shown as a pie, clockwise from the top, over <paramref name="fill"/> of the turn.</summary>
    public void Radial(Texture2D tex, Rectangle r, float fill, RColor tint)
    {
        UseBlend(BlendMode.AlphaPremultiply);
        Draws++;
        Add(new Cmd { Kind = Kind.Radial, Tex = tex, Dst = r, Size = fill, Color = tint });
        Mix(tex.Id); Mix(r); Mix(fill); Mix(tint);
    }

    /// <summary>Sends the frame to raylib; call between BeginDrawing and EndDrawing.</summary>
    public unsafe void Play()
    {
        bool scissor = false;
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_cmds))
        {
            switch (c.Kind)
            {
                case Kind.Texture: Raylib.DrawTexturePro(c.Tex, c.Src, c.Dst, c.Origin, c.Rotation, c.Color); break;
                case Kind.Rect: Raylib.DrawRectangleRec(c.Dst, c.Color); break;
                case Kind.Text:
                    fixed (byte* text = c.Text) Raylib.DrawTextEx(c.Font, (sbyte*)text, c.Origin, c.Size, c.Spacing, c.Color);
                    break;
                case Kind.Radial: DrawRadial(c.Tex, c.Dst, c.Size, c.Color); break;
                case Kind.Blend: Raylib.BeginBlendMode(c.Blend); break;
                case Kind.Scissor:
                    Raylib.BeginScissorMode((int)c.Dst.X, (int)c.Dst.Y, (int)c.Dst.Width, (int)c.Dst.Height);
                    scissor = true;
                    break;
                case Kind.NoScissor: Raylib.EndScissorMode(); scissor = false; break;
            }
        }
        if (scissor) Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    static void DrawRadial(Texture2D tex, Rectangle r, float fill, RColor tint)
    {
        // A fan of thin textured triangles.
        int steps = Math.Max(2, (int)(64 * fill));
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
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
            Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.TexCoord2f(0.5f + e1.X / 2, 0.5f + e1.Y / 2); Rlgl.Vertex2f(c.X + e1.X * r.Width / 2, c.Y + e1.Y * r.Height / 2);
            Rlgl.TexCoord2f(0.5f + e0.X / 2, 0.5f + e0.Y / 2); Rlgl.Vertex2f(c.X + e0.X * r.Width / 2, c.Y + e0.Y * r.Height / 2);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
