using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// Drives the menus with a gamepad: the d-pad or the left stick moves a focus frame to the nearest
/// control in that direction, A presses it, left and right change a focused slider (B is the back
/// key). Only controls a finger could press count: shown, and the topmost thing at their centre.
/// The frame shows only while the pad was the last device used; nothing happens while a stage
/// runs, where the pad plays. In the layout editor A picks up the focused control's proxy; the
/// stick or d-pad then moves it and A puts it down.
/// </summary>
public sealed class UIPadNavigator
{
    public const string FrameName = "PadFocus";
    /// <summary>Stick travel that counts as a push, and the hold times before and between repeats.</summary>
    public const float StickPush = 0.55f, RepeatDelay = 0.4f, RepeatTime = 0.14f;
    public const float FrameWidth = 4f;

    public GameObject? Focus { get; private set; }
    /// <summary>The layout editor's proxy being moved with the pad, if any.</summary>
    public UILayoutControl? Carrying { get; private set; }
    /// <summary>Canvas units a d-pad press moves a carried proxy, and a second of full stick.</summary>
    public const float CarryStep = 8f, CarrySpeed = 420f;
    private GameObject? _frame;
    private Vector2 _heldDir;
    private float _repeat;

    public static UIPadNavigator Instance => Singleton<UIPadNavigator>.Instance;

    /// <summary>One frame; <paramref name="active"/> false (a stage running) hides the frame and does nothing.</summary>
    public void Update(InputState input, bool active, float dt)
    {
        var events = EventSystem.Current;
        bool pad = input.LastDevice == InputDevice.Gamepad;
        if (!active || events == null || !pad)
        {
            ShowFrame(null);
            _heldDir = Vector2.Zero;
            return;
        }
        if (Carrying != null && (Carrying.IsDestroyed || !Carrying.GameObject.ActiveInHierarchy)) Carrying = null;
        if (Carrying is { } carried)
        {
            Carry(input, dt);
            ShowFrame(carried.GameObject);
            return;
        }
        var candidates = Candidates(events);
        if (Focus != null && !candidates.Contains(Focus)) Focus = null;
        var dir = Direction(input, dt);
        bool submit = input.GetPadButtonDown(GamepadButton.A);
        if (Focus == null && (dir != Vector2.Zero || submit || candidates.Count > 0)) Focus = First(candidates);
        else if (dir != Vector2.Zero && Focus != null)
        {
            if (Focus.GetComponent<Slider>() is { Interactable: true } slider && dir.Y == 0f)
            {
                float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 20f;
                slider.Value = Math.Clamp(slider.Value + step * dir.X, slider.MinValue, slider.MaxValue);
            }
            else Focus = Next(candidates, Focus, dir) ?? Focus;
        }
        else if (submit && Focus?.GetComponent<UILayoutControl>() is { } proxy)
        {
            Carrying = proxy;
        }
        else if (submit && Focus != null && Focus.Transform is RectTransform rt)
        {
            events.Submit(Focus, rt.GetScreenRect().Center);
        }
        ShowFrame(Focus);
    }

    /// <summary>Moves the carried proxy: d-pad steps, the left stick smoothly; A puts it down.</summary>
    private void Carry(InputState input, float dt)
    {
        var proxy = Carrying!;
        if (input.GetPadButtonDown(GamepadButton.A))
        {
            Carrying = null;
            return;
        }
        var d = Vector2.Zero;
        if (input.GetPadButtonDown(GamepadButton.DPadUp)) d.Y += CarryStep;
        if (input.GetPadButtonDown(GamepadButton.DPadDown)) d.Y -= CarryStep;
        if (input.GetPadButtonDown(GamepadButton.DPadLeft)) d.X -= CarryStep;
        if (input.GetPadButtonDown(GamepadButton.DPadRight)) d.X += CarryStep;
        var stick = input.LeftStick;
        if (stick.Length() > StageInput.PadDeadZone) d += new Vector2(stick.X, -stick.Y) * (CarrySpeed * dt);
        proxy.Nudge(d);
    }

    /// <summary>The d-pad's presses, or the left stick pushed (repeating while held), as a unit direction (y up).</summary>
    private Vector2 Direction(InputState input, float dt)
    {
        if (input.GetPadButtonDown(GamepadButton.DPadUp)) return Vector2.UnitY;
        if (input.GetPadButtonDown(GamepadButton.DPadDown)) return -Vector2.UnitY;
        if (input.GetPadButtonDown(GamepadButton.DPadLeft)) return -Vector2.UnitX;
        if (input.GetPadButtonDown(GamepadButton.DPadRight)) return Vector2.UnitX;
        var stick = input.LeftStick;
        Vector2 dir = Vector2.Zero;
        if (stick.Length() >= StickPush)
            dir = Math.Abs(stick.X) >= Math.Abs(stick.Y) ? new Vector2(Math.Sign(stick.X), 0) : new Vector2(0, -Math.Sign(stick.Y));
        if (dir == Vector2.Zero)
        {
            _heldDir = Vector2.Zero;
            return Vector2.Zero;
        }
        if (dir != _heldDir)
        {
            _heldDir = dir;
            _repeat = RepeatDelay;
            return dir;
        }
        _repeat -= dt;
        if (_repeat > 0f) return Vector2.Zero;
        _repeat = RepeatTime;
        return dir;
    }

    /// <summary>Every control that takes a press or a click and is the topmost thing at its own centre.</summary>
    public static List<GameObject> Candidates(EventSystem events)
    {
        var list = new List<GameObject>();
        var items = events.DrawList.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Graphic.RaycastTarget || !item.BlocksRaycasts || !item.Visible) continue;
            var go = item.Graphic.GameObject;
            var handler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(go) ?? ExecuteEvents.GetEventHandler<IPointerDownHandler>(go);
            if (handler == null || list.Contains(handler)) continue;
            if (handler.Transform is not RectTransform rt) continue;
            var hit = events.DrawList.Raycast(rt.GetScreenRect().Center).GameObject;
            if (hit == null || !hit.Transform.IsChildOf(handler.Transform)) continue;
            list.Add(handler);
        }
        return list;
    }

    private static Vector2 CenterOf(GameObject go) => go.Transform is RectTransform rt ? rt.GetScreenRect().Center : Vector2.Zero;

    /// <summary>The top-left control: where reading starts.</summary>
    private static GameObject? First(List<GameObject> candidates)
    {
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            var p = CenterOf(c);
            float score = -p.Y * 4f + p.X;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    /// <summary>The nearest control ahead in a direction, favouring ones straight ahead over ones to the side.</summary>
    public static GameObject? Next(List<GameObject> candidates, GameObject from, Vector2 dir)
    {
        // First within about 60° of the direction; only when nothing lies there, anything ahead.
        return Nearest(candidates, from, dir, cone: true) ?? Nearest(candidates, from, dir, cone: false);
    }

    private static GameObject? Nearest(List<GameObject> candidates, GameObject from, Vector2 dir, bool cone)
    {
        var origin = CenterOf(from);
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var d = CenterOf(c) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float side = Math.Abs(d.X * dir.Y - d.Y * dir.X);
            if (cone && side > along * 1.8f) continue;
            float score = along + side * 2.5f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    /// <summary>An amber frame around the focused control, drawn over everything.</summary>
    private void ShowFrame(GameObject? target)
    {
        if (target == null || target.Transform is not RectTransform rt)
        {
            if (_frame != null && !_frame.IsDestroyed) _frame.SetActive(false);
            return;
        }
        var root = UIFramework.Root;
        if (root == null) return;
        if (_frame == null || _frame.IsDestroyed) _frame = BuildFrame(root);
        _frame.SetActive(true);
        if (_frame.Transform.GetSiblingIndex() != root.Transform.ChildCount - 1) _frame.Transform.SetAsLastSibling();
        var canvas = Canvas.Of(root);
        float scale = canvas?.ScaleFactor is > 0f and var f ? f : 1f;
        var r = rt.GetScreenRect();
        var frt = (RectTransform)_frame.Transform;
        frt.AnchorMin = Vector2.Zero;
        frt.AnchorMax = Vector2.Zero;
        frt.Pivot = Vector2.Zero;
        frt.AnchoredPosition = new Vector2(r.X, r.Y) / scale - new Vector2(FrameWidth * 1.5f);
        frt.SizeDelta = new Vector2(r.Width, r.Height) / scale + new Vector2(FrameWidth * 3f);
    }

    private static GameObject BuildFrame(GameObject root)
    {
        var frame = new GameObject(FrameName, typeof(RectTransform));
        frame.Transform.SetParent(root.Transform, false);
        void Bar(string name, Vector2 min, Vector2 max, Vector2 size)
        {
            var bar = new GameObject(name, typeof(RectTransform));
            bar.Transform.SetParent(frame.Transform, false);
            var rt = (RectTransform)bar.Transform;
            rt.AnchorMin = min;
            rt.AnchorMax = max;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = size;
            rt.AnchoredPosition = Vector2.Zero;
            var img = bar.AddComponent<Image>();
            img.Color = new Color(0.949f, 0.639f, 0.227f, 1f);
            img.RaycastTarget = false;
        }
        Bar("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, FrameWidth));
        Bar("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, FrameWidth));
        Bar("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(FrameWidth, 0));
        Bar("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(FrameWidth, 0));
        return frame;
    }
}
