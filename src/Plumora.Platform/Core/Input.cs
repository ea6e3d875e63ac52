using System.Numerics;

namespace Plumora.Platform.Core;

/// <summary>Pointer and back key of the running world. A press the UI took is not reported here.</summary>
public static class Input
{
    static InputState S => World.Running.Input;
    public static bool PointerDown => S.Down && !S.TakenByUI;
    public static bool PointerHeld => S.Held && !S.TakenByUI;
    public static bool PointerUp => S.Up && !S.TakenByUI;
    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public static Vector2 PointerPosition => S.Position;
    public static bool BackPressed => S.Back;
    /// <summary>Mouse wheel steps this frame, positive away from the player.</summary>
    public static float Wheel => S.Wheel;
    /// <summary>Whether this navigation key went down this frame.</summary>
    public static bool KeyPressed(NavKey key) => S.Key == key;
    /// <summary>True while the current press belongs to the UI.</summary>
    public static bool PointerOverUI => S.TakenByUI;
    /// <summary>What the player used last, for hints that name its buttons.</summary>
    public static InputDevice LastDevice => S.LastDevice;
    /// <summary>The second mouse button (the right one) went down, is held, went up this frame; the UI never takes it.</summary>
    public static bool SecondaryDown => S.SecondaryDown;
    public static bool SecondaryHeld => S.SecondaryHeld;
    public static bool SecondaryUp => S.SecondaryUp;
    /// <summary>The letter, digit or editing key typed this frame with its modifiers, for shortcuts; null for none.</summary>
    public static KeyChord? Chord => S.Chord;
}
