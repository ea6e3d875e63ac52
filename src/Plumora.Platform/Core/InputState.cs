using System.Numerics;

namespace Plumora.Platform.Core;

/// <summary>
/// What the host reports of the pointer and keys. Every press and release the host reports reaches the game,
/// in order: a frame takes at most one of them, so a click that went down and up between two frames is seen
/// as a press in one frame and a release in a later one, never as nothing.
/// </summary>
public sealed class InputState
{
    enum Kind { Move, Press, Release }
    readonly record struct PointerEvent(Kind Kind, Vector2 At);

    // Written by the host between frames.
    readonly Queue<PointerEvent> _events = new();
    PointerEvent? _lastMove;
    bool _queuedHeld;
    int _backPresses;
    float _wheel;
    readonly Queue<NavKey> _keys = new();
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
    public Vector2 Position { get; private set; }
    /// <summary>Host: the mouse is over the window. Out of it, <see cref="Position"/> is only where it left.</summary>
    public bool PointerInWindow { get; set; } = true;
    /// <summary>The UI hit the press that is now held (or just released).</summary>
    public bool TakenByUI { get; internal set; }

    /// <summary>
    /// Host: the pointer is at this screen point, held or not. Each call is one event: a press, a release
    /// or a move; calling it twice before a frame with held and then not held is a click.
    /// </summary>
    public void SetPointer(Vector2 screen, bool held)
    {
        if (!Heard) return;
        Listener?.PointerAt(screen, held);
        if (held != _queuedHeld)
        {
            FlushMove();
            _events.Enqueue(new PointerEvent(held ? Kind.Press : Kind.Release, screen));
            _queuedHeld = held;
        }
        else _lastMove = new PointerEvent(Kind.Move, screen);   // moves in a row: only the last one matters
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
    public void PressBack()
    {
        if (!Heard) return;
        Listener?.Back();
        _backPresses++;
    }

    /// <summary>Host: the mouse wheel turned by this many steps (positive away from the player).</summary>
    public void AddWheel(float steps)
    {
        if (!Heard) return;
        Listener?.Wheel(steps);
        _wheel += steps;
    }

    /// <summary>Host: a navigation key went down.</summary>
    public void PressKey(NavKey key)
    {
        if (!Heard) return;
        Listener?.Key(key);
        _keys.Enqueue(key);
    }

    /// <summary>Presses, releases or back keys reported but not yet delivered to a frame.</summary>
    public bool Pending => _backPresses > 0 || _keys.Count > 0 || _events.Any(e => e.Kind != Kind.Move);

    void FlushMove()
    {
        if (_lastMove is PointerEvent m) _events.Enqueue(m);
        _lastMove = null;
    }

    internal void BeginFrame()
    {
        if (Up || !Held) TakenByUI = false;
        FlushMove();
        Down = Up = false;
        bool holdOn = _pressedLastFrame;
        _pressedLastFrame = false;
        while (_events.TryPeek(out var e))
        {
            if (e.Kind == Kind.Release && holdOn) break;
            _events.Dequeue();
            Position = e.At;
            if (e.Kind == Kind.Move) continue;
            if (e.Kind == Kind.Press) { Down = Held = true; _pressedLastFrame = true; }
            else { Up = true; Held = false; }
            break;   // one press or release a frame; the rest wait for the next frames
        }
        Back = _backPresses > 0;
        if (Back) _backPresses--;
        Wheel = _wheel;
        _wheel = 0;
        Key = _keys.Count > 0 ? _keys.Dequeue() : null;
    }
}
