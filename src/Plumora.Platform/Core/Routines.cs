using System.Collections;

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

/// <summary>A handle on a running routine.</summary>
public sealed class Routine
{
    internal Component Owner;
    internal IEnumerator Iterator;
    internal Routine? Parent;         // the routine waiting for this one
    internal Routine? Child;          // the routine this one waits for
    internal WaitKind Kind;
    internal double ResumeAt;         // for second waits
    internal int ResumeFrame;         // for frame waits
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

internal enum WaitKind { None, Frame, EndOfFrame, Physics, ScaledSeconds, UnscaledSeconds, Until, Child }

/// <summary>Runs every routine of a world at the points of the frame their waits name.</summary>
internal sealed class RoutineScheduler
{
    readonly World _world;
    readonly List<Routine> _all = new();
    readonly List<Routine> _batch = new();

    public RoutineScheduler(World world) { _world = world; }

    public int Count => _all.Count;

    public Routine Start(Component owner, IEnumerator it)
    {
        ArgumentNullException.ThrowIfNull(it);
        var r = new Routine(owner, it);
        if (owner.Destroyed || owner.Obj_ is not { ActiveInHierarchy: true })
        {
            // Like a routine started on an inactive object: it never runs.
            r.Finished = true;
            return r;
        }
        _all.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Steps the routine to its next wait and records what it waits for.</summary>
    void Advance(Routine r)
    {
        while (true)
        {
            if (r.Finished) return;
            bool more;
            try { more = r.Iterator.MoveNext(); }
            catch (Exception e)
            {
                Finish(r);
                _world.ReportRoutineError(r, e);
                return;
            }
            if (r.Finished) return;          // stopped from inside
            if (!more) { Finish(r); return; }
            var y = r.Iterator.Current;
            switch (y)
            {
                case null:
                case Wait.FrameWait:
                    r.Kind = WaitKind.Frame; r.ResumeFrame = _world.FrameCount + 1; return;
                case Wait.EndOfFrameWait:
                    r.Kind = WaitKind.EndOfFrame; return;
                case Wait.PhysicsWait:
                    r.Kind = WaitKind.Physics; return;
                case Wait.SecondsWait s:
                    if (s.Unscaled) { r.Kind = WaitKind.UnscaledSeconds; r.ResumeAt = _world.UnscaledTimeD + s.Duration; }
                    else { r.Kind = WaitKind.ScaledSeconds; r.ResumeAt = _world.TimeD + s.Duration; }
                    r.ResumeFrame = _world.FrameCount + 1;
                    return;
                case Wait.UntilWait u:
                    if (u.Condition()) continue;
                    r.Kind = WaitKind.Until; r.Condition = u.Condition; return;
                case IEnumerator nested:
                    {
                        var child = new Routine(r.Owner, nested) { Parent = r };
                        r.Kind = WaitKind.Child; r.Child = child;
                        _all.Add(child);
                        Advance(child);
                        if (!child.Finished) return;
                        continue;                  // finished at once: carry on
                    }
                case Routine other:
                    if (other.Finished) continue;
                    r.Kind = WaitKind.Child; r.Child = other;
                    // A started routine keeps its own life; we only wait for it.
                    return;
                default:
                    r.Kind = WaitKind.Frame; r.ResumeFrame = _world.FrameCount + 1; return;
            }
        }
    }

    void Finish(Routine r)
    {
        if (r.Finished) return;
        r.Finished = true;
        r.Kind = WaitKind.None;
        if (r.Child != null && !r.Child.Finished && r.Child.Parent == r) Finish(r.Child);
        var p = r.Parent;
        if (p != null && !p.Finished && p.Child == r)
        {
            p.Child = null;
            p.Kind = WaitKind.None;
            Advance(p);
        }
    }

    /// <summary>Resumes the routines waiting for a frame, for seconds or for a condition.</summary>
    public void ResumeAfterUpdate() => Resume(WaitKind.Frame);
    public void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);
    public void ResumePhysics() => Resume(WaitKind.Physics);

    void Resume(WaitKind phase)
    {
        _batch.Clear();
        var all = _all;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Finished) continue;
            if (Due(r, phase)) _batch.Add(r);
        }
        for (int i = 0; i < _batch.Count; i++)
        {
            var r = _batch[i];
            if (r.Finished || !Due(r, phase)) continue;
            r.Kind = WaitKind.None;
            Advance(r);
        }
        _batch.Clear();
        if (phase == WaitKind.EndOfFrame) Compact();
    }

    bool Due(Routine r, WaitKind phase)
    {
        switch (r.Kind)
        {
            case WaitKind.Frame: return phase == WaitKind.Frame && _world.FrameCount >= r.ResumeFrame;
            case WaitKind.ScaledSeconds: return phase == WaitKind.Frame && _world.FrameCount >= r.ResumeFrame && _world.TimeD >= r.ResumeAt - 1e-6;
            case WaitKind.UnscaledSeconds: return phase == WaitKind.Frame && _world.FrameCount >= r.ResumeFrame && _world.UnscaledTimeD >= r.ResumeAt - 1e-6;
            case WaitKind.Until: return phase == WaitKind.Frame && r.Condition is { } until && until();
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
            case WaitKind.Physics: return phase == WaitKind.Physics;
            case WaitKind.Child:
                // Waiting on a routine started elsewhere: resume in the frame pass after it has ended.
                if (phase != WaitKind.Frame) return false;
                if (r.Child != null && r.Child.Finished && r.Child.Parent != r) { r.Child = null; return true; }
                return false;
            default: return false;
        }
    }

    void Compact()
    {
        int j = 0;
        for (int i = 0; i < _all.Count; i++) if (!_all[i].Finished) _all[j++] = _all[i];
        if (j < _all.Count) _all.RemoveRange(j, _all.Count - j);
    }

    public void Stop(Routine r)
    {
        if (r == null || r.Finished) return;
        // Stopping a routine also ends the nested routines it is waiting on, but not its caller.
        var p = r.Parent;
        r.Parent = null;
        Finish(r);
        if (p != null && !p.Finished && p.Child == r) { p.Child = null; Finish(p); }
    }

    public void StopByName(Component owner, string name)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var r = _all[i];
            if (!r.Finished && ReferenceEquals(r.Owner, owner) && r.Parent == null && r.Name == name) Stop(r);
        }
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var r = _all[i];
            if (!r.Finished && ReferenceEquals(r.Owner, owner)) { r.Parent = null; Finish(r); }
        }
    }

    /// <summary>Ends the routines of every component on this object (it was destroyed or deactivated).</summary>
    public void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var r = _all[i];
            if (!r.Finished && ReferenceEquals(r.Owner.Obj_, obj)) { r.Parent = null; Finish(r); }
        }
    }

    public void Clear()
    {
        foreach (var r in _all) r.Finished = true;
        _all.Clear();
    }
}
