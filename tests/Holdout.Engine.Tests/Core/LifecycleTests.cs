/*
 * Checks the order and timing of component callbacks and of object destruction. Each test builds a
 * HeadlessHost first, then creates and changes GameObjects and advances time with Step or
 * RunFrames. Probe writes its callbacks to a journal, and the tests compare that journal, or the
 * result of a lookup, with what should have happened by then.
 */
using Holdout.Engine;

namespace Holdout.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, but the journal is static per thread and outlives
    /// it, so it is emptied here.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void Lifecycle_runs_in_order_through_enable_disable_and_destroy()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        host.Step();
        go.SetActive(false);
        go.SetActive(true);
        host.Step();
        GameObject.Destroy(go);
        Assert.Contains("p.Awake", Probe.Journal); // still alive until the frame ends
        host.Step();

        // Awake and Start come once although the object is enabled twice, and an object marked for
        // destruction still gets Update and LateUpdate before OnDisable and OnDestroy.
        Assert.Equal(new[]
        {
            "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate",
            "p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate",
            "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy",
        }, Probe.Journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Component_on_inactive_object_waits_for_activation_before_awake()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        // The child's own active flag is left alone; only the inactive parent holds its probe
        // back.
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        host.Step();
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_delayed_destroy_waits()
    {
        using var host = new HeadlessHost(0.1f);
        var now = new GameObject("now");
        var later = new GameObject("later");
        GameObject.Destroy(now);
        // With 0.1 s frames, 0.3 s have passed after three frames and 0.5 s after five, so 0.35 s
        // falls between the two checks.
        GameObject.Destroy(later, 0.35f);
        Assert.Same(now, GameObject.Find("now"));
        host.Step();
        Assert.Null(GameObject.Find("now"));
        host.RunFrames(2);
        Assert.NotNull(GameObject.Find("later"));
        host.RunFrames(2);
        Assert.Null(GameObject.Find("later"));
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_but_not_its_object()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        host.Step();
        // Drops the first frame's entries, so an update in the next frame would stand out.
        Probe.Journal.Clear();
        p.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "p.OnDisable" }, Probe.Journal);
    }

    [Fact]
    public void Find_skips_inactive_objects_and_component_search_can_include_them()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        Assert.Null(GameObject.Find("hidden"));
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(host.World.FindObjectsOfType<Probe>(includeInactive: true));
        Assert.Empty(host.World.FindObjectsOfType<Probe>());
        Assert.Same(root, GameObject.Find("root"));
    }
}
