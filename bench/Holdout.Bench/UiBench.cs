/*
 * Measures what a canvas costs per frame, first by building its draw list directly, then by
 * stepping a whole headless host with pointer input. Build fills the world once and every
 * measurement reuses that tree, so order matters: the pointer runs must come before the handler
 * calls are summed. Counter components on the buttons receive the pointer events and supply that
 * sum.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Bench;

/// <summary>
/// Interface cost per frame on the headless host: a 500-element canvas (panels of buttons with
/// images and labels, some panels masked) laid out, collected and routed against a moving pointer.
/// </summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";

    /// <summary>
    /// Sits on each button so that presses, clicks and drags have a handler to reach; hovering
    /// alone adds nothing to the count.
    /// </summary>
    private sealed class Counter : Component, IPointerDownHandler, IPointerClickHandler, IDragHandler
    {
        public int Events;
        public void OnPointerDown(PointerEventData e) => Events++;
        public void OnPointerClick(PointerEventData e) => Events++;
        public void OnDrag(PointerEventData e) => Events++;
    }

    public void Run(BenchReport report)
    {
        // Created before Build, which makes its objects without naming a world, while the code
        // below looks them up in this host's world.
        using var host = new HeadlessHost();
        var screen = ScreenState.Of(host.World);
        screen.Width = 1280;
        screen.Height = 720;
        int elements = Build(host.World);
        report.Line($"elements: {elements} graphics, 1280x720");

        var list = new CanvasDrawList();
        report.Measure("layout + collect (unchanged)", 2000, () => list.Build(host.World, 1280, 720));

        int w = 1280;
        report.Measure("layout + collect (screen resized every frame)", 500, () =>
        {
            // Alternates 1281 and 1280, so each call sees a different width from the last and
            // can't reuse an unchanged layout.
            w = w == 1280 ? 1281 : 1280;
            list.Build(host.World, w, 720);
        });

        var pointer = new Vector2(10, 10);
        report.Measure("frame: hover routing, pointer moving", 2000, () =>
        {
            // Wraps at the screen edge: from x = 1268 the next step is 1305 % 1280 = 25. The
            // unequal steps carry the pointer over different panels and gaps.
            pointer.X = (pointer.X + 37) % 1280;
            pointer.Y = (pointer.Y + 23) % 720;
            host.Input.MovePointer(pointer);
            host.Step();
        });

        int frame = 0;
        report.Measure("frame: press, drag, release cycle", 2000, () =>
        {
            // One gesture takes eight frames: the button goes down in phase 0 at (200, 200), the
            // pointer moves 4 by 2 pixels a frame, and it is released in phase 7 at (228, 214).
            int phase = frame++ % 8;
            if (phase == 0) host.Input.SetButton(MouseButton.Left, true);
            host.Input.MovePointer(new Vector2(200 + phase * 4, 200 + phase * 2));
            if (phase == 7) host.Input.SetButton(MouseButton.Left, false);
            host.Step();
        });

        var events = host.World.FindObjectsOfType<Counter>().Sum(c => c.Events);
        report.Line($"handler calls during the run: {events}");
        report.Measure("raycast all at one point", 500, () => host.GetSystem<EventSystem>()!.RaycastAll(new Vector2(640, 360)));
    }

    /// <summary>Twenty panels (every fourth one masked) of twelve buttons with an image and a label; returns the graphic count.</summary>
    private static int Build(World world)
    {
        // The count comes to 20 panels x (1 panel image + 12 buttons x 2 graphics) = 500.
        var root = new GameObject("UI", typeof(RectTransform));
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        int graphics = 0;
        for (int p = 0; p < 20; p++)
        {
            var panel = Child(root.Transform, $"Panel{p}");
            // Panels tile the screen in 5 columns and 4 rows. Panel 7 is column 2, row 1, so its
            // anchors run from (0.4, 0.25) to (0.6, 0.5).
            panel.AnchorMin = new Vector2((p % 5) / 5f, (p / 5) / 4f);
            panel.AnchorMax = new Vector2((p % 5 + 1) / 5f, (p / 5 + 1) / 4f);
            // A negative size delta makes the panel 8 units smaller than its anchored cell each
            // way, which leaves gaps between neighbours.
            panel.SizeDelta = new Vector2(-8, -8);
            if (p % 4 == 0) panel.GameObject.AddComponent<RectMask2D>();
            panel.GameObject.AddComponent<Image>().CornerRadius = 12;
            graphics++;
            for (int b = 0; b < 12; b++)
            {
                var button = Child(panel, $"Button{b}");
                // The same tiling inside the panel, 4 columns by 3 rows; button 6 is column 2, row
                // 1.
                button.AnchorMin = new Vector2((b % 4) / 4f, (b / 4) / 3f);
                button.AnchorMax = new Vector2((b % 4 + 1) / 4f, (b / 4 + 1) / 3f);
                button.SizeDelta = new Vector2(-4, -4);
                var image = button.GameObject.AddComponent<Image>();
                image.CornerRadius = 6;
                button.GameObject.AddComponent<Counter>();
                var label = Child(button, "Label");
                label.StretchToParent();
                var text = label.GameObject.AddComponent<Text>();
                text.Content = $"Item {p * 12 + b}";
                // The label covers its whole button, so it is kept out of raycasts and the hit
                // goes to the button's image.
                text.RaycastTarget = false;
                graphics += 2;
            }
        }
        _ = world;
        return graphics;
    }

    private static RectTransform Child(Transform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // The cast holds because the object was created with a RectTransform as its transform.
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        return rt;
    }
}
