/*
 * Tests the lookups and bulk changes on a tree of game objects. The constructor makes a world of
 * its own current and builds the tree drawn below, and Dispose puts the previous world back. The
 * dictionary _o finds the objects by name, or by a separate key for the two that are both called
 * Target.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.Foundation;

public sealed class ObjectFuncTests : IDisposable
{
    /// <summary>
    /// Has no behaviour; it gives the component lookups a type that only this class attaches.
    /// </summary>
    public sealed class Marker : Component
    {
    }

    /// <summary>
    /// Field initializers run before the constructor body, so this still sees the world that was
    /// current before the test.
    /// </summary>
    private readonly World? _previous = World.Current;
    private readonly World _world = new();
    private readonly Dictionary<string, GameObject> _o = new();

    // Root ─┬ Box ─┬ Text
    //       │      └ Deep ── Target
    //       ├ Target
    //       └ Other (inactive, Marker)
    public ObjectFuncTests()
    {
        World.Current = _world;
        // Parents come before children because Make looks the parent up in _o. Box is added before
        // RootTarget, and the depth-first test relies on that order.
        Make("Root", null);
        Make("Box", "Root");
        Make("Text", "Box");
        Make("Deep", "Box");
        Make("Target", "Deep", key: "DeepTarget");
        Make("Target", "Root", key: "RootTarget");
        Make("Other", "Root").AddComponent<Marker>();
        _o["Root"].AddComponent<Marker>();
        _o["Other"].SetActive(false);
    }

    private GameObject Make(string name, string? parent, string? key = null)
    {
        var obj = new GameObject(name);
        if (parent != null) obj.Transform.SetParent(_o[parent].Transform, false);
        _o[key ?? name] = obj;
        return obj;
    }

    public void Dispose() => World.Current = _previous;

    /// <summary>
    /// One leading slash is ignored, and each leading pair of slashes climbs one parent: from Text,
    /// "////Other" goes to Box, then Root, then down to Other. An empty path is the start object
    /// itself. Climbing above the root, a missing step and a different letter case give null.
    /// </summary>
    [Theory]
    [InlineData("Root", "", "Root")]
    [InlineData("Root", "Box/Text", "Text")]
    [InlineData("Root", "/Box", "Box")]
    [InlineData("Text", "//Deep", "Deep")]
    [InlineData("Text", "////Other", "Other")]
    [InlineData("Deep", "//", "Box")]
    [InlineData("Root", "Box/Missing/Text", null)]
    [InlineData("Root", "//", null)]
    [InlineData("Root", "box", null)]
    public void Path_lookup(string start, string path, string? expected) =>
        Assert.Equal(expected == null ? null : _o[expected], ObjectFunc.GetObjectAtPath(_o[start], path));

    [Fact]
    public void Name_search_is_depth_first()
    {
        // Box's whole subtree is searched before Root's next child, so the deeper Target is found
        // first.
        Assert.Same(_o["DeepTarget"], ObjectFunc.FindObjectByName(_o["Root"], "Target"));
        Assert.Equal(new[] { _o["DeepTarget"], _o["RootTarget"] }, ObjectFunc.FindObjectsByName(_o["Root"], "Target"));
        // The start object itself can match; an empty name, on the next line, matches nothing.
        Assert.Same(_o["Root"], ObjectFunc.FindObjectByName(_o["Root"], "Root"));
        Assert.Null(ObjectFunc.FindObjectByName(_o["Root"], ""));
        Assert.Null(ObjectFunc.FindObjectByName(null, "Target"));
        Assert.Same(_o["DeepTarget"].Transform, ObjectFunc.FindNodeByName(_o["Root"].Transform, "Target"));
        Assert.Equal("Root/Box/Deep/Target", ObjectFunc.GetHierarchyText(_o["DeepTarget"]));
        Assert.Equal("", ObjectFunc.GetHierarchyText(null));
    }

    [Fact]
    public void Component_lookups_include_inactive_objects_and_walk_up_to_parents()
    {
        // The two are on Root and on the inactive Other.
        Assert.Equal(2, ObjectFunc.GetComponentsBelow<Marker>(_o["Root"]).Count);
        Assert.Empty(ObjectFunc.GetComponentsBelow<Marker>(null));
        Assert.Same(_o["Other"].GetComponent<Marker>(), ObjectFunc.GetComponentBelow<Marker>(_o["Other"]));
        // The search climbs from DeepTarget through Deep and Box to Root.
        Assert.Same(_o["Root"].GetComponent<Marker>(), ObjectFunc.GetComponentInParents<Marker>(_o["DeepTarget"]));
        Assert.Same(_o["Other"].GetComponent<Marker>(), ObjectFunc.FindComponentByName<Marker>(_o["Root"], "Other"));
        // Must come before the next line, which adds a Marker to Box. The path is found here, but
        // the component is missing.
        Assert.Null(ObjectFunc.GetComponentAtPath<Marker>(_o["Root"], "Box"));
        var added = ObjectFunc.GetAddComponent<Marker>(_o["Box"]);
        Assert.Same(added, ObjectFunc.GetAddComponent<Marker>(_o["Box"]));
    }

    [Fact]
    public void Layer_reaches_every_descendant()
    {
        ObjectFunc.SetLayerAllChildren(_o["Box"], 5);
        // The start object gets the layer as well as its descendants, while its parent keeps 0.
        Assert.Equal(new[] { 5, 5, 5, 5 }, new[] { "Box", "Text", "Deep", "DeepTarget" }.Select(k => _o[k].Layer));
        Assert.Equal(0, _o["Root"].Layer);
    }

    [Fact]
    public void Children_are_deactivated_and_destroyed()
    {
        ObjectFunc.DeactiveAndDestroyAllChild(_o["Box"]);
        Assert.False(_o["Text"].ActiveSelf);
        // Destruction has two stages: the child is marked at once but leaves the tree only when
        // the world flushes, so the child count is checked after that.
        Assert.True(_o["Text"].IsDestroyed);
        _world.FlushDestroyed();
        Assert.Equal(0, _o["Box"].Transform.ChildCount);
    }

    /// <summary>
    /// The whole name has to be a number; digits after other text do not count, and the result is
    /// then 0.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("-3", -3)]
    [InlineData("Slot7", 0)]
    public void Number_from_object_name(string name, int expected) =>
        Assert.Equal(expected, Etc.GetNumByObjectName(new GameObject(name)));
}
