namespace Plumora.Platform.Core;

/// <summary>
/// The keys the game reads besides the back key: those that move through a long view (a page up or down, to
/// its start or its end), the arrows, Space and Enter; <see cref="Other"/> is any other key, for a question
/// that any key but its own answers dismisses; Tab moves between groups of buttons; <see cref="Pause"/> is a
/// pad's Start (see <see cref="PadMap"/>).
/// </summary>
public enum NavKey { PageUp, PageDown, Home, End, Left, Right, Up, Down, Space, Enter, Other, Pause, Tab }
