/*
 * Copies the platform services' version into the label once, in Awake; when the label, the world,
 * the service or the version is missing, nothing is written.
 */
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Title;

/// <summary>The title screen: its "Version" label shows the running version.</summary>
public sealed class UITitle : Component
{
    public const string VersionPath = "Version";

    public static readonly string[] BindPaths = { VersionPath };

    public override void Awake()
    {
        var label = ObjectFunc.GetComponentAtPath<Text>(GameObject, VersionPath);
        var version = World.Current?.GetService<IPlatformServices>()?.Version;
        if (label != null && version != null) label.text = version;
    }
}
