using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// Marks a tutorial tip object inside a screen asset; the object's name is the tip's name.
/// The tutorial shows the tips it names and hides all others. A tip with a <see cref="Target"/>
/// (a path below the tip's parent) sits beside that control, never over it, on the side where it
/// covers the fewest other texts and controls, and its pointer bobs towards the control.
/// </summary>
public sealed class UITip : Component
{
    /// <summary>The bubble's pointer child; optional: a tip that is a plain button (NextTip) has none.</summary>
    public const string PointerName = "Pointer";
    /// <summary>How far the pointer bobs, in canvas units, and how long one bob takes in seconds.</summary>
    public const float BobDistance = 10f;
    public const float BobTime = 0.8f;
    /// <summary>Frames between two placement checks while the tip shows.</summary>
    public const int PlaceEvery = 30;

    public string Target = "";
    /// <summary>Room between the bubble and its control, for the pointer (canvas units).</summary>
    public float Gap = 22f;
    /// <summary>Nearest the bubble comes to the screen edge (canvas units).</summary>
    public float Margin = 8f;

    public enum Side { Above, Left, Right, Below }

    [NonSerializedField] public Side Placed = Side.Above;

    private RectTransform? _pointer;
    // Where a plain-button tip (the tutorial's Next) was laid out, to go back to when no bubble is in its way.
    private Vector2 _restAnchorMin, _restAnchorMax, _restPivot, _restPosition;
    private Vector2 _pointerRest;
    private Vector2 _bobDirection = new(0, -1);
    private int _sincePlace;
    private bool _placed;

    public static void HideAll() => Show(Array.Empty<string>());

    public static void Show(string[]? names)
    {
        var root = UIFramework.Root;
        if (root == null) return;
        var wanted = new HashSet<string>(names ?? Array.Empty<string>(), StringComparer.Ordinal);
        foreach (var tip in root.GetComponentsInChildren<UITip>(true))
            tip.GameObject.SetActive(wanted.Contains(tip.GameObject.Name));
    }

    public override void Awake()
    {
        _pointer = ObjectFunc.GetObjectAtPath(GameObject, PointerName)?.Transform as RectTransform;
        if (_pointer != null) _pointerRest = _pointer.AnchoredPosition;
        if (Transform is RectTransform rt)
            (_restAnchorMin, _restAnchorMax, _restPivot, _restPosition) = (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition);
    }

    public override void OnEnable()
    {
        _placed = false;
        _sincePlace = 0;
    }

    /// <summary>The control this tip points at, when it has one and it shows.</summary>
    public RectTransform? TargetRect()
    {
        if (Target.Length == 0 || Transform.Parent is not { } parent) return null;
        var t = ObjectFunc.GetObjectAtPath(parent.GameObject, Target);
        return t != null && t.ActiveInHierarchy ? t.Transform as RectTransform : null;
    }

    public override void LateUpdate()
    {
        if (Target.Length > 0 && (!_placed || ++_sincePlace >= PlaceEvery))
        {
            _sincePlace = 0;
            Place();
        }
        if (_pointer == null) return;
        float t = Time.RealtimeSinceStartup / BobTime;
        float bob = BobDistance * (0.5f - 0.5f * MathF.Cos(t * MathF.PI * 2f));
        _pointer.AnchoredPosition = _pointerRest + _bobDirection * bob;
    }

    /// <summary>Puts the bubble beside its control and aims the pointer at it.</summary>
    public void Place()
    {
        var target = TargetRect();
        if (target == null || Transform is not RectTransform self || self.ParentRect is not { } parent) return;
        var parentScreen = parent.GetScreenRect();
        if (parent.Rect.Width <= 0 || parentScreen.Width <= 0) return;
        float scale = parentScreen.Width / parent.Rect.Width;
        var goal = target.GetScreenRect();
        var size = self.Rect.Size * scale;
        float gap = Gap * scale, margin = Margin * scale;
        var screen = new Rect2D(margin, margin, Screen.Width - 2 * margin, Screen.Height - 2 * margin);
        var obstacles = ScreenObstacles.Collect(UIFramework.Services.Root, Transform, skipOtherModals: true);
        float currentCover = float.MaxValue;
        Side best = Placed;
        Rect2D bestRect = default;
        float bestCover = float.MaxValue;
        foreach (var side in new[] { Side.Above, Side.Left, Side.Right, Side.Below })
        {
            var r = Beside(goal, size, gap, side, screen);
            if (r.Overlaps(goal)) continue;
            float cover = ScreenObstacles.Cover(r, obstacles);
            if (side == Placed && _placed) currentCover = cover;
            if (cover < bestCover)
            {
                bestCover = cover;
                best = side;
                bestRect = r;
            }
        }
        if (bestCover == float.MaxValue) return;
        // Stay put unless another side is clearly better, so the bubble does not hop about.
        if (_placed && currentCover <= bestCover) { best = Placed; bestRect = Beside(goal, size, gap, Placed, screen); }
        Placed = best;
        _placed = true;
        self.AnchorMin = Vector2.Zero;
        self.AnchorMax = Vector2.Zero;
        self.Pivot = Vector2.Zero;
        self.AnchoredPosition = (bestRect.Min - parentScreen.Min) / scale;
        AimPointer(bestRect, goal, scale);
        foreach (var sibling in parent.GetChildren())
            if (sibling.GameObject.ActiveSelf && sibling.GameObject.GetComponent<UITip>() is { Target.Length: 0 } button && button != this)
                button.StandClear(bestRect, goal, parentScreen, scale, screen);
    }

    /// <summary>
    /// A plain-button tip stays where it was laid out unless it would hide the shown bubble's text;
    /// then it moves just below the bubble, or above it, keeping off the bubble's control too.
    /// </summary>
    private void StandClear(Rect2D bubble, Rect2D control, Rect2D parentScreen, float scale, Rect2D screen)
    {
        if (Transform is not RectTransform self) return;
        (self.AnchorMin, self.AnchorMax, self.Pivot, self.AnchoredPosition) = (_restAnchorMin, _restAnchorMax, _restPivot, _restPosition);
        var rest = self.GetScreenRect();
        if (!rest.Overlaps(bubble)) return;
        var size = rest.Size;
        float gap = Gap * scale;
        Rect2D? fallback = null;
        foreach (float y in new[] { bubble.Y - gap - size.Y, bubble.YMax + gap })
        {
            var at = new Vector2(bubble.Center.X - size.X / 2, y);
            at.X = Math.Clamp(at.X, screen.X, Math.Max(screen.X, screen.XMax - size.X));
            at.Y = Math.Clamp(at.Y, screen.Y, Math.Max(screen.Y, screen.YMax - size.Y));
            var r = new Rect2D(at, size);
            if (r.Overlaps(bubble)) continue;
            if (!r.Overlaps(control)) { fallback = r; break; }
            fallback ??= r;
        }
        if (fallback is not { } place) return;
        self.AnchorMin = Vector2.Zero;
        self.AnchorMax = Vector2.Zero;
        self.Pivot = Vector2.Zero;
        self.AnchoredPosition = (place.Min - parentScreen.Min) / scale;
    }

    private static Rect2D Beside(Rect2D goal, Vector2 size, float gap, Side side, Rect2D screen)
    {
        var c = goal.Center;
        var at = side switch
        {
            Side.Above => new Vector2(c.X - size.X / 2, goal.YMax + gap),
            Side.Below => new Vector2(c.X - size.X / 2, goal.Y - gap - size.Y),
            Side.Left => new Vector2(goal.X - gap - size.X, c.Y - size.Y / 2),
            _ => new Vector2(goal.XMax + gap, c.Y - size.Y / 2),
        };
        at.X = Math.Clamp(at.X, screen.X, Math.Max(screen.X, screen.XMax - size.X));
        at.Y = Math.Clamp(at.Y, screen.Y, Math.Max(screen.Y, screen.YMax - size.Y));
        return new Rect2D(at, size);
    }

    /// <summary>The pointer sits on the bubble's edge facing the control, as close to the control's centre as the edge allows.</summary>
    private void AimPointer(Rect2D bubble, Rect2D goal, float scale)
    {
        if (_pointer == null) return;
        var c = goal.Center;
        float inset = 20f * scale;
        float x = Math.Clamp(c.X, bubble.X + inset, Math.Max(bubble.X + inset, bubble.XMax - inset));
        float y = Math.Clamp(c.Y, bubble.Y + inset, Math.Max(bubble.Y + inset, bubble.YMax - inset));
        Vector2 at;
        (at, _bobDirection) = Placed switch
        {
            Side.Above => (new Vector2(x, bubble.Y), new Vector2(0, -1)),
            Side.Below => (new Vector2(x, bubble.YMax), new Vector2(0, 1)),
            Side.Left => (new Vector2(bubble.XMax, y), new Vector2(1, 0)),
            _ => (new Vector2(bubble.X, y), new Vector2(-1, 0)),
        };
        _pointer.AnchorMin = Vector2.Zero;
        _pointer.AnchorMax = Vector2.Zero;
        _pointer.Pivot = new Vector2(0.5f, 0.5f);
        _pointerRest = (at - bubble.Min) / scale + _bobDirection * 4f;
        _pointer.AnchoredPosition = _pointerRest;
    }
}
