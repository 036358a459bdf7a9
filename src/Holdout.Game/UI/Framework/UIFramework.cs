namespace Holdout.Game.UI.Framework;

/// <summary>
/// The interface framework's way to the central object: this world's <see cref="IUIServices"/>
/// (<see cref="GameContext.UIServices"/>), with the checks every caller wants.
/// </summary>
public static class UIFramework
{
    /// <summary>The current world's services (connected by <see cref="GameWiring"/>).</summary>
    public static IUIServices Services => GameContext.Current.UIServices;

    /// <summary>The interface root, or null while there is none or it was destroyed.</summary>
    public static GameObject? Root
    {
        get
        {
            var root = Services.Root;
            return root == null || root.IsDestroyed ? null : root;
        }
    }

    /// <summary>A panel template: the catalogue first, then the engine's asset database.</summary>
    public static GameObject? LoadPanel(string path)
    {
        if (Services.LoadAsset(path) is GameObject fromCatalogue) return fromCatalogue;
        return AssetDatabase.Current.Load<GameObject>(path);
    }

    public static void Sound(string? name)
    {
        if (!string.IsNullOrEmpty(name)) Services.PlaySound(name);
    }

    /// <summary>Back to no central object (tests, and a central object that shuts down).</summary>
    public static void Reset() => GameContext.Current.UIServices = new NoUIServices();
}
