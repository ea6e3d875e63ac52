using System.Numerics;

namespace Plumora.Platform.Core;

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
    public bool TakenByUI { get; internal set; }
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
        if (Up || !Held) TakenByUI = false;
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
