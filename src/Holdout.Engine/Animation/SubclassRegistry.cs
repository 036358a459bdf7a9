using System.Reflection;

namespace Holdout.Engine.Animation;

/// <summary>
/// Concrete subclasses of a base type by name, over every loaded assembly: the short class name,
/// or the full name when two assemblies define the same short name. Asset files name state
/// behaviours and timeline clip types this way.
/// </summary>
public static class SubclassRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Type, (Dictionary<string, Type> byName, HashSet<string> ambiguous, int assemblies)> Cache = new();

    /// <summary>The subclass of <paramref name="baseType"/> with that name, or null (also when ambiguous).</summary>
    public static Type? Find(Type baseType, string name) => Find(baseType, name, out _);

    public static Type? Find(Type baseType, string name, out bool ambiguous)
    {
        lock (Gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (!Cache.TryGetValue(baseType, out var entry) || (entry.assemblies != assemblies.Length && !entry.byName.ContainsKey(name)))
            {
                entry = Build(baseType, assemblies);
                Cache[baseType] = entry;
            }
            ambiguous = entry.ambiguous.Contains(name);
            if (ambiguous) return null;
            return entry.byName.TryGetValue(name, out var t) ? t : null;
        }
    }

    private static (Dictionary<string, Type>, HashSet<string>, int) Build(Type baseType, Assembly[] assemblies)
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in assemblies)
        {
            if (a.IsDynamic) continue;
            foreach (var t in Assets.TypeRegistry.SafeTypes(a))
            {
                if (t == null || t.IsAbstract || t.IsGenericTypeDefinition || !baseType.IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
                if (t.FullName != null) byName[t.FullName] = t;
                if (byName.TryGetValue(t.Name, out var other) && other != t) ambiguous.Add(t.Name);
                else byName[t.Name] = t;
            }
        }
        return (byName, ambiguous, assemblies.Length);
    }
}
