using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// What an overlay (a tip, the frame-rate readout) must keep clear of: the screen rectangles of every
/// shown text and every pointer target in the interface, leaving out full-screen layers (backdrops,
/// dims, the stage's aim area) and the overlay itself.
/// </summary>
public static class ScreenObstacles
{
    /// <summary>Graphics covering more of the screen than this are backdrops, dims or drag areas, not controls.</summary>
    public const float BackdropShare = 0.4f;

    /// <param name="skipOtherModals">Leave out modal popups (panels that dim the whole screen) other
    /// than the one holding <paramref name="self"/>: a tutorial tip belongs to its screen and does
    /// not move away from a message box that comes and goes over it.</param>
    public static List<Rect2D> Collect(GameObject? root, Transform self, bool skipOtherModals = false)
    {
        var list = new List<Rect2D>();
        if (root == null) return list;
        float backdrop = Screen.Width * Screen.Height * BackdropShare;
        var skipped = new List<Transform>();
        if (skipOtherModals)
            foreach (var panel in root.Transform.GetChildren())
                if (!IsUnder(self, panel) && IsModal(panel)) skipped.Add(panel);
        foreach (var g in root.GetComponentsInChildren<Graphic>(false))
        {
            if (!g.IsActiveAndEnabled || IsUnder(g.Transform, self)) continue;
            if (skipped.Count > 0 && skipped.Exists(p => IsUnder(g.Transform, p))) continue;
            bool readable = g is Text t && !string.IsNullOrWhiteSpace(t.text);
            if (!readable && !g.RaycastTarget) continue;
            if (g.RectTransform is not { } rt) continue;
            var r = rt.GetScreenRect();
            if (r.IsEmpty || r.Width * r.Height > backdrop) continue;
            list.Add(r);
        }
        return list;
    }

    /// <summary>Area of <paramref name="r"/> covered by the obstacles (overlaps counted once per obstacle).</summary>
    public static float Cover(Rect2D r, List<Rect2D> obstacles)
    {
        float cover = 0f;
        foreach (var o in obstacles)
        {
            var i = Rect2D.Intersect(r, o);
            if (!i.IsEmpty) cover += i.Width * i.Height;
        }
        return cover;
    }

    /// <summary>A panel whose own image catches the pointer over (nearly) the whole screen: a modal dim.</summary>
    private static bool IsModal(Transform panel)
    {
        if (!panel.GameObject.ActiveInHierarchy || panel.GameObject.GetComponent<Image>() is not { RaycastTarget: true } dim) return false;
        if (panel is not RectTransform rt) return false;
        var r = rt.GetScreenRect();
        return dim.IsActiveAndEnabled && r.Width * r.Height >= Screen.Width * Screen.Height * 0.9f;
    }

    public static bool IsUnder(Transform? t, Transform ancestor)
    {
        for (; t != null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }
}
