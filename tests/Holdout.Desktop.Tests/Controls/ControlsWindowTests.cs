using System.Diagnostics;
using System.Globalization;
using System.Text;
using Holdout.Desktop.Tests.Screens;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Controls;

/// <summary>
/// The desktop controls in the real window, driven by xdotool (the X server's own events): mouse-look
/// turns the sight through the captured pointer, Escape frees it for the pause menu, the controls
/// page opens the layout editor over the stage, a dragged control is kept by OK, and a fresh start
/// of the game shows the control where it was put.
/// </summary>
[Collection("Window")]
public class ControlsWindowTests
{
    private readonly VirtualDisplay _display;

    public ControlsWindowTests(VirtualDisplay display) => _display = display;

    // Centres at 1280x720, top-left origin (from the panels' layout).
    private const int PlayX = 1096, PlayY = 537, Stage1X = 112, Stage1Y = 280, StartX = 1028, StartY = 632;
    private const int PauseControlsX = 930, PauseControlsY = 108;
    private const int LayoutX = 334, LayoutY = 534;
    private const int OkX = 818, OkY = 244;
    // The grenade button (anchored bottom right at (-330, 236)) and where it is dragged to.
    private const int GrenadeX = 950, GrenadeY = 484, DropX = 640, DropY = 640;

    private static void XDo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        if (!p.WaitForExit(10_000)) { p.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
    }

    private static string? WindowId()
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "search", "--name", "^Holdout$" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
    }

    /// <summary>Real presses, each held a tenth of a second so no frame misses it.</summary>
    private sealed class Hand
    {
        private readonly string _window;
        public Hand(string window) => _window = window;

        public void Move(int x, int y) => XDo("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

        public void Click(int x, int y)
        {
            Move(x, y);
            Thread.Sleep(80);
            XDo("mousedown", "1");
            Thread.Sleep(100);
            XDo("mouseup", "1");
        }

        public void Drag(int x0, int y0, int x1, int y1)
        {
            Move(x0, y0);
            Thread.Sleep(80);
            XDo("mousedown", "1");
            Thread.Sleep(100);
            for (int i = 1; i <= 12; i++)
            {
                Move(x0 + (x1 - x0) * i / 12, y0 + (y1 - y0) * i / 12);
                Thread.Sleep(40);
            }
            Thread.Sleep(100);
            XDo("mouseup", "1");
        }

        public void Key(string key)
        {
            XDo("keydown", key);
            Thread.Sleep(100);
            XDo("keyup", key);
        }

        public void Nudge(int dx, int dy) => XDo("mousemove_relative", "--", dx.ToString(CultureInfo.InvariantCulture), dy.ToString(CultureInfo.InvariantCulture));
    }

    private static string SavedGameDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "holdout-controls-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var d = new GameData
        {
            Energy = 20, Coin = 20_000, Gold = 1_000, ItemQuickReload = 400, ItemGrenade = 3, ItemBoost = 2, ItemFlare = 2,
            Intro = 1, SelectMainWeapon = 0, SelectSubWeapon = 1002, DailyTime = DateTime.Now.Date.Ticks, Day7RewardToday = 1,
        };
        d.Weapons.Add(new WeaponData { ItemID = 1002 });
        foreach (TutorialStep step in Enum.GetValues<TutorialStep>())
            if (step is not TutorialStep.None and not TutorialStep.End) d.Tutorials.Add((int)step);
        Assert.True(GameDataFile.Save(GameDataFile.PathIn(dir), d, GameKeys.SaveKey));
        return dir;
    }

    private static string Script(params (double t, string line)[] events)
    {
        var s = new StringBuilder();
        foreach (var (t, line) in events.OrderBy(e => e.t))
            s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:F2} {line}"));
        return s.ToString();
    }

    private static int Run(string dataDir, string script, Action<Hand, Stopwatch>? hand)
    {
        var path = Path.Combine(dataDir, "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, script);
        var options = LaunchOptions.Parse(new[] { "--data-dir", dataDir, "--script", path }, out var error);
        Assert.True(options != null, error);
        Task? driver = null;
        Exception? failed = null;
        if (hand != null)
            driver = Task.Run(() =>
            {
                var clock = Stopwatch.StartNew();
                try
                {
                    string? id = null;
                    for (int i = 0; i < 200 && id == null; i++) { id = WindowId(); if (id == null) Thread.Sleep(50); }
                    Assert.NotNull(id);
                    hand(new Hand(id!), clock);
                }
                catch (Exception e) { failed = e; }
            });
        int code = DesktopLauncher.Run(options);
        driver?.Wait(TimeSpan.FromSeconds(30));
        if (failed != null) throw new Xunit.Sdk.XunitException("the xdotool driver failed: " + failed);
        return code;
    }

    private static void At(Stopwatch clock, double seconds)
    {
        var wait = TimeSpan.FromSeconds(seconds) - clock.Elapsed;
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
    }

    /// <summary>Share of sampled pixels that differ clearly between two screenshots in a region.</summary>
    private static double Changed(string a, string b, int x0, int y0, int x1, int y1)
    {
        using var pa = new PngProbe(a);
        using var pb = new PngProbe(b);
        int diff = 0, all = 0;
        for (int x = x0; x < x1; x += 8)
            for (int y = y0; y < y1; y += 8)
            {
                all++;
                var (r1, g1, b1) = pa[x, y];
                var (r2, g2, b2) = pb[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 30) diff++;
            }
        return diff / (double)all;
    }

    [SkippableFact]
    public void Mouse_look_turns_the_sight_and_a_control_moved_in_the_layout_editor_stays_moved_after_a_restart()
    {
        _display.RequireDisplay();
        if (VirtualDisplay.FindOnPath("xdotool") == null)
        {
            if (VirtualDisplay.Required) throw new InvalidOperationException("xdotool is required here (apt-get install xdotool).");
            Skip.If(true, "xdotool is not installed.");
        }
        var shot = new[] { "look-before", "look-after", "pause", "controls", "editor", "dragged", "back", "restart" }
            .ToDictionary(n => n, n => TestOutput.File($"controls-{n}.png"));
        var dataDir = SavedGameDir();
        var script = Script(
            (20.0, "screenshot " + shot["look-before"]), (23.5, "screenshot " + shot["look-after"]),
            (26.0, "screenshot " + shot["pause"]), (28.5, "screenshot " + shot["controls"]),
            (31.0, "screenshot " + shot["editor"]), (34.0, "screenshot " + shot["dragged"]),
            (37.0, "screenshot " + shot["back"]), (38.0, "quit"));
        int code = Run(dataDir, script, (hand, clock) =>
        {
            At(clock, 6); hand.Click(PlayX, PlayY);
            At(clock, 9); hand.Click(Stage1X, Stage1Y);
            At(clock, 11); hand.Click(StartX, StartY);
            // The stage runs with the pointer captured: plain mouse motion turns the sight.
            At(clock, 21);
            for (int i = 0; i < 10; i++) { hand.Nudge(30, 0); Thread.Sleep(60); }
            At(clock, 24.5); hand.Key("Escape");
            At(clock, 26.8); hand.Click(PauseControlsX, PauseControlsY);
            At(clock, 29.3); hand.Click(LayoutX, LayoutY);
            At(clock, 31.8); hand.Drag(GrenadeX, GrenadeY, DropX, DropY);
            At(clock, 34.8); hand.Click(OkX, OkY);
        });
        Assert.Equal(0, code);
        foreach (var (name, path) in shot.Where(s => s.Key != "restart"))
            Assert.True(File.Exists(path), $"screenshot '{name}' missing");

        // The street moved under the sight between the two pictures (the HUD stays where it is).
        double turned = Changed(shot["look-before"], shot["look-after"], 380, 140, 900, 420);
        Assert.True(turned > 0.25, $"mouse-look barely changed the view: {turned:P0} of the middle");

        var settings = SettingsFile.Load(SettingsFile.PathIn(dataDir))!;
        var grenade = settings.Layouts.SingleOrDefault(l => l.Name == "Grenade");
        Assert.NotNull(grenade);
        // Dragged by (-310, +156) window pixels, which is (-310, -156) with y up, at the reference size.
        Assert.InRange(grenade!.Position.X, -330 - 310 - 12, -330 - 310 + 12);
        Assert.InRange(grenade.Position.Y, 236 - 156 - 12, 236 - 156 + 12);
        Assert.Contains(settings.Layouts, l => l.Name == "Shoot");

        // A fresh start: the stage's HUD is created with the saved placement.
        code = Run(dataDir, Script((6, "click 1096 537"), (9, "click 112 280"), (11, "click 1028 632"),
            (20, "screenshot " + shot["restart"]), (21, "quit")), null);
        Assert.Equal(0, code);
        using var png = new PngProbe(shot["restart"]);
        // The grenade's round face is drawn at the drop point, and no longer where the asset had it.
        Assert.True(Changed(shot["look-before"], shot["restart"], DropX - 40, DropY - 40, DropX + 40, DropY + 40) > 0.4,
            "nothing new at the drop point");
        Assert.True(Changed(shot["look-before"], shot["restart"], GrenadeX - 30, GrenadeY - 30, GrenadeX + 30, GrenadeY + 30) > 0.4,
            "the grenade button is still at its old place");
    }

    private static bool Amber((int r, int g, int b) c) => c.r > 180 && c.g > 110 && c.g < 200 && c.b < 110;

    [SkippableFact]
    public void Outside_a_stage_the_layout_editor_arranges_a_still_copy_of_the_hud()
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take("controls-editor-lobby.png", (client, pages) =>
        {
            pages.ChangePage(GamePageID.OptionsPanel);
            pages.ChangePage(GamePageID.ControlsPanel);
            pages.ChangePage(GamePageID.StageLayout);
        }, frames: 30);
        using var png = new PngProbe(path);
        // The fire button's proxy frame (amber edges) lies on the copied HUD's fire button, bottom right.
        Assert.True(Amber(png[1062 + 1, 590]) || Amber(png[1062 + 2, 590]), $"fire proxy edge {png[1063, 590]}");
        // The flare button (hidden in early stages) is there to arrange too, with its proxy.
        Assert.True(Amber(png[1204, 315]) || Amber(png[1204, 316]), $"flare proxy edge {png[1204, 315]}");
        // The editor box at the top: its OK button is amber.
        Assert.True(Amber(png[OkX - 50, OkY]), $"OK button {png[OkX - 50, OkY]}");
    }

    /// <summary>Presses pad buttons on given frames and ticks the menu navigator, as the central object would.</summary>
    private sealed class PadDriver : Component
    {
        public (int frame, GamepadButton button)[] Presses = Array.Empty<(int, GamepadButton)>();
        private int _frame;

        public override void Update()
        {
            var input = Input.State;
            foreach (var (f, b) in Presses)
            {
                if (f == _frame) input.SetPadButton(b, true);
                if (f + 2 == _frame) input.SetPadButton(b, false);
            }
            _frame++;
            UIPanelFit.FitAll(UIFramework.Root, (Client.Instance?.Settings.UIScale ?? 100) / 100f);
            UIPadNavigator.Instance.Update(input, true, 1f / 60f);
            var focus = UIPadNavigator.Instance.Focus;
            if (focus?.Transform is RectTransform rt) { FocusRect = rt.GetScreenRect(); FocusName = focus.Transform.Parent?.GameObject.Name + "/" + focus.Name; }
            if (UIFramework.Root?.GetComponent<Canvas>() is { } canvas) Scale = canvas.ScaleFactor;
        }

        public static Rect2D FocusRect;
        public static string FocusName = "";
        public static float Scale;
    }

    [SkippableFact]
    public void The_controls_page_at_a_larger_interface_size_with_the_pad_focus_on_a_key()
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take("controls-page-pad-130.png", (client, pages) =>
        {
            client.UI = UIFramework.Root;
            client.Settings.UIScale = 130;
            client.UpdateSettingsInterface();
            pages.ChangePage(GamePageID.OptionsPanel);
            pages.ChangePage(GamePageID.ControlsPanel);
            var driver = new GameObject("PadDriver").AddComponent<PadDriver>();
            driver.Presses = new[] { (5, GamepadButton.DPadDown), (10, GamepadButton.DPadDown), (15, GamepadButton.DPadRight), (20, GamepadButton.DPadRight) };
        }, frames: 40);
        using var png = new PngProbe(path);
        // The canvas is 1.3 times the 1280x720 fit.
        Assert.Equal(1.3f, PadDriver.Scale, 2);
        // Down, down, right, right from nothing: Back, the aim row's Mouse, its Drag, then the Fire key.
        Assert.Equal("Fire/Key", PadDriver.FocusName);
        var r = PadDriver.FocusRect;
        // Fitted onto the screen: larger than at 1x, at most 1.3 times.
        Assert.InRange(r.Width, 180f, 180 * 1.3f + 2);
        // The amber frame just outside the key, above and below it (screen y up, picture y down).
        float gap = UIPadNavigator.FrameWidth * PadDriver.Scale;
        int cx = (int)(r.X + r.Width / 2);
        int top = 720 - (int)(r.Y + r.Height + gap), bottom = 720 - (int)(r.Y - gap);
        var rows = Enumerable.Range(0, 720).Where(y => Amber(png[cx, y])).ToList();
        Assert.True(Amber(png[cx, top]) || Amber(png[cx, top - 1]) || Amber(png[cx, top + 1]),
            $"focus frame above the key: {png[cx, top]} at {cx},{top}; key {r.X},{r.Y} {r.Width}x{r.Height}; amber rows {string.Join(",", rows)}");
        Assert.True(Amber(png[cx, bottom]) || Amber(png[cx, bottom - 1]) || Amber(png[cx, bottom + 1]), $"focus frame below the key: {png[cx, bottom]}");
    }

    [SkippableTheory]
    [InlineData(LanguageCodes.Russian, "ru")]
    [InlineData(LanguageCodes.Thai, "th")]
    [InlineData(LanguageCodes.Japanese, "ja")]
    public void The_controls_page_and_the_editor_read_in_long_and_other_scripts(int language, string code)
    {
        _display.RequireDisplay();
        var page = ScreenShots.Take($"controls-page-{code}.png", (client, pages) =>
        {
            pages.ChangePage(GamePageID.OptionsPanel);
            pages.ChangePage(GamePageID.ControlsPanel);
        }, frames: 24, language: language);
        var editor = ScreenShots.Take($"controls-editor-{code}.png", (client, pages) =>
        {
            pages.ChangePage(GamePageID.OptionsPanel);
            pages.ChangePage(GamePageID.ControlsPanel);
            pages.ChangePage(GamePageID.StageLayout);
        }, frames: 24, language: language);
        using var png = new PngProbe(page);
        // The Edit HUD Layout button is amber and carries a label (bright ink) in its middle.
        Assert.True(Amber(png[200, 534]), $"layout button {png[200, 534]}");
        int ink = 0;
        for (int x = 140; x < 530; x += 2)
            for (int y = 520; y < 550; y += 2)
                if (PngProbe.Brightness(png[x, y]) > 690) ink++;
        Assert.True(ink > 10, $"layout label ink {ink}");
        using var ed = new PngProbe(editor);
        Assert.True(Amber(ed[OkX - 50, OkY]), $"OK button {ed[OkX - 50, OkY]}");
    }
}
