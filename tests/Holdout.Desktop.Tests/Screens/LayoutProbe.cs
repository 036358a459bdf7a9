using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Screens;

/// <summary>
/// Notes, every frame, where a panel's pieces are on the window: each shown object's rectangle and,
/// for each shown text, the rectangle its laid-out lines cover (as the window draws them, with the
/// window's font). Rectangles are in picture pixels (origin top left, y down), so they can be held
/// against the screenshot of the same frame.
/// </summary>
internal sealed class LayoutProbe : Component
{
    public Func<GameObject?>? Root;

    /// <summary>The rectangles of the last frame before the window closed.</summary>
    public static Snapshot? Last;

    public sealed record Label(string Path, string Text, Rect2D Box, Rect2D Ink);

    public sealed class Snapshot
    {
        /// <summary>Every shown object below the root by its path from the root ("Menu/Language/Button").</summary>
        public readonly Dictionary<string, Rect2D> Rects = new();
        /// <summary>Paths of the pressable things: buttons, sliders, selectors.</summary>
        public readonly List<string> Controls = new();
        public readonly List<Label> Labels = new();

        public Rect2D this[string path] => Rects.TryGetValue(path, out var r) ? r : throw new KeyNotFoundException($"{path} is not shown");

        /// <summary>Texts at or below a path that read as words (a letter in them, not only a glyph such as ★ or +).</summary>
        public IEnumerable<Label> WordsUnder(string path) =>
            Labels.Where(l => (l.Path == path || l.Path.StartsWith(path + "/", StringComparison.Ordinal)) && l.Text.Any(char.IsLetter));
    }

    /// <summary>
    /// Pixels of a text's lines that stand out from what is around them: brighter than the area's
    /// median (its background) by a clear step, which holds for white, amber or dimmed labels alike.
    /// </summary>
    public static int Lit(PngProbe png, Rect2D ink)
    {
        var values = new List<int>();
        for (int x = Math.Max(0, (int)ink.X); x < Math.Min(png.Width, (int)MathF.Ceiling(ink.XMax)); x++)
            for (int y = Math.Max(0, (int)ink.Y); y < Math.Min(png.Height, (int)MathF.Ceiling(ink.YMax)); y++)
                values.Add(PngProbe.Brightness(png[x, y]));
        if (values.Count == 0) return 0;
        values.Sort();
        int background = values[values.Count / 2];
        return values.Count(v => v > background + 100);
    }

    public static LayoutProbe Watch(Func<GameObject?> root)
    {
        Last = null;
        var probe = new GameObject("LayoutProbe").AddComponent<LayoutProbe>();
        probe.Root = root;
        return probe;
    }

    public override void LateUpdate()
    {
        var root = Root?.Invoke();
        var world = GameObject.World;
        var measurer = world?.GetService<ITextMeasurer>();
        var canvas = UIFramework.Root?.GetComponent<Canvas>();
        if (root == null || measurer == null || canvas == null || world == null) return;
        float height = ScreenState.Of(world).Height;
        float scale = canvas.ScaleFactor;
        var shot = new Snapshot();
        Walk(root.Transform, "", shot, measurer, scale, height);
        Last = shot;
    }

    private static Rect2D Picture(Rect2D r, float height) => new(r.X, height - r.YMax, r.Width, r.Height);

    private static void Walk(Transform t, string path, Snapshot shot, ITextMeasurer measurer, float scale, float height)
    {
        foreach (var child in t.GetChildren())
        {
            var go = child.GameObject;
            if (!go.ActiveSelf || child is not RectTransform rt) continue;
            string p = path.Length == 0 ? go.Name : path + "/" + go.Name;
            var box = Picture(rt.GetScreenRect(), height);
            shot.Rects.TryAdd(p, box);
            if (go.GetComponent<UIButton>() is { Enabled: true } || go.GetComponent<Slider>() is { Enabled: true }
                || go.GetComponent<UISelector>() is { Enabled: true })
                shot.Controls.Add(p);
            if (go.GetComponent<Holdout.Engine.UI.Text>() is { Enabled: true } text && !string.IsNullOrWhiteSpace(text.Content))
            {
                var layout = text.GetLayout(measurer, scale);
                var ink = Rect2D.FromMinMax(new System.Numerics.Vector2(float.MaxValue), new System.Numerics.Vector2(float.MinValue));
                foreach (var line in layout.Lines)
                {
                    if (line.Text.Length == 0) continue;
                    var l = new Rect2D(box.X + line.Offset.X, box.Y + line.Offset.Y, line.Width, layout.LineAdvance);
                    ink = Rect2D.FromMinMax(System.Numerics.Vector2.Min(ink.Min, l.Min), System.Numerics.Vector2.Max(ink.Max, l.Max));
                }
                if (!ink.IsEmpty) shot.Labels.Add(new Label(p, text.Content, box, ink));
            }
            Walk(child, p, shot, measurer, scale, height);
        }
    }
}
