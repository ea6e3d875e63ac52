namespace Plumora.Platform.Core;

/// <summary>Frame time of the running world.</summary>
public static class Time
{
    static World W => World.Running;
    /// <summary>Scaled seconds of this frame (0 while the time scale is 0).</summary>
    public static float DeltaTime => W.DeltaTime;
    public static float UnscaledDeltaTime => W.UnscaledDeltaTime;
    public static float SmoothDeltaTime => W.SmoothDeltaTime;
    /// <summary>Scaled seconds since the game started.</summary>
    public static float Now => W.Time;
    public static float UnscaledNow => W.UnscaledTime;
    public static int FrameCount => W.FrameCount;
    public static float TimeScale { get => W.TimeScale; set => W.TimeScale = value; }
}
