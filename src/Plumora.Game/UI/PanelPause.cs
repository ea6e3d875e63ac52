namespace Plumora.Game.UI;

/// <summary>
/// What the help and hint panels (and a video watched from one) do to the level: each holds it while it
/// is up, and play goes on when the last thing holding it has gone.
/// </summary>
public static class PanelPause
{
    /// <summary>Stands for a video that holds the level without a panel of its own.</summary>
    static readonly object Video = new();

    public static void Pause(object key)
    {
        if (Timer.timer != null) Timer.timer.Hold(key);
    }

    public static void Resume(object key)
    {
        if (Timer.timer != null) Timer.timer.Release(key);
    }

    public static void Pause() => Pause(Video);

    public static void Resume() => Resume(Video);
}
