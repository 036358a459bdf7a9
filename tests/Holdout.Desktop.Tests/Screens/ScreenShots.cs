/*
 * Builds a game scene without the game's normal start: Take runs a window for a set number of
 * frames, wires assets, language, tables, record and interface root by hand, then calls the
 * caller's build and returns the path of the screenshot. The order inside matters, as build relies
 * on all of it being in place. Much of this state is static and shared between pictures, so Take
 * clears up afterwards even when the run throws. Street is an optional 3D background that a caller
 * can add from its build.
 */
using System.Numerics;
using Holdout;
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game;
using EngineColor = Holdout.Engine.Rendering.Color;

namespace Holdout.Desktop.Tests.Screens;

/// <summary>
/// A window with the shipped assets, fonts and tables, an interface root scaled from the 1280 × 720
/// reference, the page navigator and a central object with a fresh record; the caller builds
/// what the picture shows.
/// </summary>
internal static class ScreenShots
{
    public static readonly ShowcaseStage Stage = new();

    public static string Take(string file, Action<Client, GamePage> build, int frames = 40, int language = LanguageCodes.English,
        int width = 1280, int height = 720)
    {
        var path = TestOutput.File(file);
        var options = TestOutput.Options(frames, path);
        options.Width = width;
        options.Height = height;
        options.TargetFps = 60;
        // Takes down what AttachBackends sets up below, when the host shuts down.
        options.Shutdown = DesktopWiring.DetachBackends;
        int code;
        try
        {
            code = DesktopHost.Run(options, host =>
            {
                var assets = Bootstrap.CreateAssets();
                host.World.SetService(assets);
                // The assets are set both as a service of this world and as the static current
                // database, which code such as prefab loading reads.
                AssetDatabase.Current = assets;
                GameContext.Current.Language = new FixedLanguage(language);
                DesktopWiring.AttachBackends(host, assets, LanguageCodes.ToShortCode(language));
                var client = new GameObject("Client").AddComponent<Client>();
                // Kept disabled, so the client holds tables and record for the picture while the
                // steps here take the place of its own run.
                client.Enabled = false;
                client.DataDirectory = options.DataDirectory;
                client.LoadTables();
                client.GameData = new GameData();
                // Works on the record just assigned, so a new GameData has to come first.
                client.InitGameData();
                client.State = GameState.Lobby;
                var ui = new GameObject("UI", typeof(RectTransform));
                ui.AddComponent<Canvas>();
                var scaler = ui.AddComponent<CanvasScaler>();
                scaler.ReferenceResolution = new Vector2(1280, 720);
                // Scales by height alone: at 720 rows one canvas unit is one pixel, whatever the
                // width. A caller may change this in build.
                scaler.MatchWidthOrHeight = 1f;
                var pages = new GameObject("GamePage").AddComponent<GamePage>();
                GameContext.Current.UIServices = new RootOnly(ui);
                GameContext.Current.StageViewStandIn = Stage;
                build(client, pages);
            });
        }
        finally
        {
            // Panels, popups and the framework root are reached through statics and outlive the
            // window; left alone, the next picture would start with objects of a closed world.
            UIPanels.DestroyAll();
            UIPopupManager.Instance.Clear();
            UIFramework.Reset();
            GameContext.Current.Language = FixedLanguage.English;
        }
        // Checked after the clearing up, so a failed run does not spoil the pictures that follow.
        Assert.Equal(0, code);
        return path;
    }

    /// <summary>A dusk street: ground, walls, a few standing zombies, and the camera at the hero's post.</summary>
    public static Camera Street()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 1.7f, -6);
        camGo.Transform.LookAt(new Vector3(0, 1.2f, 6));
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = new EngineColor(0.16f, 0.2f, 0.27f);
        var sun = new GameObject("Sun");
        // A directional light has no use for a position; only its turn counts, here steeply down
        // and away from the camera.
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.4f, -1f, 0.5f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.9f;
        RenderSettings.Current.AmbientColor = new EngineColor(0.25f, 0.25f, 0.3f);
        Shape("Ground", PrimitiveType.Plane, new Vector3(0, 0, 8), new EngineColor(0.33f, 0.35f, 0.3f), new Vector3(3, 1, 3));
        // With a unit cube the walls run from z -4 to 20 and their inner faces stand at x -5.5 and
        // 5.5, so all four zombies are between them.
        Shape("WallL", PrimitiveType.Cube, new Vector3(-6, 1.5f, 8), new EngineColor(0.45f, 0.4f, 0.36f), new Vector3(1, 3, 24));
        Shape("WallR", PrimitiveType.Cube, new Vector3(6, 1.5f, 8), new EngineColor(0.45f, 0.4f, 0.36f), new Vector3(1, 3, 24));
        foreach (var (x, z) in new[] { (-1.6f, 6f), (0.4f, 4.5f), (2.2f, 8f), (-0.8f, 11f) })
        {
            Shape("Zombie", PrimitiveType.Capsule, new Vector3(x, 1f, z), new EngineColor(0.42f, 0.55f, 0.36f));
            Shape("Head", PrimitiveType.Sphere, new Vector3(x, 2.15f, z), new EngineColor(0.5f, 0.62f, 0.42f), new Vector3(0.45f, 0.45f, 0.45f));
        }
        return cam;
    }

    /// <summary>
    /// Without a scale the object keeps the one it was created with.
    /// </summary>
    private static void Shape(string name, PrimitiveType type, Vector3 pos, EngineColor color, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        if (scale is { } s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = type;
        r.Color = color;
    }

    /// <summary>An interface root and nothing else: no catalogue, no sounds, no pause.</summary>
    public sealed class RootOnly(GameObject root) : NoUIServices
    {
        public override GameObject? Root => root;
    }
}
