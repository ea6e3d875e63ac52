namespace Plumora.Platform.Core;

/// <summary>
/// A key typed with the modifiers held: <see cref="Key"/> is a lower-case letter, a digit, or
/// <see cref="Backspace"/>; <see cref="Ctrl"/> is also the command key on macOS.
/// </summary>
public readonly record struct KeyChord(char Key, bool Ctrl = false, bool Shift = false)
{
    public const char Backspace = '\b';

    /// <summary>A plain key, no modifier.</summary>
    public bool Is(char key) => Key == key && !Ctrl;

    /// <summary>The key with Ctrl (and Shift exactly when <paramref name="shift"/>).</summary>
    public bool IsCtrl(char key, bool shift = false) => Key == key && Ctrl && Shift == shift;
}
