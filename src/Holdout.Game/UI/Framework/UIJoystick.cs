/*
 * Turns pointer events into stick vectors sent to a target object. A press fixes the centre in
 * TouchPos, and drags measure from that centre until the next press. Offset limits the distance
 * for both the sprites and the output, then Output scales it for the message. Release recentres
 * the sprites and sends its message without a vector.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// A virtual stick. Its output is the finger's offset from the stick centre divided by
/// <see cref="Radius"/> (at most 1 long when clamped), or just its direction with
/// <see cref="Normalize"/>. It reports on touch events only, never while the finger rests.
/// </summary>
public sealed class UIJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>
    /// When true the stick centres on the point touched; otherwise it centres on the control's
    /// local origin.
    /// </summary>
    public bool StartMove;
    public float Radius = 100f;
    public bool Clamp = true;
    public bool Normalize;
    public GameObject? Target;
    [MessageName] public string DownFunc = "";
    [MessageName] public string DragFunc = "";
    [MessageName] public string UpFunc = "";
    public Transform? BackSprite;
    public Transform? StickSprite;
    [NonSerializedField] public Vector2 TouchPos;

    /// <summary>A screen point in the control's own rectangle coordinates.</summary>
    public Vector2 GetTouchPos(Vector2 screenPoint)
    {
        // Falls back to a plain inverse transform when there is no rectangle or the conversion
        // fails.
        if (Transform is RectTransform rt && rt.ScreenPointToLocal(screenPoint, out var local)) return local;
        var p = Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(p.X, p.Y);
    }

    public Vector2 GetDragPos(PointerEventData eventData) => Offset(GetTouchPos(eventData.Position));

    private Vector2 Offset(Vector2 local)
    {
        var offset = local - TouchPos;
        // With Radius 100, an offset of (150, 0) becomes (100, 0); a Radius of 0 or less skips the
        // limit.
        if (Clamp && Radius > 0f && offset.Length() > Radius) offset = Vector2.Normalize(offset) * Radius;
        return offset;
    }

    private Vector2 Output(Vector2 offset)
    {
        // With Radius 100, (30, 40) gives (0.3, 0.4), or (0.6, 0.8) when normalized. The zero
        // checks avoid dividing by zero, which would send NaN.
        var v = Radius > 0f ? offset / Radius : Vector2.Zero;
        if (!Normalize) return v;
        return v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.Zero;
    }

    /// <summary>
    /// Lets small movements count as drags at once.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        var local = GetTouchPos(eventData.Position);
        // Must be set before Offset, which subtracts it.
        TouchPos = StartMove ? local : Vector2.Zero;
        var offset = Offset(local);
        Place(TouchPos, offset);
        Messages.Send(Target, DownFunc, Output(offset));
    }

    public void OnDrag(PointerEventData eventData)
    {
        var offset = GetDragPos(eventData);
        Place(TouchPos, offset);
        Messages.Send(Target, DragFunc, Output(offset));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Place(Vector2.Zero, Vector2.Zero);
        Messages.Send(Target, UpFunc);
    }

    private void Place(Vector2 centre, Vector2 offset)
    {
        PlaceAt(BackSprite, centre);
        PlaceAt(StickSprite, centre + offset);
    }

    private void PlaceAt(Transform? sprite, Vector2 local)
    {
        if (sprite == null) return;
        // Goes through world space, so the sprites need not be direct children of this control.
        var world = Transform.TransformPoint(new Vector3(local, 0f));
        if (sprite is RectTransform rt) rt.Position = world;
        else sprite.Position = world;
    }
}
