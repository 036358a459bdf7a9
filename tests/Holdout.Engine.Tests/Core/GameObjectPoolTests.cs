/*
 * Checks that a pool hands out copies of a template and that a returned copy comes back in the
 * state of a new one. The components here write their life cycle calls to a shared journal, so the
 * tests can compare the exact order of calls. Return marks a copy destroyed at once, but it
 * reaches the free list only after a frame has run, so the tests advance a frame before they read
 * FreeCount. Copies that cannot be restored are destroyed, and the next Take makes a new one.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Core;

public class GameObjectPoolTests
{
    /// <summary>Shared by a template and its copies (a plain class is not copied with its owner).</summary>
    public sealed class Journal
    {
        /// <summary>
        /// One list for template and copies, so calls from all of them appear in a single order.
        /// </summary>
        public readonly List<string> Lines = new();
    }

    /// <summary>A component a pool can reset: data fields, plus private state that must start over.</summary>
    public sealed class Pooled : Component
    {
        /// <summary>
        /// While this is null the life cycle methods write nothing.
        /// </summary>
        public Journal? Log;
        public string Label = "p";
        public int Power = 1;
        public Vector3 Aim;
        /// <summary>
        /// Private state that no template sets; a reused copy must have it back at 0.
        /// </summary>
        private int _updates;
        private bool _hit;

        public int Updates => _updates;
        public bool WasHit => _hit;
        public void Hit() => _hit = true;

        public override void Awake() => Log?.Lines.Add(Label + ".Awake");
        public override void OnEnable() => Log?.Lines.Add(Label + ".OnEnable");
        public override void Start() => Log?.Lines.Add(Label + ".Start");
        public override void Update()
        {
            _updates++;
            Log?.Lines.Add(Label + ".Update");
        }
        public override void OnDisable() => Log?.Lines.Add(Label + ".OnDisable");
        public override void OnDestroy() => Log?.Lines.Add(Label + ".OnDestroy");
    }

    /// <summary>Added to a taken copy by its user, as a bullet's projectile is.</summary>
    public sealed class Added : Component
    {
        public int Shots;
        /// <summary>
        /// Points at the copy itself in the test, so a reset has to clear references as well as
        /// numbers.
        /// </summary>
        public GameObject? Owner;
        private bool _spent;
        public bool Spent => _spent;
        public void Spend() => _spent = true;
    }

    /// <summary>Keeps state in an object of its own, which a reset could not give back fresh.</summary>
    public sealed class Keeper : Component
    {
        /// <summary>
        /// The list is filled in place and the field is readonly, so putting field values back
        /// would not empty it.
        /// </summary>
        private readonly List<int> _seen = new();
        public int Seen => _seen.Count;
        public void See(int i) => _seen.Add(i);
    }

    private static GameObject BulletTemplate(Journal log)
    {
        var template = GameObject.CreateTemplate("Bullet");
        // Layer, scale and Power differ from their defaults, so a reset to plain defaults instead
        // of the template's values would show.
        template.Layer = 3;
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var p = template.AddComponent<Pooled>();
        p.Log = log;
        p.Label = "b";
        p.Power = 3;
        var tail = GameObject.CreateTemplate("Tail");
        tail.Transform.SetParent(template.Transform, false);
        tail.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var tp = tail.AddComponent<Pooled>();
        tp.Log = log;
        tp.Label = "t";
        return template;
    }

    [Fact]
    public void A_returned_copy_leaves_the_world_and_comes_back_as_a_new_copy_would()
    {
        using var host = new HeadlessHost();
        var log = new Journal();
        var pool = new GameObjectPool(BulletTemplate(log));
        // Taken before the first copy exists; the same count after the return shows that no
        // component of the copy is left in the world.
        int baseline = host.World.ComponentCount;

        var a = pool.Take(out bool reused);
        Assert.False(reused);
        // The template has no such component. It stays on the copy when pooled and returns with
        // the default values of its class.
        var added = a.AddComponent<Added>();
        // Two frames let Start run and the update counter rise, so there is private state to
        // reset.
        host.RunFrames(2);
        a.Name = "Spent";
        a.Layer = 5;
        a.Tag = "Hit";
        a.Transform.LocalPosition = new Vector3(4f, 5f, 6f);
        a.Transform.Find("Tail")!.LocalScale = Vector3.Zero;
        var body = a.GetComponent<Pooled>()!;
        body.Power = 99;
        body.Aim = Vector3.UnitX;
        body.Hit();
        body.Enabled = false;
        added.Shots = 7;
        added.Owner = a;
        added.Spend();
        // Cleared after the body was disabled, so its OnDisable is not in the journal and only its
        // OnDestroy is expected below.
        log.Lines.Clear();

        GameObjectPool.Return(a);
        Assert.True(a.IsDestroyed);                      // at once, as Destroy
        // The returned copy still gets its last frame, and only then does it leave the world and
        // count as free.
        host.RunFrames(1);
        Assert.Equal(new[] { "t.Update", "t.OnDisable", "t.OnDestroy", "b.OnDestroy" }, log.Lines); // its last frame, as a destroyed one; b was disabled
        Assert.Equal(1, pool.FreeCount);
        Assert.True(a.IsDestroyed && body.IsDestroyed);  // still, while it waits in the pool
        Assert.Null(host.World.Find("Spent"));
        Assert.Empty(host.World.FindObjectsOfType<Pooled>(includeInactive: true));
        Assert.Equal(baseline, host.World.ComponentCount);

        // The journal is set after the component was added, so its Awake and OnEnable are not
        // logged. The frame below gets its Start out of the way before the journal is cleared
        // again.
        var late = new GameObject("Late").AddComponent<Pooled>();
        late.Log = log;
        late.Label = "late";
        host.RunFrames(1);
        log.Lines.Clear();

        var b = pool.Take(out reused);
        Assert.True(reused);
        // Reuse gives back the same object, so a reference kept from before the return is live
        // again.
        Assert.Same(a, b);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "t.Awake", "t.OnEnable" }, log.Lines);
        Assert.False(b.IsDestroyed);
        Assert.Equal(("Bullet", 3, "Untagged"), (b.Name, b.Layer, b.Tag));
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), b.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 1f, 1f), b.Transform.Find("Tail")!.LocalScale);
        Assert.Same(b, host.World.Find("Bullet"));
        var reset = b.GetComponent<Pooled>()!;
        Assert.Same(body, reset);
        Assert.Equal((3, Vector3.Zero, 0, false, true), (reset.Power, reset.Aim, reset.Updates, reset.WasHit, reset.Enabled));
        // The added component is still last, after those of the template, and is the same
        // instance.
        var again = Assert.IsType<Added>(b.Components[^1]);
        Assert.Same(added, again);
        Assert.Equal((0, null, false, true), (again.Shots, again.Owner, again.Spent, again.Enabled));

        host.RunFrames(1);                               // Start again, then updates after the older "late"
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "t.Awake", "t.OnEnable", "b.Start", "t.Start", "late.Update", "b.Update", "t.Update" }, log.Lines);
        // Counting starts over: one update since the copy was taken again, none from its first
        // life.
        Assert.Equal(1, reset.Updates);
        Assert.Equal(0, pool.FreeCount);
    }

    [Fact]
    public void A_template_whose_state_a_reset_cannot_restore_is_copied_and_destroyed_each_time()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Keeper");
        template.AddComponent<Keeper>();
        var pool = new GameObjectPool(template);
        var a = pool.Take(out _);
        // Puts something in the list, so a reused copy would show a count of 1 at the end.
        a.GetComponent<Keeper>()!.See(1);
        GameObjectPool.Return(a);
        host.RunFrames(1);
        Assert.Equal(0, pool.FreeCount);
        var b = pool.Take(out bool reused);
        Assert.False(reused);
        Assert.NotSame(a, b);
        Assert.Equal(0, b.GetComponent<Keeper>()!.Seen);
    }

    [Fact]
    public void A_copy_that_changed_shape_or_was_not_taken_from_a_pool_is_destroyed()
    {
        using var host = new HeadlessHost();
        var pool = new GameObjectPool(BulletTemplate(new Journal()));
        var grown = pool.Take(out _);
        // An extra child means the copy no longer matches its template, so the pool does not keep
        // it.
        new GameObject("Extra").Transform.SetParent(grown.Transform, false);
        var plain = new GameObject("Plain");
        GameObjectPool.Return(grown);
        // An object that no pool handed out is simply destroyed, with no exception.
        GameObjectPool.Return(plain);
        host.RunFrames(1);
        Assert.Equal(0, pool.FreeCount);
        Assert.True(plain.IsDestroyed);
        // Take runs inside the assertion and sets the flag that the next line checks.
        Assert.NotSame(grown, pool.Take(out bool reused));
        Assert.False(reused);
    }
}
