using System.Collections;
using System.Runtime.CompilerServices;

namespace Plumora.Platform.Core;

/// <summary>
/// Base of every component. The world calls Awake when the component comes alive on an active object,
/// OnEnable/OnDisable as it is switched, Start before its first Update, Update once a frame, FixedUpdate
/// each physics step and OnDestroy when it goes. A destroyed component compares equal to null.
/// </summary>
public abstract class Component
{
    internal SceneObject? Obj_;
    internal bool Destroyed;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledField = true;
    internal bool IsLive;          // registered with a world and woken
    internal bool EnableCalled;    // OnEnable has run without a matching OnDisable
    internal int UpdateIndex = -1;
    bool _dormant;
    /// <summary>Set while the component's Update has nothing to do: the update walk passes it by without a call.</summary>
    internal bool Dormant
    {
        get => _dormant;
        set
        {
            if (_dormant == value) return;
            _dormant = value;
            if (UpdateIndex >= 0) Obj_?.World?.DormantChanged(this);
        }
    }

    /// <summary>The object this component sits on; it is set as the component is added, before any of its own code runs.</summary>
    public SceneObject Obj { get => Obj_ ?? throw new InvalidOperationException($"{GetType().Name} is not on an object"); internal set => Obj_ = value; }

    public string? Name => Obj_?.Name;

    /// <summary>The world of the object, for code that only runs in one (updates, clicks, screen maths).</summary>
    internal World LiveWorld => Obj.World ?? throw new InvalidOperationException($"{GetType().Name} is on a template, outside any world");

    /// <summary>Switched-on flag; a disabled component gets no Update, but its routines go on.</summary>
    public bool Enabled
    {
        get => EnabledField;
        set
        {
            if (EnabledField == value) return;
            EnabledField = value;
            Obj_?.World?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledField && !Destroyed && Obj_ != null && Obj_.ActiveInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDestroy() { }

    /// <summary>Whether the subclass overrides Update/FixedUpdate; the world skips the ones that don't.</summary>
    internal bool HasUpdate, HasFixedUpdate;

    // Inlined: the comparison with null runs in every update, and inlined it is a null test and a flag.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(Component? a, Component? b)
    {
        bool an = a is null || a.Destroyed, bn = b is null || b.Destroyed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(Component? a, Component? b) => !(a == b);
    public override bool Equals(object? obj) => obj is Component c ? this == c : obj is null && Destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    // ---- shorthands ------------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => Obj_?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Obj_?.GetComponentInChildren<T>(includeInactive);

    // ---- timed routines ------------------------------------------------------------------
    /// <summary>Starts a routine on this component: it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var w = Obj_?.World ?? throw new InvalidOperationException("component is not in a running world");
        return w.Routines.Start(this, routine);
    }

    /// <summary>Starts the routine method of this component with the given name (it must take no arguments).</summary>
    public Routine StartRoutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        return StartRoutine((IEnumerator?)m.Invoke(this, null) ?? throw new InvalidOperationException($"{methodName} returned no routine"));
    }

    public void StopRoutine(Routine routine) => Obj_?.World?.Routines.Stop(routine);

    /// <summary>Stops every routine of this component whose method has this name.</summary>
    public void StopRoutine(string methodName) => Obj_?.World?.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Obj_?.World?.Routines.StopAll(this);

    // ---- creation and destruction ----------------------------------------------------------
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => SceneObject.Instantiate(template, parent);
    public static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);

    /// <summary>Removes a single component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null) return;
        var w = c.Obj_?.World;
        if (w == null) { c.Destroyed = true; c.Obj_?.ComponentList.Remove(c); return; }
        w.DestroyComponent(c);
    }
}
