using System.Collections;

namespace Plumora.Platform.Core;

/// <summary>
/// Runs every routine of a world at the points of the frame their waits name. A frame's step covers a span of
/// simulated time, and the waits that end inside it resume in the order of the instant each ended (ties in the
/// order the routines were started), not in the order they were started: two routines due 0.385 s and 0.4 s
/// after a match come in that order at any frame rate. A routine resumed from a wait stands at the instant the
/// wait ended, so the waits it yields next, and the routines it starts, count from there and not from the end
/// of the frame that overshot it. Instants are whole microseconds, so waits that add up to the same time are
/// due at the same instant.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly World _world;
    readonly List<Routine> _all = new();
    readonly List<Routine> _batch = new();
    /// <summary>While a routine is being resumed: the instants it stands at; -1 elsewhere (code runs at the frame's instant).</summary>
    long _atTick = -1, _atUnscaledTick = -1;

    const double TicksPerSecond = 1_000_000;

    public RoutineScheduler(World world) { _world = world; }

    static long Ticks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    long NowTick => _atTick >= 0 ? _atTick : Ticks(_world.TimeD);
    long NowUnscaledTick => _atUnscaledTick >= 0 ? _atUnscaledTick : Ticks(_world.UnscaledTimeD);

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
                    // A wait never ends in the frame it began in: one that would have ended already is due
                    // as the next frame's step begins.
                    if (s.Unscaled) { r.Kind = WaitKind.UnscaledSeconds; r.DueTick = Math.Max(NowUnscaledTick + Ticks(s.Duration), Ticks(_world.UnscaledTimeD)); }
                    else { r.Kind = WaitKind.ScaledSeconds; r.DueTick = Math.Max(NowTick + Ticks(s.Duration), Ticks(_world.TimeD)); }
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
        // The span of simulated time this frame's step covered, on both clocks.
        long t1 = Ticks(_world.TimeD), u1 = Ticks(_world.UnscaledTimeD);
        long t0 = Ticks(_world.TimeD - _world.DeltaTime), u0 = Ticks(_world.UnscaledTimeD - _world.UnscaledDeltaTime);
        bool inOrder = true;
        var all = _all;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Finished || !Due(r, phase, t1, u1)) continue;
            WhenDue(r, phase, t0, t1, u0, u1);
            if (_batch.Count > 0 && _batch[^1].AtTick > r.AtTick) inOrder = false;
            _batch.Add(r);
        }
        if (!inOrder) SortByInstant(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batch));
        for (int i = 0; i < _batch.Count; i++)
        {
            var r = _batch[i];
            if (r.Finished || !Due(r, phase, t1, u1)) continue;
            r.Kind = WaitKind.None;
            _atTick = r.AtTick;
            _atUnscaledTick = r.AtUnscaledTick;
            Advance(r);
        }
        _atTick = _atUnscaledTick = -1;
        _batch.Clear();
        if (phase == WaitKind.EndOfFrame) Compact();
    }

    /// <summary>
    /// The instants within this frame's step at which the routine's wait ended: a wait of seconds at its due
    /// instant (an unscaled one placed on the scaled clock at the same point of the step), anything else at
    /// the frame's own instant.
    /// </summary>
    static void WhenDue(Routine r, WaitKind phase, long t0, long t1, long u0, long u1)
    {
        r.AtTick = t1; r.AtUnscaledTick = u1;
        if (phase != WaitKind.Frame) return;
        if (r.Kind == WaitKind.ScaledSeconds)
        {
            r.AtTick = Math.Clamp(r.DueTick, t0, t1);
            if (t1 > t0) r.AtUnscaledTick = u0 + (r.AtTick - t0) * (u1 - u0) / (t1 - t0);
        }
        else if (r.Kind == WaitKind.UnscaledSeconds)
        {
            r.AtUnscaledTick = Math.Clamp(r.DueTick, u0, u1);
            if (u1 > u0) r.AtTick = t0 + (r.AtUnscaledTick - u0) * (t1 - t0) / (u1 - u0);
        }
    }

    /// <summary>A stable insertion sort by instant: the batch comes in start order and is mostly in order already.</summary>
    static void SortByInstant(Span<Routine> batch)
    {
        for (int i = 1; i < batch.Length; i++)
        {
            var r = batch[i];
            int j = i - 1;
            while (j >= 0 && batch[j].AtTick > r.AtTick) { batch[j + 1] = batch[j]; j--; }
            batch[j + 1] = r;
        }
    }

    bool Due(Routine r, WaitKind phase, long t1, long u1)
    {
        switch (r.Kind)
        {
            case WaitKind.Frame: return phase == WaitKind.Frame && _world.FrameCount >= r.ResumeFrame;
            case WaitKind.ScaledSeconds: return phase == WaitKind.Frame && _world.FrameCount >= r.ResumeFrame && t1 >= r.DueTick;
            case WaitKind.UnscaledSeconds: return phase == WaitKind.Frame && _world.FrameCount >= r.ResumeFrame && u1 >= r.DueTick;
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
