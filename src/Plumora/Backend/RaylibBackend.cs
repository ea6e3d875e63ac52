using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using PColor = Plumora.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Plumora.Backend;

/// <summary>
/// The desktop host: a resizable portrait window with the 480 x 800 design letterboxed into it,
/// drawing the runtime's rendering model with raylib, feeding it pointer and key input and playing its sounds.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    public const int DesignWidth = 480, DesignHeight = 800;
    static readonly RColor Letterbox = new(12, 8, 18, 255);

    readonly World _world;
    readonly TextureCache _textures = new();
    readonly FontCache _fonts = new();
    readonly AudioPlayer _audio;
    readonly List<WorldDraw> _items = new();
    readonly List<(Vector2 Min, Vector2 Max)> _masks = new();
    readonly List<UiDraw> _ui = new();
    int _offsetX, _offsetY;
    Vector2 _lastMouse;
    bool _lastHeld, _firstInput = true;
    readonly List<MouseButtonEvents.ButtonEvent> _buttons = new();
    string _screenshotPath;
    bool _screenshotTaken;

    public RaylibBackend(World world, int windowWidth = 540, int windowHeight = 900, bool hidden = false)
    {
        _world = world;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(windowWidth, windowHeight, "Plumora");
        Raylib.SetWindowMinSize(240, 400);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the game's back key
        // Vsync is not honoured everywhere (virtual displays): cap the loop at the monitor's rate.
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(hz >= 30 && hz <= 240 ? hz : 60);
        _audio = new AudioPlayer(world);
        world.Audio.HasBackend = _audio.Ready;
        var why = MouseButtonEvents.Hook();
        if (why != null) world.Log.Info(why);
        UpdateViewport();
    }

    public bool AudioReady => _audio.Ready;

    /// <summary>Whether a window can be opened here at all.</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Runs frames on real time until the window closes, the game quits, or <paramref name="maxFrames"/> have run.</summary>
    public void Run(int maxFrames = -1, string screenshotPath = null)
    {
        _screenshotPath = screenshotPath;
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested)
        {
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
            if (frames == 0) dt = 1f / 60f;
            frames++;
            bool last = maxFrames > 0 && frames >= maxFrames;
            SampleInput();
            _world.Frame(dt, () => Draw(last));
            _audio.Update();
            if (last) break;
        }
    }

    void UpdateViewport()
    {
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        float scale = MathF.Min(ww / (float)DesignWidth, wh / (float)DesignHeight);
        int vw = Math.Max(1, (int)MathF.Round(DesignWidth * scale)), vh = Math.Max(1, (int)MathF.Round(DesignHeight * scale));
        _offsetX = (ww - vw) / 2; _offsetY = (wh - vh) / 2;
        _world.ScreenWidth = vw; _world.ScreenHeight = vh;
    }

    void SampleInput()
    {
        // raylib queues every key that went down since its last poll, however briefly.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.F11: Raylib.ToggleBorderlessWindowed(); break;
                case KeyboardKey.Escape or KeyboardKey.Backspace: _world.Input.PressBack(); break;
            }
        }
        UpdateViewport();
        var offset = new Vector2(_offsetX, _offsetY);
        // Each press, release and move in the order they came, where they came.
        MouseButtonEvents.TakeInto(_buttons);
        foreach (var e in _buttons)
        {
            if (!e.IsMove && e.Button != (int)MouseButton.Left) continue;
            _lastMouse = e.At - offset; _firstInput = false;
            if (!e.IsMove) _lastHeld = e.Pressed;
            _world.Input.SetPointer(_lastMouse, _lastHeld);
        }
        _buttons.Clear();
        var p = Raylib.GetMousePosition() - offset;
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Report the mouse only when it changed, so a pointer scripted by the game (the bot) is not overridden.
        if (p != _lastMouse || held != _lastHeld || _firstInput)
        {
            _world.Input.SetPointer(p, held);
            _lastMouse = p; _lastHeld = held; _firstInput = false;
        }
    }

    // ---- drawing ---------------------------------------------------------------------------
    void Draw(bool lastFrame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Letterbox);
        var cam = _world.MainCamera;
        var bg = cam != null ? ToR(cam.Background) : RColor.Black;
        Raylib.DrawRectangle(_offsetX, _offsetY, _world.ScreenWidth, _world.ScreenHeight, bg);
        if (cam != null) DrawWorld(cam);
        DrawUi();
        if (lastFrame && _screenshotPath != null && !_screenshotTaken) SaveScreenshot();
        Raylib.EndDrawing();
    }

    void SaveScreenshot()
    {
        _screenshotTaken = true;
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_screenshotPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(img, _screenshotPath)) Console.Error.WriteLine($"could not write the screenshot {_screenshotPath}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    public bool ScreenshotWritten => _screenshotTaken && _screenshotPath != null && File.Exists(_screenshotPath);

    void DrawWorld(Camera cam)
    {
        WorldDrawList.Collect(_world, _items, _masks);
        float ppu = cam.PixelsPerUnit;
        var view = new RectF(_offsetX, _offsetY, _world.ScreenWidth, _world.ScreenHeight);
        foreach (var it in _items)
        {
            // The area the item may cover on the screen: the view, cut to its clip area if it has one.
            var area = it.Clip is var (min, max) ? ScreenRect(cam, min, max).Intersect(view) : view;
            if (area.W <= 0 || area.H <= 0) continue;
            Scissor(area);
            if (it.Sprite != null) DrawSprite(cam, ppu, it.Sprite, area);
            else DrawTextMesh(cam, ppu, it.Text);
        }
        Raylib.EndScissorMode();
        _scissor = default;
    }

    void BeginViewportScissor() => Raylib.BeginScissorMode(_offsetX, _offsetY, _world.ScreenWidth, _world.ScreenHeight);

    RectF _scissor;

    /// <summary>Cuts drawing to a window rectangle; a change of rectangle flushes raylib's batch, so only a change is sent.</summary>
    void Scissor(RectF r)
    {
        if (r.X == _scissor.X && r.Y == _scissor.Y && r.W == _scissor.W && r.H == _scissor.H) return;
        _scissor = r;
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.W, (int)r.H);
    }

    /// <summary>A world rectangle in window pixels, rounded to whole pixels.</summary>
    RectF ScreenRect(Camera cam, Vector2 min, Vector2 max)
    {
        var a = cam.WorldToScreen(new Vector3(min.X, max.Y, 0));
        var b = cam.WorldToScreen(new Vector3(max.X, min.Y, 0));
        int x0 = (int)MathF.Round(a.X) + _offsetX, y0 = (int)MathF.Round(a.Y) + _offsetY;
        int x1 = (int)MathF.Round(b.X) + _offsetX, y1 = (int)MathF.Round(b.Y) + _offsetY;
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    void DrawSprite(Camera cam, float ppu, SpriteRenderer sr, RectF area)
    {
        var o = sr.Obj;
        var sp = sr.Sprite;
        var tex = _textures.Get(sp);
        var s = o.LossyScale;
        var size = sr.Size;
        float w = size.X * s.X * ppu, h = size.Y * s.Y * ppu;
        if (MathF.Abs(w) < 0.01f || MathF.Abs(h) < 0.01f) return;
        var c = cam.WorldToScreen(o.Position) + new Vector2(_offsetX, _offsetY);
        var src = new Rectangle(0, 0, sp.Width * (sr.FlipX ^ (w < 0) ? -1 : 1), sp.Height * (sr.FlipY ^ (h < 0) ? -1 : 1));
        float aw = MathF.Abs(w), ah = MathF.Abs(h);
        var origin = new Vector2(sp.Pivot.X * aw, (1 - sp.Pivot.Y) * ah);
        var dest = new Rectangle(c.X, c.Y, aw, ah);
        var tint = Premultiplied(sr.Color);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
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
                Raylib.DrawTexturePro(tex, src, dest, origin, -o.Rotation, tint);
            }
            Scissor(area);
        }
        else
        {
            Raylib.DrawTexturePro(tex, src, dest, origin, -o.Rotation, tint);
        }
        Raylib.EndBlendMode();
    }

    void DrawTextMesh(Camera cam, float ppu, TextMesh tm)
    {
        var o = tm.Obj;
        float px = tm.CharacterSize * ppu * MathF.Abs(o.LossyScale.Y);
        if (px < 2) return;
        var font = _fonts.Get(px, tm.Bold);
        var c = cam.WorldToScreen(o.Position) + new Vector2(_offsetX, _offsetY);
        var lines = tm.Text.Split('\n');
        float lineH = px * 1.05f;
        float top = c.Y - lines.Length * lineH / 2f;
        for (int i = 0; i < lines.Length; i++)
        {
            var size = Raylib.MeasureTextEx(font, lines[i], px, Spacing(px));
            float x = tm.Align switch { TextAlign.Left => c.X, TextAlign.Right => c.X - size.X, _ => c.X - size.X / 2f };
            DrawTextStyled(font, lines[i], new Vector2(x, top + i * lineH), px, tm.Color, tm.Outline, null);
        }
    }

    static float Spacing(float px) => MathF.Max(0, px * 0.02f);

    static void DrawTextStyled(Font font, string text, Vector2 pos, float px, PColor color, PColor? outline, PColor? shadow)
    {
        if (shadow is PColor sh)
            Raylib.DrawTextEx(font, text, pos + new Vector2(0, MathF.Max(1, px * 0.06f)), px, Spacing(px), ToR(sh.WithAlpha(sh.A * color.A)));
        if (outline is PColor ol && ol.A > 0)
        {
            float d = MathF.Max(1f, px * 0.05f);
            var oc = ToR(ol.WithAlpha(ol.A * color.A));
            for (int k = 0; k < 8; k++)
            {
                float ang = k * MathF.PI / 4;
                Raylib.DrawTextEx(font, text, pos + new Vector2(MathF.Cos(ang) * d, MathF.Sin(ang) * d), px, Spacing(px), oc);
            }
        }
        Raylib.DrawTextEx(font, text, pos, px, Spacing(px), ToR(color));
    }

    void DrawUi()
    {
        Ui.Collect(_world, _ui);
        var full = new RectF(0, 0, _world.ScreenWidth, _world.ScreenHeight);
        foreach (var d in _ui)
        {
            float alpha = MathF.Abs(d.Alpha);
            if (alpha <= 0.002f) continue;
            var clip = d.Clip;
            bool clipped = clip.X > full.X || clip.Y > full.Y || clip.W < full.W || clip.H < full.H;
            if (clipped && (clip.W <= 0 || clip.H <= 0)) continue;
            var rect = d.Rect; rect.X += _offsetX; rect.Y += _offsetY;
            if (clipped) Raylib.BeginScissorMode((int)clip.X + _offsetX, (int)clip.Y + _offsetY, (int)clip.W, (int)clip.H);
            else BeginViewportScissor();
            switch (d.Graphic)
            {
                case UIImage img: DrawImage(img, rect, alpha, d.Rotation); break;
                case UIText txt: DrawUiText(txt, rect, alpha, d.Scale); break;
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
            if (!button.Interactable) { if (button.DisabledSprite != null) sprite = button.DisabledSprite; else color *= button.DisabledTint; }
            else if (button.Pressed) { if (button.PressedSprite != null) sprite = button.PressedSprite; else color *= button.PressedTint; }
        }
        if (color.A <= 0.002f) return;
        if (sprite == null)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.W * (img.FillMethod == FillMethod.Horizontal ? img.FillAmount : 1), r.H), ToR(color));
            return;
        }
        var tex = _textures.Get(sprite);
        var tint = Premultiplied(color);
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
            var b = sprite.Border;
            var info = new NPatchInfo { Source = new Rectangle(0, 0, sprite.Width, sprite.Height), Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch };
            // Borders are drawn at half size: the pictures are made at twice their on-screen size.
            float k = MathF.Min(1f, r.H / Math.Max(1f, sprite.Height));
            DrawNinePatch(tex, sprite, r, tint, 0.5f * Math.Max(k, _world.ScreenHeight / (float)DesignHeight));
        }
        else if (fill < 1f && img.FillMethod != FillMethod.Radial)
        {
            if (img.FillMethod == FillMethod.Horizontal)
            {
                var src = new Rectangle(0, 0, sprite.Width * fill, sprite.Height);
                Raylib.DrawTexturePro(tex, src, new Rectangle(r.X, r.Y, r.W * fill, r.H), Vector2.Zero, 0, tint);
            }
            else
            {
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
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, sprite.Width, sprite.Height), new Rectangle(r.X + r.W / 2, r.Y + r.H / 2, r.W, r.H), new Vector2(r.W / 2, r.H / 2), -rotation, tint);
        }
        else
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, sprite.Width, sprite.Height), new Rectangle(r.X, r.Y, r.W, r.H), Vector2.Zero, 0, tint);
        }
        Raylib.EndBlendMode();
    }

    static void DrawNinePatch(Texture2D tex, Sprite sprite, RectF r, RColor tint, float borderScale)
    {
        var b = sprite.Border; // left, bottom, right, top in pixels
        float l = b.X, bo = b.Y, ri = b.Z, t = b.W;
        float dl = l * borderScale, db = bo * borderScale, dr = ri * borderScale, dt = t * borderScale;
        float shrink = MathF.Min(1f, MathF.Min(r.W / MathF.Max(1, dl + dr), r.H / MathF.Max(1, dt + db)));
        dl *= shrink; dr *= shrink; dt *= shrink; db *= shrink;
        float[] sx = { 0, l, sprite.Width - ri, sprite.Width };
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

    static void DrawRadial(Texture2D tex, RectF r, float fill, RColor tint)
    {
        // Clockwise from the top, as a fan of thin textured triangles.
        int steps = Math.Max(2, (int)(64 * fill));
        var c = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 P(float a) => new(MathF.Sin(a), -MathF.Cos(a));
        for (int i = 0; i < steps; i++)
        {
            float a0 = fill * MathF.Tau * i / steps, a1 = fill * MathF.Tau * (i + 1) / steps;
            var p0 = P(a0); var p1 = P(a1);
            // Project the unit direction onto the rectangle's edge.
            static Vector2 Edge(Vector2 d) { float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)); return d / m; }
            var e0 = Edge(p0); var e1 = Edge(p1);
            Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.TexCoord2f(0.5f + e1.X / 2, 0.5f + e1.Y / 2); Rlgl.Vertex2f(c.X + e1.X * r.W / 2, c.Y + e1.Y * r.H / 2);
            Rlgl.TexCoord2f(0.5f + e0.X / 2, 0.5f + e0.Y / 2); Rlgl.Vertex2f(c.X + e0.X * r.W / 2, c.Y + e0.Y * r.H / 2);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawUiText(UIText txt, RectF r, float alpha, float scale)
    {
        if (string.IsNullOrEmpty(txt.Text)) return;
        float px = txt.FontSize * scale;
        if (px < 2) return;
        var font = _fonts.Get(px, true);
        var color = txt.Color.WithAlpha(txt.Color.A * alpha);
        var lines = TextLayout.Wrap(txt.Text, txt.Wrap ? r.W : float.MaxValue, s => Raylib.MeasureTextEx(font, s, px, Spacing(px)).X);
        float lineH = px * 1.15f;
        float total = lines.Count * lineH;
        int a = (int)txt.Alignment;
        int col = a % 3, row = a / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.H - total) / 2f, _ => r.Y + r.H - total };
        foreach (var line in lines)
        {
            float w = Raylib.MeasureTextEx(font, line, px, Spacing(px)).X;
            float x = col switch { 0 => r.X, 1 => r.X + (r.W - w) / 2f, _ => r.X + r.W - w };
            DrawTextStyled(font, line, new Vector2(MathF.Round(x), MathF.Round(y + (lineH - px) / 2f)), px, color, txt.Outline, txt.Shadow);
            y += lineH;
        }
    }

    static RColor ToR(PColor c) => new((byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    static RColor Premultiplied(PColor c) => ToR(new PColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A));

    public void Dispose()
    {
        _audio.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

/// <summary>Word wrapping for UI texts.</summary>
public static class TextLayout
{
    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        var result = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (width >= float.MaxValue / 2 || measure(para) <= width) { result.Add(para); continue; }
            var words = para.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(attempt) > width) { result.Add(line); line = word; }
                else line = attempt;
            }
            result.Add(line);
        }
        return result;
    }
}

/// <summary>One texture per picture, uploaded premultiplied with mipmaps so scaled-down sprites stay smooth.</summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<int, Texture2D> _cache = new();

    public unsafe Texture2D Get(Sprite s)
    {
        if (_cache.TryGetValue(s.Id, out var t)) return t;
        var px = new byte[s.Pixels.Length];
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = s.Pixels[i + 3];
            px[i] = (byte)((s.Pixels[i] * a + 127) / 255);
            px[i + 1] = (byte)((s.Pixels[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((s.Pixels[i + 2] * a + 127) / 255);
            px[i + 3] = (byte)a;
        }
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        _cache[s.Id] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _cache.Values) Raylib.UnloadTexture(t);
        _cache.Clear();
    }
}

/// <summary>The game font loaded at a few sizes; each text uses the nearest size at or above its own.</summary>
internal sealed class FontCache : IDisposable
{
    static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112 };
    readonly Dictionary<int, Font> _fonts = new();

    public Font Get(float px, bool bold)
    {
        int size = Sizes[^1];
        foreach (var s in Sizes) if (s >= px) { size = s; break; }
        if (_fonts.TryGetValue(size, out var f)) return f;
        f = GameFonts.Load(size);
        _fonts[size] = f;
        return f;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) GameFonts.Unload(f);
        _fonts.Clear();
    }
}
