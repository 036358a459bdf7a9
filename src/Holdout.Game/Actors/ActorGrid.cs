using System.Numerics;

namespace Holdout.Game.Actors;

/// <summary>
/// The enabled actors binned by ground position in square cells, so a blocking check looks at the
/// few actors near a step instead of at every actor. It is rebuilt from the live positions on the
/// first lookup of each frame and kept current as actors step, join and leave; lookups search
/// <see cref="Slack"/> wider than asked, covering anything else that nudges an actor within a frame.
/// </summary>
internal sealed class ActorGrid
{
    private const float CellSize = 1f;
    public const float Slack = 0.5f;
    private const int BucketCount = 4096; // a power of two

    private readonly List<Actor>[] _buckets = new List<Actor>[BucketCount];
    private readonly List<int> _used = new();
    private World? _world;
    private long _frame = -1;

    /// <summary>The largest size of <see cref="Actor.MoveCollisionSelf"/> among the binned actors.</summary>
    public float MaxSelf { get; private set; }

    public ActorGrid()
    {
        for (int i = 0; i < BucketCount; i++) _buckets[i] = new List<Actor>();
    }

    private static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    private static int BucketOf(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) & (BucketCount - 1));

    private static int BucketAt(Vector3 p) => BucketOf(CellOf(p.X), CellOf(p.Z));

    private bool Current => _frame >= 0 && ReferenceEquals(_world, World.Current) && _frame == Time.FrameCount;

    /// <summary>Rebuilds from <paramref name="actors"/> unless already built this frame.</summary>
    public void Refresh(List<Actor> actors)
    {
        if (Current) return;
        foreach (int b in _used)
            foreach (var a in _buckets[b]) a.GridBucket = -1;
        foreach (int b in _used) _buckets[b].Clear();
        _used.Clear();
        MaxSelf = 0f;
        foreach (var a in actors) Insert(a);
        _world = World.Current;
        _frame = Time.FrameCount;
    }

    private void Insert(Actor a)
    {
        int b = BucketAt(a.Transform.Position);
        var list = _buckets[b];
        if (list.Count == 0) _used.Add(b);
        list.Add(a);
        a.GridBucket = b;
        float self = MathF.Abs(a.MoveCollisionSelf);
        if (!(self <= MaxSelf)) MaxSelf = self; // NaN stays, and turns lookups into full scans
    }

    /// <summary>An actor was enabled: binned now if the grid is in use this frame.</summary>
    public void Joined(Actor a)
    {
        if (Current && a.GridBucket < 0) Insert(a);
    }

    public void Left(Actor a)
    {
        if (a.GridBucket < 0) return;
        _buckets[a.GridBucket].Remove(a);
        a.GridBucket = -1;
    }

    /// <summary>Re-bins an actor after it stepped.</summary>
    public void Moved(Actor a)
    {
        if (a.GridBucket < 0 || !Current) return;
        int b = BucketAt(a.Transform.Position);
        if (b == a.GridBucket) return;
        _buckets[a.GridBucket].Remove(a);
        var list = _buckets[b];
        if (list.Count == 0) _used.Add(b);
        list.Add(a);
        a.GridBucket = b;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every binned actor whose cell lies within
    /// <paramref name="radius"/> of <paramref name="centre"/> on the ground (some more than once).
    /// </summary>
    public void Near(Vector3 centre, float radius, List<Actor> into)
    {
        into.Clear();
        float cells = 2f * radius / CellSize + 2f;
        if (!(cells * cells <= _used.Count) || !WorldFinite(centre))
        {
            // A reach wider than the crowd is spread: every bucket in use.
            foreach (int b in _used) into.AddRange(_buckets[b]);
            return;
        }
        int x0 = CellOf(centre.X - radius), x1 = CellOf(centre.X + radius);
        int z0 = CellOf(centre.Z - radius), z1 = CellOf(centre.Z + radius);
        for (int cx = x0; cx <= x1; cx++)
            for (int cz = z0; cz <= z1; cz++)
                into.AddRange(_buckets[BucketOf(cx, cz)]);
    }

    private static bool WorldFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Z) && MathF.Abs(v.X) < 1e8f && MathF.Abs(v.Z) < 1e8f;
}
