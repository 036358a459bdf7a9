using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// Turns the frame's pointer input into interface events for the topmost graphic under the
/// pointer: enter and exit, down, up, click with a click count, begin drag, drag and end drag
/// (with the movement since the previous event) and scroll. Each event goes to the first object
/// up the parents of the hit graphic that handles it. A drag starts once the pointer has moved
/// <see cref="DragThreshold"/> pixels from the press; a click needs the release over the object
/// that was pressed, and is cancelled when a different object (a scroll view) takes the drag.
/// </summary>
public sealed class EventSystem : IWorldSystem
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly CanvasDrawList _drawList = new();
    private readonly PointerEventData[] _pointers = new PointerEventData[Buttons.Length];
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _enterScratch = new();
    private World? _world;

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold = 5f;
    /// <summary>Longest real time between two presses that still count as one multi-click.</summary>
    public float MultiClickTime = 0.3f;
    /// <summary>Farthest two presses of a multi-click may be apart, in pixels.</summary>
    public float MultiClickDistance = 16f;

    public FramePhase Phase => FramePhase.UIEvents;

    public EventSystem()
    {
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new PointerEventData { Button = Buttons[i] };
    }

    /// <summary>The current world's event system, or null when the host has none.</summary>
    public static EventSystem? Current => World.Current?.GetService<EventSystem>();

    /// <summary>
    /// True while the pointer is over an interface target, or while a press that began on one is
    /// held. Game code checks it so that, for example, aiming does not start under a button.
    /// </summary>
    public static bool IsPointerOverUI => Current?.PointerOverUI ?? false;

    public bool PointerOverUI => HoveredObject != null || PressHeldOnUI;

    /// <summary>The topmost raycast target under the pointer as of this frame's events.</summary>
    public GameObject? HoveredObject { get; private set; }

    /// <summary>A button is held whose press landed on an interface target.</summary>
    public bool PressHeldOnUI
    {
        get
        {
            foreach (var p in _pointers)
                if (p.Pressed && p.PointerPressRaycast.IsValid) return true;
            return false;
        }
    }

    /// <summary>The event data of a button (positions, press and drag targets).</summary>
    public PointerEventData GetPointer(MouseButton button) => _pointers[(int)button];

    /// <summary>The graphics this frame's events were routed against, in drawing order.</summary>
    public CanvasDrawList DrawList => _drawList;

    /// <summary>Window pixels (origin top-left, as the input state reports them) to event positions (origin lower-left).</summary>
    public static Vector2 WindowToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>
    /// Every target under a screen point (pixels, origin lower-left, Y up, like
    /// <see cref="PointerEventData.Position"/>), topmost first, against the canvases as they are now.
    /// </summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPosition)
    {
        var results = new List<RaycastResult>();
        var world = _world ?? World.Current;
        if (world == null) return results;
        var screen = ScreenState.Of(world);
        var list = new CanvasDrawList();
        list.Build(world, screen.Width, screen.Height);
        list.RaycastAll(screenPosition, results);
        return results;
    }

    public void Run(World world)
    {
        _world = world;
        var input = world.GetService<InputState>();
        if (input == null) return;
        var screen = ScreenState.Of(world);
        _drawList.Build(world, screen.Width, screen.Height);

        if (input.PointerCaptured)
        {
            // A captured pointer turns the sight: it hovers and presses nothing. A press held
            // from before the capture ends here, without a click.
            HoveredObject = null;
            ProcessHover(_pointers[0], null);
            foreach (var held in _pointers)
                if (held.Pressed)
                {
                    held.EligibleForClick = false;
                    Release(held, default);
                }
            return;
        }

        var pos = WindowToScreen(input.PointerPosition, screen.Height);
        var hit = _drawList.Raycast(pos);
        HoveredObject = hit.GameObject;
        double now = world.Time.UnscaledTime;

        foreach (var p in _pointers)
        {
            p.Position = pos;
            p.PointerCurrentRaycast = hit;
        }
        ProcessHover(_pointers[0], hit.GameObject);

        for (int i = 0; i < Buttons.Length; i++)
        {
            var p = _pointers[i];
            var b = Buttons[i];
            bool down = input.GetMouseButtonDown(b), up = input.GetMouseButtonUp(b);
            if (down) Press(p, hit, now);
            if (p.Pressed) ProcessDrag(p);
            // A press and release between two frames arrive together: the press first.
            if (up || (p.Pressed && !input.GetMouseButton(b) && !down)) Release(p, hit);
        }

        if (input.Scroll != 0 && hit.IsValid)
        {
            var p = _pointers[0];
            p.ScrollDelta = new Vector2(0, input.Scroll);
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit.GameObject, p, (h, e) => h.OnScroll(e));
            p.ScrollDelta = Vector2.Zero;
        }
    }

    /// <summary>
    /// Presses and releases an object as one click at a screen point (a gamepad's confirm button on
    /// the focused control): pointer down, pointer up and a single click, to the first handlers up
    /// its parents. True when anything handled it.
    /// </summary>
    public bool Submit(GameObject target, Vector2 screenPosition)
    {
        var data = new PointerEventData
        {
            Button = MouseButton.Left, Position = screenPosition, PressPosition = screenPosition, ClickCount = 1,
            EligibleForClick = true, ClickTime = (_world ?? World.Current)?.Time.UnscaledTime ?? 0,
        };
        var down = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(target, data, (h, e) => h.OnPointerDown(e));
        var up = ExecuteEvents.ExecuteHierarchy<IPointerUpHandler>(target, data, (h, e) => h.OnPointerUp(e));
        var click = ExecuteEvents.ExecuteHierarchy<IPointerClickHandler>(target, data, (h, e) => h.OnPointerClick(e));
        return down != null || up != null || click != null;
    }

    private void Press(PointerEventData p, RaycastResult hit, double now)
    {
        var go = hit.GameObject;
        p.Pressed = true;
        p.Dragging = false;
        p.EligibleForClick = true;
        p.UseDragThreshold = true;
        p.Delta = Vector2.Zero;
        p.PressPosition = p.Position;
        p.LastEventPosition = p.Position;
        p.PointerPressRaycast = hit;

        var pressed = ExecuteEvents.GetEventHandler<IPointerDownHandler>(go) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(go);
        bool again = pressed == p.LastPress && now - p.ClickTime < MultiClickTime
            && Vector2.Distance(p.Position, p.LastPressPosition) <= MultiClickDistance;
        p.ClickCount = again ? p.ClickCount + 1 : 1;
        p.ClickTime = now;
        p.LastPress = pressed;
        p.LastPressPosition = p.Position;
        p.PointerPress = pressed;
        if (pressed != null) ExecuteEvents.Execute<IPointerDownHandler>(pressed, p, (h, e) => h.OnPointerDown(e));

        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(go);
        if (p.PointerDrag != null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(p.PointerDrag, p, (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void ProcessDrag(PointerEventData p)
    {
        if (p.PointerDrag == null) return;
        if (!p.Dragging)
        {
            float moved = Vector2.Distance(p.Position, p.PressPosition);
            if (p.UseDragThreshold && moved < DragThreshold) return;
            p.Dragging = true;
            p.Delta = p.Position - p.LastEventPosition;
            ExecuteEvents.Execute<IBeginDragHandler>(p.PointerDrag, p, (h, e) => h.OnBeginDrag(e));
            if (p.PointerPress != null && p.PointerPress != p.PointerDrag)
            {
                // Another object took the gesture: the pressed one is released without a click.
                ExecuteEvents.Execute<IPointerUpHandler>(p.PointerPress, p, (h, e) => h.OnPointerUp(e));
                p.EligibleForClick = false;
                p.PointerPress = null;
            }
        }
        var delta = p.Position - p.LastEventPosition;
        if (delta == Vector2.Zero) return;
        p.Delta = delta;
        p.LastEventPosition = p.Position;
        ExecuteEvents.Execute<IDragHandler>(p.PointerDrag, p, (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData p, RaycastResult hit)
    {
        p.Delta = p.Position - p.LastEventPosition;
        var pressed = p.PointerPress;
        if (pressed != null)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(pressed, p, (h, e) => h.OnPointerUp(e));
            var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.GameObject);
            if (p.EligibleForClick && clickTarget == pressed)
                ExecuteEvents.Execute<IPointerClickHandler>(pressed, p, (h, e) => h.OnPointerClick(e));
        }
        if (p.Dragging && p.PointerDrag != null)
            ExecuteEvents.Execute<IEndDragHandler>(p.PointerDrag, p, (h, e) => h.OnEndDrag(e));
        p.LastEventPosition = p.Position;
        p.Pressed = false;
        p.Dragging = false;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        p.PointerPressRaycast = default;
    }

    /// <summary>Exit for the objects the pointer left, enter for the ones it reached, up to their common parent.</summary>
    private void ProcessHover(PointerEventData p, GameObject? target)
    {
        if (target == p.PointerEnter && !(target != null && target.IsDestroyed)) return;
        GameObject? common = null;
        if (target != null)
        {
            for (var t = target.Transform; t != null && common == null; t = t.Parent)
                if (_hovered.Contains(t.GameObject)) common = t.GameObject;
        }
        for (int i = _hovered.Count - 1; i >= 0; i--)
        {
            var h = _hovered[i];
            if (h == common) break;
            _hovered.RemoveAt(i);
            ExecuteEvents.Execute<IPointerExitHandler>(h, p, (x, e) => x.OnPointerExit(e));
        }
        p.PointerEnter = target;
        if (target == null) return;
        _enterScratch.Clear();
        for (var t = target.Transform; t != null && t.GameObject != common; t = t.Parent) _enterScratch.Add(t.GameObject);
        for (int i = _enterScratch.Count - 1; i >= 0; i--)
        {
            _hovered.Add(_enterScratch[i]);
            ExecuteEvents.Execute<IPointerEnterHandler>(_enterScratch[i], p, (x, e) => x.OnPointerEnter(e));
        }
    }
}
