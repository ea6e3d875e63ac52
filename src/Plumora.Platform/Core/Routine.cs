using System.Collections;

namespace Plumora.Platform.Core;

/// <summary>A handle on a running routine.</summary>
public sealed class Routine
{
    internal Component Owner;
    internal IEnumerator Iterator;
    internal Routine? Parent;         // the routine waiting for this one
    internal Routine? Child;          // the routine this one waits for
    internal WaitKind Kind;
    internal long DueTick;            // for second waits: the instant the wait ends, on its own clock
    internal int ResumeFrame;         // for frame waits
    /// <summary>While it is being resumed: the instants (scaled, unscaled) its wait ended at, which its next steps start from.</summary>
    internal long AtTick, AtUnscaledTick;
    internal Func<bool>? Condition;
    internal bool Finished;
    public readonly string Name;

    internal Routine(Component owner, IEnumerator it)
    {
        Owner = owner; Iterator = it; Name = MethodNameOf(it);
    }

    public bool IsRunning => !Finished;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string> s_methodNames = new();

    /// <summary>The method an iterator came from: the compiler names its class "&lt;Method&gt;d__N". Found once per class.</summary>
    internal static string MethodNameOf(IEnumerator it) => s_methodNames.GetOrAdd(it.GetType(), static t =>
    {
        var n = t.Name;
        int a = n.IndexOf('<', StringComparison.Ordinal), b = n.IndexOf('>', StringComparison.Ordinal);
        return a >= 0 && b > a ? n.Substring(a + 1, b - a - 1) : n;
    });

    public override string ToString() => $"Routine({Name})";
}
