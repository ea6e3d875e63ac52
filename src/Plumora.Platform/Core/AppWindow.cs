namespace Plumora.Platform.Core;

/// <summary>The window of the running world.</summary>
public static class AppWindow
{
    static WindowState S => World.Running.Window;
    public static bool Focused => S.Focused;
    public static bool FullScreen { get => S.FullScreen; set => S.FullScreen = value; }
}
