using System.Reflection;

namespace Plumora.Platform.Animation;

/// <summary>Plays one clip on an object tree: the sampling both the clip player and the animator use.</summary>
internal sealed class ClipSampler
{
    public readonly Clip Clip;
    readonly Component _player;
    readonly SceneObject _root;
    public float Time;
    public bool Done;

    public ClipSampler(Component player, SceneObject root, Clip clip)
    {
        _player = player; _root = root; Clip = clip;
    }

    public void Advance(float dt)
    {
        if (Done) return;
        float prev = Time;
        Time += dt;
        Sample(prev, firstFrame: false);
    }

    /// <summary>Applies the curves at the current time and fires the events after <paramref name="from"/>.</summary>
    public void Sample(float from, bool firstFrame)
    {
        float len = Clip.Length;
        switch (Clip.Wrap)
        {
            case WrapMode.Loop when len > 0:
                {
                    // Events of every pass crossed in this step.
                    float t0 = from, t1 = Time;
                    FireEvents(t0, t1, firstFrame, len);
                    ApplyAt(t1 % len);
                    return;
                }
            case WrapMode.PingPong when len > 0:
                {
                    float cycle = Time % (2 * len);
                    ApplyAt(cycle <= len ? cycle : 2 * len - cycle);
                    return;
                }
            default:
                {
                    float t = MathF.Min(Time, len);
                    FireEvents(from, MathF.Min(Time, len), firstFrame, 0);
                    if (Done) return;
                    ApplyAt(t);
                    if (Time >= len && Clip.Wrap == WrapMode.Once) Done = true;
                    return;
                }
        }
    }

    void FireEvents(float from, float to, bool includeStart, float loopLength)
    {
        var evs = Clip.Events;
        if (evs.Count == 0) return;
        if (loopLength > 0)
        {
            // Walk pass by pass for a looping clip.
            float passStart = MathF.Floor(from / loopLength) * loopLength;
            while (passStart <= to)
            {
                for (int i = 0; i < evs.Count; i++)
                {
                    var e = evs[i];
                    float at = passStart + e.Time;
                    bool hit = (at > from || (includeStart && at >= from)) && at <= to;
                    if (hit) { Invoke(e); if (Done) return; }
                }
                passStart += loopLength;
            }
            return;
        }
        for (int i = 0; i < evs.Count; i++)
        {
            var e = evs[i];
            bool hit = (e.Time > from || (includeStart && e.Time >= from)) && e.Time <= to;
            if (hit) { Invoke(e); if (Done) return; }
        }
    }

    /// <summary>
    /// The method a clip event calls on a kind of component (null when it has none), how many parameters it takes,
    /// and for one that takes none a direct call of it.
    /// </summary>
    internal sealed record Handler(Type Type, MethodInfo? Method, int Parameters, Action<Component>? Call);

    /// <summary>The handlers of an event on the kinds of component it has met, found once per kind and event.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Handler> s_handlers = new();

    static readonly MethodInfo s_direct = typeof(ClipSampler).GetMethod(nameof(Direct), BindingFlags.NonPublic | BindingFlags.Static)!;

    static Handler HandlerOf(Type t, ClipEvent e)
    {
        // Each event remembers the kinds it has met, so the common case is a short scan with no hashing.
        var known = e.Handlers;
        foreach (var h in known) if (ReferenceEquals(h.Type, t)) return h;
        var found = s_handlers.GetOrAdd((t, e.Function), static k =>
        {
            var m = k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            int parameters = m?.GetParameters().Length ?? 0;
            // Called directly rather than through reflection, which compiles a call stub for each method.
            var call = m != null && parameters == 0 && m.ReturnType == typeof(void) && typeof(Component).IsAssignableFrom(m.DeclaringType)
                ? (Action<Component>)s_direct.MakeGenericMethod(m.DeclaringType).Invoke(null, [m])!
                : null;
            return new Handler(k.Item1, m, parameters, call);
        });
        // A new array, so a clip shared by the worlds of two threads is never seen half changed.
        e.Handlers = [.. known, found];
        return found;
    }

    static Action<Component> Direct<T>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    void Invoke(ClipEvent e)
    {
        if (_root.IsDestroyed) { Done = true; return; }
        // The first component that has the method gets the call; nothing changes the list before it.
        var comps = _root.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            var h = HandlerOf(c.GetType(), e);
            var m = h.Method;
            if (m == null) continue;
            if (h.Call != null)
            {
                // What the method throws is reported, as it is when the call goes through reflection.
                try { h.Call(c); }
                catch (Exception ex) { _root.World?.ReportError($"clip event {e.Function} of {Clip.Name}", ex); }
                return;
            }
            try
            {
                if (h.Parameters == 0) m.Invoke(c, null);
                else if (h.Parameters == 1) m.Invoke(c, new[] { e.Argument });
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                _root.World?.ReportError($"clip event {e.Function} of {Clip.Name}", ex.InnerException);
            }
            return;
        }
        _root.World?.Log.Error($"clip {Clip.Name} on {_root.Name}: no component has a method {e.Function}");
    }

    public void ApplyAt(float t)
    {
        var curves = Clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = _root.Find(curve.Path);
            if (target == null) continue;
            float v = curve.Evaluate(t);
            switch (curve.Property)
            {
                case ClipProperty.PositionX: { var p = target.LocalPosition; p.X = v; target.LocalPosition = p; break; }
                case ClipProperty.PositionY: { var p = target.LocalPosition; p.Y = v; target.LocalPosition = p; break; }
                case ClipProperty.PositionZ: { var p = target.LocalPosition; p.Z = v; target.LocalPosition = p; break; }
                case ClipProperty.ScaleX: { var s = target.LocalScale; s.X = v; target.LocalScale = s; break; }
                case ClipProperty.ScaleY: { var s = target.LocalScale; s.Y = v; target.LocalScale = s; break; }
                case ClipProperty.ScaleZ: { var s = target.LocalScale; s.Z = v; target.LocalScale = s; break; }
                case ClipProperty.RotationZ: target.LocalRotation = v; break;
                case ClipProperty.Alpha: SetAlpha(target, v); break;
                case ClipProperty.Enabled: _player.Enabled = v > 0.5f; break;
                case ClipProperty.Active: target.SetActive(v > 0.5f); break;
                case ClipProperty.RendererEnabled:
                    {
                        var r = target.GetComponent<SpriteRenderer>();
                        if (r != null) r.Enabled = v > 0.5f;
                        break;
                    }
                case ClipProperty.Brightness:
                    {
                        var r = target.GetComponent<SpriteRenderer>();
                        if (r != null) r.Color = new Color(v, v, v, r.Color.A);
                        break;
                    }
            }
        }
    }

    static void SetAlpha(SceneObject target, float a)
    {
        // The first live one of each kind, found in one pass over the components (this runs every frame of a fade).
        SpriteRenderer? r = null; TextMesh? tm = null; UIGraphic? g = null; CanvasGroup? cg = null;
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (r is null && c is SpriteRenderer sr) r = sr;
            else if (tm is null && c is TextMesh t) tm = t;
            else if (g is null && c is UIGraphic ug) g = ug;
            else if (cg is null && c is CanvasGroup group) cg = group;
        }
        if (r is not null) r.Color = r.Color.WithAlpha(a);
        if (tm is not null) tm.Color = tm.Color.WithAlpha(a);
        if (g is not null) g.Color = g.Color.WithAlpha(a);
        if (cg is not null) cg.Alpha = a;
    }
}
