using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.WorldMap;

/// <summary>
/// Lays the active children of a list container out in rows of <see cref="Columns"/> cells from
/// its top-left corner, and grows the container to hold them (so a scroll view can scroll it).
/// Lists rebuild their entries at will; the layout follows whenever the set of shown children
/// changes, also when a rebuild brings back as many entries as before.
/// </summary>
public sealed class UIGridPlace : Component
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing = new(16, 16);
    public int Columns = 1;
    public bool FitHeight = true;

    private readonly List<Transform> _placed = new();

    public override void Start() => Place();

    public override void LateUpdate()
    {
        if (!SameAsPlaced()) Place();
    }

    private static bool Shown(Transform c) => c.GameObject.ActiveSelf && !c.GameObject.IsDestroyed;

    private bool SameAsPlaced()
    {
        int i = 0;
        foreach (var c in Transform.GetChildren())
        {
            if (!Shown(c)) continue;
            if (i >= _placed.Count || !ReferenceEquals(_placed[i], c)) return false;
            i++;
        }
        return i == _placed.Count;
    }

    public void Place()
    {
        int cols = Math.Max(1, Columns);
        int i = 0;
        _placed.Clear();
        foreach (var c in Transform.GetChildren())
        {
            if (!Shown(c)) continue;
            _placed.Add(c);
            if (c is not RectTransform rt) continue;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 1);
            rt.SizeDelta = CellSize;
            rt.AnchoredPosition = new Vector2(i % cols * (CellSize.X + Spacing.X), -(i / cols) * (CellSize.Y + Spacing.Y));
            i++;
        }
        if (FitHeight && Transform is RectTransform self && self.AnchorMin.Y == self.AnchorMax.Y)
        {
            int rows = (i + cols - 1) / cols;
            float h = rows > 0 ? rows * CellSize.Y + (rows - 1) * Spacing.Y : 0f;
            self.SizeDelta = new Vector2(self.SizeDelta.X, h);
        }
    }
}
