using System.Reflection;

namespace Holdout.Engine.Core;

/// <summary>
/// Everything that runs: scenes, objects, component updates, tasks and end-of-frame destruction.
/// One world per host; game code reaches it through <see cref="Current"/> (per thread, so tests
/// on different threads each have their own).
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    /// <summary>The running world of this thread.</summary>
    public static World? Current { get => _current; set => _current = value; }

    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _destroyComponentQueue = new();
    private readonly List<(GameObject obj, double at)> _delayedDestroy = new();
    private int _removedCount;
    private double _fixedAccumulator;

    public TimeState Time { get; } = new();
    public TaskScheduler Tasks { get; }
    public SceneManager Scenes { get; }
    public Scene ActiveScene { get; internal set; }
    public Scene PersistentScene { get; } = new("DontDestroyOnLoad");

    /// <summary>Free-form services that hosts attach (input state, asset database, audio, ...).</summary>
    public Dictionary<Type, object> Services { get; } = new();

    public World()
    {
        ActiveScene = new Scene("Main");
        Tasks = new TaskScheduler(this);
        Scenes = new SceneManager(this);
    }

    public T? GetService<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => Services[typeof(T)] = service;

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return PersistentScene;
        }
    }

    // --- roots ---

    internal void AddRoot(GameObject obj)
    {
        var scene = obj.Scene ?? ActiveScene;
        if (!scene.Roots.Contains(obj)) scene.Roots.Add(obj);
        obj.SetSceneRecursive(scene);
    }

    internal void RemoveRoot(GameObject obj)
    {
        ActiveScene.Roots.Remove(obj);
        PersistentScene.Roots.Remove(obj);
    }

    internal int RootIndexOf(GameObject obj) => Math.Max(0, (obj.Scene ?? ActiveScene).Roots.IndexOf(obj));

    internal void MakePersistent(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        RemoveRoot(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.Roots.Add(root);
    }

    // --- component lifecycle ---

    internal void RegisterComponent(Component c)
    {
        if (c is Transform) return;
        _components.Add(c);
    }

    internal void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", c.Awake);
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled && c is not Transform)
        {
            c.EnabledCalled = true;
            if (!c.Started) _pendingStart.Add(c);
            Guard(c, "OnEnable", c.OnEnable);
        }
    }

    internal void Deactivate(Component c)
    {
        Tasks.StopOwnedBy(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, "OnDisable", c.OnDisable);
        }
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.GameObject == null || !c.GameObject.ActiveInHierarchy || c.Destroyed) return;
        if (c.Enabled) Activate(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, "OnDisable", c.OnDisable);
        }
    }

    /// <summary>A failing callback is logged with its object and does not stop the frame.</summary>
    private static void Guard(Component c, string phase, Action call)
    {
        try { call(); }
        catch (Exception e) { EngineLog.Error($"{phase} of {c}: {e}"); }
    }

    // --- destruction ---

    internal void QueueDestroy(GameObject obj, float delay)
    {
        if (delay > 0f) { _delayedDestroy.Add((obj, Time.ScaledTime + delay)); return; }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.DestroyQueued) return;
        c.DestroyQueued = true;
        _destroyComponentQueue.Add(c);
    }

    /// <summary>Applies every destruction requested this frame.</summary>
    public void FlushDestroyed()
    {
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].at <= Time.ScaledTime)
            {
                var o = _delayedDestroy[i].obj;
                _delayedDestroy.RemoveAt(i);
                if (!o.IsDestroyed && o.World == this) QueueDestroy(o, 0f);
            }
        }
        // Destroy callbacks can queue more destruction; loop until quiet.
        while (_destroyQueue.Count > 0 || _destroyComponentQueue.Count > 0)
        {
            var comps = _destroyComponentQueue.ToArray();
            _destroyComponentQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
        if (_removedCount > 64 && _removedCount > _components.Count / 4) Compact();
    }

    /// <summary>Destroys at once, inside the frame (editor-style tools and tests).</summary>
    public void DestroyImmediate(GameObject obj) => DestroyNow(obj);

    private void DestroyNow(GameObject obj)
    {
        if (obj.Destroyed) return;
        var parent = obj.Transform.ParentTransform;
        DestroyTree(obj);
        if (parent != null) parent.Children.Remove(obj.Transform);
        else RemoveRoot(obj);
        obj.Transform.ParentTransform = null;
    }

    private void DestroyTree(GameObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.Destroyed) continue;
            Deactivate(c);
            if (c.Awoken && c is not Transform) Guard(c, "OnDestroy", c.OnDestroy);
            c.Destroyed = true;
            _removedCount++;
        }
        obj.DestroyQueued = true;
        obj.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        if (c.Awoken) Guard(c, "OnDestroy", c.OnDestroy);
        c.Destroyed = true;
        c.GameObject.RemoveComponentInternal(c);
        _removedCount++;
    }

    private void Compact()
    {
        _components.RemoveAll(c => c.Destroyed);
        _pendingStart.RemoveAll(c => c.Destroyed);
        _removedCount = 0;
    }

    // --- the frame ---

    private static readonly Dictionary<Type, (bool update, bool late, bool fixedStep)> Overrides = new();

    private static (bool update, bool late, bool fixedStep) OverridesOf(Type t)
    {
        lock (Overrides)
        {
            if (Overrides.TryGetValue(t, out var o)) return o;
            bool Has(string name) => t.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            o = (Has(nameof(Component.Update)), Has(nameof(Component.LateUpdate)), Has(nameof(Component.FixedUpdate)));
            Overrides[t] = o;
            return o;
        }
    }

    /// <summary>Advances clocks by a real frame delta.</summary>
    public void BeginFrame(float realDelta) => Time.Advance(realDelta);

    public void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= Time.FixedDeltaTime && steps < 8)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            Time.FixedTime += Time.FixedDeltaTime;
            steps++;
            Time.InFixedStep = true;
            try { ForEach(2); }
            finally { Time.InFixedStep = false; }
        }
        if (steps == 8) _fixedAccumulator = 0;
    }

    public void RunStarts()
    {
        // Start may create components whose Start must also run before this frame's updates.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Guard(c, "Start", c.Start);
            }
        }
    }

    public void RunUpdates()
    {
        RunStarts();
        ForEach(0);
    }

    public void RunLateUpdates() => ForEach(1);

    private void ForEach(int phase)
    {
        int count = _components.Count; // components added this frame wait for the next one
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Destroyed || !c.EnabledCalled || !c.Started) continue;
            var o = OverridesOf(c.GetType());
            switch (phase)
            {
                case 0 when o.update: Guard(c, "Update", c.Update); break;
                case 1 when o.late: Guard(c, "LateUpdate", c.LateUpdate); break;
                case 2 when o.fixedStep: Guard(c, "FixedUpdate", c.FixedUpdate); break;
            }
        }
    }

    // --- queries ---

    /// <summary>All live components of a type, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed && (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            foreach (var s in LoadedScenes)
                foreach (var r in s.Roots) r.CollectInChildren(list, includeInactive);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    /// <summary>The first active object with that name, or the object at a slash path from a root.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var s in LoadedScenes)
                foreach (var r in s.Roots)
                {
                    if (r.Name != rootName || !r.ActiveInHierarchy) continue;
                    var t = slash < 0 ? r.Transform : r.Transform.Find(trimmed[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var s in LoadedScenes)
            foreach (var r in s.Roots)
            {
                var found = FindActive(r, nameOrPath);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindActive(GameObject obj, string name)
    {
        if (!obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        foreach (var c in obj.Transform.Children)
        {
            var f = FindActive(c.GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every root of every loaded scene.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var s in LoadedScenes)
            foreach (var r in s.Roots.ToArray()) yield return r;
    }

    public int ComponentCount => _components.Count - _removedCount;
}
