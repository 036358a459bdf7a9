/*
 * Opens the options page through ScreenShots.Take with a LayoutProbe watching it, then checks the
 * rectangles the probe noted on the last frame. Check turns them into a list of readable findings
 * instead of stopping at the first, so a failing case names everything out of place at once. Paths
 * carry the structure: "Menu/Language" is a row, and whatever lies deeper belongs to that row. The
 * screenshot is used only at the end, to see that the Controls label was really painted and not
 * just laid out.
 */
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Screens;

/// <summary>
/// The options page in a real window, in long and other scripts and at other window shapes: one
/// setting a row, each row's label clear of its controls, the rows apart, and everything on screen.
/// </summary>
[Collection("Window")]
public class OptionsWindowTests
{
    private readonly VirtualDisplay _display;

    public OptionsWindowTests(VirtualDisplay display) => _display = display;

    /// <summary>
    /// One pixel of overhang on each side is allowed, so rounding of scaled rectangles is not a
    /// finding.
    /// </summary>
    private static bool Inside(Rect2D inner, Rect2D outer) =>
        inner.X >= outer.X - 1 && inner.Y >= outer.Y - 1 && inner.XMax <= outer.XMax + 1 && inner.YMax <= outer.YMax + 1;

    /// <summary>
    /// Rectangles that only touch, or overlap by a pixel or less in either direction, still count
    /// as apart.
    /// </summary>
    private static bool Apart(Rect2D a, Rect2D b)
    {
        var both = Rect2D.Intersect(a, b);
        return both.IsEmpty || both.Width <= 1 || both.Height <= 1;
    }

    /// <summary>
    /// Keeps the first two parts of a path: "Menu/Language/Button" gives "Menu/Language", and a row
    /// gives itself.
    /// </summary>
    private static string RowOf(string path) => string.Join("/", path.Split('/').Take(2));

    /// <summary>Findings of the page's layout: what a player would see as out of place.</summary>
    private static List<string> Check(LayoutProbe.Snapshot shot, int width, int height)
    {
        var findings = new List<string>();
        var menu = shot["Menu"];
        // Exactly one slash picks the direct children of the menu; deeper pieces are judged
        // through their row.
        var rows = shot.Rects.Keys.Where(p => p.StartsWith("Menu/", StringComparison.Ordinal) && p.Count(c => c == '/') == 1).ToList();
        var controls = shot.Controls.Where(p => p.StartsWith("Menu/", StringComparison.Ordinal)).ToList();
        // The outermost controls of each row (a selector's option buttons belong to the selector).
        var settings = controls.Where(p => !controls.Any(o => o != p && p.StartsWith(o + "/", StringComparison.Ordinal))).ToList();
        foreach (var row in rows)
        {
            var r = shot[row];
            if (!Inside(r, menu)) findings.Add($"{row} {r} sticks out of the menu box {menu}");
            // The ordinal comparison takes each pair once and keeps a row from being held against
            // itself.
            foreach (var other in rows.Where(o => string.CompareOrdinal(o, row) > 0))
                if (!Apart(r, shot[other])) findings.Add($"{row} {r} overlaps {other} {shot[other]}");
            var own = settings.Where(p => RowOf(p) == row).ToList();
            if (own.Count > 1) findings.Add($"{row} holds more than one setting: {string.Join(", ", own)}");
            var label = shot.Labels.FirstOrDefault(l => l.Path == row + "/Label");
            // A row without a control, such as a plain heading, may go without a label.
            if (own.Count > 0 && label == null) findings.Add($"{row} has no label");
            if (label != null)
            {
                // Uses all controls, not only the outermost, so a label running into a single
                // option button is named too.
                foreach (var c in controls.Where(p => RowOf(p) == row))
                    if (!Apart(label.Ink, shot[c])) findings.Add($"{row}'s label \"{label.Text}\" {label.Ink} runs into {c} {shot[c]}");
                if (!Inside(label.Ink, menu)) findings.Add($"{row}'s label \"{label.Text}\" {label.Ink} runs out of the menu box");
            }
        }
        foreach (var c in controls)
        {
            var r = shot[c];
            // The row's rectangle is always there to look up, because the probe notes a parent
            // before it walks down to its children.
            if (!Inside(r, shot[RowOf(c)])) findings.Add($"{c} {r} lies outside its row {shot[RowOf(c)]}");
            foreach (var row in rows.Where(o => o != RowOf(c)))
                if (!Apart(r, shot[row])) findings.Add($"{c} {r} reaches into {row} {shot[row]}");
        }
        // Takes in the controls outside the menu as well, which the row checks above pass over.
        foreach (var c in shot.Controls)
        {
            var r = shot[c];
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f) findings.Add($"{c} {r} is cut by the window");
        }
        // The indexer throws for a piece that is not shown, so the second one is looked for first;
        // the menu was already read above.
        foreach (var (a, b) in new[] { ("Menu", "Bottom"), ("Menu", "Header"), ("Menu", "Back") })
            if (shot.Rects.ContainsKey(b) && !Apart(shot[a], shot[b])) findings.Add($"{a} {shot[a]} overlaps {b} {shot[b]}");
        // Every text of a button reads inside its button.
        foreach (var l in shot.Labels)
        {
            // The longest matching path is the innermost control, so an option's text is held to
            // its own button and not to the whole selector.
            var owner = shot.Controls.Where(c => l.Path.StartsWith(c + "/", StringComparison.Ordinal)).OrderByDescending(c => c.Length).FirstOrDefault();
            if (owner != null && !Inside(l.Ink, shot[owner])) findings.Add($"\"{l.Text}\" {l.Ink} spills out of {owner} {shot[owner]}");
        }
        return findings;
    }

    private static string Shoot(string file, int language, int width, int height) =>
        ScreenShots.Take(file, (client, pages) =>
        {
            // The game's own canvas fit: the 1280 x 720 layout whole, spare room to the long side.
            var scaler = UIFramework.Root!.GetComponent<CanvasScaler>()!;
            // Replaces the height-only fit that Take sets up, which would not keep the layout
            // whole in a narrower window.
            scaler.MatchWidthOrHeight = 0.5f;
            scaler.Expand = true;
            pages.ChangePage(GamePageID.Lobby);
            pages.ChangePage(GamePageID.OptionsPanel);
            // Watch also clears the last snapshot, so one left by an earlier case cannot pass for
            // this one.
            LayoutProbe.Watch(() => UIPanels.OptionsPanel.GetObject());
        }, frames: 30, language: language, width: width, height: height);

    /// <summary>
    /// The last three cases leave the 16:9 reference: 800x600 and 1024x768 are narrower, 2560x1080
    /// is wider.
    /// </summary>
    [SkippableTheory]
    [InlineData(LanguageCodes.English, "en", 1280, 720)]
    [InlineData(LanguageCodes.German, "de", 1280, 720)]
    [InlineData(LanguageCodes.Russian, "ru", 1280, 720)]
    [InlineData(LanguageCodes.Japanese, "ja", 1280, 720)]
    [InlineData(LanguageCodes.ChineseSimplified, "zhs", 1280, 720)]
    [InlineData(LanguageCodes.Thai, "th", 1280, 720)]
    [InlineData(LanguageCodes.German, "de", 800, 600)]
    [InlineData(LanguageCodes.Russian, "ru", 1024, 768)]
    [InlineData(LanguageCodes.German, "de", 2560, 1080)]
    public void The_options_page_gives_every_setting_its_own_row_in_every_script_and_window_shape(int language, string code, int width, int height)
    {
        _display.RequireDisplay();
        var path = Shoot($"options-{code}-{width}x{height}.png", language, width, height);
        var shot = LayoutProbe.Last;
        Assert.NotNull(shot);
        var findings = Check(shot!, width, height);
        Assert.True(findings.Count == 0, $"options [{code}] at {width}x{height}:\n" + string.Join("\n", findings));
        // The controls entry is there and its label is drawn.
        var controls = shot!.Controls.SingleOrDefault(p => p.EndsWith("/Controls", StringComparison.Ordinal) || p.EndsWith("/Controls/Button", StringComparison.Ordinal));
        // The button may sit on the entry itself or on a child of it; if both were pressable,
        // SingleOrDefault would throw.
        Assert.True(controls != null, "no Controls button on the options page");
        using var png = new PngProbe(path);
        // Only texts with a letter count, so an icon glyph beside the label does not make Single
        // fail.
        var label = shot.WordsUnder(controls!).Single().Ink;
        int lit = LayoutProbe.Lit(png, label);
        Assert.True(lit > 15, $"Controls label {label}: {lit} light pixels");
    }
}
