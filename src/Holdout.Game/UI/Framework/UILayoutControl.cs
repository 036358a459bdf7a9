using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// A draggable stand-in the layout editor lays over one stage control; the control follows it
/// while it is dragged.
/// </summary>
public sealed class UILayoutControl : Component, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    public GameObject? Target;
    public RectTransform? Rect;

    /// <summary>Shown while the proxy is held, so the player sees which control moves.</summary>
    public GameObject? Held;

    public override void Start()
    {
        if (Target == null) return;
        Rect = Transform as RectTransform;
        Setup();
    }

    private RectTransform? TargetRect => Target != null && !Target.IsDestroyed ? Target.Transform as RectTransform : null;

    /// <summary>Puts the proxy where its control is.</summary>
    public void Setup()
    {
        var t = TargetRect;
        Rect ??= Transform as RectTransform;
        if (t == null || Rect == null) return;
        Target!.GetComponent<UILayoutTarget>()?.Init();
        // The pivot too (it is not part of a saved placement), so the proxy covers its control exactly.
        Rect.Pivot = t.Pivot;
        Rect.AnchorMin = t.AnchorMin;
        Rect.AnchorMax = t.AnchorMax;
        Rect.AnchoredPosition = t.AnchoredPosition;
        Rect.SizeDelta = t.SizeDelta;
    }

    /// <summary>Puts the control where the proxy is.</summary>
    public void UpdateLayout()
    {
        var t = TargetRect;
        if (t == null || Rect == null) return;
        t.AnchorMin = Rect.AnchorMin;
        t.AnchorMax = Rect.AnchorMax;
        t.AnchoredPosition = Rect.AnchoredPosition;
        t.SizeDelta = Rect.SizeDelta;
    }

    public void OnPointerDown(PointerEventData eventData) => Held?.SetActive(true);

    public void OnPointerUp(PointerEventData eventData) => Held?.SetActive(false);

    /// <summary>
    /// Moves by the pointer's motion. The motion comes in screen pixels; it is turned into canvas
    /// units so the proxy stays under the pointer at any window size, and the proxy is kept on
    /// screen so no control can be dragged out of reach.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (Target == null || Rect == null) return;
        float scale = Canvas.Of(GameObject)?.ScaleFactor ?? 1f;
        if (!(scale > 0f) || !float.IsFinite(scale)) scale = 1f;
        Rect.AnchoredPosition += eventData.Delta / scale;
        KeepOnScreen();
        UpdateLayout();
    }

    /// <summary>Moves the proxy (and its control) by canvas units: the gamepad's way of dragging it.</summary>
    public void Nudge(Vector2 delta)
    {
        Rect ??= Transform as RectTransform;
        if (Target == null || Rect == null || delta == Vector2.Zero) return;
        Rect.AnchoredPosition += delta;
        KeepOnScreen();
        UpdateLayout();
    }

    private void KeepOnScreen()
    {
        if (Rect == null || Rect.ParentRect is not { } area) return;
        // Both rectangles in the container's space: its own rectangle, and the proxy's around its pivot.
        var r = Rect.Rect;
        var bounds = area.Rect;
        var at = Rect.LocalPosition;
        float minX = at.X + r.X, maxX = minX + r.Width;
        float minY = at.Y + r.Y, maxY = minY + r.Height;
        var shift = Vector2.Zero;
        if (r.Width <= bounds.Width)
        {
            if (minX < bounds.X) shift.X = bounds.X - minX;
            else if (maxX > bounds.Max.X) shift.X = bounds.Max.X - maxX;
        }
        if (r.Height <= bounds.Height)
        {
            if (minY < bounds.Y) shift.Y = bounds.Y - minY;
            else if (maxY > bounds.Max.Y) shift.Y = bounds.Max.Y - maxY;
        }
        if (shift != Vector2.Zero) Rect.AnchoredPosition += shift;
    }
}
