/*
 * Checks that a RectTransform computes its rectangle from anchors, pivot, anchored position and
 * size, and keeps its plain transform position in step. Most tests hang elements under the 400×300
 * rectangle from Parent and compare world corners, read through WorldRect, with sums that can be
 * done by hand. Several deliberately read or write through a Transform reference, because code
 * that knows only the base type must see the same placement.
 */
using System.Numerics;

namespace Holdout.Engine.Tests.UI;

public class RectTransformLayoutTests
{
    private static RectTransform Parent()
    {
        // 400×300 with a centred pivot at the origin: its rectangle spans (-200,-150)-(200,150).
        var go = new GameObject("Parent", typeof(RectTransform));
        // There is no parent rectangle to stretch against, so SizeDelta is the full size. The
        // expected numbers in these tests rely on the default centred pivot.
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(400, 300);
        return rt;
    }

    private static Rect2D WorldRect(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        // Corner 0 is the minimum and corner 2 the maximum, which describes the whole rectangle
        // only while nothing is rotated.
        return Rect2D.FromMinMax(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    /// <summary>
    /// The columns are name, minimum anchor, maximum anchor, pivot, anchored position, size delta
    /// and expected rectangle. In the last row both anchors sit at x = 200, so the pivot is at 200
    /// - 20 = 180 and the left edge at 180 - 0.25 × 40 = 170. Vertically the anchors span 300, so
    /// the height is 300 - 20 = 280.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect2D> Cases => new()
    {
        { "stretch", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(-200, -150, 400, 300) },
        { "stretch with insets", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-10, -10), new(-40, -60), new(-190, -130, 360, 240) },
        { "lower-left corner", new(0, 0), new(0, 0), new(0, 0), new(10, 5), new(50, 40), new(-190, -145, 50, 40) },
        { "upper-right corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -5), new(50, 40), new(140, 105, 50, 40) },
        { "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 60), new(-50, -30, 100, 60) },
        { "top-left pivot on the centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), new(20, 0), new(100, 60), new(20, -60, 100, 60) },
        { "top bar", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 50), new(-200, 100, 400, 50) },
        { "right column, pivot off-centre", new(1, 0), new(1, 1), new(0.25f, 0.5f), new(-20, 0), new(40, -20), new(170, -140, 40, 280) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rectangle_follows_anchors_pivot_and_offsets(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect2D expected)
    {
        using var host = new HeadlessHost();
        var child = (RectTransform)new GameObject(name, typeof(RectTransform)).Transform;
        child.SetParent(Parent(), false);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = pos;
        child.SizeDelta = size;

        AssertRect(expected, WorldRect(child));
        Assert.Equal(expected.Size, child.Rect.Size);
        // The transform agrees with the rectangle: the local position is the pivot point.
        var pivotPoint = expected.PointAt(pivot);
        // The expected rectangle is in world units, yet it can be compared with a local position
        // because the parent's pivot lies at the world origin.
        Assert.Equal(pivotPoint.X, child.LocalPosition.X, 3);
        Assert.Equal(pivotPoint.Y, child.LocalPosition.Y, 3);
    }

    [Fact]
    public void Nested_children_follow_when_an_ancestor_is_resized()
    {
        using var host = new HeadlessHost();
        var parent = Parent();
        var panel = (RectTransform)new GameObject("Panel", typeof(RectTransform)).Transform;
        panel.SetParent(parent, false);
        panel.StretchToParent();
        panel.OffsetMin = new Vector2(10, 10);
        panel.OffsetMax = new Vector2(-10, -10);
        var corner = (RectTransform)new GameObject("Corner", typeof(RectTransform)).Transform;
        corner.SetParent(panel, false);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(1, 1);
        corner.SizeDelta = new Vector2(20, 20);

        // The insets put the panel's upper-right corner at (190, 140). The 20×20 corner piece
        // hangs inward from there, which gives (170, 120).
        AssertRect(new Rect2D(170, 120, 20, 20), WorldRect(corner));

        // Widening by 200 moves the right edge by 100, since the pivot is centred. The change has
        // to pass through the panel to reach the corner piece, whose pivot goes from x = 190 to
        // 290.
        parent.SizeDelta = new Vector2(600, 300);
        // Read through the plain transform, which must already be up to date.
        Transform plain = corner;
        Assert.Equal(290f, plain.Position.X, 3);
        AssertRect(new Rect2D(270, 120, 20, 20), WorldRect(corner));
    }

    [Fact]
    public void Placing_by_world_position_keeps_the_placement_and_updates_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var child = (RectTransform)new GameObject("Label", typeof(RectTransform)).Transform;
        child.SetParent(Parent(), false);
        child.AnchorMin = child.AnchorMax = new Vector2(0, 0);
        child.SizeDelta = new Vector2(10, 10);

        Transform plain = child;
        // Writes through the base type, so the anchored position has to be worked back from the
        // world position.
        plain.Position = new Vector3(50, 40, 0);

        // The anchor is the parent's lower-left corner at (-200, -150), so 50 + 200 = 250 and 40 +
        // 150 = 190.
        Assert.Equal(new Vector2(250, 190), child.AnchoredPosition);
        Assert.Equal(new Vector3(50, 40, 0), child.Position);
        child.SizeDelta = new Vector2(30, 30); // a later layout change must not undo the placement
        Assert.Equal(new Vector3(50, 40, 0), child.Position);
    }

    [Fact]
    public void Copies_keep_their_layout_under_a_new_parent()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Item", typeof(RectTransform));
        var trt = (RectTransform)template.Transform;
        trt.AnchorMin = trt.AnchorMax = trt.Pivot = new Vector2(0, 1);
        trt.AnchoredPosition = new Vector2(5, -5);
        trt.SizeDelta = new Vector2(80, 20);

        // The template is laid out without a parent, so its anchors first resolve against a real
        // rectangle when the copy is attached.
        var copy = (RectTransform)GameObject.Instantiate(template, Parent()).Transform;

        Assert.Equal(new Vector2(5, -5), copy.AnchoredPosition);
        Transform plain = copy; // placed on arrival, before anything reads its rectangle
        // The parent's upper-left corner is (-200, 150); adding (5, -5) gives the pivot. The
        // rectangle hangs 20 below it, so its lower edge is at 125.
        Assert.Equal(new Vector3(-195, 145, 0), plain.LocalPosition);
        AssertRect(new Rect2D(-195, 125, 80, 20), WorldRect(copy));
    }

    private static void AssertRect(Rect2D expected, Rect2D actual)
    {
        // Allows for float rounding, which an exact comparison would not. A NaN in any component
        // makes its comparison false and fails the test.
        Assert.True(Math.Abs(expected.X - actual.X) < 1e-3 && Math.Abs(expected.Y - actual.Y) < 1e-3
            && Math.Abs(expected.Width - actual.Width) < 1e-3 && Math.Abs(expected.Height - actual.Height) < 1e-3,
            $"expected {expected}, got {actual}");
    }
}
