using System.Reflection;
using System.Text.RegularExpressions;

namespace Holdout.Game.Assets;

/// <summary>
/// Checks of the interface prefabs that loading alone cannot make, reported like load errors
/// (<c>file:line:col</c>): every handler name a control sends (<see cref="MessageNameAttribute"/>
/// fields) has a receiving public method on its target, and every child path a screen declares
/// (<see cref="BindCheck"/>) is there. So renaming a child or a handler fails validation.
/// </summary>
public static class ScreenChecks
{
    public static List<AssetError> Run(AssetDatabase db)
    {
        var errors = new List<AssetError>();
        var prefabs = new List<(string path, string file, string[] lines)>();
        foreach (var path in db.AllPaths)
        {
            var file = db.FileOf(path);
            if (file == null || !file.EndsWith(".prefab.yaml", StringComparison.OrdinalIgnoreCase)) continue;
            var full = db.FullPathOf(path);
            prefabs.Add((path, file, full != null && File.Exists(full) ? File.ReadAllLines(full) : Array.Empty<string>()));
        }
        // A part placed inside other prefabs sends to the root of the prefab it is placed in: its
        // handlers are checked there.
        var parts = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (_, _, lines) in prefabs)
            foreach (var line in lines)
                if (PartUse.Match(line) is { Success: true } m) parts.Add(AssetDatabase.Normalize(m.Groups[1].Value));
        foreach (var (path, file, lines) in prefabs)
        {
            if (db.Load(path) is not GameObject template) continue; // its load errors are reported already
            if (!parts.Contains(AssetDatabase.Normalize(path))) CheckHandlers(template, file, lines, errors);
            CheckBindPaths(template, file, lines, errors);
        }
        return errors;
    }

    private static readonly Regex PartUse = new(@"^\s*(?:-\s*)?prefab\s*:\s*""?([^""\s#]+)""?");

    private static void CheckHandlers(GameObject template, string file, string[] lines, List<AssetError> errors)
    {
        var seen = new Dictionary<(string, string), int>();
        foreach (var c in template.GetComponentsInChildren<Component>(true))
        {
            foreach (var field in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.GetCustomAttribute<MessageNameAttribute>() is not { } attr) continue;
                if (field.GetValue(c) is not string name || name.Length == 0) continue;
                int occurrence = seen.TryGetValue((field.Name, name), out var n) ? n : 0;
                seen[(field.Name, name)] = occurrence + 1;
                // No target: the control sends nothing until code gives it one.
                if (c.GetType().GetField(attr.TargetField)?.GetValue(c) is not GameObject target) continue;
                if (Messages.HasReceiver(target, name)) continue;
                var (line, col) = Locate(lines, new Regex(@"\b" + Regex.Escape(field.Name) + @"\s*:\s*""?" + Regex.Escape(name) + @"""?\s*$"), occurrence);
                errors.Add(new AssetError(file, line, col, field.Name,
                    $"no component of '{ObjectFunc.GetHierarchyText(target)}' has a public method '{name}' (sent by {c.GetType().Name} on '{ObjectFunc.GetHierarchyText(c.GameObject)}')"));
            }
        }
    }

    private static void CheckBindPaths(GameObject template, string file, string[] lines, List<AssetError> errors)
    {
        foreach (var c in template.GetComponentsInChildren<Component>(true))
        {
            var declared = BindCheck.DeclaredPaths(c.GetType());
            if (declared.Count == 0) continue;
            var missing = BindCheck.MissingPaths(c.GameObject, declared);
            if (missing.Count == 0) continue;
            var (line, col) = Locate(lines, new Regex(@"\btype\s*:\s*""?" + Regex.Escape(c.GetType().Name) + @"""?\s*$"), 0);
            foreach (var p in missing)
                errors.Add(new AssetError(file, line, col, p,
                    $"{c.GetType().Name} binds '{p}', which is not below '{ObjectFunc.GetHierarchyText(c.GameObject)}'"));
        }
    }

    /// <summary>Line and column (1-based) of the value on the n-th line matching, else of the first, else 1:1.</summary>
    private static (int line, int col) Locate(string[] lines, Regex pattern, int occurrence)
    {
        (int, int)? first = null;
        int seen = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            var m = pattern.Match(lines[i]);
            if (!m.Success) continue;
            int colon = lines[i].IndexOf(':', m.Index);
            int col = colon + 2;
            while (col - 1 < lines[i].Length && lines[i][col - 1] == ' ') col++;
            var at = (i + 1, col);
            first ??= at;
            if (seen++ == occurrence) return at;
        }
        return first ?? (1, 1);
    }
}
