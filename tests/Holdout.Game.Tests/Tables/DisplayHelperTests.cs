/*
 * Checks how GameUtil.SetItemGrade switches the children of a widget on and off by name. Each test
 * builds a widget with named children in a World of its own, calls the helper and compares the
 * names still active.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.Tables;

public sealed class DisplayHelperTests : IDisposable
{
    private readonly World? _previous = World.Current;
    private readonly World _world = new();

    public DisplayHelperTests() => World.Current = _world;

    public void Dispose() => World.Current = _previous;

    private static GameObject WithChildren(params string[] names)
    {
        var root = new GameObject("Widget");
        foreach (var name in names) new GameObject(name).Transform.SetParent(root.Transform, false);
        return root;
    }

    /// <summary>
    /// Names come in child order, and ActiveSelf reads each child's own switch whatever the state
    /// of its parents.
    /// </summary>
    private static string Active(GameObject root) =>
        string.Join(",", Enumerable.Range(0, root.Transform.ChildCount)
            .Select(i => root.Transform.GetChild(i).GameObject).Where(o => o.ActiveSelf).Select(o => o.Name));

    /// <summary>
    /// An unknown grade such as X hides all eight letters, while an empty one leaves them all as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData("SS", "SS")]
    [InlineData("E", "E")]
    [InlineData("X", "")]
    [InlineData("", "E,D,C,B,A,S,SS,SSS")]
    public void Grade_shows_exactly_its_letter(string grade, string expected)
    {
        var widget = WithChildren("E", "D", "C", "B", "A", "S", "SS", "SSS");
        GameUtil.SetItemGrade(widget, grade);
        Assert.Equal(expected, Active(widget));
    }

    [Fact]
    public void Grade_skips_missing_letters()
    {
        // There is no S child to show, yet A is still hidden; Frame is not a grade name and is
        // left alone.
        var widget = WithChildren("A", "Frame");
        GameUtil.SetItemGrade(widget, "S");
        Assert.Equal("Frame", Active(widget));
        GameUtil.SetItemGrade(null, "S");
    }
}
