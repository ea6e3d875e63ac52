namespace Plumora.Platform.Core;

/// <summary>
/// The game's window as the game sees it: whether it has the focus and whether it fills the screen. The
/// desktop host reports the focus and carries out full screen; without a window both are plain flags, so a
/// test can say the focus went away.
/// </summary>
public sealed class WindowState
{
    /// <summary>The window has the keyboard focus (always, until a host says otherwise).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The window fills the screen; the host follows this flag, and F11 flips it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>
    /// The width of one line of UI text at a font size, both in canvas units, as the window draws it; null without
    /// a window (see <see cref="UI.TextLayout.Width"/>).
    /// </summary>
    public Func<string, float, float>? TextWidth { get; set; }

    /// <summary>Host: the window got or lost the focus.</summary>
    public void SetFocused(bool focused) => Focused = focused;
}
