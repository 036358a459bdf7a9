using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Holdout.Engine.Core;

/// <summary>
/// Copies chosen instance fields from one object to another of the same type with straight loads
/// and stores (no boxing, no reflection per call): one small generated method per type and field set.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<object, object>> AllFields = new();

    /// <summary>Every instance field of <paramref name="src"/>'s type and its bases, as a member-wise clone would copy them.</summary>
    public static void CopyAll(object src, object dst)
    {
        var t = src.GetType();
        if (dst.GetType() != t) throw new ArgumentException($"Cannot copy a {t.Name} into a {dst.GetType().Name}.");
        AllFields.GetOrAdd(t, static type => Build(type, EveryField(type)))(src, dst);
    }

    /// <summary>Every instance field of the type and its bases (private ones included).</summary>
    public static List<FieldInfo> EveryField(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(object); x = x.BaseType)
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields;
    }

    /// <summary>A copier of the given fields of a reference type (fields of value types are copied whole).</summary>
    public static Action<object, object> Build(Type type, IReadOnlyList<FieldInfo> fields)
    {
        if (type.IsValueType) throw new ArgumentException($"{type.Name} is a value type.");
        var method = new DynamicMethod("Copy_" + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        if (fields.Count > 0)
        {
            var src = il.DeclareLocal(type);
            var dst = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, src);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, dst);
            foreach (var f in fields)
            {
                il.Emit(OpCodes.Ldloc, dst);
                il.Emit(OpCodes.Ldloc, src);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
    }
}
