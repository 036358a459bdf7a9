using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// Every active graphic of every root canvas in drawing order: canvases by ascending sort order
/// (ties in the order they were created), then each tree depth first, parents before children
/// and earlier siblings first. The last item is the topmost. The event system raycasts against
/// it and the canvas renderer draws it, so what the player sees is what the pointer hits.
/// </summary>
public sealed class CanvasDrawList
{
    private readonly List<CanvasDrawItem> _items = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _found = new();

    public IReadOnlyList<CanvasDrawItem> Items => _items;

    /// <summary>Lays every root canvas out for the screen and collects its graphics.</summary>
    public void Build(World world, int screenWidth, int screenHeight)
    {
        _items.Clear();
        _canvases.Clear();
        world.FindObjectsOfType(_found);
        foreach (var c in _found)
            if (c.Transform is RectTransform && c.IsRootCanvas) _canvases.Add(c);
        // Insertion sort: stable, and there are only a handful of canvases.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        foreach (var canvas in _canvases)
        {
            canvas.ApplyScreen(screenWidth, screenHeight);
            Walk(canvas.Transform, canvas, default, false, 1f, true, true);
        }
    }

    private void Walk(Transform t, Canvas canvas, Rect2D clip, bool clipped, float alpha, bool blocks, bool interactable)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;

        RectMask2D? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g)
            {
                if (g.IgnoreParentGroups)
                {
                    alpha = g.Alpha;
                    blocks = g.BlocksRaycasts;
                    interactable = g.Interactable;
                }
                else
                {
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    interactable &= g.Interactable;
                }
            }
            else if (c is RectMask2D m) mask = m;
        }

        if (t is RectTransform rt)
        {
            var screenRect = rt.GetScreenRect();
            float ppu = Math.Abs(rt.LossyScale.X);
            var m = rt.LocalToWorld;
            bool rotated = m.M12 != 0 || m.M21 != 0;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.Enabled || gr.IsDestroyed) continue;
                bool visible = !(mask is Mask { ShowMaskGraphic: false });
                _items.Add(new CanvasDrawItem(gr, rt, screenRect, clip, clipped, Math.Clamp(alpha, 0f, 1f), blocks, interactable, visible, canvas, ppu, rotated));
            }
            if (mask != null)
            {
                clip = clipped ? Rect2D.Intersect(clip, screenRect) : screenRect;
                clipped = true;
            }
        }

        var children = t.GetChildren();
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, clip, clipped, alpha, blocks, interactable);
    }

    /// <summary>Topmost first: every graphic under the point that the pointer can hit.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Hits(screenPoint))
                results.Add(new RaycastResult(item.Graphic.GameObject, item.Graphic, item.Canvas, screenPoint, i));
        }
    }

    /// <summary>The topmost graphic under the point, or an invalid result.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Hits(screenPoint)) return new RaycastResult(item.Graphic.GameObject, item.Graphic, item.Canvas, screenPoint, i);
        }
        return default;
    }
}
