using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plumora.Backend;

/// <summary>
/// The desktop host: a resizable portrait window with the 480 x 800 design letterboxed into it. It runs the
/// frames on real time, feeds the world pointer and key input, has the world and the interface drawn
/// (<see cref="WorldRenderer"/>, <see cref="UiRenderer"/>) and plays the sounds.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    public const int DesignWidth = 480, DesignHeight = 800;
    static readonly RColor Letterbox = new(12, 8, 18, 255);

    readonly World _world;
    readonly TextureCache _textures;
    readonly FontCache _fonts = new();
    readonly WorldRenderer _worldRenderer;
    readonly UiRenderer _uiRenderer;
    readonly AudioPlayer _audio;
    Viewport _view;
    Vector2 _lastMouse;
    bool _lastHeld, _firstInput = true;
    readonly List<MouseButtonEvents.ButtonEvent> _buttons = new();
    string? _screenshotPath;
    bool _screenshotTaken;

    public RaylibBackend(World world, int windowWidth = 540, int windowHeight = 900, bool hidden = false)
    {
        _world = world;
        _textures = new TextureCache(world.Log.Error);
        _worldRenderer = new WorldRenderer(_textures, _fonts);
        _uiRenderer = new UiRenderer(_textures, _fonts);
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

    /// <summary>Gives each frame's step from the frame's real time; a replay plays its recorded steps. Null: real time.</summary>
    public Func<float, float>? FrameTime;

    /// <summary>Whether a window can be opened here at all.</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Runs frames on real time until the window closes, the game quits, or <paramref name="maxFrames"/> have run.</summary>
    public void Run(int maxFrames = -1, string? screenshotPath = null)
    {
        _screenshotPath = screenshotPath;
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested)
        {
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
            if (frames == 0) dt = 1f / 60f;
            if (FrameTime != null) dt = FrameTime(dt);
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
        _view = new Viewport((ww - vw) / 2, (wh - vh) / 2, vw, vh);
        _world.ScreenWidth = vw; _world.ScreenHeight = vh;
    }

    void SampleInput()
    {
        // What the sources (the bot) did since the last frame comes first, as it happened first.
        _world.Input.PollSources();
        // raylib queues every key that went down since its last poll, however briefly.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.F11: Raylib.ToggleBorderlessWindowed(); break;
                case KeyboardKey.Escape or KeyboardKey.Backspace: _world.Input.PressBack(); break;
                case KeyboardKey.PageUp: _world.Input.PressKey(NavKey.PageUp); break;
                case KeyboardKey.PageDown: _world.Input.PressKey(NavKey.PageDown); break;
                case KeyboardKey.Home: _world.Input.PressKey(NavKey.Home); break;
                case KeyboardKey.End: _world.Input.PressKey(NavKey.End); break;
            }
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) _world.Input.AddWheel(wheel);
        UpdateViewport();
        var offset = _view.Offset;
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
        // Report the mouse only when it changed, so a pointer worked by a source (the bot) is not overridden.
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
        var view = _view;
        var cam = _world.MainCamera;
        var bg = cam != null ? Colors.ToR(cam.Background) : RColor.Black;
        Raylib.DrawRectangle(view.X, view.Y, view.Width, view.Height, bg);
        if (cam != null) _worldRenderer.Draw(_world, cam, view);
        _uiRenderer.Draw(_world, view);
        if (lastFrame && _screenshotPath != null && !_screenshotTaken) SaveScreenshot(_screenshotPath);
        Raylib.EndDrawing();
    }

    void SaveScreenshot(string path)
    {
        _screenshotTaken = true;
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(img, path)) Console.Error.WriteLine($"could not write the screenshot {path}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    public bool ScreenshotWritten => _screenshotTaken && _screenshotPath != null && File.Exists(_screenshotPath);

    public void Dispose()
    {
        _audio.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
