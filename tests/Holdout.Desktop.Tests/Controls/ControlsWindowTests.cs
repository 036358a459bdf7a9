using Holdout.Desktop.Tests.Screens;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Controls;

/// <summary>
/// The desktop controls in the real window, driven by xdotool (the X server's own events) on the
/// game's frames: mouse-look turns the sight through the captured pointer, Escape frees it for the
/// pause menu, the controls page opens the layout editor over the stage, a dragged control is kept
/// by OK, and a fresh start of the game shows the control where it was put.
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

    private static string SavedGameDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "holdout-controls-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var d = Holdout.Tools.VeteranSave.Build();
        Assert.True(GameDataFile.Save(GameDataFile.PathIn(dir), d, GameKeys.SaveKey));
        return dir;
    }

    private static int Run(string dataDir, Action<GameFrames, XHand> drive) => GameWindow.Drive(dataDir, drive);

    /// <summary>From the lobby into stage 1, and on until the stage has run <paramref name="seconds"/> seconds.</summary>
    private static void IntoStage(GameFrames game, XHand hand, double seconds)
    {
        game.Page(GamePageID.Lobby);
        hand.Click(PlayX, PlayY);
        game.Page(GamePageID.WorldMap);
        hand.Click(Stage1X, Stage1Y);
        game.Frames(60);
        hand.Click(StartX, StartY);
        game.Until(s => s.Page == GamePageID.Stage, "the stage");
        game.Frames((int)(seconds * 60));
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
        XHand.Require();
        var shot = new[] { "look-before", "look-after", "pause", "controls", "editor", "dragged", "back", "restart" }
            .ToDictionary(n => n, n => TestOutput.File($"controls-{n}.png"));
        var dataDir = SavedGameDir();
        int code = Run(dataDir, (game, hand) =>
        {
            IntoStage(game, hand, 8);
            game.Screenshot(shot["look-before"]);
            // The stage runs with the pointer captured: plain mouse motion turns the sight.
            Assert.True(game.Now.Captured, "the stage did not capture the pointer");
            for (int i = 0; i < 10; i++) hand.Nudge(30, 0);
            game.Frames(30);
            game.Screenshot(shot["look-after"]);
            hand.Key("Escape", Key.Escape);
            game.Page(GamePageID.PausePopup);
            game.Screenshot(shot["pause"]);
            hand.Click(PauseControlsX, PauseControlsY);
            game.Page(GamePageID.ControlsPanel);
            game.Screenshot(shot["controls"]);
            hand.Click(LayoutX, LayoutY);
            game.Page(GamePageID.StageLayout);
            game.Screenshot(shot["editor"]);
            hand.Drag(GrenadeX, GrenadeY, DropX, DropY);
            game.Frames(10);
            game.Screenshot(shot["dragged"]);
            hand.Click(OkX, OkY);
            game.Until(s => s.Page != GamePageID.StageLayout, "the editor closed");
            game.Frames(30);
            game.Screenshot(shot["back"]);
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
        code = Run(dataDir, (game, hand) =>
        {
            IntoStage(game, hand, 8);
            game.Screenshot(shot["restart"]);
        });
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
