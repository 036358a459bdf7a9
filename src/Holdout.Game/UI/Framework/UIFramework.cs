using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// What the interface framework needs from the central object, as hooks the central object sets
/// when it starts (kept per world in <see cref="GameContext"/>): the interface root every panel is created under, its asset catalogue, the
/// interface click sound and the stage pause. Unset hooks mean "not there": no root means no
/// panel instances, no catalogue means panels load straight from the asset database, no sound
/// hook means silent clicks.
/// </summary>
public static class UIFramework
{
    /// <summary>The interface root (<c>Client.UI</c>): a canvas object that survives scene loads.</summary>
    public static Func<GameObject?>? UIRoot { get => GameContext.Current.UiRoot; set => GameContext.Current.UiRoot = value; }

    /// <summary>The asset catalogue lookup (<c>Client.LoadAsset</c>); may return null or a non-object asset.</summary>
    public static Func<string, object?>? LoadAsset { get => GameContext.Current.UiAssets; set => GameContext.Current.UiAssets = value; }

    /// <summary>Plays an interface sound by name (<c>UISound.Play</c>).</summary>
    public static Action<string>? PlaySound { get => GameContext.Current.UiSound; set => GameContext.Current.UiSound = value; }

    /// <summary>Freezes or resumes the stage (<c>GameSpeed.Pause</c>), used by the pause page.</summary>
    public static Action<bool>? SetPause { get => GameContext.Current.UiPause; set => GameContext.Current.UiPause = value; }

    public static GameObject? Root
    {
        get
        {
            var root = UIRoot?.Invoke();
            return root == null || root.IsDestroyed ? null : root;
        }
    }

    /// <summary>A panel template: the catalogue first, then the engine's asset database.</summary>
    public static GameObject? LoadPanel(string path)
    {
        if (LoadAsset?.Invoke(path) is GameObject fromCatalogue) return fromCatalogue;
        return AssetDatabase.Current.Load<GameObject>(path);
    }

    public static void Sound(string? name)
    {
        if (!string.IsNullOrEmpty(name)) PlaySound?.Invoke(name);
    }

    /// <summary>Drops every hook (tests, and a central object that shuts down).</summary>
    public static void Reset()
    {
        UIRoot = null;
        LoadAsset = null;
        PlaySound = null;
        SetPause = null;
    }
}
