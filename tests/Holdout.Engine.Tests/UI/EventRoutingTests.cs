/*
 * Drives a simulated mouse over small interface trees and checks which object receives which
 * event, and in what order. A test builds a UiScene, places elements in pixels from the lower-left
 * corner, then uses mouse helpers that set the input and step the host once. Handlers write to the
 * scene's shared list, so the assertions can compare order across objects. Tests about presses and
 * drags first drop the hover entries through Presses, while the hover test compares the whole
 * list.
 */
using System.Numerics;

namespace Holdout.Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// Moving onto or off an element also logs hover entries, which would clutter the press and
    /// drag sequences; the order of the rest is kept.
    /// </summary>
    private static List<string> Presses(UiScene s) => s.Log.Where(l => !l.EndsWith(":enter") && !l.EndsWith(":exit")).ToList();

    /// <summary>
    /// Pairs a scenario name with the object that should receive the click, or null when nobody
    /// should. The name selects the case in the test's switch, so the two strings must stay
    /// identical.
    /// </summary>
    public static TheoryData<string, string?> Overlaps => new()
    {
        { "later sibling on top", "B" },
        { "higher sort order canvas on top", "A" },
        { "inactive top ignored", "A" },
        { "disabled graphic ignored", "A" },
        { "panel without handler blocks", null },
        { "raycast target off passes through", "A" },
        { "transparent group that does not block passes through", "A" },
        { "transparent group still blocks", "B" },
        { "bubbles to the parent's handler", "P" },
        { "a disabled handler passes to the parent", "P" },
        { "child masked out is not hit", "A" },
        { "child inside the mask is hit", "B" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Click_goes_to_the_topmost_target(string scenario, string? receiver)
    {
        using var s = new UiScene();
        var canvas = s.Canvas();
        switch (scenario)
        {
            case "later sibling on top":
                s.Button(canvas, "A", 100, 100, 100, 100);
                // A covers 100 to 200 and B covers 120 to 220 on both axes, so the click at (150,
                // 150) lies inside both and only the stacking decides.
                s.Button(canvas, "B", 120, 120, 100, 100);
                break;
            case "higher sort order canvas on top":
                var front = s.Canvas("Front", sortOrder: 5);
                s.Button(front, "A", 100, 100, 100, 100);
                s.Button(canvas, "B", 120, 120, 100, 100);
                break;
            case "inactive top ignored":
                s.Button(canvas, "A", 100, 100, 100, 100);
                s.Button(canvas, "B", 120, 120, 100, 100).GameObject.SetActive(false);
                break;
            case "disabled graphic ignored":
                s.Button(canvas, "A", 100, 100, 100, 100);
                s.Button(canvas, "B", 120, 120, 100, 100).GameObject.GetComponent<Image>()!.Enabled = false;
                break;
            case "panel without handler blocks":
                s.Button(canvas, "A", 100, 100, 100, 100);
                // The panel covers the whole screen and is hit first. Handlers are sought among
                // its ancestors, and A is a sibling, so nobody receives the click.
                s.Box(canvas, "Panel", 0, 0, 800, 600).GameObject.AddComponent<Image>();
                break;
            case "raycast target off passes through":
                s.Button(canvas, "A", 100, 100, 100, 100);
                s.Button(canvas, "B", 120, 120, 100, 100).GameObject.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "transparent group that does not block passes through":
            case "transparent group still blocks":
                s.Button(canvas, "A", 100, 100, 100, 100);
                var group = s.Box(canvas, "Group", 0, 0, 800, 600);
                var g = group.GameObject.AddComponent<CanvasGroup>();
                // Alpha is zero in both scenarios, so the different outcome comes from
                // BlocksRaycasts alone.
                g.Alpha = 0;
                g.BlocksRaycasts = scenario == "transparent group still blocks";
                s.Button(group, "B", 120, 120, 100, 100);
                break;
            case "bubbles to the parent's handler":
                // P is only 10×10 at the corner and has no image, so the click point misses it. It
                // can get the event only by way of its child Icon, which covers 120 to 220.
                var parent = s.Box(canvas, "P", 0, 0, 10, 10);
                parent.GameObject.AddComponent<EventRecorder>().Log = s.Log;
                s.Box(parent, "Icon", 120, 120, 100, 100).GameObject.AddComponent<Image>();
                break;
            case "a disabled handler passes to the parent":
                var owner = s.Box(canvas, "P", 0, 0, 10, 10);
                owner.GameObject.AddComponent<EventRecorder>().Log = s.Log;
                // B keeps its enabled image and is still the object hit; with its recorder
                // disabled, the search for a handler moves on to P.
                s.Button(owner, "B", 120, 120, 100, 100).GameObject.GetComponent<EventRecorder>()!.Enabled = false;
                break;
            case "child masked out is not hit":
            case "child inside the mask is hit":
                s.Button(canvas, "A", 100, 100, 100, 100);
                var viewport = s.Box(canvas, "Viewport", scenario == "child inside the mask is hit" ? 100 : 300, 100, 100, 100);
                viewport.GameObject.AddComponent<RectMask2D>();
                var content = s.Box(viewport, "Content", 0, 0, 100, 100);
                var b = s.Button(content, "B", 0, 0, 100, 100);
                // Puts B at 120 to 220 on screen in both scenarios: 300 - 180 = 120 and 100 + 20 =
                // 120. Only the mask differs: 300 to 400 leaves out the click at 150, while 100 to
                // 200 contains it.
                b.AnchoredPosition = new Vector2(viewport.AnchoredPosition.X == 300 ? -180 : 20, 20);
                break;
        }

        s.Click(150, 150);

        // A null receiver means an empty log, which also proves that no covered element got a
        // stray press.
        var expected = receiver == null ? new List<string>() : new List<string> { $"{receiver}:down", $"{receiver}:up", $"{receiver}:click1" };
        Assert.Equal(expected, Presses(s));
    }

    [Theory]
    // seconds between the two clicks, distance of the second press → click count of the second click
    [InlineData(0.1f, 0f, 2)]
    [InlineData(0.25f, 6f, 2)]
    [InlineData(0.5f, 0f, 1)]
    [InlineData(0.1f, 40f, 1)]
    public void Quick_presses_on_the_same_spot_count_up(float gap, float offset, int expected)
    {
        using var s = new UiScene();
        s.Button(s.Canvas(), "A", 100, 100, 200, 200);
        s.Click(150, 150);
        // The step that delivers the second press takes one frame itself, so that frame is
        // subtracted to leave the wanted gap after the first release. Max stops the wait from
        // going negative when the gap is shorter than a frame.
        s.Host.RunSeconds(Math.Max(0, gap - s.Host.FrameTime));
        // Even the largest offset, 150 + 40 = 190, stays on the button, which spans 100 to 300.
        // The count therefore restarts because of the distance and not because the target changed.
        s.Click(150 + offset, 150);

        var clicks = s.Log.Where(l => l.StartsWith("A:click")).ToList();
        Assert.Equal(new[] { "A:click1", $"A:click{expected}" }, clicks);
    }

    [Fact]
    public void A_third_quick_click_counts_three()
    {
        using var s = new UiScene();
        s.Button(s.Canvas(), "A", 100, 100, 200, 200);
        // The clicks follow one another without extra frames, so all three fall within the repeat
        // time at the same spot.
        for (int i = 0; i < 3; i++) s.Click(150, 150);
        Assert.Equal(new[] { "A:click1", "A:click2", "A:click3" }, s.Log.Where(l => l.StartsWith("A:click")));
    }

    [Fact]
    public void Drag_deltas_add_up_to_the_whole_movement()
    {
        using var s = new UiScene();
        var area = s.Button(s.Canvas(), "Area", 0, 0, 800, 600);
        s.Down(100, 100);
        s.Move(102, 101);  // under the threshold: no drag yet
        s.Move(110, 104);
        s.Move(140, 120);
        s.Move(140, 120);  // no movement: no drag event
        s.Move(175, 90);
        // The release also moves the pointer by (5, 5), which yields a fourth drag event before
        // the up event.
        s.Up(180, 95);

        var rec = area.GameObject.GetComponent<EventRecorder>()!;
        // From the press at (100, 100) to the release at (180, 95) is (80, -5). The first drag
        // must therefore include the (2, 1) moved under the threshold; without it the sum would be
        // (78, -6).
        Assert.Equal(new Vector2(80, -5), rec.DragSum);
        // Press and drag share one handler here, so the click survives the drag and arrives
        // between up and enddrag.
        Assert.Equal(new[] { "Area:down", "Area:begindrag", "Area:drag", "Area:drag", "Area:drag", "Area:drag", "Area:up", "Area:click1", "Area:enddrag" }, Presses(s));
    }

    [Fact]
    public void Release_elsewhere_sends_up_but_no_click()
    {
        using var s = new UiScene();
        var canvas = s.Canvas();
        s.Button(canvas, "A", 100, 100, 100, 100);
        s.Button(canvas, "B", 300, 100, 100, 100);
        s.Down(150, 150);
        // The pointer jumps 200 pixels in the same step as the release, so A gets a complete drag
        // within that step. B, though under the pointer at the end, gets no press events because
        // it was never pressed.
        s.Up(350, 150);
        Assert.Equal(new[] { "A:down", "A:begindrag", "A:drag", "A:up", "A:enddrag" }, Presses(s));
    }

    [Fact]
    public void A_drag_taken_by_a_parent_cancels_the_button_click()
    {
        using var s = new UiScene();
        var list = s.Box(s.Canvas(), "List", 0, 0, 800, 600);
        // List has no image and is never hit itself; it gets the drag because the pressed Item has
        // no drag handler and the search goes up to its parent.
        list.GameObject.AddComponent<DragOnly>().Log = s.Log;
        var item = s.Box(list, "Item", 100, 100, 100, 100);
        item.GameObject.AddComponent<Image>();
        item.GameObject.AddComponent<ClickOnly>().Log = s.Log;
        s.Down(150, 150);
        s.Move(150, 170);
        s.Up(150, 170);
        // Item's up comes during the move, right after List takes the drag, and not at the real
        // release. That ends the press early, so the release brings only enddrag.
        Assert.Equal(new[] { "Item:down", "List:begindrag", "Item:up", "List:drag", "List:enddrag" }, Presses(s));
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_and_report_it_over_the_interface()
    {
        using var s = new UiScene();
        var canvas = s.Canvas();
        var a = s.Button(canvas, "A", 100, 100, 100, 100);
        // Inner is a child of A and covers 110 to 130 on screen, so (115, 115) lies on both.
        s.Button(a, "Inner", 10, 10, 20, 20);
        s.Move(500, 500);
        Assert.False(EventSystem.IsPointerOverUI);
        s.Move(150, 150);
        Assert.True(EventSystem.IsPointerOverUI);
        s.Move(115, 115);
        s.Move(150, 150);
        s.Move(500, 500);
        // Going onto Inner and back gives no A:exit or second A:enter, because a parent stays
        // entered while the pointer is over its child.
        Assert.Equal(new[] { "A:enter", "Inner:enter", "Inner:exit", "A:exit" }, s.Log);
    }

    [Fact]
    public void The_wheel_scrolls_the_handler_under_the_pointer()
    {
        using var s = new UiScene();
        var list = s.Button(s.Canvas(), "List", 100, 100, 300, 300);
        // Row covers the strip from 100 to 140 where the pointer stops. It has no handler, so the
        // scroll has to climb to List.
        s.Box(list, "Row", 0, 0, 300, 40).GameObject.AddComponent<Image>();
        s.Move(150, 120);
        s.Host.Input.AddScroll(-1);
        s.Host.Step();
        s.Move(600, 500);
        s.Host.Input.AddScroll(-1);
        s.Host.Step();
        // Counts entries equal to this text and ignores the hover entries. Exactly one match shows
        // that the second scroll, made outside the list, was not delivered to it.
        Assert.Single(s.Log, "List:scroll");
    }

    [Fact]
    public void Raycast_all_lists_targets_topmost_first_and_skips_masked_parts()
    {
        using var s = new UiScene();
        var canvas = s.Canvas();
        s.Button(canvas, "A", 100, 100, 100, 100);
        s.Button(canvas, "B", 120, 120, 100, 100);
        s.Host.Step();
        var hits = s.Events.RaycastAll(new Vector2(150, 150)).Select(r => r.GameObject!.Name);
        Assert.Equal(new[] { "B", "A" }, hits);
        // The canvas has no graphic of its own, so a point away from both buttons returns an empty
        // result.
        Assert.Empty(s.Events.RaycastAll(new Vector2(700, 50)));
    }

    /// <summary>A button-like handler: press, release and click only.</summary>
    private sealed class ClickOnly : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Replaced by the scene's list in the test, so entries from both handler types interleave
        /// in delivery order.
        /// </summary>
        public List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}:down");
        public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}:up");
        public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}:click{e.ClickCount}");
    }

    /// <summary>A scroll-view-like handler: it takes drags and nothing else.</summary>
    private sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = new();
        public void OnBeginDrag(PointerEventData e) => Log.Add($"{Name}:begindrag");
        public void OnDrag(PointerEventData e) => Log.Add($"{Name}:drag");
        public void OnEndDrag(PointerEventData e) => Log.Add($"{Name}:enddrag");
    }
}
