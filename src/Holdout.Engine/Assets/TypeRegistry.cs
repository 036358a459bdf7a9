using System.Reflection;

namespace Holdout.Engine.Assets;

/// <summary>Component types by name for asset files: the short class name, or the full name when two clash.</summary>
public static class TypeRegistry
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> Assemblies = new() { typeof(TypeRegistry).Assembly };
    private static Dictionary<string, Type>? _byName;
    private static HashSet<string>? _ambiguous;
    private static int _scannedAssemblyCount;

    public static void RegisterAssembly(Assembly a)
    {
        lock (Gate)
        {
            if (Assemblies.Contains(a)) return;
            Assemblies.Add(a);
            _byName = null;
        }
    }

    internal static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).Cast<Type>(); }
    }

    /// <summary>The component type with this name, or null (also null when the short name is ambiguous).</summary>
    public static Type? FindComponent(string name)
    {
        lock (Gate)
        {
            // Assemblies that reference the engine can hold components (game, tools, tests).
            var loaded = AppDomain.CurrentDomain.GetAssemblies();
            if (_byName != null && !_byName.ContainsKey(name) && loaded.Length != _scannedAssemblyCount) _byName = null;
            if (_byName == null)
            {
                _scannedAssemblyCount = loaded.Length;
                var engineName = typeof(TypeRegistry).Assembly.GetName().Name;
                foreach (var a in loaded)
                {
                    if (a.IsDynamic || Assemblies.Contains(a)) continue;
                    if (a.GetReferencedAssemblies().Any(r => r.Name == engineName)) Assemblies.Add(a);
                }
                _byName = new Dictionary<string, Type>(StringComparer.Ordinal);
                _ambiguous = new HashSet<string>(StringComparer.Ordinal);
                foreach (var a in Assemblies)
                    foreach (var t in SafeTypes(a))
                    {
                        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition) continue;
                        _byName[t.FullName!] = t;
                        if (_byName.TryGetValue(t.Name, out var other) && other != t) _ambiguous.Add(t.Name);
                        else _byName[t.Name] = t;
                    }
            }
            if (_ambiguous!.Contains(name)) return null;
            return _byName.TryGetValue(name, out var type) ? type : null;
        }
    }

    public static bool IsAmbiguous(string name)
    {
        FindComponent(name);
        lock (Gate) return _ambiguous!.Contains(name);
    }
}
