using System.Globalization;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Title;

/// <summary>
/// The frame-rate readout: every 100 frames, frames per second and milliseconds per frame. F3 hides
/// and shows it. It moves along the screen's edges to a spot where it covers no text and no control
/// of whatever screen or popup is up (checked a few times a second and whenever the window changes size).
/// </summary>
public sealed class UIFramePerSeconds : Component
{
    public const int Check = 100;
    public const string TextPath = "Label/Text";
    public const string LabelPath = "Label";
    /// <summary>Frames between two placement checks.</summary>
    public const int PlaceEvery = 15;
    /// <summary>Gap to the screen edge, in canvas units.</summary>
    public const float Margin = 4f;

    public static readonly string[] BindPaths = { TextPath, LabelPath };

    /// <summary>Whether the readout shows; F3 flips it for the rest of the session.</summary>
    public static bool Shown { get => GameContext.Current.FrameRateShown; set => GameContext.Current.FrameRateShown = value; }

    public Text? Text;
    public float MoveTime;
    public int Count;

    private RectTransform? _label;
    private int _sincePlace = PlaceEvery;
    private (int W, int H) _placedFor;
    private List<Vector2>? _candidates;
    private (float, float, Vector2) _candidatesFor;

    public override void Awake()
    {
        Text ??= GetComponent<Text>() ?? ObjectFunc.GetComponentAtPath<Text>(GameObject, TextPath);
        _label = ObjectFunc.GetObjectAtPath(GameObject, LabelPath)?.Transform as RectTransform;
        MoveTime = Time.RealtimeSinceStartup;
    }

    public override void Update()
    {
        // Pages opened later are drawn later; the readout stays on top of them.
        var parent = Transform.Parent;
        if (parent != null && parent.GetChild(parent.ChildCount - 1) != Transform) Transform.SetAsLastSibling();
        if (World.Current?.GetService<InputState>() is { } input && input.GetKeyDown(Key.F3)) Shown = !Shown;
        bool shown = Shown;
        if (_label != null && _label.GameObject.ActiveSelf != shown) _label.GameObject.SetActive(shown);
        if (shown && (++_sincePlace >= PlaceEvery || _placedFor != (Screen.Width, Screen.Height)))
        {
            _sincePlace = 0;
            _placedFor = (Screen.Width, Screen.Height);
            Place();
        }
        if (Text == null) return;
        Count++;
        if (Count < Check) return;
        float now = Time.RealtimeSinceStartup;
        float t = (now - MoveTime) / Count;
        Text.text = Format(t);
        Count = 0;
        MoveTime = now;
    }

    /// <summary>"60.00(16.667ms)" for a frame time in seconds.</summary>
    public static string Format(float secondsPerFrame) =>
        string.Format(CultureInfo.InvariantCulture, "{0:N2}({1:N3}ms)", secondsPerFrame > 0 ? 1f / secondsPerFrame : 0f, secondsPerFrame * 1000f);

    /// <summary>Moves the label to the first edge spot that overlaps nothing readable or pressable, else to the least covered one.</summary>
    public void Place()
    {
        if (_label == null || Transform is not RectTransform self) return;
        var area = self.Rect;
        var screen = self.GetScreenRect();
        if (area.Width <= 0 || area.Height <= 0 || screen.Width <= 0) return;
        float toPixels = screen.Width / area.Width;
        var obstacles = ScreenObstacles.Collect(UIFramework.Services.Root ?? Transform.Parent?.GameObject, _label);
        Vector2 size = _label.SizeDelta;
        _label.AnchorMin = Vector2.Zero;
        _label.AnchorMax = Vector2.Zero;
        _label.Pivot = Vector2.Zero;
        Vector2 best = _label.AnchoredPosition;
        float bestCover = float.MaxValue;
        foreach (var at in Candidates(area.Width, area.Height, size))
        {
            var r = new Rect2D(screen.X + at.X * toPixels, screen.Y + at.Y * toPixels, size.X * toPixels, size.Y * toPixels);
            float cover = ScreenObstacles.Cover(r, obstacles);
            if (cover < bestCover)
            {
                bestCover = cover;
                best = at;
                if (cover <= 0f) break;
            }
        }
        _label.AnchoredPosition = best;
    }

    /// <summary>
    /// Spots on a grid over the screen, nearest an edge first (the top and bottom edges before the
    /// sides), so the readout only moves inward when every edge spot is taken.
    /// </summary>
    private List<Vector2> Candidates(float w, float h, Vector2 size)
    {
        if (_candidates != null && _candidatesFor == (w, h, size)) return _candidates;
        var list = new List<(float Key, Vector2 At)>();
        float left = Margin, right = w - size.X - Margin, bottom = Margin, top = h - size.Y - Margin;
        float stepX = Math.Max(8f, size.X / 4f), stepY = Math.Max(4f, size.Y / 2f);
        for (float y = bottom; y <= top + 0.5f; y += stepY)
            for (float x = left; x <= right + 0.5f; x += stepX)
            {
                foreach (var at in new[] { new Vector2(x, y), new Vector2(right - (x - left), top - (y - bottom)) })
                {
                    float vertical = Math.Min(at.Y - bottom, top - at.Y);
                    float horizontal = Math.Min(at.X - left, right - at.X);
                    // Sides count double, so the top and bottom rows are tried first.
                    list.Add((Math.Min(vertical, horizontal * 2f), at));
                }
            }
        list.Sort((a, b) => a.Key.CompareTo(b.Key));
        _candidates = list.Select(e => e.At).ToList();
        _candidatesFor = (w, h, size);
        return _candidates;
    }
}
