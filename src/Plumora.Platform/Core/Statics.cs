using System.Numerics;

namespace Plumora.Platform.Core;

/// <summary>Frame time of the running world.</summary>
public static class Time
{
    static World W => World.Running;
    /// <summary>Scaled seconds of this frame (0 while the time scale is 0).</summary>
    public static float DeltaTime => W.DeltaTime;
    public static float UnscaledDeltaTime => W.UnscaledDeltaTime;
    public static float SmoothDeltaTime => W.SmoothDeltaTime;
    /// <summary>Scaled seconds since the game started.</summary>
    public static float Now => W.Time;
    public static float UnscaledNow => W.UnscaledTime;
    public static int FrameCount => W.FrameCount;
    public static float TimeScale { get => W.TimeScale; set => W.TimeScale = value; }
}

/// <summary>Pointer and back key of the running world. A press the UI took is not reported here.</summary>
public static class Input
{
    static InputState S => World.Running.Input;
    public static bool PointerDown => S.Down && !S.TakenByUi;
    public static bool PointerHeld => S.Held && !S.TakenByUi;
    public static bool PointerUp => S.Up && !S.TakenByUi;
    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public static Vector2 PointerPosition => S.Position;
    public static bool BackPressed => S.Back;
    /// <summary>Mouse wheel steps this frame, positive away from the player.</summary>
    public static float Wheel => S.Wheel;
    /// <summary>Whether this navigation key went down this frame.</summary>
    public static bool KeyPressed(NavKey key) => S.Key == key;
    /// <summary>True while the current press belongs to the UI.</summary>
    public static bool PointerOverUi => S.TakenByUi;
    /// <summary>What the player used last, for hints that name its buttons.</summary>
    public static InputDevice LastDevice => S.LastDevice;
    /// <summary>The second mouse button (the right one) went down, is held, went up this frame; the UI never takes it.</summary>
    public static bool SecondaryDown => S.SecondaryDown;
    public static bool SecondaryHeld => S.SecondaryHeld;
    public static bool SecondaryUp => S.SecondaryUp;
    /// <summary>The letter, digit or editing key typed this frame with its modifiers, for shortcuts; null for none.</summary>
    public static KeyChord? Chord => S.Chord;
}

/// <summary>
/// The keys the game reads besides the back key: those that move through a long view (a page up or down, to
/// its start or its end), the arrows, Space and Enter; <see cref="Other"/> is any other key, for a question
/// that any key but its own answers dismisses; Tab moves between groups of buttons; <see cref="Pause"/> is a
/// pad's Start (see <see cref="PadMap"/>).
/// </summary>
public enum NavKey { PageUp, PageDown, Home, End, Left, Right, Up, Down, Space, Enter, Other, Pause, Tab }

/// <summary>
/// Something other than the player's own hand that works the pointer, such as the bot. The hosts ask every
/// source of the world's input before each frame, as they read the mouse.
/// </summary>
public interface IInputSource
{
    /// <summary>Reports to <paramref name="input"/> what the source did with the pointer since it was last asked.</summary>
    void Poll(InputState input);
}

/// <summary>Hears every pointer, back key, wheel and key event reported to the game's input, in order (a recorder).</summary>
public interface IInputListener
{
    void PointerAt(Vector2 screen, bool held);
    void Back();
    void Wheel(float steps);
    void Key(NavKey key);
}

/// <summary>
/// What the host reports of the pointer and keys. Every press and release the host reports reaches the game,
/// in order: a frame takes at most one of them, so a click that went down and up between two frames is seen
/// as a press in one frame and a release in a later one, never as nothing.
/// </summary>
public sealed class InputState
{
    enum Kind { Move, Press, Release, SecondaryPress, SecondaryRelease }
    readonly record struct PointerEvent(Kind Kind, Vector2 At);

    // Written by the host between frames.
    readonly Queue<PointerEvent> _events = new();
    PointerEvent? _lastMove;
    bool _queuedHeld;
    int _backPresses;
    float _wheel;
    readonly Queue<NavKey> _keys = new();
    readonly Queue<KeyChord> _chords = new();
    bool _queuedSecondary;
    // A press is held for at least one whole frame, so a second tap on a neighbour works however short it was.
    bool _pressedLastFrame;
    readonly List<IInputSource> _sources = new();

    /// <summary>Hears every event that reaches the game, whoever reported it; null for none.</summary>
    public IInputListener? Listener { get; set; }

    /// <summary>
    /// While set, only what this source reports reaches the game: the hosts' own pointer and keys and the other
    /// sources are still asked but not heard (a replay plays alone). Null: everyone is heard.
    /// </summary>
    public IInputSource? Only { get; set; }
    IInputSource? _polling;
    bool Heard => Only == null || ReferenceEquals(_polling, Only);

    public bool Down { get; private set; }
    public bool Held { get; private set; }
    public bool Up { get; private set; }
    public bool Back { get; private set; }
    /// <summary>Wheel steps since the last frame.</summary>
    public float Wheel { get; private set; }
    /// <summary>The navigation key that went down, one a frame; null for none.</summary>
    public NavKey? Key { get; private set; }
    /// <summary>The second (right) mouse button: pressed, held, released this frame.</summary>
    public bool SecondaryDown { get; private set; }
    public bool SecondaryHeld { get; private set; }
    public bool SecondaryUp { get; private set; }
    /// <summary>The chord typed, one a frame; null for none.</summary>
    public KeyChord? Chord { get; private set; }
    public Vector2 Position { get; private set; }
    /// <summary>Host: the mouse is over the window. Out of it, <see cref="Position"/> is only where it left.</summary>
    public bool PointerInWindow { get; set; } = true;
    /// <summary>The UI hit the press that is now held (or just released).</summary>
    public bool TakenByUi { get; internal set; }
    /// <summary>What reported the last event heard: the mouse until a key or a pad button is pressed.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>
    /// Host: the pointer is at this screen point, held or not. Each call is one event: a press, a release
    /// or a move; calling it twice before a frame with held and then not held is a click.
    /// </summary>
    public void SetPointer(Vector2 screen, bool held)
    {
        if (!Heard) return;
        LastDevice = InputDevice.Mouse;
        Listener?.PointerAt(screen, held);
        if (held != _queuedHeld)
        {
            FlushMove();
            _events.Enqueue(new PointerEvent(held ? Kind.Press : Kind.Release, screen));
            _queuedHeld = held;
        }
        else _lastMove = new PointerEvent(Kind.Move, screen);   // moves in a row: only the last one matters
    }

    /// <summary>
    /// Host: the second (right) mouse button is held or not at this screen point. Its presses and releases
    /// take their turn with the first button's, in order. Only the editor paints with it, and no recorded run
    /// holds it, so listeners do not hear it.
    /// </summary>
    public void SetSecondary(Vector2 screen, bool held)
    {
        if (!Heard || held == _queuedSecondary) return;
        LastDevice = InputDevice.Mouse;
        FlushMove();
        _events.Enqueue(new PointerEvent(held ? Kind.SecondaryPress : Kind.SecondaryRelease, screen));
        _queuedSecondary = held;
    }

    /// <summary>
    /// Host: a letter, digit or editing key was typed, with the modifiers held. The host reports the key as a
    /// navigation key too (<see cref="NavKey.Other"/> for a letter), which is what recordings keep; chords drive
    /// only the editor's shortcuts.
    /// </summary>
    public void PressChord(KeyChord chord)
    {
        if (!Heard) return;
        _chords.Enqueue(chord);
    }

    /// <summary>Adds a source the hosts ask before every frame; a source already there is not added twice.</summary>
    public void AddSource(IInputSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>The first source of this type, or null.</summary>
    public T? Source<T>() where T : class, IInputSource
    {
        foreach (var s in _sources) if (s is T t) return t;
        return null;
    }

    /// <summary>Host: asks every source for what it did with the pointer, in the order they were added.</summary>
    public void PollSources()
    {
        try
        {
            for (int i = 0; i < _sources.Count; i++) { _polling = _sources[i]; _sources[i].Poll(this); }
        }
        finally { _polling = null; }
    }

    /// <summary>Host: the back key went down.</summary>
    public void PressBack() => QueueBack(InputDevice.Keyboard);

    void QueueBack(InputDevice from)
    {
        if (!Heard) return;
        LastDevice = from;
        Listener?.Back();
        _backPresses++;
    }

    /// <summary>Host: the mouse wheel turned by this many steps (positive away from the player).</summary>
    public void AddWheel(float steps)
    {
        if (!Heard) return;
        LastDevice = InputDevice.Mouse;
        Listener?.Wheel(steps);
        _wheel += steps;
    }

    /// <summary>Host: a navigation key went down.</summary>
    public void PressKey(NavKey key) => QueueKey(key, InputDevice.Keyboard);

    /// <summary>Host: a pad button went down; it reaches the game as the key or back key it stands for.</summary>
    public void PressPad(PadButton button)
    {
        if (PadMap.KeyOf(button) is NavKey key) QueueKey(key, InputDevice.Pad);
        else QueueBack(InputDevice.Pad);
    }

    void QueueKey(NavKey key, InputDevice from)
    {
        if (!Heard) return;
        LastDevice = from;
        Listener?.Key(key);
        _keys.Enqueue(key);
    }

    /// <summary>Presses, releases or back keys reported but not yet delivered to a frame.</summary>
    public bool Pending => _backPresses > 0 || _keys.Count > 0 || _chords.Count > 0 || _events.Any(e => e.Kind != Kind.Move);

    void FlushMove()
    {
        if (_lastMove is PointerEvent m) _events.Enqueue(m);
        _lastMove = null;
    }

    internal void BeginFrame()
    {
        if (Up || !Held) TakenByUi = false;
        FlushMove();
        Down = Up = SecondaryDown = SecondaryUp = false;
        bool holdOn = _pressedLastFrame;
        _pressedLastFrame = false;
        while (_events.TryPeek(out var e))
        {
            if ((e.Kind == Kind.Release || e.Kind == Kind.SecondaryRelease) && holdOn) break;
            _events.Dequeue();
            Position = e.At;
            if (e.Kind == Kind.Move) continue;
            if (e.Kind == Kind.Press) { Down = Held = true; _pressedLastFrame = true; }
            else if (e.Kind == Kind.Release) { Up = true; Held = false; }
            else if (e.Kind == Kind.SecondaryPress) { SecondaryDown = SecondaryHeld = true; _pressedLastFrame = true; }
            else { SecondaryUp = true; SecondaryHeld = false; }
            break;   // one press or release a frame; the rest wait for the next frames
        }
        Back = _backPresses > 0;
        if (Back) _backPresses--;
        Wheel = _wheel;
        _wheel = 0;
        Key = _keys.Count > 0 ? _keys.Dequeue() : null;
        Chord = _chords.Count > 0 ? _chords.Dequeue() : null;
    }
}

/// <summary>Size of the game's view in pixels.</summary>
public static class Screen
{
    public static int Width => World.Running.ScreenWidth;
    public static int Height => World.Running.ScreenHeight;
}

/// <summary>The game's one random source.</summary>
public static class Rand
{
    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => World.Running.Random.Range(min, max);
    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => World.Running.Random.Range(min, max);
    public static float Value => World.Running.Random.Value;
}

/// <summary>A small, fast, seedable generator (xoshiro128**); the same seed gives the same game.</summary>
public sealed class RandomSource
{
    uint _a, _b, _c, _d;

    public RandomSource(int seed) { Reseed(seed); }

    public void Reseed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        uint Next()
        {
            z += 0x9E3779B97F4A7C15UL;
            ulong x = z;
            x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
            x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
            return (uint)(x ^ (x >> 31));
        }
        _a = Next(); _b = Next(); _c = Next(); _d = Next();
        if ((_a | _b | _c | _d) == 0) _a = 1;
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_b * 5, 7) * 9;
        uint t = _b << 9;
        _c ^= _a; _d ^= _b; _b ^= _c; _a ^= _d; _c ^= t; _d = BitOperations.RotateLeft(_d, 11);
        return result;
    }

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(((ulong)NextUInt() * (ulong)(uint)(max - min)) >> 32);
    }

    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public float Value => NextUInt() / (float)uint.MaxValue;
}

internal static class BitOperations
{
    public static uint RotateLeft(uint v, int n) => System.Numerics.BitOperations.RotateLeft(v, n);
}

/// <summary>The running world's log.</summary>
public static class Log
{
    public static void Info(string line) => World.Current?.Log.Info(line);
    public static void Warning(string line) => World.Current?.Log.Warning(line);
    public static void Error(string line) => World.Current?.Log.Error(line);
}

/// <summary>The running world's preference store.</summary>
public static class Prefs
{
    static PreferenceStore P => World.Running.Prefs;
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();
}
