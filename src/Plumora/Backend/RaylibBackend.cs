using System.Numerics;
using System.Runtime.InteropServices;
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
    readonly bool _hidden;
    bool _hadFocus;
    int _framesShown;
    /// <summary>The window's last place and size out of full screen, what the next run opens with.</summary>
    ScreenRect _windowed;
    readonly List<PosixSignalRegistration> _signals = new();

    /// <param name="recordTo">Where the sound goes instead of the audio device, when it is to be written to a file.</param>
    public RaylibBackend(World world, int windowWidth = 540, int windowHeight = 900, bool hidden = false, AudioMixdown? recordTo = null)
    {
        _world = world;
        _textures = new TextureCache(world.Log.Error);
        _worldRenderer = new WorldRenderer(_textures, _fonts);
        _uiRenderer = new UiRenderer(_textures, _fonts);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        _hidden = hidden;
        var placed = hidden || world.DataDir == null ? null : WindowPlacement.Load(world.DataDir, world.Log.Error);
        Raylib.InitWindow(placed?.Width ?? windowWidth, placed?.Height ?? windowHeight, "Plumora");
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        RestorePlacement(placed);
        EndTheRunOnSignals();
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the game's back key
        // Vsync is not honoured everywhere (virtual displays): cap the loop at the monitor's rate.
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(hz >= 30 && hz <= 240 ? hz : 60);
        _audio = new AudioPlayer(world, recordTo);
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
    public void Run(int maxFrames = -1, string? screenshotPath = null)
    {
        _screenshotPath = screenshotPath;
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested)
        {
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
            if (frames == 0) dt = 1f / 60f;
            frames++;
            bool last = maxFrames > 0 && frames >= maxFrames;
            SampleWindow();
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
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) PressKey((KeyboardKey)key);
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
        // A drag that leaves the window still belongs to it.
        _world.Input.PointerInWindow = held || Raylib.IsCursorOnScreen();
        // Report the mouse only when it changed, so a pointer worked by a source (the bot) is not overridden.
        if (p != _lastMouse || held != _lastHeld || _firstInput)
        {
            _world.Input.SetPointer(p, held);
            _lastMouse = p; _lastHeld = held; _firstInput = false;
        }
    }

    /// <summary>A key that went down, handed to the game (or, for F11, to the window).</summary>
    void PressKey(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.F11: _world.Window.FullScreen = !_world.Window.FullScreen; break;
            case KeyboardKey.Escape or KeyboardKey.Backspace: _world.Input.PressBack(); break;
            case KeyboardKey.PageUp: _world.Input.PressKey(NavKey.PageUp); break;
            case KeyboardKey.PageDown: _world.Input.PressKey(NavKey.PageDown); break;
            case KeyboardKey.Home: _world.Input.PressKey(NavKey.Home); break;
            case KeyboardKey.End: _world.Input.PressKey(NavKey.End); break;
            case KeyboardKey.Left: _world.Input.PressKey(NavKey.Left); break;
            case KeyboardKey.Right: _world.Input.PressKey(NavKey.Right); break;
            case KeyboardKey.Up: _world.Input.PressKey(NavKey.Up); break;
            case KeyboardKey.Down: _world.Input.PressKey(NavKey.Down); break;
            case KeyboardKey.Space: _world.Input.PressKey(NavKey.Space); break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter: _world.Input.PressKey(NavKey.Enter); break;
        }
    }

    // ---- the window: focus, full screen, place and size ---------------------------------------

    /// <summary>Once a frame: the focus is reported, full screen follows the game's flag, and the window's place is noted.</summary>
    void SampleWindow()
    {
        // A window that never had the focus (a bare X server gives none) has not lost it.
        bool focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        _world.Window.SetFocused(focused || !_hadFocus);
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // Before the window has shown a frame a switch is lost on some desktops: the first frames wait.
        if (full != _world.Window.FullScreen && _framesShown >= 2) Raylib.ToggleBorderlessWindowed();
        else if (!full) NoteWindowed();
        _framesShown++;
    }

    void NoteWindowed()
    {
        var at = Raylib.GetWindowPosition();
        _windowed = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The monitors there are, the window's current one first.</summary>
    static List<ScreenRect> Monitors()
    {
        var list = new List<ScreenRect>();
        int current = Raylib.GetCurrentMonitor();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var m = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (m.Width <= 0 || m.Height <= 0) continue;
            if (i == current) list.Insert(0, m); else list.Add(m);
        }
        return list;
    }

    /// <summary>Opens the window where the last run left it, fitted onto the monitors there are now.</summary>
    void RestorePlacement(WindowPlacement? placed)
    {
        if (placed != null)
        {
            var fit = placed.FitTo(Monitors());
            Raylib.SetWindowSize(fit.Width, fit.Height);
            Raylib.SetWindowPosition(fit.X, fit.Y);
            _world.Window.FullScreen = fit.FullScreen;
        }
        NoteWindowed();
    }

    void SavePlacement()
    {
        if (_hidden || _world.DataDir == null || !Raylib.IsWindowReady()) return;
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) NoteWindowed();
        var w = _windowed;
        new WindowPlacement(w.X, w.Y, w.Width, w.Height, _world.Window.FullScreen).Save(_world.DataDir, _world.Log.Error);
    }

    /// <summary>
    /// Logging out, Ctrl+C in the terminal or the terminal closing end the run as the close button does: the
    /// frame loop stops and everything is saved, instead of the process just ending.
    /// </summary>
    void EndTheRunOnSignals()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            _signals.Add(PosixSignalRegistration.Create(signal, ctx =>
            {
                ctx.Cancel = true;
                _world.RunOnMainThread(_world.Quit);
            }));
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
        foreach (var s in _signals) s.Dispose();
        SavePlacement();
        _audio.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
