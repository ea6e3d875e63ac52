using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plumora.Platform.Core;

/// <summary>
/// An object of the scene: a name, an active flag, a place in the hierarchy, a transform and components.
/// A destroyed object compares equal to null, so "if it still exists" reads as <c>obj != null</c>.
/// </summary>
public sealed class SceneObject
{
    static long s_nextSerial;

    public string Name;
    internal readonly long Serial = Interlocked.Increment(ref s_nextSerial);
    /// <summary>The world this object lives in; null for a template.</summary>
    public World? World { get; internal set; }
    internal bool Destroyed;
    internal bool DestroyPending;
    internal bool ActiveSelfField = true;
    internal bool ActiveInHierarchyField;
    internal SceneObject? ParentField;
    internal readonly List<SceneObject> ChildList;
    internal readonly List<Component> ComponentList;
    internal bool SurvivesLoads;
    /// <summary>The name copies of this object get, with the name of this object it was made from.</summary>
    internal Cloner.CopyName? CloneName;

    Vector3 _localPosition;
    Vector3 _localScale = Vector3.One;
    float _localRotation;

    /// <summary>Creates an object in the running world's scene (at the root, or under <paramref name="parent"/>).</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(name, parent is not null ? parent.World : (World.Current ?? throw new InvalidOperationException("no running world")), parent) { }

    /// <param name="children">Room for children, and <paramref name="components"/> for components, made at once (copies know how many).</param>
    internal SceneObject(string name, World? world, SceneObject? parent, int children = 0, int components = 1)
    {
        ChildList = new(children);
        ComponentList = new(components);
        Name = name;
        World = world;
        if (parent != null) { ParentField = parent; parent.ChildList.Add(this); }
        if (world != null) { world.Register(this); ActiveInHierarchyField = ComputeActiveInHierarchy(); }
    }

    /// <summary>Creates a template: an object outside the scene that is never updated or drawn, only copied with <see cref="Instantiate"/>.</summary>
    public static SceneObject Template(string name, SceneObject? parent = null)
    {
        if (parent != null && parent.World != null) throw new InvalidOperationException("a template's parent must be a template");
        return new SceneObject(name, (World?)null, parent);
    }

    public bool IsTemplate => World == null;

    // ---- equality with "none" ------------------------------------------------------------
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool an = a is null || a.Destroyed, bn = b is null || b.Destroyed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);
    public override bool Equals(object? obj) => obj is SceneObject o ? this == o : obj is null && Destroyed;
    public override int GetHashCode() => Serial.GetHashCode();
    public override string ToString() => Destroyed ? $"{Name} (destroyed)" : Name;

    public bool IsDestroyed => Destroyed;

    // ---- hierarchy ------------------------------------------------------------------------
    public SceneObject? Parent => ParentField;
    public ListView<SceneObject> Children => new(ChildList);
    public int ChildCount => ChildList.Count;
    public SceneObject GetChild(int i) => ChildList[i];

    /// <summary>Finds a descendant by a path of names such as "Body/Arrow0"; "" is this object.</summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        var cur = this;
        int start = 0;
        while (start <= path.Length)
        {
            int end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var part = path.AsSpan(start, end - start);
            SceneObject? next = null;
            foreach (var c in cur.ChildList)
                if (!c.Destroyed && part.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            cur = next;
            start = end + 1;
        }
        return cur;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null for the root), keeping local values unless asked to keep the world place.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = false)
    {
        if (ReferenceEquals(parent, ParentField)) return;
        for (var p = parent; p != null; p = p.ParentField)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("an object cannot be its own ancestor");
        if (parent != null && parent.World != World) throw new InvalidOperationException("parent belongs to another world");
        Vector3 wp = default, ws = default; float wr = 0;
        if (keepWorld) { wp = Position; ws = LossyScale; wr = Rotation; }
        ParentField?.ChildList.Remove(this);
        ParentField = parent;
        parent?.ChildList.Add(this);
        if (keepWorld)
        {
            Position = wp;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y, ps.Z == 0 ? 0 : ws.Z / ps.Z);
            LocalRotation = wr - (parent?.Rotation ?? 0);
        }
        World?.RefreshActive(this);
    }

    public int SiblingIndex
    {
        get => ParentField?.ChildList.IndexOf(this) ?? (World?.RootIndex(this) ?? 0);
    }

    public void SetAsLastSibling()
    {
        if (ParentField == null) { World?.MoveRootLast(this); return; }
        ParentField.ChildList.Remove(this);
        ParentField.ChildList.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (ParentField == null) return;
        ParentField.ChildList.Remove(this);
        ParentField.ChildList.Insert(0, this);
    }

    // ---- active flag ---------------------------------------------------------------------
    public bool ActiveSelf => ActiveSelfField;
    public bool ActiveInHierarchy => ActiveInHierarchyField && !Destroyed;

    public void SetActive(bool active)
    {
        if (ActiveSelfField == active) return;
        ActiveSelfField = active;
        World?.RefreshActive(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        for (var o = this; o != null; o = o.ParentField) if (!o.ActiveSelfField) return false;
        return true;
    }

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (ParentField != null) throw new InvalidOperationException("only root objects survive scene loads");
        SurvivesLoads = true;
    }

    public bool SurvivesSceneLoads => SurvivesLoads;

    // ---- transform ---------------------------------------------------------------------
    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }
    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _localRotation; set => _localRotation = value; }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => ParentField == null ? _localPosition : ParentField.TransformPoint(_localPosition);
        set => _localPosition = ParentField == null ? value : ParentField.InverseTransformPoint(value);
    }

    public float Rotation => ParentField == null ? _localRotation : ParentField.Rotation + _localRotation;

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = ParentField; p != null; p = p.ParentField) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Turns a point in this object's local space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = local * _localScale;
        if (_localRotation != 0)
        {
            float r = _localRotation * (MathF.PI / 180f), c = MathF.Cos(r), s = MathF.Sin(r);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        p += _localPosition;
        return ParentField == null ? p : ParentField.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = ParentField == null ? world : ParentField.InverseTransformPoint(world);
        p -= _localPosition;
        if (_localRotation != 0)
        {
            float r = -_localRotation * (MathF.PI / 180f), c = MathF.Cos(r), s = MathF.Sin(r);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        return new Vector3(_localScale.X == 0 ? 0 : p.X / _localScale.X, _localScale.Y == 0 ? 0 : p.Y / _localScale.Y, _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    // ---- components ----------------------------------------------------------------------
    public ListView<Component> Components => new(ComponentList);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component c)
    {
        if (Destroyed) throw new InvalidOperationException($"cannot add a component to destroyed {Name}");
        c.Obj = this;
        ComponentList.Add(c);
        World?.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // Indexed, as this runs many times a frame and shared generic code does not inline the list's enumerator.
        var comps = ComponentList;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is T t && !comps[i].Destroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && World != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in ChildList)
        {
            if (ch.Destroyed) continue;
            var t = ch.GetComponentInChildren<T>(includeInactive);
            if (t != null) return t;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        if (!includeInactive && !ActiveSelfField) return into;
        foreach (var c in ComponentList) if (c is T t && !c.Destroyed) into.Add(t);
        foreach (var ch in ChildList) if (!ch.Destroyed) ch.GetComponentsInChildren(includeInactive, into);
        return into;
    }

    // ---- creation and destruction (shorthands for the running world) ---------------------
    /// <summary>Copies <paramref name="template"/> with its children, components and their field values.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        Cloner.Instantiate(template, parent, parent?.World ?? World.Current);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, SceneObject? parent = null)
    {
        var o = Cloner.Instantiate(template, parent, parent?.World ?? World.Current, position);
        return o;
    }

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null) return;
        if (obj.World == null) { obj.Destroyed = true; return; }
        obj.World.Destroy(obj, delay);
    }

    /// <summary>Destroys the object now.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null) return;
        if (obj.World == null) { obj.Destroyed = true; return; }
        obj.World.DestroyNow(obj);
    }
}
