using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Holdout.Engine.Core;

/// <summary>
/// Deep copies of object trees. Component data fields (public, or marked [SerializeField]) are
/// copied; references to objects and components inside the copied tree are redirected to their
/// copies, references outside it (assets, other scene objects) are kept.
/// </summary>
public static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>The data fields of a component or serializable class, base classes first.</summary>
    public static FieldInfo[] DataFields(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var chain = new List<Type>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType) chain.Insert(0, x);
        var fields = new List<FieldInfo>();
        foreach (var x in chain)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.GetCustomAttribute<NonSerializedFieldAttribute>() != null || f.GetCustomAttribute<NonSerializedAttribute>() != null) continue;
                if (f.IsPublic || f.GetCustomAttribute<SerializeFieldAttribute>() != null) fields.Add(f);
            }
        return fields.ToArray();
    });

    public static GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays)
    {
        var world = parent?.GameObject.World ?? template.World ?? World.Current
            ?? throw new InvalidOperationException($"No world to instantiate '{template.Name}' into.");
        var copy = CloneTemplate(template);

        // Enter the world inactive-free: register everything, then run Awake/OnEnable top-down.
        copy.MoveToWorld(world, parent?.GameObject.Scene ?? world.ActiveScene);
        if (parent != null)
        {
            var local = (copy.Transform.LocalPosition, copy.Transform.LocalRotation, copy.Transform.LocalScale);
            parent.Children.Add(copy.Transform);
            copy.Transform.ParentTransform = parent;
            if (!worldPositionStays)
            {
                copy.Transform.LocalPosition = local.LocalPosition;
                copy.Transform.LocalRotation = local.LocalRotation;
                copy.Transform.LocalScale = local.LocalScale;
            }
            else
            {
                // Keep the template's transform as a world placement.
                var p = copy.Transform.LocalPosition;
                copy.Transform.Position = p;
            }
        }
        else world.AddRoot(copy);
        copy.Transform.MarkDirty();
        copy.ActiveMaybeChanged(false);
        return copy;
    }

    /// <summary>A copy that lives outside any world (prefab variants and nested prefabs are built this way).</summary>
    public static GameObject CloneTemplate(GameObject template)
    {
        // One map and pair list per thread, reused: copying a bullet should not cost a new table.
        var map = _map ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = _pairs ??= new List<(object src, object dst)>();
        if (map.Count > 0 || pairs.Count > 0) // a copy in progress on this thread: nest with fresh ones
        {
            map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            pairs = new List<(object src, object dst)>();
        }
        try
        {
            var copy = CloneTree(template, map, pairs);
            foreach (var (src, dst) in pairs)
                if (src is Component sc && dst is Component dc && sc is not Transform) CopyFields(sc, dc, map);
            foreach (var (src, dst) in pairs)
                if (src is Transform st && dst is Transform dt) CopyTransformExtras(st, dt, map);
            return copy;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            if (map.EnsureCapacity(0) > 4096) _map = null; // let a scene-sized table go
        }
    }

    [ThreadStatic] private static Dictionary<object, object>? _map;
    [ThreadStatic] private static List<(object src, object dst)>? _pairs;

    private static void Add(Dictionary<object, object> map, List<(object src, object dst)> pairs, object src, object dst)
    {
        map[src] = dst;
        pairs.Add((src, dst));
    }

    private static GameObject CloneTree(GameObject src, Dictionary<object, object> map, List<(object src, object dst)> pairs)
    {
        var dst = GameObject.CreateTemplate(src.Name, src.Transform.GetType());
        dst.Layer = src.Layer;
        dst.Tag = src.Tag;
        if (!src.ActiveSelf) dst.SetActive(false);
        var st = src.Transform;
        var dt = dst.Transform;
        dt.LocalPosition = st.LocalPosition;
        dt.LocalRotation = st.LocalRotation;
        dt.LocalScale = st.LocalScale;
        Add(map, pairs, src, dst);
        Add(map, pairs, st, dt);
        var comps = src.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.Destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.Enabled = c.Enabled;
            dst.AttachComponent(nc, runLifecycle: false);
            Add(map, pairs, c, nc);
        }
        foreach (var child in st.Children)
        {
            var cc = CloneTree(child.GameObject, map, pairs);
            dt.Children.Add(cc.Transform);
            cc.Transform.ParentTransform = dt;
        }
        return dst;
    }

    /// <summary>Subclasses of Transform (RectTransform) carry their own data fields.</summary>
    private static void CopyTransformExtras(Transform src, Transform dst, Dictionary<object, object> map)
    {
        if (src.GetType() == typeof(Transform)) return;
        CopyFields(src, dst, map);
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        var plan = CopyPlans.GetOrAdd(src.GetType(), static t => new CopyPlan(t));
        plan.Plain(src, dst);
        foreach (var f in plan.Others)
            f.SetValue(dst, CloneValue(f.GetValue(src), f.FieldType, map, 0));
    }

    private static readonly ConcurrentDictionary<Type, CopyPlan> CopyPlans = new();

    /// <summary>
    /// How a type's data fields are copied: the ones a copy takes over unchanged (numbers, enums, texts,
    /// structs of numbers) in one generated method without boxing; the rest through <see cref="CloneValue"/>.
    /// </summary>
    private sealed class CopyPlan
    {
        public readonly Action<object, object> Plain;
        public readonly FieldInfo[] Others;

        public CopyPlan(Type t)
        {
            var fields = DataFields(t);
            var plain = fields.Where(f => IsPlain(f.FieldType)).ToList();
            Plain = FieldCopier.Build(t, plain);
            Others = fields.Where(f => !IsPlain(f.FieldType)).ToArray();
        }
    }

    /// <summary>Values of this declared type that <see cref="CloneValue"/> would hand back unchanged whatever they hold.</summary>
    private static bool IsPlain(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        if (!t.IsValueType || Nullable.GetUnderlyingType(t) != null) return false;
        var fields = DataFields(t);
        return fields.Length == 0 || fields.All(f => f.FieldType.IsPrimitive || f.FieldType.IsEnum);
    }

    private static object? CloneValue(object? value, Type declared, Dictionary<object, object> map, int depth)
    {
        if (value == null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum || value is string || value is decimal) return value;
        if (value is GameObject || value is Component) return value; // outside the copied tree
        if (t.IsValueType) return CloneStruct(value, map, depth);
        if (depth > 16) return value;
        if (value is Array arr)
        {
            var et = t.GetElementType()!;
            var na = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++) na.SetValue(CloneValue(arr.GetValue(i), et, map, depth + 1), i);
            return na;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            var et = t.GetGenericArguments()[0];
            foreach (var item in (IList)value) list.Add(CloneValue(item, et, map, depth + 1));
            return list;
        }
        if (CopiedByValue.GetOrAdd(t, IsCopiedByValue))
        {
            var copy = Activator.CreateInstance(t)!;
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value; // assets and other shared data
    }

    private static readonly ConcurrentDictionary<Type, bool> CopiedByValue = new();

    /// <summary>Serializable plain classes are copied with their owner; assets and delegates are shared.</summary>
    private static bool IsCopiedByValue(Type t) =>
        t.GetCustomAttribute<SerializableAttribute>() != null && !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null && !IsAsset(t);

    private static bool IsAsset(Type t) => t.Namespace?.StartsWith("Holdout.Engine.Assets", StringComparison.Ordinal) == true;

    private static object CloneStruct(object value, Dictionary<object, object> map, int depth)
    {
        var fields = DataFields(value.GetType());
        if (fields.Length == 0 || !fields.Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum)) return value;
        object boxed = value; // already a boxed copy
        foreach (var f in fields) f.SetValue(boxed, CloneValue(f.GetValue(value), f.FieldType, map, depth + 1));
        return boxed;
    }

    // --- pooled copies (GameObjectPool) ---

    /// <summary>Instance fields declared by the type and its bases below <see cref="Component"/> (or object).</summary>
    internal static List<FieldInfo> OwnFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields;
    }

    /// <summary>How a pooled component is put back to a new copy's state.</summary>
    private sealed class ResetPlan
    {
        /// <summary>A component made with <c>new</c>, never attached: the values a new component starts with.</summary>
        public readonly object Fresh;
        /// <summary>Copies the fields that are not data fields (a template's part gets its data from the template).</summary>
        public readonly Action<object, object> StateFromFresh;
        /// <summary>Copies every field (a component added after taking starts as a new one); null when a field
        /// of a new one holds an object that copies would share.</summary>
        public readonly Action<object, object>? AllFromFresh;

        public ResetPlan(Type t)
        {
            Fresh = Activator.CreateInstance(t)!;
            var data = new HashSet<FieldInfo>(DataFields(t));
            var own = OwnFields(t).Where(f => !f.IsInitOnly).ToList();
            StateFromFresh = FieldCopier.Build(t, own.Where(f => !data.Contains(f)).ToList());
            bool shareless = own.All(f => f.FieldType.IsValueType || f.GetValue(Fresh) is null or string);
            AllFromFresh = shareless ? FieldCopier.Build(t, own) : null;
        }
    }

    private static readonly ConcurrentDictionary<Type, ResetPlan> ResetPlans = new();

    private static ResetPlan PlanOf(Type t) => ResetPlans.GetOrAdd(t, static type => new ResetPlan(type));

    /// <summary>
    /// True when <paramref name="copy"/> still has the template's tree: the same children and, on each
    /// object, the template's live components by type and order (plus, at the root when allowed, added
    /// components that can start over as new ones).
    /// </summary>
    internal static bool SameShape(GameObject template, GameObject copy, bool extrasAllowed)
    {
        var tc = template.Components;
        var cc = copy.Components;
        int j = 0;
        for (int i = 0; i < tc.Count; i++)
        {
            if (tc[i].Destroyed) continue;
            if (j >= cc.Count || cc[j].GetType() != tc[i].GetType() || cc[j].Destroyed) return false;
            j++;
        }
        if (j < cc.Count)
        {
            if (!extrasAllowed) return false;
            for (; j < cc.Count; j++)
                if (cc[j].Destroyed || cc[j] is Transform || !GameObjectPool.Resettable(cc[j].GetType()) || PlanOf(cc[j].GetType()).AllFromFresh == null) return false;
        }
        var tk = template.Transform.Children;
        var ck = copy.Transform.Children;
        if (tk.Count != ck.Count) return false;
        for (int i = 0; i < tk.Count; i++)
            if (!SameShape(tk[i].GameObject, ck[i].GameObject, false)) return false;
        return true;
    }

    /// <summary>
    /// Puts a pooled copy (out of any world, of the template's shape) back to what a new copy of the
    /// template would be. The root's added components are taken off and returned, reset to new ones'
    /// values, for the caller to attach after the copy entered its world (the list is reused).
    /// </summary>
    internal static List<Component> ResetToTemplate(GameObject template, GameObject copy)
    {
        var map = _map ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = _pairs ??= new List<(object src, object dst)>();
        if (map.Count > 0 || pairs.Count > 0)
        {
            map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            pairs = new List<(object src, object dst)>();
        }
        var extras = _extras ??= new List<Component>();
        extras.Clear();
        try
        {
            var cc = copy.Components;
            int live = 0;
            var tc = template.Components;
            for (int i = 0; i < tc.Count; i++) if (!tc[i].Destroyed) live++;
            for (int i = live; i < cc.Count; i++) extras.Add(cc[i]);
            foreach (var e in extras)
            {
                copy.RemoveComponentInternal(e);
                PlanOf(e.GetType()).AllFromFresh!(PlanOf(e.GetType()).Fresh, e);
                e.ResetForReuse(enabled: true);
            }
            PairTree(template, copy, map, pairs);
            foreach (var (src, dst) in pairs)
            {
                if (src is not Component sc || dst is not Component dc || sc is Transform) continue;
                var plan = PlanOf(sc.GetType());
                plan.StateFromFresh(plan.Fresh, dc);
                CopyFields(sc, dc, map);
                dc.ResetForReuse(sc.Enabled);
            }
            return extras;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
        }
    }

    [ThreadStatic] private static List<Component>? _extras;

    private static void PairTree(GameObject src, GameObject dst, Dictionary<object, object> map, List<(object src, object dst)> pairs)
    {
        dst.Name = src.Name;
        dst.Layer = src.Layer;
        dst.Tag = src.Tag;
        dst.SetActive(src.ActiveSelf);
        dst.DestroyQueued = false;
        var st = src.Transform;
        var dt = dst.Transform;
        dt.LocalPosition = st.LocalPosition;
        dt.LocalRotation = st.LocalRotation;
        dt.LocalScale = st.LocalScale;
        Add(map, pairs, src, dst);
        Add(map, pairs, st, dt);
        var sc = src.Components;
        var dc = dst.Components;
        int j = 1; // both start with their transform
        for (int i = 1; i < sc.Count; i++)
        {
            if (sc[i].Destroyed) continue;
            Add(map, pairs, sc[i], dc[j++]);
        }
        for (int i = 0; i < st.Children.Count; i++) PairTree(st.Children[i].GameObject, dt.Children[i].GameObject, map, pairs);
    }

    /// <summary>A copy built outside any world joins <paramref name="world"/> as a root of its active scene and wakes up.</summary>
    internal static void EnterWorld(GameObject copy, World world)
    {
        copy.MoveToWorld(world, world.ActiveScene);
        world.AddRoot(copy);
        copy.Transform.MarkDirty();
        copy.ActiveMaybeChanged(false);
    }

    internal static void DestroyTemplate(GameObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTemplate(child.GameObject);
        obj.Transform.Parent?.Children.Remove(obj.Transform);
        obj.MarkDestroyed();
    }
}
