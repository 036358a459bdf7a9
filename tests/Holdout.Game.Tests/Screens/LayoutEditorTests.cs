/*
 * Tests the editor that lets a player move the HUD controls, by dragging its proxies and then
 * pressing OK, Back or Default. OpenOverStage reaches it from a paused stage, where it works on
 * the HUD itself; from the options it works on a preview copy. Moves show on the controls at once,
 * but the settings change only on OK, so the tests compare the live rectangles with the stored
 * layouts. Saved layouts are added before the HUD opens, because that is when it is expected to
 * take them up.
 */
using System.Numerics;
using Holdout.Engine;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Screens;

/// <summary>The control layout editor over the stage HUD and, from the options, over a still copy of it.</summary>
public sealed class LayoutEditorTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static RectTransform RectAt(GameObject root, string path) => (RectTransform)At(root, path).Transform;

    /// <summary>The stage HUD, paused, with the editor opened over it from the pause menu's controls page.</summary>
    private (GameObject hud, UIStageLayout editor) OpenOverStage()
    {
        // Follows the player's path, with a step after each page change. The checks on the way
        // show which page failed to open, rather than letting a later lookup fail.
        _fx.Pages.ChangePage(GamePageID.Stage);
        _fx.Step();
        _fx.Pages.ChangePage(GamePageID.PausePopup);
        _fx.Step();
        UIPanels.PauseMenu.GetComponent<UIPausePopup>()!.OnControls();
        _fx.Step();
        Assert.True(UIPanels.ControlsPanel.IsShow());
        _fx.Click(At(UIPanels.ControlsPanel.GetObject()!, "Settings/Layout"));
        _fx.Step();
        Assert.Equal(GamePageID.StageLayout, _fx.Pages.CurPage);
        return (UIPanels.Stage.GetObject()!, UIPanels.StageLayout.GetComponent<UIStageLayout>()!);
    }

    /// <summary>
    /// Single throws when no proxy or more than one has the name, so a duplicate proxy fails the
    /// test as well.
    /// </summary>
    private UILayoutControl Proxy(UIStageLayout editor, string name) => editor.Proxies.Single(p => p.GameObject.Name == name);

    [Fact]
    public void The_editor_lays_a_proxy_on_every_shown_control_and_dragging_one_moves_its_control()
    {
        var (hud, editor) = OpenOverStage();
        // The fake stage is in chapter 1, where the flare button is hidden.
        Assert.Equal(new[] { "Boost", "Grenade", "Pause", "Reload", "Shoot", "Weapon" }, editor.Proxies.Select(p => p.GameObject.Name).Order());
        var reload = RectAt(hud, "Button/Reload");
        var proxy = Proxy(editor, "Reload");
        // The proxy must start centred on its control, or the first drag would make the control
        // jump.
        Assert.Equal(reload.GetScreenRect().Center, ((RectTransform)proxy.Transform).GetScreenRect().Center);
        var before = reload.AnchoredPosition;
        var from = Center(proxy.GameObject);
        _fx.Drag(from, from + new Vector2(30, -10));
        // One screen pixel equals one layout unit in this fixture, so the drag offset can be
        // compared directly with the anchored position.
        Assert.Equal(before + new Vector2(30, -10), reload.AnchoredPosition);
        // The drag went to the proxy, not the stage (no aim, no reload).
        Assert.Empty(_fx.Stage.Drags);
        Assert.DoesNotContain("reload", _fx.Stage.Calls);
    }

    [Fact]
    public void With_no_saved_record_a_control_keeps_the_asset_placement_and_cancel_equals_default()
    {
        // Cancel returns to the placement before editing and Default to the asset's. With nothing
        // saved these are the same point, so both calls must undo the shift of 50, 50.
        var (hud, _) = OpenOverStage();
        var shoot = At(hud, "Button/Shoot").GetComponent<UILayoutTarget>()!;
        var asset = shoot.Rect!.AnchoredPosition;
        shoot.Rect.AnchoredPosition += new Vector2(50, 50);
        shoot.Cancel();
        Assert.Equal(asset, shoot.Rect.AnchoredPosition);
        shoot.Rect.AnchoredPosition += new Vector2(50, 50);
        shoot.Default();
        Assert.Equal(asset, shoot.Rect.AnchoredPosition);
    }

    [Fact]
    public void OK_stores_every_shown_control_and_the_sensitivity_and_the_next_hud_starts_with_them()
    {
        var (hud, editor) = OpenOverStage();
        var from = Center(Proxy(editor, "Grenade").GameObject);
        _fx.Drag(from, from + new Vector2(-120, 40));
        // Read before OK is clicked, as the value that both the saved record and the next HUD have
        // to match.
        var moved = RectAt(hud, "Button/Grenade").AnchoredPosition;
        editor.Drag!.Value = 13;
        _fx.Click(At(editor.GameObject, "Box/OK"));
        Assert.Equal(GamePageID.ControlsPanel, _fx.Pages.CurPage);
        Assert.False(UIPanels.StageLayout.IsShow());

        // Loaded from disk, so the test covers the written file and not just the client's settings
        // in memory.
        var saved = SettingsFile.Load(SettingsFile.PathIn(_fx.Platform.PersistentDataPath))!;
        Assert.Equal(13, saved.Sensitivity);
        // Controls that were not dragged are stored too. Flare is missing because it is hidden in
        // chapter 1 and so has no proxy.
        Assert.Equal(new[] { "Boost", "Grenade", "Pause", "Reload", "Shoot", "Weapon" }, saved.Layouts.Select(l => l.Name).Order());
        var g = saved.Layouts.Single(l => l.Name == "Grenade");
        Assert.Equal((moved.X, moved.Y), (g.Position.X, g.Position.Y));

        // Leave the stage and come back: the new HUD has the grenade where it was put.
        UIPanels.Stage.Show(false);
        _fx.Step();
        // Showing the panel again must apply the stored record.
        var again = _fx.Show(UIPanels.Stage);
        _fx.Step();
        Assert.Equal(moved, RectAt(again, "Button/Grenade").AnchoredPosition);
        Assert.Equal(RectAt(again, "Button/Grenade").AnchoredPosition, At(again, "Button/Grenade").GetComponent<UILayoutTarget>()!.Rect!.AnchoredPosition);
    }

    [Fact]
    public void Back_and_the_back_key_undo_the_moves_and_leave_the_sensitivity()
    {
        // Differs from the 19 put on the slider below, so a slider value that leaked into the
        // settings would be noticed.
        _fx.Client.Settings.Sensitivity = 8;
        var (hud, editor) = OpenOverStage();
        var before = RectAt(hud, "Weapon").AnchoredPosition;
        var from = Center(Proxy(editor, "Weapon").GameObject);
        _fx.Drag(from, from + new Vector2(200, 100));
        editor.Drag!.Value = 19;
        _fx.Click(At(editor.GameObject, "Box/Back"));
        Assert.Equal(before, RectAt(hud, "Weapon").AnchoredPosition);
        Assert.Equal(8, _fx.Client.Settings.Sensitivity);
        // Back must not leave a record even for the control that was dragged.
        Assert.Empty(_fx.Client.Settings.Layouts);

        // Again through the back key.
        _fx.Pages.ChangePage(GamePageID.StageLayout);
        _fx.Step();
        // The editor was opened again, so the component and its proxies are looked up afresh
        // rather than taken from the first opening.
        editor = UIPanels.StageLayout.GetComponent<UIStageLayout>()!;
        from = Center(Proxy(editor, "Weapon").GameObject);
        _fx.Drag(from, from + new Vector2(-10, 150));
        Assert.True(UIBackKey.Press(null));
        _fx.Step();
        Assert.Equal(before, RectAt(hud, "Weapon").AnchoredPosition);
        // Checks only that the editor was left, not which page follows.
        Assert.NotEqual(GamePageID.StageLayout, _fx.Pages.CurPage);
    }

    [Fact]
    public void Default_moves_controls_and_proxies_back_and_stores_nothing_until_OK()
    {
        // Added before the HUD is opened, so it starts at a placement that differs from the
        // asset's. The first two asserts confirm this; without it Default would have nothing to
        // change.
        _fx.Client.Settings.Layouts.Add(new Settings.Layout
        {
            Name = "Shoot", AnchorMin = new Vector3(1, 0, 0), AnchorMax = new Vector3(1, 0, 0),
            Position = new Vector3(-400, 300, 0), Size = new Vector3(150, 150, 0),
        });
        var (hud, editor) = OpenOverStage();
        var shoot = RectAt(hud, "Button/Shoot");
        Assert.Equal(new Vector2(-400, 300), shoot.AnchoredPosition);
        Assert.Equal(new Vector2(150, 150), shoot.SizeDelta);
        _fx.Click(At(editor.GameObject, "Box/Default"));
        // Def holds the asset's placement, the one Default goes back to even though a saved record
        // exists.
        var asset = At(hud, "Button/Shoot").GetComponent<UILayoutTarget>()!.Def;
        Assert.Equal(new Vector2(asset.Position.X, asset.Position.Y), shoot.AnchoredPosition);
        // The proxy has to move with its control, or the next drag would start from the wrong
        // place.
        Assert.Equal(shoot.AnchoredPosition, ((RectTransform)Proxy(editor, "Shoot").Transform).AnchoredPosition);
        // Default puts the slider at 5 while the stored sensitivity is still 10, as the last
        // assert shows. The stored layout likewise keeps its x of -400.
        Assert.Equal(5f, editor.Drag!.Value);
        Assert.Equal(-400f, _fx.Client.Settings.Layouts.Single().Position.X);

        // Default then back: the placement from before the editor, nothing saved.
        _fx.Click(At(editor.GameObject, "Box/Back"));
        // Back returns to the saved placement the editor opened with, not to the asset's.
        Assert.Equal(new Vector2(-400, 300), shoot.AnchoredPosition);
        Assert.Equal(10, _fx.Client.Settings.Sensitivity);
    }

    [Fact]
    public void Saving_twice_keeps_one_record_per_control_and_unknown_records_are_kept()
    {
        // No control of this HUD has a proxy named Joystick, so saving must carry the record along
        // untouched.
        _fx.Client.Settings.Layouts.Add(new Settings.Layout { Name = "Joystick" });
        var (_, editor) = OpenOverStage();
        editor.OnOK();
        _fx.Pages.ChangePage(GamePageID.StageLayout);
        _fx.Step();
        UIPanels.StageLayout.GetComponent<UIStageLayout>()!.OnOK();
        var names = _fx.Client.Settings.Layouts.Select(l => l.Name).ToList();
        Assert.Equal(names.Distinct().Count(), names.Count);
        Assert.Contains("Joystick", names);
        // Six shown controls and the Joystick record make 7. If the second save added records
        // instead of replacing them, there would be 13.
        Assert.Equal(7, names.Count);
    }

    [Fact]
    public void Outside_a_stage_the_editor_arranges_a_still_copy_of_the_hud()
    {
        // No stage is opened here, so the editor has no HUD to work on and must build its preview.
        _fx.Pages.ChangePage(GamePageID.Lobby);
        _fx.Pages.ChangePage(GamePageID.OptionsPanel);
        _fx.Step();
        UIPanels.OptionsPanel.GetComponent<UIOptionsPanel>()!.OnControls();
        _fx.Step();
        UIPanels.ControlsPanel.GetComponent<UIControlsPanel>()!.OnLayout();
        _fx.Step(2);
        var editor = UIPanels.StageLayout.GetComponent<UIStageLayout>()!;
        Assert.NotNull(editor.Preview);
        // With UIStage disabled the copy does not run as a HUD, which is what keeps it still.
        Assert.False(editor.Preview!.GetComponent<UIStage>()!.Enabled);
        // Every movable control, the flare button included.
        Assert.Equal(7, editor.Proxies.Count);
        var flare = Proxy(editor, "Flare");
        var from = Center(flare.GameObject);
        _fx.Drag(from, from + new Vector2(-300, -200));
        // Taken from the preview before OK, because clicking it leaves the editor.
        var moved = RectAt(editor.Preview, "Button/Flare").AnchoredPosition;
        _fx.Click(At(editor.GameObject, "Box/OK"));
        Assert.Equal(GamePageID.ControlsPanel, _fx.Pages.CurPage);
        _fx.Click(At(UIPanels.ControlsPanel.GetObject()!, "Back"));
        Assert.Equal(GamePageID.OptionsPanel, _fx.Pages.CurPage);

        // The flare button is hidden in chapter 1. A later chapter shows it, so the placement made
        // on the copy can be checked on the real HUD.
        _fx.Stage.ChapterNum = 5;
        var hud = _fx.Show(UIPanels.Stage);
        _fx.Step();
        Assert.Equal(moved, RectAt(hud, "Button/Flare").AnchoredPosition);
    }

    [Fact]
    public void A_proxy_cannot_be_dragged_off_the_screen()
    {
        var (hud, editor) = OpenOverStage();
        var proxy = Proxy(editor, "Pause");
        var from = Center(proxy.GameObject);
        // The offset of 600 on both axes would carry the pause button past the screen edge if
        // nothing held it.
        _fx.Drag(from, from + new Vector2(600, 600), steps: 8);
        var r = RectAt(hud, "Pause").GetScreenRect();
        // Looks at the control and not the proxy: its far edges must stay within the screen, with
        // half a pixel allowed for rounding.
        Assert.InRange(r.X + r.Width, 0, Screen.Width + 0.5f);
        Assert.InRange(r.Y + r.Height, 0, Screen.Height + 0.5f);
    }
}
