namespace Plumora.Platform.Core;

public static class GameSlotExtensions
{
    /// <summary>The running game's one <typeparamref name="T"/>; a clear error when the game has none now.</summary>
    public static T Need<T>(this GameSlot<T?> slot, string what) where T : class =>
        slot.Value ?? throw new InvalidOperationException($"no {what} is running");
}
