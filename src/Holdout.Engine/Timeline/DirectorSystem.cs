namespace Holdout.Engine.Timeline;

/// <summary>
/// Advances every enabled <see cref="PlayableDirector"/> once a frame in the animation phase,
/// before the animators: animator states, triggers and clip overlays a timeline sets show in the same frame.
/// </summary>
public sealed class DirectorSystem : IWorldSystem
{
    private readonly List<PlayableDirector> _directors = new();
    private PlayableDirector[] _snapshot = Array.Empty<PlayableDirector>();

    public FramePhase Phase => FramePhase.Animation;
    public int Order => -100;

    internal static DirectorSystem? Of(GameObject? obj) => obj?.World?.GetService<DirectorSystem>();

    internal void Add(PlayableDirector d) { if (!_directors.Contains(d)) _directors.Add(d); }
    internal void Remove(PlayableDirector d) => _directors.Remove(d);

    public void Run(World world)
    {
        int n = _directors.Count;
        if (_snapshot.Length < n) _snapshot = new PlayableDirector[Math.Max(n, _snapshot.Length * 2)];
        _directors.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var d = _snapshot[i];
            _snapshot[i] = null!;
            if (!d.IsActiveAndEnabled) continue;
            try { d.Step(); }
            catch (Exception e) { EngineLog.Error($"Director on '{d.GameObject?.Name}': {e}"); }
        }
    }
}
