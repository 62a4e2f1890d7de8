using System.Numerics;

namespace Wrexo.Platform.Core;

/// <summary>
/// An object of a scene: name, tag, active flag, transform and components. Objects made by the loader as prefab
/// templates live outside any engine and receive no messages; copies of them do.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> _components = [];
    bool _activeSelf = true;
    bool _wasActiveBeforeReparent;

    public string name;
    /// <summary>Case-sensitive tag; "Enemy" and "enemy" differ.</summary>
    public string tag = Untagged;
    public int layer;

    public Transform transform { get; }
    /// <summary>The engine that runs this object, or null for a prefab template.</summary>
    public Engine? engine { get; internal set; }
    public bool isDestroyed { get; internal set; }
    internal bool destroyQueued;
    /// <summary>Set on a copy made by <see cref="ObjectPools.Spawn"/>: destroying it returns it to its pool.</summary>
    internal PoolLink? pool;
    /// <summary>
    /// How many times its pool has handed this object out again (0 for an object made once). Whoever remembers an
    /// object by reference (a round that struck already) must remember its life too: a pooled round comes back.
    /// </summary>
    public int life { get; internal set; }
    /// <summary>Marked to survive scene loads.</summary>
    public bool persistent { get; internal set; }
    /// <summary>Build index of the scene that made it (-1 for objects made by code outside a scene load).</summary>
    public int sceneIndex { get; internal set; } = -1;

    /// <summary>Creates a live root object in the current engine's active scene.</summary>
    public SceneObject(string name = "New Object") : this(name, Engine.Current) { }

    internal SceneObject(string name, Engine? engine)
    {
        this.name = name;
        transform = new Transform(this);
        this.engine = engine;
        engine?.RegisterNew(this);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent) if (!t.sceneObject._activeSelf) return false;
            return !isDestroyed;
        }
    }

    public string path
    {
        get
        {
            var p = transform.parent;
            return p == null ? name : p.sceneObject.path + "/" + name;
        }
    }

    public IReadOnlyList<Component> components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        bool now = activeInHierarchy;
        if (was != now) engine?.OnActivationChanged(this, now);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public void DontDestroyOnLoad()
    {
        var root = transform.root.sceneObject;
        root.persistent = true;
    }

    internal int RootIndex() => engine?.RootIndex(this) ?? 0;

    internal void OnParentChanging(Transform? newParent)
    {
        _wasActiveBeforeReparent = activeInHierarchy;
        if (newParent == null) engine?.AddRoot(this);
        else if (transform.parent == null) engine?.RemoveRoot(this);
    }

    internal void OnParentChanged()
    {
        bool now = activeInHierarchy;
        if (now != _wasActiveBeforeReparent) engine?.OnActivationChanged(this, now);
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent(ComponentFactory.Create(type));

    internal Component AddComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        engine?.OnComponentAdded(this, c);
        return c;
    }

    /// <summary>Adds without lifecycle calls: the loader wires fields first and activates the whole scene later.</summary>
    internal void AddComponentSilently(Component c) { c.Attach(this); _components.Add(c); }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.destroyed) list.Add(t);
        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.ChildList)
        {
            var r = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return [.. list];

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o.activeInHierarchy) return;
            foreach (var c in o._components) if (c is T t && !c.destroyed) list.Add(t);
            foreach (var ch in o.transform.ChildList) Collect(ch.sceneObject, list, inactive);
        }
    }

    /// <summary>Like <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller keeps (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o.activeInHierarchy) return;
            foreach (var c in o._components) if (c is T t && !c.destroyed) list.Add(t);
            foreach (var ch in o.transform.ChildList) Collect(ch.sceneObject, list, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var r = t.sceneObject.GetComponent<T>();
            if (r != null) return r;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Pre-order walk of this object and its descendants.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        for (int i = 0; i < transform.childCount; i++)
            foreach (var d in transform.GetChild(i).sceneObject.SelfAndDescendants()) yield return d;
    }

    // ---- statics over the current engine ----
    /// <summary>The first active object by name, or by "parent/child" path.</summary>
    public static SceneObject? Find(string nameOrPath) => Engine.Current.Find(nameOrPath);
    public static SceneObject? FindWithTag(string t) => Engine.Current.FindWithTag(t);
    public static SceneObject[] FindGameObjectsWithTag(string t) => Engine.Current.FindAllWithTag(t);

    public static SceneObject Instantiate(SceneObject original) => Instantiate(original, null);

    public static SceneObject Instantiate(SceneObject original, Transform? parent) =>
        ObjectCopier.Copy(original, parent, null, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCopier.Copy(original, parent, position, rotation);

    public static T Instantiate<T>(T original) where T : Component =>
        ObjectCopier.CopyComponentOwner(original, null, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        ObjectCopier.CopyComponentOwner(original, parent, position, rotation);

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.isDestroyed) return;
        (obj.engine ?? Engine.Current).QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? c, float delay = 0f)
    {
        if (c == null || c.destroyed || !c.IsAttached) return;
        (c.gameObject.engine ?? Engine.Current).QueueDestroy(c, delay);
    }

    /// <summary>True for a reference that is set and not destroyed.</summary>
    public static bool Alive(SceneObject? o) => o != null && !o.isDestroyed;

    public override string ToString() => path;
}
