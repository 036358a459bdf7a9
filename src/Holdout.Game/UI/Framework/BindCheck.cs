using System.Reflection;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// Screens bind their children once by path and skip missing ones silently, so a renamed child
/// would go unnoticed at run time. A screen declares each child it binds once, as a public
/// constant whose name ends in "Path" (<c>public const string TitlePath = "Box/Title";</c>); paths
/// it builds rather than names go in a public static <c>BindPaths</c> string array, and a constant
/// that names a path inside a list entry rather than below the screen carries
/// <see cref="EntryPathAttribute"/>. These checks compare the declarations with a panel asset.
/// A declared path is a child path from the screen's object ("Box/Text"), or "*Name" for an
/// object found by name anywhere below it.
/// </summary>
public static class BindCheck
{
    public const string FieldName = "BindPaths";

    /// <summary>The declared paths that do not resolve below <paramref name="panel"/>.</summary>
    public static List<string> MissingPaths(GameObject panel, IEnumerable<string> paths)
    {
        var missing = new List<string>();
        foreach (var path in paths)
            if (Resolve(panel, path) == null) missing.Add(path);
        return missing;
    }

    public static GameObject? Resolve(GameObject panel, string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        return path.StartsWith('*') ? ObjectFunc.FindObjectByName(panel, path[1..]) : ObjectFunc.GetObjectAtPath(panel, path);
    }

    /// <summary>The paths a screen type declares (its "…Path" constants, then its <c>BindPaths</c>), or none.</summary>
    public static IReadOnlyList<string> DeclaredPaths(Type screenType)
    {
        var paths = new List<string>();
        foreach (var f in screenType.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Path", StringComparison.Ordinal)
                && f.GetCustomAttribute<EntryPathAttribute>() == null && f.GetRawConstantValue() is string p && p.Length > 0)
                paths.Add(p);
        if (screenType.GetField(FieldName, BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is string[] listed)
            foreach (var p in listed)
                if (!paths.Contains(p)) paths.Add(p);
        return paths;
    }

    /// <summary>
    /// Every declared path of every screen component in the panel (inactive parts included) that
    /// is missing, as "Screen: path" lines.
    /// </summary>
    public static List<string> MissingDeclared(GameObject panel)
    {
        var missing = new List<string>();
        foreach (var c in panel.GetComponentsInChildren<Component>(true))
        {
            var declared = DeclaredPaths(c.GetType());
            if (declared.Count == 0) continue;
            foreach (var path in MissingPaths(c.GameObject, declared))
                missing.Add($"{ObjectFunc.GetHierarchyText(c.GameObject)} ({c.GetType().Name}): {path}");
        }
        return missing;
    }
}

/// <summary>A "…Path" constant that names a child of a list entry, not of the screen, so the bind check leaves it out.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EntryPathAttribute : Attribute
{
}
