using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// The root of an interface tree, drawn over the 3D view. A root canvas covers the screen: its
/// rectangle is the screen size in canvas units and its scale is the pixels per unit, so world
/// space under it is screen pixels (origin lower-left, Y up). Higher <see cref="SortOrder"/> draws
/// on top and receives the pointer first. A canvas below another canvas is part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    /// <summary>Pixels per canvas unit, from the scaler, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>The outermost enabled canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
            return root;
        }
    }

    /// <summary>Lays the canvas out at once, so that elements read correct rectangles before the first frame.</summary>
    public override void OnEnable()
    {
        if (GameObject.World is { } world)
        {
            var screen = ScreenState.Of(world);
            ApplyScreen(screen.Width, screen.Height);
        }
    }

    /// <summary>Fits a root canvas to a screen of this pixel size.</summary>
    public void ApplyScreen(int screenWidth, int screenHeight)
    {
        if (Transform is not RectTransform rt || !IsRootCanvas) return;
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float s = scaler is { Enabled: true } ? scaler.ComputeScaleFactor(w, h) : 1f;
        if (!(s > 0) || float.IsInfinity(s)) s = 1f;
        ScaleFactor = s;
        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w / s, h / s);
        rt.AnchoredPosition = new Vector2(w * 0.5f, h * 0.5f);
    }

    /// <summary>The nearest canvas above (or on) an object, or null.</summary>
    public static Canvas? Of(GameObject obj) => obj.GetComponentInParent<Canvas>()?.RootCanvas;
}
