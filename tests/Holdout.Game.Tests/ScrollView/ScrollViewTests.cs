using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Tests.UI;

namespace Holdout.Game.Tests.ScrollView;

/// <summary>Scroll views driven through the real pointer path of the headless host (screen pixels, Y up).</summary>
public sealed class ScrollViewTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly Client _client;

    public ScrollViewTests()
    {
        _client = new GameObject("Client").AddComponent<Client>();
        // Only its scale ratio is wanted here, not the start-up sequence of the game.
        _client.Enabled = false;
    }

    public void Dispose()
    {
        // Destroyed within a frame, so Client.Instance does not outlive the test.
        GameObject.Destroy(_client.GameObject);
        _ui.Step();
        _ui.Dispose();
    }

    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>A 400 × 300 view at the screen centre whose content is centred on it; items (if any) are 400 × 100, item i at y = −100 i.</summary>
    private UIScrollRect View(UIScrollRect.ContentType type, Vector2 contentSize, int items = 0, bool horizontal = true, bool vertical = true,
        UIScrollRect.SideEffect effect = UIScrollRect.SideEffect.Bounce, Transform? parent = null, Vector2? size = null)
    {
        var view = _ui.Box("View", size?.X ?? 400, size?.Y ?? 300, parent);
        view.AddComponent<RectMask2D>();
        var content = new GameObject("Content", typeof(RectTransform));
        var crt = (RectTransform)content.Transform;
        crt.SetParent(view.Transform, false);
        crt.SizeDelta = contentSize;
        for (int i = 0; i < items; i++)
        {
            var item = _ui.Box("Item" + i, 400, 100, crt);
            ((RectTransform)item.Transform).AnchoredPosition = new Vector2(0, -100 * i);
        }
        var scroll = view.AddComponent<UIScrollRect>();
        scroll.Content = crt;
        scroll.Type = type;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        scroll.Effect = effect;
        // The content follows its target within the frame, so positions read exactly.
        scroll.TargetPosSpeed = 1e4f;
        scroll.BounceAccel = 10f;
        _ui.Step();
        return scroll;
    }

    private static Vector2 ContentPos(UIScrollRect s) => s.Content!.AnchoredPosition;

    /// <summary>Press, move by <paramref name="by"/> in one frame, optionally hold still, and (optionally) release.</summary>
    private void DragBy(Vector2 from, Vector2 by, float holdSeconds = 0.6f, bool release = true)
    {
        _ui.Down(from);
        _ui.Move(from + by);
        _ui.Host.RunSeconds(holdSeconds);
        if (release) _ui.Up(from + by);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_drag_moves_the_content_by_the_pointer_movement_times_the_scale_ratio(float ratio)
    {
        _client.ScaleRatio = ratio;
        var s = View(UIScrollRect.ContentType.One, new Vector2(2000, 2000));
        DragBy(Centre, new Vector2(-30, 40));
        _ui.Step(30);
        // Held still before the release: no fling, and well inside the range: no spring.
        Assert.Equal(new Vector2(-30, 40) * ratio, ContentPos(s));
    }

    [Theory]
    // Fast at first, then 2 px a frame for the last 40 frames: only the last half second counts.
    // The release comes a frame after the last move, so 29 frames of movement fall in the window.
    [InlineData(30, 30, 2, 40, -116f)]
    [InlineData(10, 60, 10, 0, -580f)]
    [InlineData(2, 40, 20, 40, -1160f)]
    public void The_release_speed_comes_from_the_last_half_second_of_movement(int fastPx, int fastFrames, int slowPx, int slowFrames, float expected)
    {
        _client.ScaleRatio = 1f;
        var s = View(UIScrollRect.ContentType.One, new Vector2(8000, 300), vertical: false, size: new Vector2(1200, 300));
        s.Drag = 0f;   // no decay: the inertia speed stays the release speed
        s.Effect = UIScrollRect.SideEffect.None;
        var p = new Vector2(1230, 360);
        _ui.Down(p);
        // The first movement decides the axis and moves nothing.
        p.X -= 10;
        _ui.Move(p);
        for (int i = 0; i < fastFrames; i++) { p.X -= fastPx; _ui.Move(p); }
        for (int i = 0; i < slowFrames; i++) { p.X -= slowPx; _ui.Move(p); }
        _ui.Up(p);
        Assert.True(s.DoAccel);
        Assert.InRange(s.AccelSpeed.X, expected * 1.03f, expected * 0.97f);
        Assert.Equal(0f, s.AccelSpeed.Y);
        // Inertia carries the content on after the release.
        float atRelease = ContentPos(s).X;
        _ui.Step(10);
        Assert.True(ContentPos(s).X < atRelease);
    }

    [Theory]
    [InlineData(130, 100, 1)]
    [InlineData(170, 200, 2)]
    [InlineData(20, 0, 0)]
    [InlineData(-250, 0, 0)]       // pulled past the first item: back to it
    [InlineData(2000, 900, 9)]     // pushed past the last one
    public void A_list_settles_with_the_nearest_item_centred(float dragY, float settledY, int selected)
    {
        var s = View(UIScrollRect.ContentType.List, new Vector2(400, 100), items: 10, horizontal: false);
        var announced = new List<string>();
        s.ItemSelect += item => announced.Add(item.GameObject.Name);
        DragBy(Centre, new Vector2(0, 10), holdSeconds: 0.05f, release: false);   // decides the axis
        _ui.Move(Centre + new Vector2(0, 10 + dragY));
        _ui.Host.RunSeconds(0.6f);
        _ui.Up(Centre + new Vector2(0, 10 + dragY));
        _ui.Host.RunSeconds(4f);
        Assert.InRange(ContentPos(s).Y, settledY - 0.2f, settledY + 0.2f);
        Assert.Equal("Item" + selected, s.SelectItem!.GameObject.Name);
        Assert.Equal(selected, s.GetChildIndex());
        Assert.Equal(10, s.GetChildCount());
        Assert.Equal("Item" + selected, announced.Last());
        for (int i = 1; i < announced.Count; i++) Assert.NotEqual(announced[i - 1], announced[i]);
    }

    [Fact]
    public void A_flung_list_travels_further_and_still_stops_on_an_item()
    {
        var s = View(UIScrollRect.ContentType.List, new Vector2(400, 100), items: 10, horizontal: false);
        var p = Centre;
        _ui.Down(p);
        for (int i = 0; i < 8; i++) { p.Y += 12; _ui.Move(p); }
        _ui.Up(p);
        float released = ContentPos(s).Y;
        _ui.Host.RunSeconds(6f);
        float y = ContentPos(s).Y;
        Assert.True(y > released + 50, $"released at {released}, stopped at {y}");
        Assert.InRange(y % 100f, -0.2f, 0.2f);
    }

    [Theory]
    [InlineData(UIScrollRect.SideEffect.Bounce, -80f, -80f, 0f)]
    [InlineData(UIScrollRect.SideEffect.Bounce, -300f, -100f, 0f)]     // at most the bounce limit past the edge
    [InlineData(UIScrollRect.SideEffect.Bounce, 900f, 800f, 700f)]     // past the far end (1000 content − 300 view)
    [InlineData(UIScrollRect.SideEffect.None, -80f, 0f, 0f)]
    [InlineData(UIScrollRect.SideEffect.None, 900f, 700f, 700f)]
    [InlineData(UIScrollRect.SideEffect.Bounce, 300f, 300f, 300f)]     // inside the range: stays
    public void Past_an_edge_the_content_overshoots_by_the_limit_and_springs_back(UIScrollRect.SideEffect effect, float dragY, float heldY, float finalY)
    {
        var s = View(UIScrollRect.ContentType.One, new Vector2(400, 1000), effect: effect);
        DragBy(Centre, new Vector2(0, dragY), release: false);
        Assert.InRange(ContentPos(s).Y, heldY - 0.01f, heldY + 0.01f);
        _ui.Up(Centre + new Vector2(0, dragY));
        _ui.Host.RunSeconds(3f);
        Assert.InRange(ContentPos(s).Y, finalY - 0.1f, finalY + 0.1f);
        Assert.False(s.DoBounce);
    }

    [Theory]
    [InlineData(UIScrollRect.ContentType.One, -100f, 0f)]     // springing back from past the edge
    [InlineData(UIScrollRect.ContentType.List, 150f, 100f)]   // snapping to an item
    public void A_tap_during_the_settling_does_not_leave_the_view_unsettled(UIScrollRect.ContentType type, float dragY, float restY)
    {
        var s = View(type, new Vector2(400, type == UIScrollRect.ContentType.One ? 1000 : 100), items: type == UIScrollRect.ContentType.List ? 10 : 0,
            horizontal: false);
        s.BounceAccel = 1f;   // slow, so the tap lands half way
        var p = Centre;
        _ui.Down(p);
        _ui.Move(p + new Vector2(0, Math.Sign(dragY) * 8));
        _ui.Move(p + new Vector2(0, Math.Sign(dragY) * 8 + dragY));
        _ui.Host.RunSeconds(0.6f);
        _ui.Up(p + new Vector2(0, Math.Sign(dragY) * 8 + dragY));
        _ui.Host.RunSeconds(0.3f);
        float halfWay = ContentPos(s).Y;
        Assert.True(Math.Abs(halfWay - restY) > 5f, $"already settled at {halfWay}");
        _ui.Click(s.GameObject);
        _ui.Host.RunSeconds(8f);
        Assert.InRange(ContentPos(s).Y, restY - 0.2f, restY + 0.2f);
    }

    [Fact]
    public void A_content_as_wide_as_the_view_springs_back_to_zero_sideways()
    {
        var s = View(UIScrollRect.ContentType.One, new Vector2(400, 1000));
        DragBy(Centre, new Vector2(60, 0));
        _ui.Host.RunSeconds(3f);
        Assert.InRange(ContentPos(s).X, -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(3, 600f, true, 3)]    // moved, then held still: back to the nearest item
    [InlineData(0, 600f, false, 1)]   // a fling up turns one page, not more
    [InlineData(2, -600f, false, 1)]
    [InlineData(9, 600f, false, 9)]   // never past the last page
    public void A_page_view_turns_at_most_one_page_per_fling(int startPage, float flingPxPerSecond, bool hold, int endPage)
    {
        var s = View(UIScrollRect.ContentType.Page, new Vector2(400, 100), items: 10, horizontal: false);
        s.SetItemPosCenter((RectTransform)s.Content!.GetChild(startPage), true);
        _ui.Step();
        var p = Centre;
        _ui.Down(p);
        p.Y += Math.Sign(flingPxPerSecond) * 8;   // decides the axis
        _ui.Move(p);
        float perFrame = flingPxPerSecond / 60f;
        for (int i = 0; i < 3; i++) { p.Y += perFrame; _ui.Move(p); }
        if (hold) _ui.Host.RunSeconds(0.6f);
        _ui.Up(p);
        _ui.Host.RunSeconds(4f);
        Assert.Equal(endPage, s.GetChildIndex());
        Assert.InRange(ContentPos(s).Y, 100 * endPage - 0.2f, 100 * endPage + 0.2f);
    }

    [Fact]
    public void An_inner_vertical_view_gives_a_sideways_gesture_to_the_outer_horizontal_one()
    {
        var outer = View(UIScrollRect.ContentType.One, new Vector2(2000, 300), vertical: false, size: new Vector2(400, 300));
        var inner = View(UIScrollRect.ContentType.One, new Vector2(200, 1000), horizontal: false, parent: outer.Content, size: new Vector2(200, 300));
        _ui.Step();
        Assert.Same(outer, inner.ParentScrollRect);
        var p = Centre;
        _ui.Down(p);
        _ui.Move(p + new Vector2(3, 1));        // under the pointer's drag threshold: nothing
        Assert.Equal(Vector2.Zero, ContentPos(outer));
        Assert.Equal(Vector2.Zero, ContentPos(inner));
        _ui.Move(p + new Vector2(-9, 3));       // decides: sideways
        _ui.Move(p + new Vector2(-39, 13));
        _ui.Move(p + new Vector2(-59, 23));
        Assert.Equal(-50f, ContentPos(outer).X, 3);
        Assert.Equal(0f, ContentPos(inner).Y, 3);
        _ui.Up(p + new Vector2(-59, 23));
    }

    [Fact]
    public void An_empty_list_selects_nothing()
    {
        var s = View(UIScrollRect.ContentType.Page, new Vector2(400, 100));
        int raised = 0;
        s.ItemSelect += _ => raised++;
        DragBy(Centre, new Vector2(0, 50));
        _ui.Host.RunSeconds(1f);
        s.Refresh();
        Assert.Null(s.SelectItem);
        Assert.Equal(0, raised);
        Assert.Equal(0, s.GetChildCount());
    }
}
