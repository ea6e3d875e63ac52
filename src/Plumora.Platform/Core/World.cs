using System.Collections.Concurrent;

namespace Plumora.Platform.Core;

/// <summary>
/// One running game: the objects of the scene, their components, routines, time, input, scenes,
/// random source, log and preference store. A host drives it one frame at a time with <see cref="Frame"/>.
/// </summary>
public sealed class World
{
    /// <summary>The world of this process; the static helpers (Time, Input, Rand ...) read it.</summary>
    public static World? Current { get; internal set; }
    /// <summary>The world of this process, for code that only runs inside one.</summary>
    public static World Running => Current ?? throw new InvalidOperationException("no running world");

    public const float FixedStep = 0.02f;

    internal readonly RoutineScheduler Routines;
    readonly List<SceneObject> _roots = new();
    /// <summary>
    /// The components with an Update, in the order they were enabled; a null is a hole left by one removed.
    /// Whether each is dormant is kept beside it, so the walk passes dormant ones by without reading them.
    /// </summary>
    UpdateSlot[] _updates = new UpdateSlot[64];
    int _updateCount;
    struct UpdateSlot { public Component? Component; public bool Dormant; }
    readonly List<Component> _fixedUpdates = new();
    readonly List<Component> _startQueue = new();
    readonly List<Component> _startBatch = new();
    readonly List<Component> _awakeQueue = new();
    readonly List<SceneObject> _pendingDestroy = new();
    readonly List<(SceneObject Obj, double At)> _delayedDestroy = new();
    readonly List<Component> _pendingComponentDestroy = new();
    readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    int _batchDepth;
    bool _updatesHaveHoles;
    /// <summary>Every collider added in this world, in the order added; destroyed ones are dropped by the point queries.</summary>
    internal readonly List<Physics.Collider2D> Colliders = new();

    public World(int seed = 0, string? dataDir = null, LogSink? log = null)
    {
        Routines = new RoutineScheduler(this);
        Random = new RandomSource(seed);
        Log = log ?? new LogSink(dataDir);
        Prefs = new PreferenceStore(dataDir, Log);
        Scenes = new SceneManager(this);
        Input = new InputState();
        DataDir = dataDir;
    }

    /// <summary>Makes this the world the static helpers read.</summary>
    public void MakeCurrent() => Current = this;

    public readonly RandomSource Random;
    public readonly LogSink Log;
    public readonly PreferenceStore Prefs;
    public readonly SceneManager Scenes;
    public readonly InputState Input;
    public readonly string? DataDir;

    /// <summary>Focus and full screen of the game's window.</summary>
    public readonly WindowState Window = new();

    /// <summary>Sounds asked for this frame; the backend plays them, the headless host ignores them.</summary>
    public readonly AudioMixer Audio = new();

    // ---- screen and camera -------------------------------------------------------------
    /// <summary>Size in pixels of the game's view (480 x 800 design, scaled and letterboxed by the desktop host).</summary>
    public int ScreenWidth = 480, ScreenHeight = 800;
    public Camera? MainCamera;

    // ---- time ------------------------------------------------------------------------------
    internal double TimeD, UnscaledTimeD;
    double _fixedTime;
    public float Time => (float)TimeD;
    public float UnscaledTime => (float)UnscaledTimeD;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    float _timeScale = 1f;
    public float TimeScale { get => _timeScale; set => _timeScale = value < 0 ? 0 : value; }
    /// <summary>True while a physics step is being run.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Exceptions caught from components and routines, in order; each is also logged.</summary>
    public readonly List<Exception> Errors = new();
    /// <summary>Called with every exception caught from game code.</summary>
    public Action<Exception>? OnError;

    public ListView<SceneObject> Roots => new(_roots);
    public int RoutineCount => Routines.Count;

    // ---- the frame ---------------------------------------------------------------------------
    /// <summary>
    /// Runs one frame of <paramref name="dt"/> real seconds: time, input, Start, physics steps, Update,
    /// routines, drawing (<paramref name="draw"/>), end-of-frame routines, destroys, scene load.
    /// </summary>
    public void Frame(float dt, Action? draw = null)
    {
        var previous = Current;
        Current = this;
        try
        {
            FrameCount++;
            UnscaledDeltaTime = dt;
            DeltaTime = dt * _timeScale;
            UnscaledTimeD += dt;
            TimeD += DeltaTime;
            SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;

            while (_mainThreadQueue.TryDequeue(out var a)) Guard(a);

            Audio.BeginFrame();
            Input.BeginFrame();
            UISystem.ProcessInput(this);

            RunStarts();

            while (_fixedTime + FixedStep <= TimeD + 1e-9)
            {
                _fixedTime += FixedStep;
                InFixedStep = true;
                for (int i = 0; i < _fixedUpdates.Count; i++)
                {
                    var c = _fixedUpdates[i];
                    if (c != null && c.EnableCalled && c.Started) Guard(c, static x => x.FixedUpdate());
                }
                InFixedStep = false;
                Routines.ResumePhysics();
            }

            RunUpdates();
            Routines.ResumeAfterUpdate();

            draw?.Invoke();

            Routines.ResumeEndOfFrame();
            ApplyDestroys();
            Scenes.ApplyPendingLoad();
            CompactUpdates();
        }
        finally
        {
            Current = previous ?? this;
        }
    }

    void RunUpdates()
    {
        // One try block for the whole pass; a failing component is reported and the pass goes on after it.
        int n = _updateCount, i = 0;
        while (i < n)
        {
            Component? c = null;
            try
            {
                for (; i < n; i++)
                {
                    // The array is read again each time: an Update may enable components and so grow it.
                    ref var slot = ref _updates[i];
                    if (slot.Dormant) continue;
                    c = slot.Component;
                    if (c is not null && !c.Destroyed && c.EnableCalled && c.Started) c.Update();
                }
            }
            catch (Exception e)
            {
                ReportError($"{c?.GetType().Name} on {c?.Name}", e);
                i++;
            }
        }
    }

    /// <summary>Queues work from another thread to run at the start of the next frame.</summary>
    public void RunOnMainThread(Action a) => _mainThreadQueue.Enqueue(a);

    void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBatch)
        {
            c.StartQueued = false;
            if (c.Destroyed || c.Started) continue;
            if (!c.EnableCalled) continue;     // started when next enabled
            c.Started = true;
            Guard(c, static x => x.Start());
        }
        _startBatch.Clear();
    }

    void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportError($"{c.GetType().Name} on {c.Name}", e); }
    }

    void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { ReportError("main-thread task", e); }
    }

    internal void ReportRoutineError(Routine r, Exception e) => ReportError($"routine {r.Name} of {r.Owner.GetType().Name} on {r.Owner.Name}", e);

    internal void ReportError(string where, Exception e)
    {
        Errors.Add(e);
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        OnError?.Invoke(e);
    }

    // ---- object and component life -----------------------------------------------------------
    internal void Register(SceneObject o)
    {
        if (o.ParentField == null) _roots.Add(o);
    }

    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRootLast(SceneObject o)
    {
        if (_roots.Remove(o)) _roots.Add(o);
    }

    /// <summary>Defers Awake/OnEnable of everything created until the matching <see cref="EndBatch"/>, as a scene load does.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        _batchDepth = 0;
        // Awake may create more objects; they join the queue and are woken in turn.
        for (int i = 0; i < _awakeQueue.Count; i++)
        {
            var c = _awakeQueue[i];
            if (c.Destroyed || c.Awoken) continue;
            if (c.Obj.ActiveInHierarchy) Wake(c);
        }
        _awakeQueue.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        var t = c.GetType();
        var info = TypeInfoCache.Get(t);
        c.HasUpdate = info.HasUpdate;
        c.HasFixedUpdate = info.HasFixedUpdate;
        c.IsLive = true;
        if (c is Physics.Collider2D collider)
        {
            // Destroyed colliders also go here now and then, so a scene that is never queried does not gather them.
            int n = Colliders.Count;
            if (n >= 64 && (n & (n - 1)) == 0) Colliders.RemoveAll(static x => x.Destroyed);
            Colliders.Add(collider);
        }
        if (_batchDepth > 0) { _awakeQueue.Add(c); return; }
        if (c.Obj.ActiveInHierarchy) Wake(c);
    }

    void Wake(Component c)
    {
        c.Awoken = true;
        Guard(c, static x => x.Awake());
        if (!c.Destroyed && c.EnabledField && c.Obj.ActiveInHierarchy && !c.EnableCalled) Enable(c);
    }

    void Enable(Component c)
    {
        c.EnableCalled = true;
        if (c.HasUpdate && c.UpdateIndex < 0)
        {
            if (_updateCount == _updates.Length) Array.Resize(ref _updates, _updates.Length * 2);
            c.UpdateIndex = _updateCount;
            _updates[_updateCount++] = new UpdateSlot { Component = c, Dormant = c.Dormant };
        }
        if (c.HasFixedUpdate && !_fixedUpdates.Contains(c)) _fixedUpdates.Add(c);
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        Guard(c, static x => x.OnEnable());
    }

    void Disable(Component c)
    {
        c.EnableCalled = false;
        RemoveFromUpdates(c);
        Guard(c, static x => x.OnDisable());
    }

    void RemoveFromUpdates(Component c)
    {
        if (c.UpdateIndex >= 0)
        {
            if (c.UpdateIndex < _updateCount && ReferenceEquals(_updates[c.UpdateIndex].Component, c)) _updates[c.UpdateIndex] = default;
            c.UpdateIndex = -1;
            _updatesHaveHoles = true;
        }
        if (c.HasFixedUpdate) _fixedUpdates.Remove(c);
    }

    void CompactUpdates()
    {
        if (!_updatesHaveHoles) return;
        int j = 0;
        for (int i = 0; i < _updateCount; i++)
        {
            var slot = _updates[i];
            if (slot.Component == null) continue;
            slot.Component.UpdateIndex = j;
            _updates[j++] = slot;
        }
        Array.Clear(_updates, j, _updateCount - j);
        _updateCount = j;
        _updatesHaveHoles = false;
    }

    /// <summary>Keeps the walk's copy of a component's dormant flag up to date.</summary>
    internal void DormantChanged(Component c)
    {
        int at = c.UpdateIndex;
        if (at >= 0 && at < _updateCount && ReferenceEquals(_updates[at].Component, c)) _updates[at].Dormant = c.Dormant;
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.IsLive || c.Destroyed || !c.Awoken || !c.Obj.ActiveInHierarchy) return;
        if (c.EnabledField && !c.EnableCalled) Enable(c);
        else if (!c.EnabledField && c.EnableCalled) Disable(c);
    }

    /// <summary>Recomputes the active-in-hierarchy flag below <paramref name="o"/> and runs the calls the changes imply.</summary>
    internal void RefreshActive(SceneObject o)
    {
        bool now = o.ComputeActiveInHierarchy();
        RefreshActive(o, now);
    }

    void RefreshActive(SceneObject o, bool parentChainActive)
    {
        bool now = parentChainActive && o.ActiveSelfField;
        if (now != o.ActiveInHierarchyField)
        {
            o.ActiveInHierarchyField = now;
            var comps = o.ComponentList;
            if (now)
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.Destroyed || !c.IsLive) continue;
                    if (!c.Awoken) { if (_batchDepth == 0) Wake(c); else if (!_awakeQueue.Contains(c)) _awakeQueue.Add(c); }
                    else if (c.EnabledField && !c.EnableCalled) Enable(c);
                }
            }
            else
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.EnableCalled) Disable(c);
                }
                Routines.StopAllOn(o);
            }
        }
        var ch = o.ChildList;
        for (int i = 0; i < ch.Count; i++) RefreshActive(ch[i], now);
    }

    internal void Destroy(SceneObject o, float delay)
    {
        if (o.Destroyed) return;
        if (delay > 0) { _delayedDestroy.Add((o, TimeD + delay)); return; }
        if (o.DestroyPending) return;
        o.DestroyPending = true;
        _pendingDestroy.Add(o);
    }

    internal void DestroyComponent(Component c)
    {
        if (!_pendingComponentDestroy.Contains(c)) _pendingComponentDestroy.Add(c);
    }

    void ApplyDestroys()
    {
        for (int i = 0; i < _pendingComponentDestroy.Count; i++) DestroyComponentNow(_pendingComponentDestroy[i]);
        _pendingComponentDestroy.Clear();
        if (_delayedDestroy.Count > 0)
        {
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (o, at) = _delayedDestroy[i];
                if (o.Destroyed) { _delayedDestroy.RemoveAt(i); continue; }
                if (TimeD >= at - 1e-6) { _delayedDestroy.RemoveAt(i); _pendingDestroy.Add(o); }
            }
        }
        // OnDestroy may destroy more; they are handled in the same pass.
        for (int i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnableCalled) Disable(c);
        Routines.StopAll(c);
        if (c.Awoken) Guard(c, static x => x.OnDestroy());
        c.Destroyed = true;
        c.Obj_?.ComponentList.Remove(c);
    }

    /// <summary>Destroys an object and its children at once.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.Destroyed) return;
        DestroyTree(o);
        if (o.ParentField != null) o.ParentField.ChildList.Remove(o);
        else _roots.Remove(o);
    }

    void DestroyTree(SceneObject o)
    {
        // Children first so a parent's OnDestroy still sees a consistent (but emptying) tree.
        for (int i = o.ChildList.Count - 1; i >= 0; i--) DestroyTree(o.ChildList[i]);
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (c.EnableCalled) Disable(c);
        }
        Routines.StopAllOn(o);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (c.Awoken) Guard(c, static x => x.OnDestroy());
            c.Destroyed = true;
        }
        o.Destroyed = true;
        o.ActiveInHierarchyField = false;
    }

    /// <summary>Destroys every root object that does not survive scene loads (used by scene loading).</summary>
    internal void DestroySceneObjects()
    {
        var roots = _roots.ToArray();
        foreach (var r in roots) if (!r.SurvivesLoads) DestroyNow(r);
        _delayedDestroy.RemoveAll(d => d.Obj.Destroyed);
        _startQueue.RemoveAll(c => c.Destroyed);
    }

    /// <summary>Every object in the scene, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.ChildList.Count - 1; i >= 0; i--) stack.Push(o.ChildList[i]);
        }
    }

    /// <summary>Finds the first live component of a type in the scene, active objects only unless asked.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects())
        {
            if (o.Destroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var o in AllObjects()) if (!o.Destroyed && o.Name == name) return o;
        return null;
    }

    // ---- values of this game ----------------------------------------------------------------
    /// <summary>The game's own values (<see cref="GameSlot{T}"/>), by slot number; grown as slots are first used.</summary>
    internal object[] Slots = Array.Empty<object>();
    static int s_slotCount;

    /// <summary>Gives a new slot its number, once per slot for the whole process.</summary>
    internal static int AllocateSlot() => Interlocked.Increment(ref s_slotCount) - 1;

    internal void StoreSlot(int index, object box)
    {
        if (index >= Slots.Length) Array.Resize(ref Slots, Math.Max(index + 1, Volatile.Read(ref s_slotCount)));
        Slots[index] = box;
    }

    /// <summary>Saves the preference store and stops; called by the hosts when the game quits.</summary>
    public void Shutdown()
    {
        Prefs.Save();
        Log.Flush();
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
