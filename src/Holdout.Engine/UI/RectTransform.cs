using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// The placement of an interface element inside its parent's rectangle: anchors (fractions of the
/// parent rectangle), a pivot (fraction of its own rectangle), the pivot's offset from the anchor
/// point and the size beyond the anchor span. Y grows upwards, as on a canvas.
/// The rectangle drives <see cref="Transform.LocalPosition"/> (the pivot relative to the parent's
/// pivot), so world positions stay consistent; it is cached and recomputed when an input or the
/// parent's rectangle changes. Placing the object directly (Position, or SetParent keeping the world
/// position) is respected: the anchored position is derived from the new local position.
/// </summary>
public class RectTransform : Transform
{
    // The stored placement: copies carry these fields, prefab files set them by name or, as the
    // game's files do, through the properties (AnchorMin: [0, 1], ...).
    [SerializeField] private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_Pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_AnchoredPosition;
    [SerializeField] private Vector2 m_SizeDelta = new(100f, 100f);

    // The inputs the cached rectangle was computed from; comparing them also catches fields set by loaders.
    private Vector2 _inAnchorMin, _inAnchorMax, _inPivot, _inAnchoredPosition, _inSizeDelta;
    private Rect2D _inParentRect;
    private bool _computed;
    private Rect2D _rect;
    private Vector2 _syncedLocal;
    private bool _syncing;

    public Vector2 AnchorMin { get => m_AnchorMin; set { if (m_AnchorMin == value) return; m_AnchorMin = value; RefreshTree(); } }
    public Vector2 AnchorMax { get => m_AnchorMax; set { if (m_AnchorMax == value) return; m_AnchorMax = value; RefreshTree(); } }
    public Vector2 Pivot { get => m_Pivot; set { if (m_Pivot == value) return; m_Pivot = value; RefreshTree(); } }
    public Vector2 AnchoredPosition { get => m_AnchoredPosition; set { if (m_AnchoredPosition == value) return; m_AnchoredPosition = value; RefreshTree(); } }
    public Vector2 SizeDelta { get => m_SizeDelta; set { if (m_SizeDelta == value) return; m_SizeDelta = value; RefreshTree(); } }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            var d = value - OffsetMin;
            m_SizeDelta -= d;
            m_AnchoredPosition += d * (Vector2.One - m_Pivot);
            RefreshTree();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            var d = value - OffsetMax;
            m_SizeDelta += d;
            m_AnchoredPosition += d * m_Pivot;
            RefreshTree();
        }
    }

    /// <summary>The rectangle in this object's own units, relative to its pivot.</summary>
    public Rect2D Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>Local position with the layout brought up to date first.</summary>
    public new Vector3 LocalPosition
    {
        get { EnsureLayout(); return base.LocalPosition; }
        set => base.LocalPosition = value;
    }

    /// <summary>World position with the layout brought up to date first.</summary>
    public new Vector3 Position
    {
        get { EnsureLayout(); return base.Position; }
        set => base.Position = value;
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Anchors (0,0)-(1,1), centred pivot, no offsets: the element covers its parent.</summary>
    public void StretchToParent()
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        m_Pivot = new Vector2(0.5f, 0.5f);
        m_AnchoredPosition = Vector2.Zero;
        m_SizeDelta = Vector2.Zero;
        RefreshTree();
    }

    /// <summary>Corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException($"GetWorldCorners of '{GameObject.Name}' needs an array of 4.", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Corners in local space, in the same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException($"GetLocalCorners of '{GameObject.Name}' needs an array of 4.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>
    /// The bounding rectangle in screen pixels, origin lower-left, Y up (an overlay canvas puts
    /// world space on the screen's pixels).
    /// </summary>
    public Rect2D GetScreenRect()
    {
        var r = Rect;
        var m = LocalToWorld;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        if (m.M12 == 0 && m.M21 == 0) return Rect2D.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        return Rect2D.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>A screen point (pixels, origin lower-left) in this element's local units.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLayout();
        if (!Matrix4x4.Invert(LocalToWorld, out var inv))
        {
            local = Vector2.Zero;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>
    /// A window point (pixels from the top-left, as the input state and camera projections give
    /// them) in this element's local units.
    /// </summary>
    public bool WindowPointToLocal(Vector2 windowPoint, out Vector2 local)
    {
        int height = GameObject?.World is { } world ? ScreenState.Of(world).Height : CanvasWindowHeightFallback;
        return ScreenPointToLocal(new Vector2(windowPoint.X, height - windowPoint.Y), out local);
    }

    private const int CanvasWindowHeightFallback = 720;

    /// <summary>A local point of this element in screen pixels (origin lower-left).</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        EnsureLayout();
        var p = Vector3.Transform(new Vector3(local, 0), LocalToWorld);
        return new Vector2(p.X, p.Y);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    private Rect2D ParentRectOrZero() => Parent is RectTransform p ? p.Rect : default;

    /// <summary>Brings the cached rectangle and the local position up to date; true when the rectangle changed.</summary>
    private bool EnsureLayout()
    {
        var parentRect = ParentRectOrZero();
        if (_computed && parentRect == _inParentRect && m_AnchorMin == _inAnchorMin && m_AnchorMax == _inAnchorMax
            && m_Pivot == _inPivot && m_AnchoredPosition == _inAnchoredPosition && m_SizeDelta == _inSizeDelta)
            return false;

        _inParentRect = parentRect;
        _inAnchorMin = m_AnchorMin;
        _inAnchorMax = m_AnchorMax;
        _inPivot = m_Pivot;
        _inAnchoredPosition = m_AnchoredPosition;
        _inSizeDelta = m_SizeDelta;

        var aMin = parentRect.PointAt(m_AnchorMin);
        var aMax = parentRect.PointAt(m_AnchorMax);
        var size = aMax - aMin + m_SizeDelta;
        var rect = new Rect2D(-m_Pivot * size, size);
        bool changed = !_computed || rect != _rect;
        _rect = rect;
        _computed = true;

        var local = aMin + (aMax - aMin) * m_Pivot + m_AnchoredPosition;
        var lp = base.LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y)
        {
            _syncing = true;
            try { base.LocalPosition = new Vector3(local, lp.Z); }
            finally { _syncing = false; }
        }
        _syncedLocal = local;
        return changed;
    }

    private void RefreshTree()
    {
        if (!EnsureLayout()) return;
        var children = GetChildren();
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.RefreshTree();
    }

    protected override void OnTransformChanged()
    {
        if (_syncing) return;
        var lp = base.LocalPosition;
        if (lp.X == _syncedLocal.X && lp.Y == _syncedLocal.Y) return; // an ancestor moved, or nothing did
        if (GameObject == null || GameObject.World == null)
        {
            // Templates are being built or copied field by field: take the position as it is.
            _syncedLocal = new Vector2(lp.X, lp.Y);
            return;
        }
        var parentRect = ParentRectOrZero();
        var aMin = parentRect.PointAt(m_AnchorMin);
        var aMax = parentRect.PointAt(m_AnchorMax);
        m_AnchoredPosition = new Vector2(lp.X, lp.Y) - (aMin + (aMax - aMin) * m_Pivot);
        _syncedLocal = new Vector2(lp.X, lp.Y);
    }

    protected override void OnHierarchyChanged() => RefreshTree();

    /// <summary>Copies made by Instantiate wake up here: place them at once, parents before children.</summary>
    public override void Awake() => RefreshTree();
}
