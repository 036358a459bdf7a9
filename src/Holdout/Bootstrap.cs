using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout;

/// <summary>Prepares a host's world: assets, scenes, and the first scene.</summary>
public static class Bootstrap
{
    /// <summary>The game's first scene; the engine demo stands in while it is absent.</summary>
    public const string FirstScene = "Title";
    public const string DemoScene = "EngineDemo";

    /// <summary>Where the update check asks for the newest version; unset or empty skips the check.</summary>
    public const string UpdateHostVariable = "HOLDOUT_UPDATE_HOST";

    /// <summary>assets/ beside the executable, else the repository's assets/ when run from a build folder.</summary>
    public static string FindAssetsDirectory()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, AssetRoot.FolderName);
        if (Directory.Exists(beside)) return beside;
        return AssetRoot.FindFromProgram() ?? beside;
    }

    public static AssetDatabase CreateAssets(string? directory = null)
    {
        AssetDatabase.RegisterAssembly(typeof(Holdout.Game.GameAssemblyMarker).Assembly);
        return new AssetDatabase(directory ?? FindAssetsDirectory());
    }

    /// <summary>Wires the game's layers, the asset database and the scene source into the host and
    /// loads the first scene.</summary>
    public static bool Start(GameHost host, AssetDatabase assets, LaunchOptions options, out string? error)
    {
        error = null;
        Holdout.Game.GameWiring.Connect(host.World);
        host.World.SetService(assets);
        AssetDatabase.Current = assets;
        host.World.Scenes.Source = new AssetSceneSource(assets);
        var scene = options.Scene ?? (assets.Exists("Scenes/" + FirstScene) ? FirstScene : DemoScene);
        if (!assets.Exists("Scenes/" + scene))
        {
            error = $"scene '{scene}' not found in {assets.RootDirectory}";
            return false;
        }
        if (!host.World.Scenes.LoadScene(scene))
        {
            error = $"scene '{scene}' failed to load (see the log above)";
            return false;
        }
        // The first scene's Client has woken; give it the launch choices before its first frame.
        if (Holdout.Game.Flow.Client.Instance is { } client)
        {
            client.Dev |= options.Dev;
            client.LanguageOverride = options.Language;
            client.UpdateHost = Environment.GetEnvironmentVariable(UpdateHostVariable) ?? client.UpdateHost;
        }
        return true;
    }
}
