namespace Holdout.Engine.Core;

/// <summary>
/// A node of the scene: a name, an active flag, a layer and a tag, a transform and its components.
/// Objects created with <c>new</c> join the current world's active scene; objects made by
/// <see cref="CreateTemplate"/> live outside any world (prefab templates) and never update.
/// </summary>
public sealed class GameObject
{
    private bool _activeSelf = true;
    private readonly List<Component> _components = new();
    internal bool DestroyQueued;
    internal bool Destroyed;
    /// <summary>The pool this object was taken from, if any.</summary>
    internal GameObjectPool? Pool;

    public string Name { get; set; }
    private int _layer;

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Physics keeps layer bits in its box tree, so a query by layer never misses the change.
            Transform?.PhysicsWatcher?.LayerChanged(this);
        }
    }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; private set; }
    public World? World { get; private set; }
    public Scene? Scene { get; private set; }

    /// <summary>True for prefab templates: they hold data for Instantiate and never run.</summary>
    public bool IsTemplate => World == null && !Destroyed;

    public bool IsDestroyed => Destroyed || DestroyQueued;

    public GameObject(string name = "GameObject") : this(name, typeof(Transform), World.Current ?? throw new InvalidOperationException($"No world is running to create '{name}' in; use GameObject.CreateTemplate for templates.")) { }

    /// <summary>Creates an object whose transform is of the given type (RectTransform for interface objects).</summary>
    public GameObject(string name, Type transformType) : this(name, transformType, World.Current ?? throw new InvalidOperationException($"No world is running to create '{name}' in.")) { }

    private GameObject(string name, Type transformType, World? world)
    {
        Name = name;
        if (!typeof(Transform).IsAssignableFrom(transformType))
            throw new ArgumentException($"'{transformType.Name}' is not a Transform type (object '{name}').");
        Transform = (Transform)Activator.CreateInstance(transformType)!;
        Transform.GameObject = this;
        _components.Add(Transform);
        if (world != null)
        {
            World = world;
            Scene = world.ActiveScene;
            world.AddRoot(this);
            world.RegisterComponent(Transform);
            Transform.Awoken = true;
        }
    }

    /// <summary>Creates an object that belongs to no world: a template for Instantiate.</summary>
    public static GameObject CreateTemplate(string name, Type? transformType = null) =>
        new(name, transformType ?? typeof(Transform), null);

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (World == null || Destroyed) return false;
            for (var t = Transform; t != null; t = t.ParentTransform)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        ActiveMaybeChanged(was);
    }

    internal void ActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now != wasActive) ApplyActivation(now);
    }

    /// <summary>Runs Awake/OnEnable or OnDisable across this subtree after its effective activity changed.</summary>
    private void ApplyActivation(bool nowActive)
    {
        var world = World;
        if (world == null) return;
        // Walk copies from a shared pool: a callback may add or remove components or children.
        int n = _components.Count;
        var comps = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(1, n));
        _components.CopyTo(comps);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                if (c.Destroyed) continue;
                if (nowActive) world.Activate(c);
                else world.Deactivate(c);
            }
        }
        finally
        {
            Array.Clear(comps, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(comps);
        }
        var children = Transform.Children;
        int k = children.Count;
        if (k == 0) return;
        var kids = System.Buffers.ArrayPool<Transform>.Shared.Rent(k);
        children.CopyTo(kids);
        try
        {
            for (int i = 0; i < k; i++)
                if (kids[i].GameObject._activeSelf) kids[i].GameObject.ApplyActivation(nowActive);
        }
        finally
        {
            Array.Clear(kids, 0, k);
            System.Buffers.ArrayPool<Transform>.Shared.Return(kids);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type (object '{Name}').");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"Object '{Name}' already has a transform.");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a constructed component (used by loaders and clones that set fields first).</summary>
    internal void AttachComponent(Component c, bool runLifecycle = true)
    {
        c.GameObject = this;
        _components.Add(c);
        if (World != null)
        {
            World.RegisterComponent(c);
            if (runLifecycle && ActiveInHierarchy) World.Activate(c);
        }
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public IReadOnlyList<Component> Components => _components;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && World != null) return null;
        var found = GetComponent<T>();
        if (found != null) return found;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.ParentTransform)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SendMessage(string method, object? arg = null) => Messages.Send(this, method, arg);

    internal World RequireWorld() => World ?? throw new InvalidOperationException($"'{Name}' is a template and cannot run tasks.");

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Moves a template subtree into a running world (used when parenting templates under live objects).</summary>
    internal void MoveToWorld(World? world, Scene? scene)
    {
        if (World == world) { SetSceneRecursive(scene); return; }
        World = world;
        Scene = scene;
        if (world != null)
        {
            foreach (var c in _components) world.RegisterComponent(c);
        }
        foreach (var child in Transform.Children) child.GameObject.MoveToWorld(world, scene);
    }

    /// <summary>The subtree leaves its world without being destroyed (a pooled copy going back to its pool).</summary>
    internal void LeaveWorld()
    {
        World = null;
        Scene = null;
        foreach (var child in Transform.Children) child.GameObject.LeaveWorld();
    }

    internal void MarkDestroyed()
    {
        Destroyed = true;
        World = null;
    }

    // --- static conveniences over the current world ---

    /// <summary>The first active object with this name (or slash path "Root/Child"), in any loaded scene.</summary>
    public static GameObject? Find(string nameOrPath) => World.Current?.Find(nameOrPath);

    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false) =>
        Instantiator.Instantiate(template, parent, worldPositionStays);

    public static T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var clone = Instantiator.Instantiate(templateComponent.GameObject, parent, false);
        int idx = templateComponent.GameObject.Components.ToList().IndexOf(templateComponent);
        return (T)clone.Components[idx];
    }

    /// <summary>Destroys the object at the end of the frame (or after a delay in scaled seconds).</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.World == null) { Instantiator.DestroyTemplate(obj); return; }
        obj.World.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        if (c is Transform) { Destroy(c.GameObject); return; }
        if (c.GameObject.World == null) { c.Destroyed = true; c.GameObject.RemoveComponentInternal(c); return; }
        c.GameObject.World.QueueDestroy(c);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.World?.MakePersistent(obj);

    public override string ToString() => Name;
}
