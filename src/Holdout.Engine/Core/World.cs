using System.Reflection;

namespace Holdout.Engine.Core;

/// <summary>
/// Everything that runs: scenes, objects, component updates, tasks and end-of-frame destruction.
/// One world per host; game code reaches it through <see cref="Current"/> (per thread, so tests
/// on different threads each have their own). The world also owns the state of the layers above it
/// (<see cref="State{T}"/>, reached through <see cref="WorldState"/>); <see cref="Release"/> lets it go.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    /// <summary>The running world of this thread.</summary>
    public static World? Current { get => _current; set => _current = value; }

    private readonly List<Component> _components = new();
    // The components whose type overrides each per-frame callback, in creation order.
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _destroyComponentQueue = new();
    private readonly List<(GameObject obj, double at)> _delayedDestroy = new();
    private readonly List<GameObject> _retireQueue = new();
    private int _removedCount;
    private int _particleSeeds = 12345;
    private static int _orphanParticleSeeds = 12345;
    private double _fixedAccumulator;

    public TimeState Time { get; } = new();
    public TaskScheduler Tasks { get; }
    public SceneManager Scenes { get; }
    public Scene ActiveScene { get; internal set; }
    public Scene PersistentScene { get; } = new("DontDestroyOnLoad");

    /// <summary>Free-form services that hosts attach (input state, asset database, audio, ...).</summary>
    public Dictionary<Type, object> Services { get; } = new();

    internal StateSlots Slots { get; }

    public World()
    {
        Slots = WorldState.TakeUnowned() ?? new StateSlots();
        ActiveScene = new Scene("Main");
        Tasks = new TaskScheduler(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>The seed of the next particle system: counted per world, so a world's effects do not
    /// depend on what other worlds made before it.</summary>
    internal static int NextParticleSeed() =>
        Current is { } w ? ++w._particleSeeds : Interlocked.Increment(ref _orphanParticleSeeds);

    public T? GetService<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => Services[typeof(T)] = service;

    /// <summary>This world's <typeparamref name="T"/> (the game's tables, event bus, clock, ...), made on first use.</summary>
    public T State<T>() where T : class, new() => Slots.Get<T>();

    /// <summary>Lets go of every state object (disposing those that are disposable); the host calls
    /// this after the world's objects are destroyed.</summary>
    public void Release()
    {
        foreach (var s in Slots.TakeAll())
        {
            try { (s as IDisposable)?.Dispose(); }
            catch (Exception e) { EngineLog.Error($"Releasing {s.GetType().Name}: {e}"); }
        }
    }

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
        var o = OverridesOf(c.GetType());
        if (o.update) _updates.Add(c);
        if (o.late) _lateUpdates.Add(c);
        if (o.fixedStep) _fixedUpdates.Add(c);
    }

    internal void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, Callback.Awake);
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled && c is not Transform)
        {
            c.EnabledCalled = true;
            if (!c.Started) _pendingStart.Add(c);
            Guard(c, Callback.OnEnable);
        }
    }

    internal void Deactivate(Component c)
    {
        Tasks.StopOwnedBy(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, Callback.OnDisable);
        }
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.GameObject == null || !c.GameObject.ActiveInHierarchy || c.Destroyed) return;
        if (c.Enabled) Activate(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, Callback.OnDisable);
        }
    }

    private enum Callback { Awake, OnEnable, Start, OnDisable, OnDestroy }

    /// <summary>A failing callback is logged with its object and does not stop the frame.</summary>
    private static void Guard(Component c, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: c.Awake(); break;
                case Callback.OnEnable: c.OnEnable(); break;
                case Callback.Start: c.Start(); break;
                case Callback.OnDisable: c.OnDisable(); break;
                case Callback.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) { EngineLog.Error($"{callback} of {c}: {e}"); }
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

    /// <summary>A pooled copy leaves the world at the end of the frame; until then it counts as destroyed.</summary>
    internal void QueueRetire(GameObject obj)
    {
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _retireQueue.Add(obj);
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
        while (_destroyQueue.Count > 0 || _destroyComponentQueue.Count > 0 || _retireQueue.Count > 0)
        {
            int nc = _destroyComponentQueue.Count;
            var comps = Snapshot(_destroyComponentQueue);
            _destroyComponentQueue.Clear();
            try { for (int i = 0; i < nc; i++) DestroyComponentNow(comps[i]); }
            finally { Release(comps, nc); }
            int no = _destroyQueue.Count;
            var objs = Snapshot(_destroyQueue);
            _destroyQueue.Clear();
            try { for (int i = 0; i < no; i++) DestroyNow(objs[i]); }
            finally { Release(objs, no); }
            int nr = _retireQueue.Count;
            var retiring = Snapshot(_retireQueue);
            _retireQueue.Clear();
            try { for (int i = 0; i < nr; i++) RetireNow(retiring[i]); }
            finally { Release(retiring, nr); }
        }
        if (_removedCount > 64 && _removedCount > _components.Count / 4) Compact();
    }

    /// <summary>Destroys at once, inside the frame (tools and tests that cannot wait for the end of the frame).</summary>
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
        int nk = obj.Transform.Children.Count;
        var kids = Snapshot(obj.Transform.Children);
        try { for (int i = 0; i < nk; i++) DestroyTree(kids[i].GameObject); }
        finally { Release(kids, nk); }
        int n = obj.Components.Count;
        var comps = Snapshot(obj.Components);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                if (c.Destroyed) continue;
                Deactivate(c);
                if (c.Awoken && c is not Transform) Guard(c, Callback.OnDestroy);
                c.Destroyed = true;
                _removedCount++;
            }
        }
        finally { Release(comps, n); }
        obj.DestroyQueued = true;
        obj.MarkDestroyed();
    }

    /// <summary>
    /// A pooled copy leaves the world as if destroyed (OnDisable, then OnDestroy, children first; it
    /// reads as destroyed) but stays whole: its components drop out of the world's lists and start
    /// over when it is taken again.
    /// </summary>
    private void RetireNow(GameObject obj)
    {
        if (obj.Destroyed || obj.World != this) return;
        var pool = obj.Pool;
        if (pool == null || obj.Transform.ParentTransform != null)
        {
            DestroyNow(obj);
            return;
        }
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_delayedDestroy[i].obj, obj)) _delayedDestroy.RemoveAt(i);
        RetireTree(obj);
        RemoveRoot(obj);
        obj.LeaveWorld();
        obj.Pool = null;
        pool.Put(obj);
    }

    private void RetireTree(GameObject obj)
    {
        int nk = obj.Transform.Children.Count;
        var kids = Snapshot(obj.Transform.Children);
        try { for (int i = 0; i < nk; i++) RetireTree(kids[i].GameObject); }
        finally { Release(kids, nk); }
        int n = obj.Components.Count;
        var comps = Snapshot(obj.Components);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                if (c.Destroyed) continue;
                Deactivate(c);
                if (c is Transform) continue;
                if (c.Awoken) Guard(c, Callback.OnDestroy);
                Unregister(c);
            }
        }
        finally { Release(comps, n); }
        obj.DestroyQueued = true; // it counts as destroyed until it is taken again
    }

    /// <summary>Takes a component out of every list (searched from the end: pooled copies are recent).</summary>
    private void Unregister(Component c)
    {
        RemoveLast(_components, c);
        RemoveLast(_updates, c);
        RemoveLast(_lateUpdates, c);
        RemoveLast(_fixedUpdates, c);
        RemoveLast(_pendingStart, c);
    }

    private static void RemoveLast(List<Component> list, Component c)
    {
        int i = list.LastIndexOf(c);
        if (i >= 0) list.RemoveAt(i);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        if (c.Awoken) Guard(c, Callback.OnDestroy);
        c.Destroyed = true;
        c.GameObject.RemoveComponentInternal(c);
        _removedCount++;
    }

    // Copies of lists that callbacks may change while they are walked, from a shared pool.
    private static T[] Snapshot<T>(IReadOnlyList<T> list)
    {
        var a = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, list.Count));
        for (int i = 0; i < list.Count; i++) a[i] = list[i];
        return a;
    }

    private static void Release<T>(T[] a, int count)
    {
        Array.Clear(a, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(a);
    }

    private static readonly Predicate<Component> IsDestroyed = c => c.Destroyed;

    private void Compact()
    {
        _components.RemoveAll(IsDestroyed);
        _updates.RemoveAll(IsDestroyed);
        _lateUpdates.RemoveAll(IsDestroyed);
        _fixedUpdates.RemoveAll(IsDestroyed);
        _pendingStart.RemoveAll(IsDestroyed);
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
            try { RunFixedUpdates(); }
            finally { Time.InFixedStep = false; }
        }
        if (steps == 8) _fixedAccumulator = 0;
    }

    public void RunStarts()
    {
        // Start may create components whose Start must also run before this frame's updates.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            try
            {
                foreach (var c in _startBatch)
                {
                    if (c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
                    c.Started = true;
                    Guard(c, Callback.Start);
                }
            }
            finally { _startBatch.Clear(); }
        }
    }

    // Each phase walks only the components that override it and calls them directly; components
    // added during a phase wait for the next frame. A failing callback is logged and the phase goes on.

    public void RunUpdates()
    {
        RunStarts();
        var list = _updates;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Destroyed || !c.EnabledCalled || !c.Started) continue;
            try { c.Update(); }
            catch (Exception e) { EngineLog.Error($"Update of {c}: {e}"); }
        }
    }

    public void RunLateUpdates()
    {
        var list = _lateUpdates;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Destroyed || !c.EnabledCalled || !c.Started) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { EngineLog.Error($"LateUpdate of {c}: {e}"); }
        }
    }

    private void RunFixedUpdates()
    {
        var list = _fixedUpdates;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Destroyed || !c.EnabledCalled || !c.Started) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { EngineLog.Error($"FixedUpdate of {c}: {e}"); }
        }
    }

    // --- queries ---

    /// <summary>All live components of a type, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live components of a type, in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed && (includeInactive || c.IsActiveAndEnabled)) results.Add(t);
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            foreach (var s in LoadedScenes)
                foreach (var r in s.Roots) r.CollectInChildren(results, includeInactive);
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
