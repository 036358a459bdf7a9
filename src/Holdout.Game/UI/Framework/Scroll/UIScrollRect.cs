using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework.Scroll;

/// <summary>
/// The game's scroll view: drags move <see cref="Content"/> inside <see cref="Viewport"/>, either
/// freely with fling inertia (<see cref="ContentType.One"/>), one item per swipe
/// (<see cref="ContentType.Page"/>) or as a flung list that settles with one item centred
/// (<see cref="ContentType.List"/>). Edges stop hard or overshoot and spring back. The item nearest
/// the viewport's centre is the selected item; each change is announced through
/// <see cref="ItemSelect"/> and the named handler on <see cref="ItemSelectTarget"/>. Views nest: a
/// drag inside an inner view also drives the nearest enclosing one, and a single-axis view takes
/// only the gestures that go mostly along its axis. The content follows a target position
/// exponentially, so every move is smoothed.
/// </summary>
public sealed class UIScrollRect : Component, IInitializePotentialDragHandler, IDragHandler, IEndDragHandler
{
    public enum ContentType
    {
        One = 0,
        Page = 1,
        List = 2,
    }

    public enum SideEffect
    {
        None = 0,
        Bounce = 1,
    }

    /// <summary>How far back the release velocity looks, in seconds.</summary>
    public const float SampleWindow = 0.5f;

    public RectTransform? Viewport;
    public RectTransform? Content;
    public ContentType Type = ContentType.List;
    /// <summary>Sign of the content's anchoring per axis: x grows to the right, content y moves up.</summary>
    public Vector2 Direction = new(1f, -1f);
    public bool Vertical = true;
    public bool Horizontal = true;
    public float PageThreshold = 10f;
    public SideEffect Effect = SideEffect.Bounce;
    public float BounceAccel = 1f;
    public float BounceLimit = 100f;
    public float Accel = 1f;
    public float AccelThreshold = 2f;
    public float Drag = 1f;

    /// <summary>Receiver of the selection change as a named message (wired in assets); the argument is the item's object.</summary>
    public GameObject? ItemSelectTarget;
    [MessageName(nameof(ItemSelectTarget))] public string ItemSelectHandler = "";

    /// <summary>Raised with the newly selected item.</summary>
    public event Action<RectTransform>? ItemSelect;

    [NonSerializedField] public UIScrollRect? ParentScrollRect;
    [NonSerializedField] public bool DragMoveStart;
    [NonSerializedField] public bool DragCheck;
    [NonSerializedField] public Vector2 DragCheckMove;
    public float DragCheckThreshold = 5f;
    [NonSerializedField] public readonly List<Vector3> DragPos = new();
    [NonSerializedField] public Vector2 TargetPos;
    public float TargetPosSpeed = 20f;
    [NonSerializedField] public bool DoAccel;
    [NonSerializedField] public Vector2 AccelSpeed;
    [NonSerializedField] public bool DoBounce;
    [NonSerializedField] public Vector2 BounceTargetPos;
    [NonSerializedField] public RectTransform? SelectItem;

    private bool _started;
    // A touch stopped the motion; if it ends without a drag the view settles again by itself.
    private bool _touched;

    public override void Start() => Init();

    // Also run on the first event, so a view dragged in the frame it appeared is ready.
    private void Init()
    {
        if (_started) return;
        _started = true;
        if (Viewport == null && Content != null && Content.Parent == Transform) Viewport = Transform as RectTransform;
        if (Viewport == null || Content == null) return;
        for (var t = Transform.Parent; t != null && ParentScrollRect == null; t = t.Parent)
            ParentScrollRect = t.GameObject.GetComponent<UIScrollRect>();
        TargetPos = Content.AnchoredPosition;
    }

    private static float ScaleRatio => Client.Instance?.ScaleRatio ?? 1f;

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    // ---- public operations

    /// <summary><see cref="ContentType.Page"/> and <see cref="ContentType.List"/>: select the item nearest the centre.</summary>
    public void Refresh()
    {
        if (Type == ContentType.One) return;
        var item = FindItemCenterPos();
        if (item != null) Select(item);
    }

    /// <summary>Centres an item of the content; at once, or gliding there with the follow step.</summary>
    public void SetItemPosCenter(RectTransform? item, bool immediately)
    {
        Init();
        if (!GetItemPos(item, out var p)) return;
        Select(item!);
        TargetPos = p;
        if (immediately && Content != null) Content.AnchoredPosition = p;
    }

    /// <summary>Places the content at once and stops any motion (a screen restoring its scroll position).</summary>
    public void SetContentPosition(Vector2 position)
    {
        Init();
        StopMotion();
        TargetPos = position;
        if (Content != null) Content.AnchoredPosition = position;
    }

    /// <summary>Sibling index of the selected item, 0 without one.</summary>
    public int GetChildIndex() => SelectItem == null ? 0 : SelectItem.GetSiblingIndex();

    /// <summary>Number of siblings of the selected item, 0 without one.</summary>
    public int GetChildCount() => SelectItem?.Parent?.ChildCount ?? 0;

    /// <summary>The content position that puts the item's centre on the viewport's centre; false unless it is a direct child of the content.</summary>
    public bool GetItemPos(RectTransform? item, out Vector2 pos)
    {
        pos = default;
        if (item == null || Viewport == null || Content == null || item.Parent != Content) return false;
        pos = CenterPos(item);
        return true;
    }

    /// <summary>The allowed content positions of a free view: (min, max) per axis.</summary>
    public (Vector2 Min, Vector2 Max) ContentRange()
    {
        if (Viewport == null || Content == null) return (Vector2.Zero, Vector2.Zero);
        var v = Viewport.Rect.Size;
        var c = Content.Rect.Size;
        float rx = (v.X - c.X) * Direction.X, ry = (v.Y - c.Y) * Direction.Y;
        return (new Vector2(Math.Min(0, rx), Math.Min(0, ry)), new Vector2(Math.Max(0, rx), Math.Max(0, ry)));
    }

    // ---- geometry

    private Vector2 CenterPos(RectTransform item)
    {
        var vs = Viewport!.Rect.Size;
        var vp = Viewport.Pivot;
        var a = item.AnchoredPosition;
        var ip = item.Pivot;
        var s = item.Rect.Size;
        return new Vector2(
            0.5f * vs.X - vp.X * vs.X - (a.X - ip.X * s.X + 0.5f * s.X),
            0.5f * vs.Y - vp.Y * vs.Y - (a.Y - ip.Y * s.Y + 0.5f * s.Y));
    }

    /// <summary>The child whose centring position is closest to where the content is now; the first of equals wins.</summary>
    public RectTransform? FindItemCenterPos()
    {
        if (Viewport == null || Content == null) return null;
        var here = Content.AnchoredPosition;
        RectTransform? best = null;
        float bestDist = float.MaxValue;
        foreach (var child in Content.GetChildren())
        {
            if (child is not RectTransform rt) continue;
            float d = Vector2.Distance(CenterPos(rt), here);
            if (d < bestDist)
            {
                bestDist = d;
                best = rt;
            }
        }
        return best;
    }

    private void Select(RectTransform item)
    {
        if (item == SelectItem) return;
        SelectItem = item;
        ItemSelect?.Invoke(item);
        if (ItemSelectTarget != null && !string.IsNullOrEmpty(ItemSelectHandler)) Messages.Send(ItemSelectTarget, ItemSelectHandler, item.GameObject);
    }

    private bool IsFirst(RectTransform? item) => item != null && item.GetSiblingIndex() == 0;

    private bool IsLast(RectTransform? item) => item?.Parent is { } p && item.GetSiblingIndex() == p.ChildCount - 1;

    // ---- touch events

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        Init();
        TouchDown();
        ParentScrollRect?.TouchDown();
    }

    private void TouchDown()
    {
        StopMotion();
        DragCheckMove = Vector2.Zero;
        _touched = true;
    }

    private void StopMotion()
    {
        DoBounce = false;
        DoAccel = false;
        AccelSpeed = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        Init();
        var delta = eventData.Delta * ScaleRatio;
        float now = Time.RealtimeSinceStartup;
        DragPos.Add(new Vector3(eventData.Position, now));
        DropOldSamples(now);
        ApplyDrag(delta);
        ParentScrollRect?.ApplyDrag(delta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Init();
        float now = Time.RealtimeSinceStartup;
        DropOldSamples(now);
        Vector2 velocity = eventData.Delta;
        if (DragPos.Count > 1)
        {
            var oldest = DragPos[0];
            float span = now - oldest.Z;
            // Samples that all carry this very moment give no speed: keep the last raw movement.
            if (span > 0f) velocity = (eventData.Position - new Vector2(oldest.X, oldest.Y)) / span * ScaleRatio;
        }
        DragPos.Clear();
        _touched = false;
        if (ParentScrollRect != null) ParentScrollRect._touched = false;
        ApplyEndDrag(velocity);
        ParentScrollRect?.ApplyEndDrag(velocity);
    }

    private void DropOldSamples(float now) => DragPos.RemoveAll(s => now - s.Z > SampleWindow);

    /// <summary>Moves the view by a drag of this many interface units.</summary>
    public void ApplyDrag(Vector2 delta)
    {
        StopMotion();
        if (Content == null || Viewport == null) return;

        bool moveX = Horizontal, moveY = Vertical;
        if (!DragMoveStart)
        {
            if (Vertical && Horizontal) DragMoveStart = true;
            else
            {
                if (DragCheck) return;
                DragCheckMove += delta;
                if (DragCheckMove.Length() <= DragCheckThreshold) return;
                DragCheck = true;
                float ax = Math.Abs(DragCheckMove.X), ay = Math.Abs(DragCheckMove.Y);
                DragMoveStart = (ay > ax && Vertical) || (ax > ay && Horizontal);
                DragCheckMove = Vector2.Zero;
                return;
            }
        }

        if (moveX) TargetPos.X += delta.X;
        if (moveY) TargetPos.Y += delta.Y;

        switch (Type)
        {
            case ContentType.List:
            {
                var nearest = FindItemCenterPos();
                if (nearest != null)
                {
                    Select(nearest);
                    LimitEnds(nearest, CenterPos(nearest));
                }
                break;
            }
            case ContentType.Page:
                if (SelectItem != null && SelectItem.Parent == Content) LimitEnds(SelectItem, CenterPos(SelectItem));
                break;
            case ContentType.One:
            {
                var (min, max) = ContentRange();
                float l = Effect == SideEffect.Bounce ? BounceLimit : 0f;
                TargetPos = Vector2.Clamp(TargetPos, min - new Vector2(l), max + new Vector2(l));
                break;
            }
        }
        FollowStep(Time.DeltaTime);
    }

    /// <summary>Keeps the content from going past the first or last item (by the bounce limit with <see cref="SideEffect.Bounce"/>); true when it clamped.</summary>
    private bool LimitEnds(RectTransform item, Vector2 c)
    {
        bool first = IsFirst(item), last = IsLast(item);
        float l = Effect == SideEffect.Bounce ? BounceLimit : 0f;
        bool clamped = false;
        if (Vertical)
        {
            float d = Direction.Y;
            if (first && TargetPos.Y * d > d * c.Y + l) { TargetPos.Y = c.Y + d * l; clamped = true; }
            else if (last && TargetPos.Y * d < d * c.Y - l) { TargetPos.Y = c.Y - d * l; clamped = true; }
        }
        else
        {
            float d = Direction.X;
            if (first && TargetPos.X * d > d * c.X + l) { TargetPos.X = c.X + d * l; clamped = true; }
            else if (last && TargetPos.X * d < d * c.X - l) { TargetPos.X = c.X - d * l; clamped = true; }
        }
        return clamped;
    }

    /// <summary>Ends a drag with a release velocity in interface units per second.</summary>
    public void ApplyEndDrag(Vector2 velocity)
    {
        if (Content == null || Viewport == null) return;
        DragCheck = false;
        if (!DragMoveStart) return;
        DragMoveStart = false;
        if (!Horizontal) velocity.X = 0;
        if (!Vertical) velocity.Y = 0;

        switch (Type)
        {
            case ContentType.List:
                DoAccel = true;
                AccelSpeed = Accel * velocity;
                break;
            case ContentType.Page:
                EndPage(velocity);
                break;
            case ContentType.One:
                DoAccel = true;
                AccelSpeed = Accel * velocity;
                if (Effect == SideEffect.Bounce)
                {
                    var (min, max) = ContentRange();
                    if (TargetPos.X <= min.X || TargetPos.X >= max.X) { DoBounce = true; AccelSpeed.X = 0; }
                    if (TargetPos.Y <= min.Y || TargetPos.Y >= max.Y) { DoBounce = true; AccelSpeed.Y = 0; }
                }
                break;
        }
    }

    private void EndPage(Vector2 velocity)
    {
        if (SelectItem == null || SelectItem.Parent != Content) return;
        var parent = SelectItem.Parent!;
        int i = SelectItem.GetSiblingIndex(), n = parent.ChildCount;
        RectTransform? target = null;
        if (Vertical && Math.Abs(velocity.Y * Direction.Y) > PageThreshold) target = PageStep(velocity.Y * Direction.Y, i, n, parent);
        else if (Horizontal && Math.Abs(velocity.X * Direction.X) > PageThreshold) target = PageStep(velocity.X * Direction.X, i, n, parent);
        target ??= FindItemCenterPos();
        if (target == null) return;
        Select(target);
        if (!GetItemPos(target, out var p)) return;
        BounceTargetPos = p;
        DoBounce = true;
    }

    private RectTransform? PageStep(float v, int i, int n, Transform parent)
    {
        if (i > 0 && v > 0) return parent.GetChild(i - 1) as RectTransform;
        if (i < n - 1 && v < 0) return parent.GetChild(i + 1) as RectTransform;
        return SelectItem;
    }

    // ---- frame

    public override void Update()
    {
        if (!_started || Viewport == null || Content == null) return;
        float dt = Time.DeltaTime;
        if (_touched && !Held())
        {
            _touched = false;
            Resettle();
        }
        switch (Type)
        {
            case ContentType.List: UpdateList(dt); BounceStep(dt); break;
            case ContentType.Page:
                if (SelectItem == null && FindItemCenterPos() is { } first)
                {
                    Select(first);
                    BounceTargetPos = CenterPos(first);
                    DoBounce = true;
                }
                BounceStep(dt);
                break;
            case ContentType.One:
                if (Effect == SideEffect.Bounce) UpdateOneBounce(dt);
                else UpdateOneHard(dt);
                break;
        }
        FollowStep(dt);
    }

    /// <summary>True while a press that began on this view (or a view inside it) is held.</summary>
    private bool Held()
    {
        var es = EventSystem.Current;
        if (es == null) return false;
        foreach (var button in new[] { MouseButton.Left, MouseButton.Right, MouseButton.Middle })
            if (es.GetPointer(button).PointerDrag is { } drag && !drag.IsDestroyed && drag.Transform.IsChildOf(Transform)) return true;
        return false;
    }

    /// <summary>
    /// A tap (a touch without a drag) stopped a spring-back or a snap half way: go on to where the
    /// view rests, so it never stays past its edge or between items.
    /// </summary>
    private void Resettle()
    {
        if (DoAccel || DoBounce) return;
        switch (Type)
        {
            case ContentType.One:
                if (Effect != SideEffect.Bounce) return;
                var (min, max) = ContentRange();
                if (TargetPos.X < min.X || TargetPos.X > max.X || TargetPos.Y < min.Y || TargetPos.Y > max.Y) DoBounce = true;
                break;
            case ContentType.List:
            case ContentType.Page:
                var item = Type == ContentType.Page && SelectItem != null && SelectItem.Parent == Content ? SelectItem : FindItemCenterPos();
                if (item == null) return;
                if (Type == ContentType.List) Select(item);
                var p = CenterPos(item);
                if (Vector2.Distance(p, TargetPos) < 0.1f) return;
                BounceTargetPos = p;
                DoBounce = true;
                break;
        }
    }

    private void UpdateList(float dt)
    {
        if (!DoAccel) return;
        var nearest = FindItemCenterPos();
        if (nearest == null) return;
        Select(nearest);
        MoveAndDecay(dt);
        var c = CenterPos(nearest);
        if (LimitEnds(nearest, c))
        {
            if (Vertical) AccelSpeed.Y = 0; else AccelSpeed.X = 0;
        }
        if (AccelSpeed.Length() < (TargetPos - c).Length() * AccelThreshold)
        {
            DoAccel = false;
            BounceTargetPos = c;
            DoBounce = true;
        }
    }

    private void MoveAndDecay(float dt)
    {
        TargetPos += AccelSpeed * dt;
        AccelSpeed -= AccelSpeed * Clamp01(Drag * dt);
    }

    private void BounceStep(float dt)
    {
        if (!DoBounce) return;
        TargetPos += (BounceTargetPos - TargetPos) * Clamp01(BounceAccel * dt);
        if (Vector2.Distance(BounceTargetPos, TargetPos) < 0.1f) DoBounce = false;
    }

    private void UpdateOneBounce(float dt)
    {
        var (min, max) = ContentRange();
        if (DoAccel)
        {
            MoveAndDecay(dt);
            if (AccelSpeed.Length() < 1f)
            {
                DoBounce = true;
                DoAccel = false;
            }
            float l = BounceLimit;
            if (TargetPos.X <= min.X - l || TargetPos.X >= max.X + l) { DoBounce = true; AccelSpeed.X = 0; }
            if (TargetPos.Y <= min.Y - l || TargetPos.Y >= max.Y + l) { DoBounce = true; AccelSpeed.Y = 0; }
        }
        if (!DoBounce) return;
        float f = Clamp01(BounceAccel * dt);
        bool settled = true;
        TargetPos.X = SpringAxis(TargetPos.X, min.X, max.X, f, ref settled);
        TargetPos.Y = SpringAxis(TargetPos.Y, min.Y, max.Y, f, ref settled);
        if (settled) DoBounce = false;
    }

    private static float SpringAxis(float v, float min, float max, float f, ref bool settled)
    {
        float end;
        if (v <= min) end = min;
        else if (v >= max) end = max;
        else return v;
        v += (end - v) * f;
        if (Math.Abs(v - end) >= 0.1f) settled = false;
        return v;
    }

    private void UpdateOneHard(float dt)
    {
        if (DoAccel)
        {
            MoveAndDecay(dt);
            if (AccelSpeed.Length() < 1f) DoAccel = false;
        }
        var (min, max) = ContentRange();
        if (TargetPos.X < min.X || TargetPos.X > max.X) { TargetPos.X = Math.Clamp(TargetPos.X, min.X, max.X); AccelSpeed.X = 0; }
        if (TargetPos.Y < min.Y || TargetPos.Y > max.Y) { TargetPos.Y = Math.Clamp(TargetPos.Y, min.Y, max.Y); AccelSpeed.Y = 0; }
    }

    private void FollowStep(float dt)
    {
        if (Content == null) return;
        var pos = Content.AnchoredPosition;
        Content.AnchoredPosition = pos + (TargetPos - pos) * Clamp01(TargetPosSpeed * dt);
    }
}
