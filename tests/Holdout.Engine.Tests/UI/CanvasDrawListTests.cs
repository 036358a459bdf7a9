/*
 * Builds small UI trees and checks the flat list of items drawn from them: opacity, clip
 * rectangle, visibility and what a pointer position hits. Each test creates the elements in a
 * UiScene, calls Build with the world and screen size, and only then reads Items or calls Raycast,
 * since both answer from what Build collected.
 */
using System.Numerics;

namespace Holdout.Engine.Tests.UI;

public class CanvasDrawListTests
{
    /// <summary>
    /// Outer has 0.5 and Inner 0.5 * 0.5 = 0.25. Fresh ignores the groups above it and keeps 0.8,
    /// where multiplying would give 0.2. The comparison also fixes the order of the items, parent
    /// before child.
    /// </summary>
    [Fact]
    public void Group_alpha_multiplies_down_and_ignore_parent_groups_starts_afresh()
    {
        using var s = new UiScene();
        var canvas = s.Canvas();
        var outer = s.Box(canvas, "Outer", 0, 0, 400, 400);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        outer.GameObject.AddComponent<Image>();
        var inner = s.Box(outer, "Inner", 0, 0, 200, 200);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.GameObject.AddComponent<Image>();
        var fresh = s.Box(inner, "Fresh", 0, 0, 100, 100);
        var g = fresh.GameObject.AddComponent<CanvasGroup>();
        g.Alpha = 0.8f;
        g.IgnoreParentGroups = true;
        fresh.GameObject.AddComponent<Image>();

        var list = new CanvasDrawList();
        list.Build(s.Host.World, UiScene.Width, UiScene.Height);

        Assert.Equal(new[] { 0.5f, 0.25f, 0.8f }, list.Items.Select(i => i.Alpha));
    }

    /// <summary>
    /// Outer covers (100,100)-(300,300) and Inner (200,200)-(400,400), so their overlap,
    /// (200,200)-(300,300), is all that Leaf may show.
    /// </summary>
    [Fact]
    public void Nested_masks_intersect_and_a_hidden_mask_graphic_still_catches_the_pointer()
    {
        using var s = new UiScene();
        var canvas = s.Canvas();
        var outer = s.Box(canvas, "Outer", 100, 100, 200, 200);
        outer.GameObject.AddComponent<RectMask2D>();
        var inner = s.Box(outer, "Inner", 100, 100, 200, 200); // screen (200,200)-(400,400)
        inner.GameObject.AddComponent<Image>();
        inner.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var leaf = s.Box(inner, "Leaf", 0, 0, 300, 300);
        leaf.GameObject.AddComponent<Image>();

        var list = new CanvasDrawList();
        list.Build(s.Host.World, UiScene.Width, UiScene.Height);

        var innerItem = list.Items.Single(i => i.Graphic.Name == "Inner");
        // Hiding the mask's graphic keeps its item in the list, marked as not visible.
        Assert.False(innerItem.Visible);
        // Inner is clipped by Outer alone; its own mask applies only to what is below it.
        Assert.Equal(new Rect2D(100, 100, 200, 200), innerItem.Clip);
        var leafItem = list.Items.Single(i => i.Graphic.Name == "Leaf");
        Assert.Equal(new Rect2D(200, 200, 100, 100), leafItem.Clip);
        Assert.Equal("Leaf", list.Raycast(new Vector2(250, 250)).GameObject?.Name);
        // The point is within Leaf and Inner but beyond Outer's edge at 300, so the clip inherited
        // from Outer rejects both.
        Assert.False(list.Raycast(new Vector2(350, 350)).IsValid); // inside the leaf, outside both masks
    }

    /// <summary>
    /// The bar reaches 80 along its length and 10 to each side. Turned by 45 degrees, (250,250) is
    /// about 70.7 along it and hits, while (250,150) is 70.7 to the side and misses, although the
    /// upright bounds reach about 63.6 from the centre.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f, true)]   // the centre
    [InlineData(250f, 250f, true)]   // along the turned long side
    [InlineData(250f, 150f, false)]  // inside the turned bar's bounds, outside the bar
    public void A_turned_element_is_hit_only_inside_its_own_rectangle(float x, float y, bool hit)
    {
        using var s = new UiScene();
        var bar = s.Box(s.Canvas(), "Bar", 200, 200, 160, 20);
        // With the pivot in the middle, (200,200) is the bar's centre and the point it turns
        // about.
        bar.Pivot = new Vector2(0.5f, 0.5f);
        bar.LocalEulerAngles = new Vector3(0, 0, 45);
        bar.GameObject.AddComponent<Image>();
        var list = new CanvasDrawList();
        list.Build(s.Host.World, UiScene.Width, UiScene.Height);
        Assert.Equal(hit, list.Raycast(new Vector2(x, y)).IsValid);
    }
}
