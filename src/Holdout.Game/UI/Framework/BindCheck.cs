using System.Reflection;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// Screens bind their children once by path and skip missing ones silently, so a renamed child
/// would go unnoticed at run time. Each screen declares what it binds in a public static
/// <c>BindPaths</c> string array; these checks compare the declarations with a panel asset.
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

    /// <summary>The paths a screen type declares, or none.</summary>
    public static IReadOnlyList<string> DeclaredPaths(Type screenType) =>
        screenType.GetField(FieldName, BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as string[] ?? Array.Empty<string>();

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
