using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// Keeps every panel on screen when the player enlarges the interface. The panels were laid out
/// for the 1280×720 canvas; at a larger interface size the canvas has fewer units, and a page whose
/// boxes have a fixed size would run off the edges. Each panel (a full-screen child of the
/// interface root) is therefore laid out on a virtual canvas just large enough for its direct
/// children and scaled down to the screen: a panel that reflows (the stage HUD, anchored to the
/// corners) keeps the whole enlargement, a page of fixed boxes gets as much of it as fits, and none
/// ever ends up smaller than at 1×.
/// </summary>
public static class UIPanelFit
{
    /// <summary>Fits every panel under the root; <paramref name="userScale"/> 1 (or less) restores them.</summary>
    public static void FitAll(GameObject? root, float userScale)
    {
        if (root == null || root.IsDestroyed || root.Transform is not RectTransform canvas) return;
        var size = canvas.Rect.Size;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            if (canvas.GetChild(i) is not RectTransform rt || !rt.GameObject.ActiveSelf) continue;
            if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.One) continue;
            float f = userScale > 1f ? Factor(rt, size, userScale) : 1f;
            Apply(rt, size, f);
        }
    }

    /// <summary>The canvas size the panels were laid out for.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    /// <summary>
    /// The scale (1/userScale..1) at which the panel's direct children fit a canvas of this size. An
    /// edge at anchor a with offset o lies inside a canvas W wide when −a·W ≤ o ≤ (1 − a)·W. Where a
    /// child does not fit an axis, that axis gets at least the size the page was laid out for, so
    /// boxes anchored to opposite edges never close in on each other.
    /// </summary>
    public static float Factor(RectTransform panel, Vector2 canvas, float userScale)
    {
        float needW = 0f, needH = 0f;
        for (int i = 0; i < panel.ChildCount; i++)
        {
            if (panel.GetChild(i) is not RectTransform rt || !rt.GameObject.ActiveSelf) continue;
            var min = rt.OffsetMin;
            var max = rt.OffsetMax;
            needW = Math.Max(needW, Math.Max(Need(rt.AnchorMin.X, min.X), Need(rt.AnchorMax.X, max.X)));
            needH = Math.Max(needH, Math.Max(Need(rt.AnchorMin.Y, min.Y), Need(rt.AnchorMax.Y, max.Y)));
        }
        needW = needW > canvas.X ? Math.Max(needW, Reference.X) : canvas.X;
        needH = needH > canvas.Y ? Math.Max(needH, Reference.Y) : canvas.Y;
        float f = Math.Min(canvas.X / needW, canvas.Y / needH);
        return Math.Clamp(f, 1f / userScale, 1f);
    }

    /// <summary>The smallest canvas extent that keeps an edge at anchor a with offset o on screen (0: any).</summary>
    private static float Need(float a, float o)
    {
        if (o < 0f) return a > 0.0001f ? -o / a : 0f;
        if (o > 0f) return a < 0.9999f ? o / (1f - a) : 0f;
        return 0f;
    }

    private static void Apply(RectTransform rt, Vector2 canvas, float f)
    {
        var scale = new Vector3(f, f, 1f);
        var delta = f >= 0.9999f ? Vector2.Zero : canvas * (1f / f - 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.SizeDelta != delta) rt.SizeDelta = delta;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
    }
}
