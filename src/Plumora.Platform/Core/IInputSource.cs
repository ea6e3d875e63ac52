namespace Plumora.Platform.Core;

/// <summary>
/// Something other than the player's own hand that works the pointer, such as the bot. The hosts ask every
/// source of the world's input before each frame, as they read the mouse.
/// </summary>
public interface IInputSource
{
    /// <summary>Reports to <paramref name="input"/> what the source did with the pointer since it was last asked.</summary>
    void Poll(InputState input);
}
