using System.Reflection;

namespace Holdout.Engine.Assets;

/// <summary>
/// The one lookup of types by the names asset files give them: components in prefabs, state
/// behaviours, timeline clip types and typed data objects. A name is the short class name or the
/// full name; a short name two types share is ambiguous, and the error names both. Types come from
/// the engine and every loaded assembly that references it (the game, tools, tests).
/// </summary>
public static class TypeRegistry
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> Assemblies = new() { typeof(TypeRegistry).Assembly };
    private static readonly Dictionary<Type, Index> Indexes = new();
    private static int _scannedAssemblyCount;

    private sealed class Index
    {
        public readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
        public readonly Dictionary<string, List<Type>> Ambiguous = new(StringComparer.Ordinal);
    }

    public static void RegisterAssembly(Assembly a)
    {
        lock (Gate)
        {
            if (Assemblies.Contains(a)) return;
            Assemblies.Add(a);
            Indexes.Clear();
        }
    }

    internal static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).Cast<Type>(); }
    }

    /// <summary>
    /// Every concrete type assignable to <paramref name="baseType"/> in the given assemblies, in
    /// assembly and declaration order (the host's systems, the asset importers).
    /// </summary>
    internal static IEnumerable<Type> Concrete(Type baseType, IEnumerable<Assembly> assemblies) =>
        assemblies.SelectMany(SafeTypes).Where(t => !t.IsAbstract && !t.IsInterface && !t.IsGenericTypeDefinition && baseType.IsAssignableFrom(t));

    /// <summary>
    /// The concrete type assignable to <paramref name="baseType"/> with that short or full name, or
    /// null: then <paramref name="problem"/> says why ("… is ambiguous: A.X, B.X; write the full
    /// name"), or is null when no such type exists.
    /// </summary>
    public static Type? Find(Type baseType, string name, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate)
        {
            var index = IndexOf(baseType);
            // A miss may be a type of an assembly loaded since: look again once the count changed.
            if (!index.ByName.ContainsKey(name) && !index.Ambiguous.ContainsKey(name) && AppDomain.CurrentDomain.GetAssemblies().Length != _scannedAssemblyCount)
            {
                Indexes.Clear();
                index = IndexOf(baseType);
            }
            if (index.Ambiguous.TryGetValue(name, out var both))
            {
                problem = $"'{name}' is ambiguous: {string.Join(", ", both.Select(t => t.FullName))}; write the full name";
                return null;
            }
            return index.ByName.TryGetValue(name, out var type) ? type : null;
        }
    }

    /// <summary>The component type with this name, or null (also null when the short name is ambiguous).</summary>
    public static Type? FindComponent(string name) => Find(typeof(Component), name, out _);

    /// <summary>Why <paramref name="name"/> finds no component type when it is ambiguous, else null.</summary>
    public static string? ComponentProblem(string name)
    {
        Find(typeof(Component), name, out var problem);
        return problem;
    }

    private static Index IndexOf(Type baseType)
    {
        if (Indexes.TryGetValue(baseType, out var index)) return index;
        ScanLoaded();
        index = new Index();
        foreach (var t in Concrete(baseType, Assemblies))
        {
            if (t.FullName != null) index.ByName[t.FullName] = t;
            if (index.Ambiguous.TryGetValue(t.Name, out var clash)) clash.Add(t);
            else if (index.ByName.TryGetValue(t.Name, out var other) && other != t && other.FullName != t.Name)
            {
                index.Ambiguous[t.Name] = new List<Type> { other, t };
                index.ByName.Remove(t.Name);
            }
            else index.ByName[t.Name] = t;
        }
        Indexes[baseType] = index;
        return index;
    }

    // Assemblies that reference the engine can hold the types asset files name.
    private static void ScanLoaded()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        if (loaded.Length == _scannedAssemblyCount) return;
        _scannedAssemblyCount = loaded.Length;
        var engineName = typeof(TypeRegistry).Assembly.GetName().Name;
        foreach (var a in loaded)
        {
            if (a.IsDynamic || Assemblies.Contains(a)) continue;
            if (a.GetReferencedAssemblies().Any(r => r.Name == engineName)) Assemblies.Add(a);
        }
    }
}
