using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// Marks a tutorial tip object inside a screen asset; the object's name is the tip's name.
/// The tutorial shows the tips it names and hides all others.
/// </summary>
public sealed class UITip : Component
{
    public static void HideAll() => Show(Array.Empty<string>());

    public static void Show(string[]? names)
    {
        var root = UIFramework.Root;
        if (root == null) return;
        var wanted = new HashSet<string>(names ?? Array.Empty<string>(), StringComparer.Ordinal);
        foreach (var tip in root.GetComponentsInChildren<UITip>(true))
            tip.GameObject.SetActive(wanted.Contains(tip.GameObject.Name));
    }
}
