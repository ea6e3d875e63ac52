namespace Plumora.Platform.Core;

/// <summary>What a routine can yield. <c>yield return null</c> is the same as <see cref="Frame"/>.</summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame, after the updates.</summary>
    public static readonly Wait Frame = new FrameWait();
    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    /// <summary>Resume after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new PhysicsWait();

    /// <summary>Resume once this many scaled seconds have passed (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, false);
    /// <summary>Resume once this many real (unscaled) seconds have passed.</summary>
    public static Wait UnscaledSeconds(float seconds) => new SecondsWait(seconds, true);
    /// <summary>Resume on the first frame the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class FrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class PhysicsWait : Wait { }
    internal sealed class SecondsWait : Wait
    {
        public readonly float Duration; public readonly bool Unscaled;
        public SecondsWait(float s, bool u) { Duration = s; Unscaled = u; }
    }
    internal sealed class UntilWait : Wait
    {
        public readonly Func<bool> Condition;
        public UntilWait(Func<bool> c) { Condition = c; }
    }
}
