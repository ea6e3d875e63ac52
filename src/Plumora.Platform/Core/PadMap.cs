namespace Plumora.Platform.Core;

/// <summary>
/// What each pad button is to the game, in the keys every screen already reads: the d-pad is the arrows, A is
/// Enter (it presses the button in focus and picks a jewel, as Space does on the board), B the back key, Y is
/// Tab (into a screen's bar of buttons and out), Start the pause key, and the right shoulder a page up, the left one a page down (on the world map, where the right
/// of the d-pad climbs too, the right shoulder climbs a page). Whatever reads the keys works with a pad with no
/// more code.
/// </summary>
public static class PadMap
{
    /// <summary>The key a pad button stands for; null for B, which is the back key.</summary>
    public static NavKey? KeyOf(PadButton button) => button switch
    {
        PadButton.A => NavKey.Enter,
        PadButton.B => null,
        PadButton.Y => NavKey.Tab,
        PadButton.Start => NavKey.Pause,
        PadButton.LeftShoulder => NavKey.PageDown,
        PadButton.RightShoulder => NavKey.PageUp,
        PadButton.Up => NavKey.Up,
        PadButton.Down => NavKey.Down,
        PadButton.Left => NavKey.Left,
        PadButton.Right => NavKey.Right,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, null),
    };
}
