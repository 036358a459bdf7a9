using System.Reflection;

namespace Holdout.Engine.Hosting;

/// <summary>
/// Runs frames in a fixed order: input → UI events → fixed steps → updates → tasks →
/// animation and timelines → late updates → end of frame (tasks waiting for it, then destruction)
/// → render → audio. The desktop and headless hosts differ only in their backends and clock.
/// </summary>
public class GameHost : IDisposable
{
    private readonly List<IWorldSystem>[] _systems;

    public World World { get; }
    public InputState Input { get; } = new();
    public IRenderBackend Renderer { get; set; }
    public IInputBackend? InputBackend { get; set; }
    public IPlatformServices Platform { get; }
    public InputScript? Script { get; set; }
    /// <summary>Seconds of game time since the host started (unscaled, each frame up to the time cap): the script clock.</summary>
    public double RunTime { get; private set; }
    public bool QuitRequested { get; set; }

    /// <summary>Writes every frame's input to a recording (after the window, script or test fed it).</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>A recorded run fed back in place of the window's input and any script; the host quits at its end.</summary>
    public InputReplayer? Replay { get; set; }

    /// <summary>Frames run so far.</summary>
    public int FrameNumber { get; private set; }

    public GameHost(IPlatformServices platform, IRenderBackend? renderer = null, IEnumerable<Assembly>? systemAssemblies = null)
    {
        Platform = platform;
        Renderer = renderer ?? new NullRenderBackend();
        World = new World();
        World.SetService(Input);
        World.SetService(platform);
        World.SetService(this);
        _systems = new List<IWorldSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new List<IWorldSystem>();
        var assemblies = new List<Assembly> { typeof(GameHost).Assembly };
        if (systemAssemblies != null) assemblies.AddRange(systemAssemblies.Where(a => a != typeof(GameHost).Assembly));
        foreach (var t in TypeRegistry.Concrete(typeof(IWorldSystem), assemblies))
            if (t.GetConstructor(Type.EmptyTypes) != null) AddSystem((IWorldSystem)Activator.CreateInstance(t)!);
        World.Current = World;
    }

    public void AddSystem(IWorldSystem system)
    {
        var list = _systems[(int)system.Phase];
        list.Add(system);
        list.Sort((a, b) => a.Order.CompareTo(b.Order));
        World.Services[system.GetType()] = system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem => World.GetService<T>();

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        World.Current = World;
        if (Replay != null) realDelta = Replay.FrameDelta(FrameNumber);
        // A recorded run keeps the wall clock pinned, moving on with the frames.
        if (Recorder != null || Replay != null) InputRecording.AdvanceClock(realDelta);
        World.BeginFrame(realDelta);
        // A script keeps the game's own clock (each frame counted up to its cap), not the wall's: a
        // frame that loads a scene for two seconds on a busy machine moves the game a third of a
        // second, and the script's next click must still find the screen it was written for.
        RunTime += World.Time.UnscaledDeltaTime;

        if (Replay != null) Replay.Apply(FrameNumber, Input, ScreenState.Of(World));
        else
        {
            InputBackend?.Poll(Input);
            if (Script != null)
            {
                Script.Apply(Input, RunTime);
                if (Script.QuitRequested) QuitRequested = true;
            }
        }
        Recorder?.Capture(FrameNumber, realDelta, Input, ScreenState.Of(World));
        RunSystems(FramePhase.Input);

        RunSystems(FramePhase.UIEvents);
        World.RunFixedSteps();
        RunSystems(FramePhase.FixedSteps);
        World.RunUpdates();
        RunSystems(FramePhase.Updates);
        World.Tasks.Run();
        RunSystems(FramePhase.Tasks);
        RunSystems(FramePhase.Animation);
        World.RunLateUpdates();
        RunSystems(FramePhase.LateUpdates);
        World.Tasks.RunEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
        World.FlushDestroyed();

        RunSystems(FramePhase.Render);
        Renderer.Render(World);
        RunSystems(FramePhase.Audio);
        Input.EndFrame();
        Recorder?.EndOfFrame(Input, ScreenState.Of(World));
        FrameNumber++;
        if (Replay != null && Replay.Finished(FrameNumber)) QuitRequested = true;
    }

    private void RunSystems(FramePhase phase)
    {
        foreach (var s in _systems[(int)phase])
        {
            try { s.Run(World); }
            catch (Exception e) { EngineLog.Error($"{s.GetType().Name} ({phase}): {e}"); }
        }
    }

    public virtual void Dispose()
    {
        World.Tasks.StopAll();
        // Every object goes with the host, through OnDisable and OnDestroy, so no component stays
        // subscribed to process-wide events after its world is gone.
        var previous = World.Current;
        World.Current = World;
        foreach (var root in World.AllRoots().ToList()) World.DestroyImmediate(root);
        // The voices on the sound device end with the host that played them.
        World.GetService<IAudioBackend>()?.Dispose();
        World.Release();
        World.Current = previous;
        if (World.Current == World) World.Current = null;
        GC.SuppressFinalize(this);
    }
}
