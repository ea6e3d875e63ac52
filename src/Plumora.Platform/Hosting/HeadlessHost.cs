using System.Numerics;

namespace Plumora.Platform.Hosting;

/// <summary>
/// Runs a world without a window: a fixed step (1/60 s by default), a seeded random source and
/// scripted pointer input at screen or world points.
/// </summary>
public sealed class HeadlessHost
{
    public readonly World World;
    public float Step = 1f / 60f;
    /// <summary>Rethrow the first exception caught from game code at the end of the frame (tests want this).</summary>
    public bool ThrowOnError;
    /// <summary>Called in the drawing slot of every frame.</summary>
    public Action? Draw;
    /// <summary>Called before every frame, before the input sources are asked: a replay sets the step and the screen size here.</summary>
    public Action? BeforeFrame;

    public HeadlessHost(int seed = 0, string? dataDir = null, bool echoLog = false, bool keepLog = true)
        : this(seed, dataDir, new LogSink(dataDir, echoLog, keepLog)) { }

    public HeadlessHost(int seed, string? dataDir, LogSink log)
    {
        World = new World(seed, dataDir, log);
        World.MakeCurrent();
    }

    public int FrameCount => World.FrameCount;
    public float Time => World.Time;

    /// <summary>One frame: the input sources are asked first, as the window reads the mouse before a frame.</summary>
    public void Frame()
    {
        World.MakeCurrent();
        int before = World.Errors.Count;
        BeforeFrame?.Invoke();
        World.Input.PollSources();
        World.Frame(Step, Draw);
        if (ThrowOnError && World.Errors.Count > before)
            throw new InvalidOperationException("game code failed: " + World.Errors[before].Message, World.Errors[before]);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames, fewer when the game quits or <paramref name="stop"/> holds
    /// before a frame; the number of frames run.
    /// </summary>
    public long Run(long frames, Func<bool>? stop = null)
    {
        long i = 0;
        for (; i < frames && !World.QuitRequested && (stop == null || !stop()); i++) Frame();
        return i;
    }

    /// <summary>Runs frames until this many simulated (unscaled) seconds have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int n = (int)MathF.Round(seconds / Step);
        Frames(Math.Max(0, n));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the simulated time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / Step);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void LoadScene(string name)
    {
        World.MakeCurrent();
        World.Scenes.LoadNow(name);
    }

    // ---- scripted input -------------------------------------------------------------
    public Vector2 WorldToScreen(Vector3 world) =>
        (World.MainCamera ?? throw new InvalidOperationException("the scene has no main camera")).WorldToScreen(world);

    public void PointerAt(Vector2 screen, bool held) => World.Input.SetPointer(screen, held);

    /// <summary>
    /// A quick click at a screen point: pressed and released before the next frame, as a touchpad tap is,
    /// then the frames that deliver it (the press, one held frame, the release).
    /// </summary>
    public void Tap(Vector2 screen)
    {
        PointerAt(screen, true);
        PointerAt(screen, false);
        FramesUntilDelivered();
    }

    /// <summary>Runs frames until every press, release and back key reported so far has reached the game.</summary>
    public void FramesUntilDelivered()
    {
        do Frame(); while (World.Input.Pending);
    }

    public void TapWorld(Vector3 world) => Tap(WorldToScreen(world));

    /// <summary>Presses at one world point and drags to another over a few frames, then releases.</summary>
    public void DragWorld(Vector3 from, Vector3 to, int frames = 6)
    {
        var a = WorldToScreen(from); var b = WorldToScreen(to);
        PointerAt(a, true); Frame();
        for (int i = 1; i <= frames; i++) { PointerAt(Vector2.Lerp(a, b, i / (float)frames), true); Frame(); }
        PointerAt(b, false);
        FramesUntilDelivered();
    }

    /// <summary>A right click at a screen point: pressed and released before the next frame, then delivered.</summary>
    public void RightTap(Vector2 screen)
    {
        World.Input.SetSecondary(screen, true);
        World.Input.SetSecondary(screen, false);
        FramesUntilDelivered();
    }

    /// <summary>Presses the right button at one world point and drags to another over a few frames, then releases.</summary>
    public void RightDragWorld(Vector3 from, Vector3 to, int frames = 6)
    {
        var a = WorldToScreen(from); var b = WorldToScreen(to);
        World.Input.SetSecondary(a, true); Frame();
        for (int i = 1; i <= frames; i++) { PointerAt(Vector2.Lerp(a, b, i / (float)frames), false); Frame(); }
        World.Input.SetSecondary(b, false);
        FramesUntilDelivered();
    }

    /// <summary>Types a letter, digit or Backspace with modifiers before the next frame, as the window reports it.</summary>
    public void PressChord(char key, bool ctrl = false, bool shift = false)
    {
        World.Input.PressChord(new KeyChord(key, ctrl, shift));
        if (key == KeyChord.Backspace) World.Input.PressBack();
        else World.Input.PressKey(NavKey.Other);
    }

    public void PressBack() { World.Input.PressBack(); }

    /// <summary>Turns the mouse wheel by this many steps before the next frame.</summary>
    public void Wheel(float steps) { World.Input.AddWheel(steps); }

    public void PressKey(NavKey key) { World.Input.PressKey(key); }

    /// <summary>A pad button pressed before the next frame (as the window's pad reader reports one).</summary>
    public void PressPad(PadButton button) { World.Input.PressPad(button); }

    /// <summary>The window got or lost the focus, as another window taking it would do.</summary>
    public void SetFocus(bool focused) { World.Window.SetFocused(focused); }

    /// <summary>Clicks the first active button on an object with this name, as a tap on it would.</summary>
    public bool ClickButton(string objectName)
    {
        foreach (var o in World.AllObjects())
        {
            if (o.Name != objectName || !o.ActiveInHierarchy) continue;
            var b = o.GetComponent<UIButton>();
            if (b == null || !b.Interactable) continue;
            b.Click();
            Frame();
            return true;
        }
        return false;
    }
}
