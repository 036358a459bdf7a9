namespace Holdout.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> and <see cref="ClipPlayer"/> once a frame, in the
/// animation phase, after the directors (so a timeline's animator commands show in the same frame).
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<ClipPlayer> _players = new();
    private Animator[] _animatorSnapshot = Array.Empty<Animator>();
    private ClipPlayer[] _playerSnapshot = Array.Empty<ClipPlayer>();

    public FramePhase Phase => FramePhase.Animation;
    public int Order => 0;

    internal static AnimationSystem? Of(GameObject? obj) => obj?.World?.GetService<AnimationSystem>();

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(ClipPlayer p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void Remove(ClipPlayer p) => _players.Remove(p);

    public void Run(World world)
    {
        // Snapshots: behaviours and events may enable, disable or destroy animators mid-pass.
        int n = Snapshot(_animators, ref _animatorSnapshot);
        for (int i = 0; i < n; i++)
        {
            var a = _animatorSnapshot[i];
            _animatorSnapshot[i] = null!;
            if (!a.IsActiveAndEnabled) continue;
            try { a.Step(); }
            catch (Exception e) { EngineLog.Error($"Animator on '{a.GameObject?.Name}': {e}"); }
        }
        n = Snapshot(_players, ref _playerSnapshot);
        for (int i = 0; i < n; i++)
        {
            var p = _playerSnapshot[i];
            _playerSnapshot[i] = null!;
            if (!p.IsActiveAndEnabled) continue;
            try { p.Step(); }
            catch (Exception e) { EngineLog.Error($"Clip player on '{p.GameObject?.Name}': {e}"); }
        }
    }

    private static int Snapshot<T>(List<T> list, ref T[] buffer)
    {
        if (buffer.Length < list.Count) buffer = new T[Math.Max(list.Count, buffer.Length * 2)];
        list.CopyTo(buffer);
        return list.Count;
    }
}
