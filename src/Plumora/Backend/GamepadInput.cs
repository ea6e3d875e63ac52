using System.Numerics;
using Raylib_cs;

namespace Plumora.Backend;

/// <summary>
/// Turns the game pads raylib sees into the game's pad presses (<see cref="InputState.PressPad"/>), once a frame:
/// a button counts when it goes down, and a direction (the d-pad, or the left stick pushed past its dead zone)
/// when it is first pushed and then again and again while it is held, as a held key repeats. Every pad
/// connected works the game as one; each is named in the log when it comes and goes. The frame loop must
/// sample at least once a frame while a pad is connected: the window system wakes no idle wait for a pad.
/// </summary>
internal sealed class GamepadInput
{
    /// <summary>How far the stick must lean (of 1) before it counts as a direction, and below which a held lean lets go.</summary>
    public const float DeadZone = 0.5f, LetGoBelow = 0.35f;
    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const double RepeatDelay = 0.4, RepeatEvery = 0.12;
    const int MaxPads = 4;

    /// <summary>One frame of the pads: the buttons held (a bit for each <see cref="PadButton"/>) and the left stick (y down, as raylib gives it).</summary>
    internal readonly record struct State(int Held, Vector2 Stick)
    {
        public bool IsHeld(PadButton b) => (Held & Bit(b)) != 0;
        public static int Bit(PadButton b) => 1 << (int)b;
    }

    static readonly (PadButton Pad, GamepadButton Raylib)[] s_buttons =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
    };
    static readonly PadButton[] s_directions = { PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right };
    static readonly PadButton[] s_pressOnly = { PadButton.A, PadButton.B, PadButton.Y, PadButton.Start, PadButton.LeftShoulder, PadButton.RightShoulder };

    readonly InputState _input;
    readonly Action<string> _log;
    readonly string?[] _names = new string?[MaxPads];
    int _heldBefore;
    PadButton? _direction;
    double _nextRepeat;
    /// <summary>The window was away: nothing counts until every button and the stick are let go.</summary>
    bool _waitForRelease;

    public GamepadInput(InputState input, Action<string> log)
    {
        _input = input;
        _log = log;
    }

    /// <summary>Whether any pad is connected.</summary>
    public bool Connected => _names.Any(n => n != null);

    /// <summary>
    /// Reads the pads and reports what they did; while the window is not in front nothing is reported (the pad
    /// may be playing another game), and what is held when it comes back counts only once let go and pressed.
    /// True when a press was reported or a direction is held.
    /// </summary>
    public bool Poll(double now, bool focused)
    {
        int held = 0;
        var stick = Vector2.Zero;
        for (int i = 0; i < MaxPads; i++)
        {
            if (!Raylib.IsGamepadAvailable(i))
            {
                if (_names[i] != null) _log($"gamepad {i} disconnected: {_names[i]}");
                _names[i] = null;
                continue;
            }
            if (_names[i] == null)
            {
                var name = Raylib.GetGamepadName_(i);
                _names[i] = string.IsNullOrWhiteSpace(name) ? "(no name)" : name;
                _log($"gamepad {i} connected: {_names[i]}");
            }
            foreach (var (pad, button) in s_buttons)
                if (Raylib.IsGamepadButtonDown(i, button)) held |= State.Bit(pad);
            var s = new Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY));
            if (s.LengthSquared() > stick.LengthSquared()) stick = s;
        }
        if (!focused)
        {
            Away();
            return false;
        }
        return Step(new State(held, stick), now);
    }

    /// <summary>The window is not in front: what is held now counts only once it has been let go.</summary>
    internal void Away()
    {
        _waitForRelease = true;
        _direction = null;
    }

    /// <summary>One frame of the pads at <paramref name="now"/> seconds; true when a press was reported or a direction is held.</summary>
    internal bool Step(State state, double now)
    {
        var direction = DirectionOf(state);
        if (_waitForRelease)
        {
            if (state.Held != 0 || direction != null) return false;
            _waitForRelease = false;
        }
        bool reported = false;
        foreach (var b in s_pressOnly)
            if (state.IsHeld(b) && (_heldBefore & State.Bit(b)) == 0) { _input.PressPad(b); reported = true; }
        if (direction != _direction)
        {
            _direction = direction;
            if (direction is PadButton first) { _input.PressPad(first); reported = true; _nextRepeat = now + RepeatDelay; }
        }
        else if (direction is PadButton again && now >= _nextRepeat)
        {
            _input.PressPad(again);
            reported = true;
            // A long frame repeats once, not for every repeat it missed.
            _nextRepeat += RepeatEvery;
            if (_nextRepeat <= now) _nextRepeat = now + RepeatEvery;
        }
        _heldBefore = state.Held;
        return reported || _direction != null;
    }

    /// <summary>The direction held: the d-pad's, else the stick's leaning side, kept while it leans past <see cref="LetGoBelow"/>.</summary>
    PadButton? DirectionOf(State state)
    {
        foreach (var d in s_directions)
            if (state.IsHeld(d)) return d;
        var s = state.Stick;
        if (_direction is PadButton leaning && Lean(s, leaning) >= LetGoBelow) return leaning;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < DeadZone) return null;
        return MathF.Abs(s.X) >= MathF.Abs(s.Y) ? (s.X < 0 ? PadButton.Left : PadButton.Right) : (s.Y < 0 ? PadButton.Up : PadButton.Down);
    }

    static float Lean(Vector2 s, PadButton d) => d switch
    {
        PadButton.Up => -s.Y,
        PadButton.Down => s.Y,
        PadButton.Left => -s.X,
        _ => s.X,
    };
}
