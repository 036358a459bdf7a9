using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Holdout.Engine.Animation;

/// <summary>
/// Per-instance copies of asset data objects (state behaviours, timeline clips): a member-wise copy
/// whose lists and arrays are duplicated, so one copy's changes never reach the asset or another copy.
/// </summary>
internal static class DataCopy
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CollectionFields = new();

    public static void DuplicateCollections(object copy)
    {
        var fields = CollectionFields.GetOrAdd(copy.GetType(), t => Instantiator.DataFields(t)
            .Where(f => f.FieldType.IsArray || (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)))
            .ToArray());
        foreach (var f in fields)
        {
            var v = f.GetValue(copy);
            if (v is Array arr) f.SetValue(copy, arr.Clone());
            else if (v is IList list)
            {
                var dup = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list) dup.Add(item);
                f.SetValue(copy, dup);
            }
        }
    }
}
