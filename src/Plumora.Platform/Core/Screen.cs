namespace Plumora.Platform.Core;

/// <summary>Size of the game's view in pixels.</summary>
public static class Screen
{
    public static int Width => World.Running.ScreenWidth;
    public static int Height => World.Running.ScreenHeight;
}
