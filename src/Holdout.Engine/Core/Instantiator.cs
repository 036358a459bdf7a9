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
        foreach (var f in DataFields(src.GetType()))
            f.SetValue(dst, CloneValue(f.GetValue(src), f.FieldType, map, 0));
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

    internal static void DestroyTemplate(GameObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTemplate(child.GameObject);
        obj.Transform.Parent?.Children.Remove(obj.Transform);
        obj.MarkDestroyed();
    }
}
