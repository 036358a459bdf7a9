using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>
/// The physics state of one world: every enabled collider, kept in a dynamic box tree. Before each
/// query the colliders whose transform version or shape fields changed are rebuilt, so a shape is
/// always found where its object stands now. Results of the cast queries are sorted by distance.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Slack around each shape's box, so moving shapes only re-enter the tree now and then.</summary>
    private const float FatMargin = 0.15f;
    /// <summary>Longest ray the box tree is walked for; longer (infinite) rays are clipped here.</summary>
    private const float MaxTraversal = 1e9f;

    // Parallel arrays so the per-query check of every transform's version stays a tight loop.
    private Collider[] _colliders = new Collider[64];
    private Transform[] _transforms = new Transform[64];
    private int[] _versions = new int[64];
    private int _count;
    private readonly World? _world;
    private long _fieldCheckFrame = -1;
    private readonly DynamicAabbTree _tree = new();
    private Collider?[] _byProxy = new Collider?[64];
    private int[] _stack = new int[64];
    private float[] _entries = new float[64];
    private readonly List<RaycastHit> _scratch = new();
    private readonly List<Transform> _moved = new();
    private int _nextSerial;

    /// <summary>Whether queries that do not say otherwise hit trigger colliders (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => _count;

    public PhysicsWorld(World? world = null) => _world = world;

    /// <summary>The physics of a world, created the first time it is asked for.</summary>
    public static PhysicsWorld? Of(World? world)
    {
        if (world == null) return null;
        var p = world.GetService<PhysicsWorld>();
        if (p == null)
        {
            p = new PhysicsWorld(world);
            world.SetService(p);
        }
        return p;
    }

    internal void Add(Collider c)
    {
        if (c.Owner == this) return;
        c.Owner?.Remove(c);
        c.Owner = this;
        if (_count == _colliders.Length)
        {
            Array.Resize(ref _colliders, _count * 2);
            Array.Resize(ref _transforms, _count * 2);
            Array.Resize(ref _versions, _count * 2);
        }
        c.Index = _count;
        c.Serial = ++_nextSerial;
        c.Synced = false;
        _colliders[_count] = c;
        _transforms[_count] = c.GameObject.Transform;
        _versions[_count] = c.GameObject.Transform.Version - 1;
        _count++;
        Watch(c.GameObject.Transform);
    }

    private void Watch(Transform t)
    {
        if (t.PhysicsWatcher != this)
        {
            t.PhysicsWatcher = this;
            t.PhysicsWatchCount = 0;
        }
        t.PhysicsWatchCount++;
        // Rebuilt at the next query.
        t.PhysicsQueued = true;
        _moved.Add(t);
    }

    private void Unwatch(Transform t)
    {
        if (t.PhysicsWatcher != this) return;
        if (--t.PhysicsWatchCount > 0) return;
        t.PhysicsWatcher = null;
        t.PhysicsWatchCount = 0;
        t.PhysicsQueued = false;
    }

    private static int LayerBit(Collider c) => 1 << c.GameObject.Layer;

    /// <summary>An object with colliders here moved to another layer.</summary>
    internal void LayerChanged(GameObject obj)
    {
        var comps = obj.Components;
        for (int k = 0; k < comps.Count; k++)
            if (comps[k] is Collider c && c.Owner == this && c.Proxy >= 0) _tree.SetLayers(c.Proxy, LayerBit(c));
    }

    /// <summary>A watched transform (or an ancestor) changed.</summary>
    internal void TransformMoved(Transform t) => _moved.Add(t);

    internal void Remove(Collider c)
    {
        if (c.Owner != this) return;
        int i = c.Index;
        Unwatch(_transforms[i]);
        int last = --_count;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _transforms[i] = _transforms[last];
            _versions[i] = _versions[last];
            _colliders[i].Index = i;
        }
        _colliders[last] = null!;
        _transforms[last] = null!;
        if (c.Proxy >= 0)
        {
            _byProxy[c.Proxy] = null;
            _tree.Remove(c.Proxy);
            c.Proxy = -1;
        }
        c.Owner = null;
        c.Index = -1;
        c.Synced = false;
    }

    /// <summary>
    /// Brings every collider up to date: a moved transform (or an ancestor) is picked up at once;
    /// shape fields (size, radius, centre...) are compared once per frame, and by
    /// <see cref="Collider.Bounds"/> on the collider itself.
    /// </summary>
    public void Sync()
    {
        var transforms = _transforms;
        var versions = _versions;
        int n = _count;
        // Only the transforms that moved since the last query are looked at; each names its
        // object, whose colliders of this world are rebuilt if their version moved on.
        for (int m = 0; m < _moved.Count; m++)
        {
            var t = _moved[m];
            if (t.PhysicsWatcher != this) continue;
            t.PhysicsQueued = false;
            var comps = t.GameObject.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Collider c && c.Owner == this && c.Index >= 0 && transforms[c.Index].Version != versions[c.Index]) Rebuild(c);
        }
        _moved.Clear();

        long frame = _world?.Time.FrameCount ?? 0;
        if (frame != _fieldCheckFrame || _world == null)
        {
            _fieldCheckFrame = frame;
            for (int i = 0; i < n; i++)
            {
                var c = _colliders[i];
                if (transforms[i] != c.GameObject.Transform)
                {
                    Unwatch(transforms[i]);
                    transforms[i] = c.GameObject.Transform;
                    Watch(transforms[i]);
                }
                if (!c.Synced || c.ShapeFieldsChanged() || transforms[i].Version != versions[i]) Rebuild(c);
                else if (c.Proxy >= 0) _tree.SetLayers(c.Proxy, LayerBit(c));
            }
        }
    }

    internal void Refresh(Collider c)
    {
        if (c.Index >= 0 && _transforms[c.Index] != c.GameObject.Transform)
        {
            Unwatch(_transforms[c.Index]);
            _transforms[c.Index] = c.GameObject.Transform;
            Watch(_transforms[c.Index]);
        }
        if (!c.Synced || c.GameObject.Transform.Version != c.SyncedVersion || c.ShapeFieldsChanged()) Rebuild(c);
    }

    private void Rebuild(Collider c)
    {
        var t = c.GameObject.Transform;
        c.Shape = c.BuildShape(t.LocalToWorld);
        c.SyncedVersion = t.Version;
        c.Synced = true;
        if (c.Index >= 0) _versions[c.Index] = t.Version;
        if (c.Shape.Kind == ShapeKind.None)
        {
            if (c.Proxy >= 0)
            {
                _byProxy[c.Proxy] = null;
                _tree.Remove(c.Proxy);
                c.Proxy = -1;
            }
            return;
        }
        if (c.Proxy >= 0) _tree.SetLayers(c.Proxy, LayerBit(c));
        var b = c.Shape.Bounds;
        if (c.Proxy >= 0 && _tree.FatContains(c.Proxy, b)) return;
        var fat = Bounds.FromMinMax(b.Min - new Vector3(FatMargin), b.Max + new Vector3(FatMargin));
        if (c.Proxy >= 0) _tree.Move(c.Proxy, fat);
        else
        {
            c.Proxy = _tree.Insert(fat, 0, LayerBit(c));
            if (c.Proxy >= _byProxy.Length) Array.Resize(ref _byProxy, Math.Max(_byProxy.Length * 2, c.Proxy + 1));
            _byProxy[c.Proxy] = c;
        }
    }

    /// <summary>False for queries that can hit nothing: non-finite input, zero direction, negative length.</summary>
    internal static bool NormalizeQuery(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!WorldShape.Finite(origin) || !WorldShape.Finite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float len = direction.Length();
        if (len < 1e-12f || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if ((layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (!c.IsTrigger) return true;
        return triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
    }

    /// <summary>The nearest hit of a ray; rays that start inside a shape do not hit that shape.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!NormalizeQuery(origin, ref direction, maxDistance)) return false;
        Sync();
        return Cast(origin, direction, maxDistance, 0f, layerMask, triggers, null, ref hit);
    }

    /// <summary>Every shape a ray enters within maxDistance, one hit per shape, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        if (!NormalizeQuery(origin, ref direction, maxDistance)) return 0;
        Sync();
        RaycastHit unused = default;
        Cast(origin, direction, maxDistance, 0f, layerMask, triggers, results, ref unused);
        results.Sort(RaycastHit.CompareByDistance);
        return results.Count;
    }

    /// <summary>
    /// Every shape a sphere of the given radius touches while moving maxDistance along direction,
    /// one hit per shape, nearest first. Shapes already touching at the start are hit at distance 0
    /// with the normal against the sweep and the point on the shape nearest the start. Radius 0 is a ray.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        if (!float.IsFinite(radius) || radius < 0f || !NormalizeQuery(origin, ref direction, maxDistance)) return 0;
        Sync();
        RaycastHit unused = default;
        Cast(origin, direction, maxDistance, radius, layerMask, triggers, results, ref unused);
        results.Sort(RaycastHit.CompareByDistance);
        return results.Count;
    }

    /// <summary>The nearest shape a sphere sweep touches (see <see cref="SphereCastAll"/>).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!float.IsFinite(radius) || radius < 0f || !NormalizeQuery(origin, ref direction, maxDistance)) return false;
        Sync();
        return Cast(origin, direction, maxDistance, radius, layerMask, triggers, null, ref hit);
    }

    /// <summary>Every shape touching or inside the sphere, nearest surface first, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        if (!WorldShape.Finite(center) || !float.IsFinite(radius) || radius < 0f) return 0;
        Sync();
        _scratch.Clear();
        if (_tree.Root < 0) return 0;
        var nodes = _tree.Nodes;
        int top = 0;
        Push(ref top, _tree.Root);
        float r2 = radius * radius;
        while (top > 0)
        {
            int id = _stack[--top];
            if ((nodes[id].Layers & layerMask) == 0) continue;
            var q = Vector3.Clamp(center, nodes[id].Min, nodes[id].Max);
            if (Vector3.DistanceSquared(q, center) > r2) continue;
            if (!nodes[id].IsLeaf)
            {
                Push(ref top, nodes[id].Child1);
                Push(ref top, nodes[id].Child2);
                continue;
            }
            var c = _byProxy[id];
            if (c == null || !Accepts(c, layerMask, triggers)) continue;
            if (c.Shape.OverlapsSphere(center, radius, out float dist))
                _scratch.Add(new RaycastHit(c.Shape.ClosestPoint(center), Vector3.Zero, dist, c));
        }
        _scratch.Sort(RaycastHit.CompareByDistance);
        foreach (var h in _scratch) results.Add(h.Collider!);
        return results.Count;
    }

    private void PushEntry(ref int top, int id, float entry)
    {
        if (top >= _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        if (top >= _entries.Length) Array.Resize(ref _entries, _stack.Length);
        _stack[top] = id;
        _entries[top++] = entry;
    }

    private void Push(ref int top, int id)
    {
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = id;
    }

    /// <summary>Walks the tree along the (inflated) ray; collects all hits, or keeps the nearest in <paramref name="best"/>.</summary>
    private bool Cast(Vector3 o, Vector3 d, float maxT, float radius, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit>? all, ref RaycastHit best)
    {
        if (_tree.Root < 0) return false;
        var nodes = _tree.Nodes;
        float limit = MathF.Min(maxT, MaxTraversal);
        var inv = new Vector3(Inv(d.X), Inv(d.Y), Inv(d.Z));
        var grow = new Vector3(radius);
        bool found = false;
        int top = 0;
        // Each stacked node carries the distance at which the ray enters it, tested when it was pushed.
        if ((nodes[_tree.Root].Layers & layerMask) == 0) return false;
        float rootEntry = SegmentEntry(o, inv, limit, nodes[_tree.Root].Min - grow, nodes[_tree.Root].Max + grow);
        if (rootEntry < 0f) return false;
        PushEntry(ref top, _tree.Root, rootEntry);
        while (top > 0)
        {
            top--;
            int id = _stack[top];
            if (_entries[top] > limit) continue;
            if (!nodes[id].IsLeaf)
            {
                int c1 = nodes[id].Child1, c2 = nodes[id].Child2;
                // Subtrees without a layer of the mask are never entered.
                float t1 = (nodes[c1].Layers & layerMask) == 0 ? -1f : SegmentEntry(o, inv, limit, nodes[c1].Min - grow, nodes[c1].Max + grow);
                float t2 = (nodes[c2].Layers & layerMask) == 0 ? -1f : SegmentEntry(o, inv, limit, nodes[c2].Min - grow, nodes[c2].Max + grow);
                // Nearest child on top of the stack, so a first hit shortens the ray early.
                if (t1 >= 0f && t2 >= 0f)
                {
                    if (t1 <= t2) { PushEntry(ref top, c2, t2); PushEntry(ref top, c1, t1); }
                    else { PushEntry(ref top, c1, t1); PushEntry(ref top, c2, t2); }
                }
                else if (t1 >= 0f) PushEntry(ref top, c1, t1);
                else if (t2 >= 0f) PushEntry(ref top, c2, t2);
                continue;
            }
            var c = _byProxy[id];
            if (c == null || !Accepts(c, layerMask, triggers)) continue;
            RaycastHit hit;
            if (radius > 0f)
            {
                if (!c.Shape.SphereCast(o, d, radius, maxT, out float t, out var p, out var n)) continue;
                hit = new RaycastHit(p, n, t, c);
            }
            else
            {
                if (!c.Shape.Raycast(o, d, maxT, out float t, out var n)) continue;
                hit = new RaycastHit(o + d * t, n, t, c);
            }
            if (all != null) all.Add(hit);
            else if (!found || RaycastHit.CompareByDistance(hit, best) < 0)
            {
                best = hit;
                limit = MathF.Min(limit, hit.Distance);
            }
            found = true;
        }
        return found;
    }

    private static float Inv(float v) => MathF.Abs(v) < 1e-30f ? (v < 0 ? -1e30f : 1e30f) : 1f / v;

    /// <summary>Where the segment [0, maxT] enters the box (0 when it starts inside), or -1 when it misses.</summary>
    private static float SegmentEntry(Vector3 o, Vector3 inv, float maxT, Vector3 min, Vector3 max)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        float tmin = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tmax = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return tmin <= tmax ? tmin : -1f;
    }

    /// <summary>Height of the box tree, for diagnostics.</summary>
    internal int TreeHeight => _tree.Height;
}
