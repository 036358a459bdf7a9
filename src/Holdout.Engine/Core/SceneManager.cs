namespace Holdout.Engine.Core;

/// <summary>Where scenes come from: the asset database provides one, tests may provide another.</summary>
public interface ISceneSource
{
    /// <summary>The root templates of a scene, or null when there is no scene of that name.</summary>
    IReadOnlyList<GameObject>? GetSceneRoots(string name);
}

/// <summary>
/// Loads scenes by name as a task with progress. A load replaces the active scene: every object
/// not kept alive with <see cref="GameObject.DontDestroyOnLoad"/> is destroyed.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;

    public ISceneSource? Source { get; set; }

    /// <summary>Raised after a scene became active (name).</summary>
    public event Action<string>? SceneLoaded;

    internal SceneManager(World world) => _world = world;

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        _world.Tasks.Start(LoadRoutine(op));
        return op;
    }

    /// <summary>Loads at once (tests and tools).</summary>
    public bool LoadScene(string name)
    {
        var roots = Source?.GetSceneRoots(name);
        if (roots == null)
        {
            EngineLog.Error($"Scene '{name}' could not be loaded (missing, or broken: see the errors above).");
            return false;
        }
        Activate(name, roots);
        return true;
    }

    private System.Collections.IEnumerator LoadRoutine(SceneLoadOperation op)
    {
        op.Progress = 0.1f;
        yield return null;
        var roots = Source?.GetSceneRoots(op.SceneName);
        if (roots == null)
        {
            EngineLog.Error($"Scene '{op.SceneName}' could not be loaded (missing, or broken: see the errors above).");
            op.Failed = true;
            op.Progress = 1f;
            op.IsDone = true;
            yield break;
        }
        op.Progress = 0.9f;
        yield return null;
        Activate(op.SceneName, roots);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Activate(string name, IReadOnlyList<GameObject> roots)
    {
        var old = _world.ActiveScene;
        foreach (var r in old.Roots.ToArray()) GameObject.Destroy(r);
        _world.FlushDestroyed();
        old.IsLoaded = false;
        var scene = new Scene(name);
        _world.ActiveScene = scene;
        foreach (var template in roots) Instantiator.Instantiate(template, null, false);
        SceneLoaded?.Invoke(name);
    }
}

/// <summary>A scene load in progress; tasks can yield it to wait.</summary>
public sealed class SceneLoadOperation : IAwaitable
{
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }

    internal SceneLoadOperation(string name) => SceneName = name;
}
