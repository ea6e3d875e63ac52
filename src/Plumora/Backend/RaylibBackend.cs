using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Plumora.Backend.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plumora.Backend;

/// <summary>
/// The desktop host: a resizable portrait window with the 480 x 800 design letterboxed into it. It runs the
/// frames on real time, feeds the world pointer and key input, has the world and the interface drawn
/// (<see cref="WorldRenderer"/>, <see cref="UIRenderer"/>) and plays the sounds.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    public const int DesignWidth = 480, DesignHeight = 800;
    static readonly RColor Letterbox = new(12, 8, 18, 255);

    readonly World _world;
    readonly TextureCache _textures;
    readonly FontCache _fonts = new();
    readonly TextLayoutCache _layouts = new();
    readonly WorldRenderer _worldRenderer;
    readonly UIRenderer _uiRenderer;
    readonly AudioPlayer _audio;
    readonly GamepadInput _pad;
    Viewport _view;
    Vector2 _lastMouse;
    bool _lastHeld, _lastSecondary, _firstInput = true;
    /// <summary>Modifiers that went down since the last key they could go with, and when.</summary>
    (bool Ctrl, bool Shift) _modifiersPressed;
    double _modifiersAt;
    const double ModifierGrace = 0.25;
    readonly List<ButtonEvent> _buttons = new();
    string? _screenshotPath;
    bool _screenshotTaken;
    string? _screenshotError;
    readonly bool _hidden;
    bool _hadFocus;
    int _framesShown;
    /// <summary>The window's last place and size out of full screen, what the next run opens with.</summary>
    ScreenRect _windowed;
    readonly List<PosixSignalRegistration> _signals = new();

    readonly DrawCommands _frame = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly double _frameSeconds = 1 / 60.0;
    ulong _shownHash;
    bool _shown, _inputCame, _wasFocused, _collectPending, _sceneJustLoaded, _artUploaded;
    int _sceneFrame, _quietFrames;
    /// <summary>How often, during play, the C heap's free pages are given back when there are many (see <see cref="INativeHeap.GiveBackFreeInBackground"/>).</summary>
    const double TrimEverySeconds = 5;
    const long TrimAboveBytes = 8 << 20;
    double _nextTrim = TrimEverySeconds;
    /// <summary>The world's drawing step, made once: whether this frame is the last one, and whether it drew.</summary>
    readonly Action _drawFrame;
    bool _lastFrame, _drew;

    /// <param name="recordTo">Where the sound goes instead of the audio device, when it is to be written to a file.</param>
    /// <param name="msaa">4x multisampling; off by default: the pictures are anti-aliased already and it costs the GPU (or the CPU, with software GL) the most of a frame.</param>
    /// <param name="kept">Where the textures' levels are kept between runs (see <see cref="TextureCache"/>).</param>
    public RaylibBackend(World world, int windowWidth = 540, int windowHeight = 900, bool hidden = false, AudioMixdown? recordTo = null, bool msaa = false, CheckedCache? kept = null)
    {
        _world = world;
        // The glyphs are rasterised on other cores while the window opens.
        _fonts.StartLoading(kept);
        _drawFrame = () => _drew = Draw(_lastFrame);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        _redrawParts = !msaa;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        // raylib prints on standard output, which may be carrying the sound.
        Raylib.SetTraceLogLevel(recordTo is { ToStandardOutput: true } ? TraceLogLevel.None : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        if (NativePlatform.Gl.BeforeWindow() is { } tuned) world.Log.Info(tuned);
        _hidden = hidden;
        var placed = hidden || world.DataDir == null ? null : WindowPlacement.Load(world.DataDir, world.Log.Error);
        var icon = WindowIcon.PaintAhead(kept);
        Raylib.InitWindow(placed?.Opening.Width ?? windowWidth, placed?.Opening.Height ?? windowHeight, "Plumora");
        WindowIcon.Set(icon);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        RestorePlacement(placed);
        _textures = new TextureCache(world.Log.Error, releasePixels: true, largestView: LargestView(), kept: kept);
        _worldRenderer = new WorldRenderer(_textures, _fonts, _layouts);
        _uiRenderer = new UIRenderer(_textures, _fonts, _layouts);
        EndTheRunOnSignals();
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the game's back key
        // Vsync is not honoured everywhere (virtual displays): cap the loop at the monitor's rate.
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(hz >= 30 && hz <= 240 ? hz : 60);
        _frameSeconds = 1.0 / (hz >= 30 && hz <= 240 ? hz : 60);
        _audio = new AudioPlayer(world, recordTo);
        world.Audio.HasBackend = _audio.Ready;
        var why = NativePlatform.Mouse.Hook();
        if (why != null) world.Log.Info(why);
        why = EventWait.Hook();
        if (why != null) world.Log.Info(why);
        if (!msaa)
        {
            why = NativePlatform.Gl.HookSubBufferCopy();
            _keepBack = why == null;
            world.Log.Info(_keepBack ? "frames: the back buffer is kept, and only what changes is drawn and shown" : "frames: " + why + "; the picture on screen is kept in a texture instead");
        }
        world.Scenes.Loaded += _ =>
        {
            // Before the scene's pictures replace the last one's on the GPU, while the last frame can still be drawn.
            KeepLastPicture();
            UploadSceneTextures();
        };
        world.Window.TextWidth = MeasureText;
        _pad = new GamepadInput(world.Input, world.Log.Info);
        UpdateViewport();
    }

    /// <summary>A line of UI text's width in canvas units, measured with the font at the size it is drawn at now.</summary>
    float MeasureText(string text, float fontSize)
    {
        float scale = Canvas.ScaleFor(_world), px = fontSize * scale;
        return px < 2 ? TextLayout.Estimate(text, fontSize) : TextPainter.Measure(_fonts.Get(px), text, px).X / scale;
    }

    /// <summary>
    /// The tallest the game's view can be on the screens there are (the design's shape fitted into each, in pixels
    /// of the picture drawn): the pictures go up with the texels a view that tall shows of them.
    /// </summary>
    static float LargestView()
    {
        float tallest = 0;
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
            tallest = Math.Max(tallest, Math.Min(Raylib.GetMonitorHeight(i), Raylib.GetMonitorWidth(i) * (float)DesignHeight / DesignWidth));
        var dpi = Raylib.GetWindowScaleDPI();
        return tallest * Math.Max(1, Math.Max(dpi.X, dpi.Y));
    }

    /// <summary>Frames drawn and frames skipped because they would have shown the same picture.</summary>
    public long FramesDrawn { get; private set; }
    public long FramesSkipped { get; private set; }

    /// <summary>Draw calls and GPU batches of the last frame written down.</summary>
    public (int Draws, int Batches) LastFrameSize => (_frame.Draws, _frame.Batches);

    /// <summary>Bytes of texture memory the pictures on the GPU take now, mip levels included.</summary>
    public long TextureBytes => _textures.ResidentBytes;

    /// <summary>Textures that had to be uploaded while a scene was playing rather than when it loaded.</summary>
    public int UploadsDuringPlay { get; private set; }

    /// <summary>
    /// Called after each frame with the seconds it took (input, update and drawing, and for a drawn frame the wait
    /// for its turn when frames are paced; not the wait after a skipped one) and whether it drew.
    /// </summary>
    public Action<double, bool>? FrameDone;

    /// <summary>Frames paced to the monitor (the default), or drawn as fast as they can be (benchmarks).</summary>
    public void PaceFrames(bool paced)
    {
        _paced = paced;
        Raylib.SetTargetFPS(paced ? (int)Math.Round(1 / _frameSeconds) : 0);
    }

    /// <summary>
    /// Puts every picture and every font size on the GPU, the pictures' mip levels made on all cores: call once
    /// before the first frame, so no texture goes up during play. A scene built before it (while the pictures
    /// were still being painted) has what it shows uploaded with them, on the same sheets. The screen-sized
    /// pictures go up only with a scene that shows them (see <see cref="UploadSceneTextures"/>).
    /// </summary>
    public void UploadArt(IEnumerable<Sprite> sprites)
    {
        var all = sprites.ToList();
        _textures.UploadAll(all.Where(s => !TextureCache.Swappable(s)).Concat(SceneSprites()));
        NoteLarge(0, new HashSet<Sprite>(), null);
        _notShown = all.Where(s => TextureCache.Swappable(s) && !_textures.Has(s)).ToList();
        _fonts.LoadAll();
        _artUploaded = true;
        _collectPending = true;
    }

    /// <summary>Screen-sized pictures painted at start that the first scene does not show: their pixels go with the first collection.</summary>
    List<Sprite> _notShown = new();

    /// <summary>The clips to make once the first frame shows (see <see cref="AudioPlayer.MakeInBackground"/>).</summary>
    public void MakeSoundsAfterFirstFrame(IEnumerable<AudioClip> clips) => _soundsToMake = clips.ToList();
    List<AudioClip>? _soundsToMake;

    /// <summary>
    /// The pictures' pixels were let go as they went up, and what painted them is done with: their memory is given
    /// back once, when the picture has held still for a moment or the next scene loads, where a pause of the
    /// collector goes unseen (and not before the first frame, which it would delay).
    /// </summary>
    void CollectWhenQuiet(bool drew)
    {
        _quietFrames = drew ? 0 : _quietFrames + 1;
        if (!_collectPending || (_quietFrames < 30 && !_sceneJustLoaded)) return;
        _collectPending = false;
        // Painted with the rest at start, shown by no scene yet: painted again when one does.
        foreach (var s in _notShown) if (!_textures.Has(s)) s.ReleasePixels();
        _notShown.Clear();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The C heap too: what the loading freed goes back rather than waiting in the allocator's arenas.
        NativePlatform.Heap.GiveBackFree();
    }

    /// <summary>
    /// When a scene has been built: the screen-sized pictures no object of it shows leave the GPU, then what it shows
    /// and is not on the GPU goes up (painted again if an earlier scene let it go, or made after the start), and
    /// the memory that frees is given back with the next frame.
    /// </summary>
    void UploadSceneTextures()
    {
        // Before the art goes up, it takes the scene's pictures along.
        if (_artUploaded)
        {
            long start = Stopwatch.GetTimestamp();
            var shown = SceneSprites();
            var before = _textures.Alone.ToHashSet();
            int gone = _textures.LetGoExcept(shown);
            _textures.UploadAll(shown.Where(s => !_textures.Has(s)));
            NoteLarge(gone, before, Stopwatch.GetElapsedTime(start));
            // What the last scene and its pictures held goes back to the system with the next frame.
            _collectPending = true;
        }
        _sceneFrame = 0;
        _sceneJustLoaded = FramesDrawn > 0;
    }

    /// <summary>Logs the screen-sized pictures that left the GPU and those that went up with the scene, when any did.</summary>
    void NoteLarge(int gone, HashSet<Sprite> before, TimeSpan? took)
    {
        var up = _textures.Alone.Where(s => TextureCache.Swappable(s) && !before.Contains(s)).Select(s => s.Name).Order(StringComparer.Ordinal).ToList();
        if (gone == 0 && up.Count == 0) return;
        var ms = took is { } t ? FormattableString.Invariant($" ({t.TotalMilliseconds:F0} ms)") : "";
        _world.Log.Info($"large pictures with {_world.Scenes.ActiveScene}: {gone} let go, up: {(up.Count == 0 ? "none" : string.Join(", ", up))}{ms}");
    }

    /// <summary>Every picture the scene's objects show or may show (see <see cref="ScenePictures"/>).</summary>
    List<Sprite> SceneSprites() => ScenePictures.Of(_world);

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
        double previous = _clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested)
        {
            double start = _clock.Elapsed.TotalSeconds;
            // Real time, also across frames that drew nothing: the level clock runs on while the screen rests.
            float dt = frames == 0 ? 1f / 60f : Math.Clamp((float)(start - previous), 0f, 0.1f);
            previous = start;
            if (FrameTime != null) dt = FrameTime(dt);
            frames++;
            bool last = maxFrames > 0 && frames >= maxFrames;
            SampleWindow();
            SampleInput();
            _lastFrame = last;
            _drew = false;
            _world.Frame(dt, _drawFrame);
            bool drew = _drew;
            if (drew && _soundsToMake != null)
            {
                _audio.MakeInBackground(_soundsToMake);
                _soundsToMake = null;
                GameMedia.KeepTheRestInBackground();
            }
            _audio.Update();
            FrameDone?.Invoke(_clock.Elapsed.TotalSeconds - start, drew);
            CollectWhenQuiet(drew);
            if (start >= _nextTrim)
            {
                _nextTrim = start + TrimEverySeconds;
                NativePlatform.Heap.GiveBackFreeInBackground(TrimAboveBytes);
            }
            _sceneJustLoaded = false;
            if (last) break;
            // A drawn frame has polled and waited for its turn in EndDrawing; a skipped one waits here.
            if (!drew || _shownByCopy) EventWait.PollThenWait(_paced || !drew ? start + _frameSeconds - _clock.Elapsed.TotalSeconds : 0);
            _shownByCopy = false;
        }
        _world.Log.Info($"window: {FramesDrawn} frames drawn, {FramesSkipped} unchanged and skipped, {UploadsDuringPlay} texture uploads during play");
    }

    /// <summary>Whether this frame must reach the screen even if its picture is unchanged.</summary>
    bool MustDraw(bool lastFrame)
    {
        bool focused = Raylib.IsWindowFocused();
        bool must = !_shown || lastFrame || _inputCame || Raylib.IsWindowResized() || focused != _wasFocused || EventWait.TakeRefresh();
        _wasFocused = focused;
        _inputCame = false;
        return must;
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
        // A modifier pressed and let go at once (a quick shortcut, a synthetic one) may be up again when its key
        // is read, even a poll later: one that went down a moment before still counts.
        if (_clock.Elapsed.TotalSeconds - _modifiersAt > ModifierGrace) _modifiersPressed = default;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _inputCame = true;
            PressKey((KeyboardKey)key);
        }
        // Every frame, drawn or not: a held direction repeats on the frame's clock.
        if (_pad.Poll(_clock.Elapsed.TotalSeconds, _world.Window.Focused)) _inputCame = true;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) { _world.Input.AddWheel(wheel); _inputCame = true; }
        UpdateViewport();
        var offset = _view.Offset;
        // Each press, release and move in the order they came, where they came.
        NativePlatform.Mouse.TakeInto(_buttons);
        foreach (var e in _buttons)
        {
            if (e.Button == (int)MouseButton.Right)
            {
                _lastSecondary = e.Pressed; _inputCame = true;
                _world.Input.SetSecondary(e.At - offset, e.Pressed);
                continue;
            }
            if (!e.IsMove && e.Button != (int)MouseButton.Left) continue;
            _lastMouse = e.At - offset; _firstInput = false; _inputCame = true;
            if (!e.IsMove) _lastHeld = e.Pressed;
            _world.Input.SetPointer(_lastMouse, _lastHeld);
        }
        _buttons.Clear();
        // Without the event hook the right button is sampled once a frame, as the left one is below.
        bool secondary = Raylib.IsMouseButtonDown(MouseButton.Right);
        if (secondary != _lastSecondary)
        {
            _lastSecondary = secondary; _inputCame = true;
            _world.Input.SetSecondary(Raylib.GetMousePosition() - offset, secondary);
        }
        var p = Raylib.GetMousePosition() - offset;
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A drag that leaves the window still belongs to it.
        _world.Input.PointerInWindow = held || Raylib.IsCursorOnScreen();
        // Report the mouse only when it changed, so a pointer worked by a source (the bot) is not overridden.
        if (p != _lastMouse || held != _lastHeld || _firstInput)
        {
            _world.Input.SetPointer(p, held);
            _lastMouse = p; _lastHeld = held; _firstInput = false; _inputCame = true;
        }
    }

    /// <summary>A key that went down, handed to the game (or, for F11, to the window).</summary>
    void PressKey(KeyboardKey key)
    {
        bool ctrlKey = key is KeyboardKey.LeftControl or KeyboardKey.RightControl
            || (OperatingSystem.IsMacOS() && key is KeyboardKey.LeftSuper or KeyboardKey.RightSuper);
        bool shiftKey = key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
        if (ctrlKey || shiftKey)
        {
            _modifiersPressed = (_modifiersPressed.Ctrl || ctrlKey, _modifiersPressed.Shift || shiftKey);
            _modifiersAt = _clock.Elapsed.TotalSeconds;
        }
        if (ChordOf(key, _modifiersPressed) is { } chord)
        {
            _world.Input.PressChord(chord);
            _modifiersPressed = default;
        }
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
            case KeyboardKey.Tab: _world.Input.PressKey(NavKey.Tab); break;
            default: _world.Input.PressKey(NavKey.Other); break;
        }
    }

    /// <summary>
    /// A letter, digit or Backspace with the modifiers held, for the editor's shortcuts; null for other keys.
    /// The command key counts as Ctrl on macOS, where shortcuts use it.
    /// </summary>
    static KeyChord? ChordOf(KeyboardKey key, (bool Ctrl, bool Shift) pressed)
    {
        char c;
        if (key >= KeyboardKey.A && key <= KeyboardKey.Z) c = (char)('a' + (key - KeyboardKey.A));
        else if (key >= KeyboardKey.Zero && key <= KeyboardKey.Nine) c = (char)('0' + (key - KeyboardKey.Zero));
        else if (key >= KeyboardKey.Kp0 && key <= KeyboardKey.Kp9) c = (char)('0' + (key - KeyboardKey.Kp0));
        else if (key == KeyboardKey.Backspace) c = KeyChord.Backspace;
        else return null;
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) || pressed.Ctrl
            || (OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)));
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) || pressed.Shift;
        return new KeyChord(c, ctrl, shift);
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

    // ---- the picture kept across a scene change ---------------------------------------------

    /// <summary>
    /// The last picture of the scene before, drawn off screen when a scene that holds its picture loads (see
    /// <see cref="SceneManager.PictureHeld"/>): it stays on screen, darkening a little, until the new scene can be
    /// seen, and then fades out over it, so no frame shows a board still being laid.
    /// </summary>
    RenderTexture2D _held;
    bool _holding;
    double _heldAt, _revealAt = -1;
    /// <summary>The longest a scene may hold the picture, how long the kept picture takes to fade out, and how dark it gets.</summary>
    const double HoldAtMost = 3, RevealSeconds = 0.25, DimSeconds = 0.6;
    const float HeldDim = 0.72f;

    /// <summary>Draws the frame the screen shows into <see cref="_held"/> when the scene just built holds its picture.</summary>
    void KeepLastPicture()
    {
        // A picture kept and not yet fading stays: what was drawn since (and not shown) is the new scene half laid.
        if (!_world.Scenes.PictureHeld || !_shown || (_holding && _revealAt < 0)) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_held.Id != 0 && (_held.Texture.Width != w || _held.Texture.Height != h)) DropHeld();
        if (_held.Id == 0) _held = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(_held);
        Raylib.ClearBackground(Letterbox);
        _frame.Play();
        Raylib.EndTextureMode();
        _holding = true;
        _heldAt = _clock.Elapsed.TotalSeconds;
        _revealAt = -1;
    }

    void DropHeld()
    {
        if (_held.Id != 0) Raylib.UnloadRenderTexture(_held);
        _held = default;
        _holding = false;
    }

    /// <summary>
    /// While a picture is kept: true when it goes on screen in place of this frame, with how much of it covers the
    /// live frame (1: all of it) and how bright it is. The kept picture starts to fade once the scene shows its
    /// picture, after <see cref="HoldAtMost"/> seconds whatever it does, or when the window changed size.
    /// </summary>
    bool KeptPicture(out float cover, out float bright)
    {
        cover = 0; bright = 1;
        if (!_holding) return false;
        double now = _clock.Elapsed.TotalSeconds;
        bool resized = _held.Texture.Width != Raylib.GetScreenWidth() || _held.Texture.Height != Raylib.GetScreenHeight();
        if (_revealAt < 0 && (!_world.Scenes.PictureHeld || now - _heldAt > HoldAtMost || resized)) _revealAt = now;
        float dim = (float)Math.Clamp((now - _heldAt) / DimSeconds, 0, 1);
        bright = 1 - (1 - HeldDim) * dim * (2 - dim);
        cover = _revealAt < 0 ? 1 : 1 - (float)((now - _revealAt) / RevealSeconds);
        if (cover > 0 && !resized) return true;
        DropHeld();
        return false;
    }

    /// <summary>Draws the kept picture over the screen; a render texture is upside down.</summary>
    void DrawKept(float cover, float bright)
    {
        var t = _held.Texture;
        byte b = (byte)(255 * bright), a = (byte)(255 * cover);
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, new RColor(b, b, b, a));
    }

    // ---- drawing ---------------------------------------------------------------------------
    /// <summary>Writes the frame down and draws it unless it would show what the screen shows already; true when drawn.</summary>
    bool Draw(bool lastFrame)
    {
        var view = _view;
        var cam = _world.MainCamera;
        var bg = cam != null ? Colors.ToR(cam.Background) : RColor.Black;
        int uploads = _textures.Uploads;
        _layouts.NextFrame();
        _frame.Begin();
        _frame.Rect(new Rectangle(view.X, view.Y, view.Width, view.Height), bg);
        if (cam != null) _worldRenderer.Draw(_world, cam, view, _frame);
        _uiRenderer.Draw(_world, view, _frame);
        NoteUploads(_textures.Uploads - uploads);
        bool must = MustDraw(lastFrame);
        // The last frame of a run shows the scene itself (a screenshot is of it), whatever is kept.
        float cover = 0, bright = 1;
        bool kept = !lastFrame && KeptPicture(out cover, out bright);
        // Nobody sees a minimised window: it is drawn again when it comes back (a focus change and a refresh).
        if (!lastFrame && (Raylib.IsWindowMinimized() || (!kept && !must && _frame.Hash == _shownHash))) { FramesSkipped++; return false; }
        if (_keepBack)
        {
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            if (w != _backWidth || h != _backHeight || Raylib.IsWindowResized()) { _backHolds = false; _backWidth = w; _backHeight = h; }
            bool inParts = !kept && _backHolds && _dirty.Find(_frame.Commands, w, h, RedrawPartsUpTo);
            // Something moving in place shows at half the rate at most: the next frame takes this one's change along.
            double now = _clock.Elapsed.TotalSeconds;
            if (inParts && _dirty.InPlace && !must && !lastFrame && now - _shownAt < InPlaceEvery) { FramesSkipped++; FramesInPlaceSkipped++; return false; }
            _shownAt = now;
            Raylib.BeginDrawing();
            DrawKeepingTheBackBuffer(inParts, kept, cover, bright, lastFrame, w, h);
            _shownHash = kept ? 0 : _frame.Hash;
            _shown = true;
            FramesDrawn++;
            return true;
        }
        // A frame that differs from the one on screen in a few places redraws only those, into the picture kept off
        // screen, which then goes to the screen whole; a frame that changes much is drawn straight to the screen, as
        // copying would only add to it, and the next small change draws the kept picture whole first.
        bool small = !kept && KeepCanvas() && _dirty.Find(_frame.Commands, _canvas.Texture.Width, _canvas.Texture.Height, RedrawPartsUpTo);
        if (small)
        {
            int w = _canvas.Texture.Width, h = _canvas.Texture.Height;
            Raylib.BeginTextureMode(_canvas);
            if (_canvasHolds)
            {
                RedrawParts();
            }
            else
            {
                Raylib.ClearBackground(Letterbox);
                _frame.Play();
                PixelsRedrawn += (long)w * h;
            }
            Raylib.EndTextureMode();
            if (_canvasHolds && s_checkParts) CheckParts();
            _canvasHolds = true;
            FramebufferCopy.ToScreen(_canvas);
        }
        else
        {
            _canvasHolds = false;
            Raylib.ClearBackground(Letterbox);
            if (!kept || cover < 1) _frame.Play();
            if (kept) DrawKept(cover, bright);
            PixelsRedrawn += (long)Raylib.GetRenderWidth() * Raylib.GetRenderHeight();
        }
        // What the screen holds now, for the next frame to be compared with; not the kept picture's mix.
        if (kept) _dirty.Forget();
        else _dirty.Shown(_frame.Commands, small && _canvasHolds);
        if (lastFrame && _screenshotPath != null && !_screenshotTaken) SaveScreenshot(_screenshotPath);
        Raylib.EndDrawing();
        // While the kept picture shows, the screen does not hold this frame: the first one after it is drawn.
        _shownHash = kept ? 0 : _frame.Hash;
        _shown = true;
        FramesDrawn++;
        return true;
    }

    /// <summary>
    /// Where the driver can show part of the back buffer (see <see cref="IGlDriver.HookSubBufferCopy"/>), the back buffer is never
    /// swapped and holds the picture on screen: a frame that differs from it in a few places (an ambient loop: the
    /// map's bobbing marker, a special jewel's glow, the clock) is redrawn and shown in those rectangles alone, any
    /// other frame whole. Raylib's end of a frame would swap, so the frame ends here and waits for its turn as a
    /// skipped one does.
    /// </summary>
    readonly bool _keepBack;
    /// <summary>Whether the back buffer holds the picture on screen (not after a resize, nor with the kept picture over it).</summary>
    bool _backHolds;
    int _backWidth, _backHeight;
    /// <summary>Whether the last frame was shown without raylib's end of a frame, which waits for its turn.</summary>
    bool _shownByCopy;
    bool _paced = true;

    /// <summary>When the screen last changed, and the shortest time between two frames of something moving in place.</summary>
    double _shownAt = double.NegativeInfinity;
    const double InPlaceEvery = 1 / 30.0 - 0.002;

    /// <summary>Frames left out because only something moving in place changed, sooner than <see cref="InPlaceEvery"/> after the last.</summary>
    public long FramesInPlaceSkipped { get; private set; }

    /// <summary>Draws the frame again inside each of the changed rectangles only, each cleared first.</summary>
    void RedrawParts()
    {
        foreach (var r in _dirty.Rects)
        {
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            Raylib.ClearBackground(Letterbox);
            _frame.Play(r);
            PixelsRedrawn += (long)(r.Width * r.Height);
        }
        Raylib.EndScissorMode();
        FramesInParts++;
    }

    void DrawKeepingTheBackBuffer(bool small, bool kept, float cover, float bright, bool lastFrame, int w, int h)
    {
        if (small)
        {
            RedrawParts();
            if (s_checkParts) CheckParts(fromScreen: true);
        }
        else
        {
            Raylib.ClearBackground(Letterbox);
            if (!kept || cover < 1) _frame.Play();
            if (kept) DrawKept(cover, bright);
            PixelsRedrawn += (long)w * h;
        }
        if (lastFrame && _screenshotPath != null && !_screenshotTaken) SaveScreenshot(_screenshotPath);
        Rlgl.DrawRenderBatchActive();
        // Nothing changed (the window system asked for its picture again): all of it goes up again.
        if (small && _dirty.Rects.Length > 0)
            foreach (var r in _dirty.Rects) NativePlatform.Gl.CopySubBuffer((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, h);
        else NativePlatform.Gl.CopySubBuffer(0, 0, w, h, h);
        _backHolds = !kept;
        _shownByCopy = true;
        if (kept) _dirty.Forget();
        else _dirty.Shown(_frame.Commands, small);
    }

    /// <summary>
    /// The picture on screen, kept off screen as well so that a frame that changes a little of it (an ambient loop: the
    /// map's bobbing marker, a special jewel's glow, the clock) redraws only those parts and not the whole screen,
    /// which costs the most of a frame in software GL. Not with multisampling, which the kept picture lacks.
    /// </summary>
    RenderTexture2D _canvas;
    /// <summary>Whether the kept picture holds the frame on screen (the last frame was drawn into it).</summary>
    bool _canvasHolds;
    readonly bool _redrawParts;
    readonly DirtyRegion _dirty = new();
    /// <summary>Above this share of the screen changed, the frame is drawn whole.</summary>
    const float RedrawPartsUpTo = 0.5f;

    /// <summary>Frames drawn only where they changed, and the screen pixels drawn again in all frames (benchmarks).</summary>
    public long FramesInParts { get; private set; }
    public long PixelsRedrawn { get; private set; }

    /// <summary>
    /// A developer's check, with PLUMORA_CHECK_REDRAWN_PARTS=1 in the environment: every frame drawn in parts is drawn
    /// whole as well, and any pixel where the two differ is an error in the log (a command whose box is too small).
    /// </summary>
    static readonly bool s_checkParts = Environment.GetEnvironmentVariable("PLUMORA_CHECK_REDRAWN_PARTS") == "1";
    RenderTexture2D _whole;
    public long PartsChecked { get; private set; }

    unsafe void CheckParts(bool fromScreen = false)
    {
        int w = fromScreen ? Raylib.GetRenderWidth() : _canvas.Texture.Width, h = fromScreen ? Raylib.GetRenderHeight() : _canvas.Texture.Height;
        Image a, b;
        Rlgl.DrawRenderBatchActive();
        if (fromScreen)
        {
            // The frame drawn whole over the one drawn in parts, in the same buffer (another one may round otherwise).
            a = Raylib.LoadImageFromScreen();
            Raylib.ClearBackground(Letterbox);
            _frame.Play();
            Rlgl.DrawRenderBatchActive();
            b = Raylib.LoadImageFromScreen();
        }
        else
        {
            if (_whole.Id == 0 || _whole.Texture.Width != w || _whole.Texture.Height != h)
            {
                if (_whole.Id != 0) Raylib.UnloadRenderTexture(_whole);
                _whole = Raylib.LoadRenderTexture(w, h);
            }
            Raylib.BeginTextureMode(_whole);
            Raylib.ClearBackground(Letterbox);
            _frame.Play();
            Raylib.EndTextureMode();
            a = Raylib.LoadImageFromTexture(_canvas.Texture);
            b = Raylib.LoadImageFromTexture(_whole.Texture);
        }
        try
        {
            var pa = new ReadOnlySpan<uint>(a.Data, w * h);
            var pb = new ReadOnlySpan<uint>(b.Data, w * h);
            int differ = 0, first = -1;
            for (int i = 0; i < pa.Length; i++)
                if (pa[i] != pb[i]) { differ++; if (first < 0) first = i; }
            PartsChecked++;
            if (differ > 0)
                _world.Log.Error(FormattableString.Invariant($"a frame drawn in parts differs from the whole one in {differ} pixels ({pa[first]:x8} against {pb[first]:x8}), the first at ({first % w}, {(fromScreen ? first / w : h - 1 - first / w)}), frame {_world.FrameCount}"));
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    /// <summary>Makes the kept picture the screen's size, when it is not (a new one is drawn whole); false without one.</summary>
    bool KeepCanvas()
    {
        if (!_redrawParts) return false;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return false;
        if (_canvas.Id != 0 && _canvas.Texture.Width == w && _canvas.Texture.Height == h) return true;
        if (_canvas.Id != 0) Raylib.UnloadRenderTexture(_canvas);
        _canvasHolds = false;
        _canvas = Raylib.LoadRenderTexture(w, h);
        return _canvas.Id != 0;
    }

    /// <summary>A texture going up in the middle of play stalls that frame: it is counted and logged, as a fault to mend.</summary>
    void NoteUploads(int n)
    {
        // The frame that loads a scene (and the one after, which shows it first) may upload; later frames may not.
        if (_sceneFrame++ < 2 || n == 0) return;
        UploadsDuringPlay += n;
        _world.Log.Info($"{n} texture(s) uploaded during play, in frame {_world.FrameCount}");
    }

    void SaveScreenshot(string path)
    {
        _screenshotTaken = true;
        var img = Raylib.LoadImageFromScreen();
        try { _screenshotError = PngFile.Write(img, path); }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Why the screenshot asked for is not whole on disk, or null when it is (or none was asked for).</summary>
    public string? ScreenshotProblem =>
        _screenshotPath == null ? null : !_screenshotTaken ? "the window closed before it was taken" : _screenshotError;

    public void Dispose()
    {
        foreach (var s in _signals) s.Dispose();
        SavePlacement();
        _audio.Dispose();
        DropHeld();
        if (_canvas.Id != 0) Raylib.UnloadRenderTexture(_canvas);
        if (_whole.Id != 0) Raylib.UnloadRenderTexture(_whole);
        _world.Log.Info($"window: {FramesInParts} frames drawn in parts, {PartsChecked} of them checked against the whole frame");
        _textures.Dispose();
        _fonts.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
