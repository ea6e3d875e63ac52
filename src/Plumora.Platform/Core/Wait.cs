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
    public static Wait Seconds(float seconds) => Of(seconds, false);
    /// <summary>Resume once this many real (unscaled) seconds have passed.</summary>
    public static Wait UnscaledSeconds(float seconds) => Of(seconds, true);

    // A wait of seconds never changes, and the game asks for a few lengths over and over (a burst, a fall's
    // landing): the last wait of each slot is handed out again. Shared by every thread: each reads a slot
    // once and only keeps what it read when it is the length it asked for.
    static readonly SecondsWait?[] s_recent = new SecondsWait?[1 << 6];

    static SecondsWait Of(float seconds, bool unscaled)
    {
        // The top bits of the length's bits times the golden ratio, so lengths like 0.5 and 1 get slots apart.
        uint bits = (uint)BitConverter.SingleToInt32Bits(seconds) ^ (unscaled ? 1u : 0u);
        int slot = (int)(bits * 2654435769u >> 26);
        var w = s_recent[slot];
        if (w != null && w.Duration == seconds && w.Unscaled == unscaled) return w;
        w = new SecondsWait(seconds, unscaled);
        s_recent[slot] = w;
        return w;
    }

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
