using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Tests.ContentAssets;

/// <summary>A headless host over the shipped assets that can load the shipped scenes.</summary>
public sealed class ContentHost : IDisposable
{
    // Tests run side by side and a database is not for sharing between threads: one per test thread.
    [ThreadStatic] private static AssetDatabase? _shared;

    public HeadlessHost Host { get; }
    public AssetDatabase Assets { get; }

    public ContentHost(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime);
        AssetDatabase.RegisterAssembly(typeof(Actor).Assembly);
        Assets = new AssetDatabase(AssetsDir());
        Host.World.SetService(Assets);
        Host.World.Scenes.Source = new AssetSceneSource(Assets);
    }

    /// <summary>The database for read-only template checks, loaded once per test thread.</summary>
    public static AssetDatabase Shared
    {
        get
        {
            if (_shared != null) return _shared;
            AssetDatabase.RegisterAssembly(typeof(Actor).Assembly);
            var previous = World.Current;
            World.Current ??= new World();
            try { _shared = new AssetDatabase(AssetsDir()); }
            finally { World.Current = previous; }
            return _shared;
        }
    }

    public static string AssetsDir()
    {
        return AssetRoot.Require();
    }

    public void LoadScene(string name)
    {
        Assert.True(Host.World.Scenes.LoadScene(name), $"scene '{name}' did not load");
        Host.Step();
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public GameObject Find(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}'");

    public void Dispose()
    {
        Actor.Actors.Clear();
        Host.Dispose();
    }
}
