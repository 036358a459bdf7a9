/*
 * Feeds simulated mouse, keyboard and gamepad input to the stage HUD and checks which commands and
 * sight turns come out. A test sets raw state on In, steps the fixture so the HUD reads it, then
 * looks at the two lists the fixture's stage records: Calls for commands and Drags for aiming. Hud
 * opens the panel and empties both lists, so it has to run before the input under test. A press
 * takes one step with the button down and another with it up. The stick curve is tested on
 * StageInput directly, without a HUD.
 */
using System.Numerics;
using Holdout.Engine;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Screens;

/// <summary>Mouse-look, the gamepad and the rule that a key acts only where its button could be pressed.</summary>
public sealed class StageControlsTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private InputState In => _fx.Host.Input;

    /// <summary>
    /// The step gives the panel a first frame before the lists are emptied, so nothing recorded
    /// while opening can leak into a test's exact comparison of Calls or Drags.
    /// </summary>
    private GameObject Hud()
    {
        var hud = _fx.Show(UIPanels.Stage);
        _fx.Step();
        _fx.Stage.Calls.Clear();
        _fx.Stage.Drags.Clear();
        return hud;
    }

    /// <summary>One frame in which the window reports the pointer captured, as the desktop backend does once asked.</summary>
    private void CapturedFrame(Action<InputState>? input = null)
    {
        // The wish copied here is the one left by the previous step, so Hud must have run first.
        // While the HUD does not want the pointer, this amounts to an ordinary uncaptured frame.
        In.PointerCaptured = In.PointerCaptureWanted;
        input?.Invoke(In);
        _fx.Step();
    }

    [Fact]
    public void Mouse_look_captures_the_pointer_while_the_stage_runs_uncovered_and_frees_it_for_the_pause_menu()
    {
        Hud();
        Assert.True(In.PointerCaptureWanted);
        GameSpeed.Instance.Pause = true;
        _fx.Step();
        Assert.False(In.PointerCaptureWanted);
        GameSpeed.Instance.Pause = false;
        _fx.Step();
        Assert.True(In.PointerCaptureWanted);

        // The pause menu covers the sight (its page pauses the stage here only through the hook, so
        // the cover check alone must free the pointer).
        _fx.Pages.ChangePage(GamePageID.Stage);
        _fx.Step();
        UIStage.Find()!.OnPause();
        Assert.Equal(GamePageID.PausePopup, _fx.Pages.CurPage);
        _fx.Step();
        Assert.False(In.PointerCaptureWanted);

        // Drag aiming needs a free pointer, so going back to the uncovered stage must not ask for
        // the capture again, unlike the unpause above.
        _fx.Client.Settings.AimMode = Settings.AimDrag;
        _fx.Pages.BackPage();
        _fx.Step(2);
        Assert.False(In.PointerCaptureWanted);
        UIPanels.Stage.Show(false);
        Assert.False(In.PointerCaptureWanted);
    }

    /// <summary>
    /// AddLook takes y growing downwards while the stage takes y growing upwards, so the expected y
    /// changes sign: motion (-30, -20) must arrive as (-30k, 20k).
    /// </summary>
    [Theory]
    [InlineData(10, 0, new[] { 10f, 0f })]
    [InlineData(0, 10, new[] { 0f, -10f })]
    [InlineData(-30, -20, new[] { -30f, 20f })]
    public void Captured_mouse_motion_turns_the_sight_linearly_by_the_drag_factor(float dx, float dy, float[] drag)
    {
        _fx.Client.Settings.Sensitivity = 14;
        // Taking k from the production function keeps this test about linearity and sign; the
        // factor's own values are checked with the HUD tests.
        float k = UIStage.GetSensitivity(14);
        Hud();
        CapturedFrame(i => i.AddLook(new Vector2(dx, dy)));
        CapturedFrame(i => i.AddLook(new Vector2(dx, dy) * 3));
        Assert.Equal(2, _fx.Stage.Drags.Count);
        Assert.Equal(drag[0] * k, _fx.Stage.Drags[0].X, 3);
        Assert.Equal(drag[1] * k, _fx.Stage.Drags[0].Y, 3);
        // Three times the motion, three times the turn: no threshold, no curve.
        Assert.Equal(_fx.Stage.Drags[0].X * 3, _fx.Stage.Drags[1].X, 3);
        Assert.Equal(_fx.Stage.Drags[0].Y * 3, _fx.Stage.Drags[1].Y, 3);

        // The setting is changed with the HUD already open and must act on the next frame. It
        // flips y alone: motion (0, 10), which gave -10k before, now gives 10k.
        _fx.Client.Settings.InvertY = 1;
        _fx.Stage.Drags.Clear();
        CapturedFrame(i => i.AddLook(new Vector2(dx, dy)));
        Assert.Equal(drag[0] * k, _fx.Stage.Drags[0].X, 3);
        Assert.Equal(-drag[1] * k, _fx.Stage.Drags[0].Y, 3);
    }

    [Fact]
    public void Motion_without_a_capture_does_not_turn_the_sight_and_a_captured_pointer_presses_no_button()
    {
        var hud = Hud();
        _fx.Step();
        // The HUD wants the capture here but the window has not granted it. Motion counts only
        // once the capture is reported, so these 50 units must leave Drags empty.
        In.PointerCaptured = false;
        In.AddLook(new Vector2(50, 0));
        _fx.Host.Step();
        Assert.Empty(_fx.Stage.Drags);

        // The left button fires through the capture, even with the hidden pointer over the pause button.
        _fx.Pointer(Center(At(hud, "Pause")));
        // Placing the pointer may itself be recorded, so the list is emptied again before the
        // button goes down.
        _fx.Stage.Calls.Clear();
        CapturedFrame(i => i.SetButton(MouseButton.Left, true));
        // A frame with the button simply held. The expected list has one "attack True", so firing
        // is reported when it changes and not once per frame.
        CapturedFrame();
        CapturedFrame(i => i.SetButton(MouseButton.Left, false));
        Assert.Equal(new[] { "attack True", "attack False" }, _fx.Stage.Calls);
        Assert.NotEqual(GamePageID.PausePopup, _fx.Pages.CurPage);
    }

    [Fact]
    public void The_mouse_wheel_switches_weapons_and_rebound_keys_replace_the_defaults()
    {
        Hud();
        CapturedFrame(i => i.AddScroll(-1));
        Assert.Equal(new[] { "weapon" }, _fx.Stage.Calls);

        Assert.True(ControlBindings.SetKey(_fx.Client.Settings, ControlAction.Reload, Key.T));
        _fx.Stage.Calls.Clear();
        // Both the old and the new key are pressed, and one "reload" is expected: R must have lost
        // its action and T gained it, with no reopening of the HUD.
        _fx.Host.PressKey(Key.R);
        _fx.Host.PressKey(Key.T);
        Assert.Equal(new[] { "reload" }, _fx.Stage.Calls);
    }

    [Fact]
    public void Keys_do_nothing_while_a_page_covers_their_buttons_or_the_button_is_disabled()
    {
        var hud = Hud();
        // The panel is shown directly, without a page change or GameSpeed.Pause, so the covering
        // itself is what has to block the keys.
        UIPanels.PauseMenu.Show(true);
        _fx.Step();
        foreach (var k in new[] { Key.R, Key.G, Key.E, Key.Q, Key.Space }) _fx.Host.PressKey(k);
        Assert.Empty(_fx.Stage.Calls);
        UIPanels.PauseMenu.Show(false);
        _fx.Step();

        At(hud, "Button/Grenade").GetComponent<UIButton>()!.SetEnable(false);
        // G is refused because its button is disabled, while R right after it still works, so
        // disabling one button must not silence the other keys.
        _fx.Host.PressKey(Key.G);
        _fx.Host.PressKey(Key.R);
        Assert.Equal(new[] { "reload" }, _fx.Stage.Calls);

        // Fire held through the key stops when the fire button goes away.
        _fx.Stage.Calls.Clear();
        In.SetKey(Key.Space, true);
        _fx.Step();
        // The key is still down at this point and is let go only after the assertion. The "attack
        // False" must therefore come from the HUD noticing that the button is gone; otherwise the
        // stage would go on firing.
        At(hud, "Button/Shoot").SetActive(false);
        _fx.Step();
        Assert.Equal(new[] { "attack True", "attack False" }, _fx.Stage.Calls);
        In.SetKey(Key.Space, false);
    }

    [Theory]
    [InlineData(GamepadButton.X, "reload")]
    [InlineData(GamepadButton.LeftShoulder, "grenade")]
    [InlineData(GamepadButton.A, "boost")]
    [InlineData(GamepadButton.Y, "weapon")]
    [InlineData(GamepadButton.DPadRight, "weapon")]
    public void Pad_buttons_work_the_stage_controls(GamepadButton button, string call)
    {
        Hud();
        // One frame down and one frame up must give a single call, so the release adds nothing.
        In.SetPadButton(button, true);
        _fx.Step();
        In.SetPadButton(button, false);
        _fx.Step();
        Assert.Equal(new[] { call }, _fx.Stage.Calls);
        Assert.Equal(InputDevice.Gamepad, In.LastDevice);
    }

    [Fact]
    public void The_right_trigger_fires_with_a_gap_between_press_and_release_and_start_pauses()
    {
        Hud();
        // The pull climbs to 0.6 and sinks back to 0 through middle values. The whole squeeze must
        // count as one press and one release, with no second "attack True" on the way down.
        foreach (var t in new[] { 0.2f, 0.45f, 0.6f, 0.4f, 0.35f, 0.25f, 0f })
        {
            In.SetPadAxis(GamepadAxis.RightTrigger, t);
            _fx.Step();
        }
        Assert.Equal(new[] { "attack True", "attack False" }, _fx.Stage.Calls);

        // Start moves between pages, so the stage has to be the current page first; the second
        // press then has somewhere to return to.
        _fx.Pages.ChangePage(GamePageID.Stage);
        _fx.Step();
        In.SetPadButton(GamepadButton.Start, true);
        _fx.Step();
        In.SetPadButton(GamepadButton.Start, false);
        _fx.Step();
        Assert.Equal(GamePageID.PausePopup, _fx.Pages.CurPage);
        In.SetPadButton(GamepadButton.Start, true);
        _fx.Step();
        In.SetPadButton(GamepadButton.Start, false);
        _fx.Step();
        Assert.Equal(GamePageID.Stage, _fx.Pages.CurPage);
    }

    [Fact]
    public void The_right_stick_ignores_its_dead_zone_aims_finely_near_the_centre_and_speeds_up_when_held_over()
    {
        var aim = new StageInput();
        const float dt = 1f / 60f;
        // The tilt's length is about 0.158 (the root of 0.0225 + 0.0025), which must still count
        // as a stick at rest.
        Assert.Equal(Vector2.Zero, aim.PadAim(new Vector2(0.15f, 0.05f), dt));
        var small = aim.PadAim(new Vector2(0.4f, 0f), dt).Length();
        var half = aim.PadAim(new Vector2(0.6f, 0f), dt).Length();
        // The tilt grows 1.5 times from 0.4 to 0.6, yet the turn must more than double, so a
        // plainly proportional response would fail.
        Assert.True(small > 0f && half > 2f * small, $"0.4 tilt {small}, 0.6 tilt {half}");
        // Pads report y down: pushing up turns the sight up.
        Assert.True(aim.PadAim(new Vector2(0f, -1f), dt).Y > 0f);

        // StageInput remembers how long the stick has been held over. A centred reading clears
        // what the calls above built up, so the next one is a true first frame.
        aim.PadAim(Vector2.Zero, dt);
        var first = aim.PadAim(new Vector2(1f, 0f), dt).X;
        float later = 0f;
        // Sixty calls of 1/60 s stand for one second at full tilt, by which time the speed must
        // have grown from PadSpeed to PadSpeed * (1 + PadAccelGain).
        for (int i = 0; i < 60; i++) later = aim.PadAim(new Vector2(1f, 0f), dt).X;
        Assert.Equal(StageInput.PadSpeed * dt, first, 1);
        Assert.Equal(StageInput.PadSpeed * (1f + StageInput.PadAccelGain) * dt, later, 1);
        // Letting go resets the speed-up.
        aim.PadAim(Vector2.Zero, dt);
        Assert.Equal(first, aim.PadAim(new Vector2(1f, 0f), dt).X, 3);
    }

    [Fact]
    public void Stick_aim_reaches_the_stage_through_the_sensitivity_and_invert_setting()
    {
        _fx.Client.Settings.Sensitivity = 0;
        _fx.Client.Settings.InvertY = 1;
        Hud();
        In.SetPadAxis(GamepadAxis.RightY, -1f);
        _fx.Step();
        // The second step runs with the stick centred and must add no drag, or Assert.Single below
        // fails.
        In.SetPadAxis(GamepadAxis.RightY, 0f);
        _fx.Step();
        var d = Assert.Single(_fx.Stage.Drags);
        Assert.Equal(0f, d.X, 3);
        // Pushing up gives a positive turn from PadAim, which InvertY makes negative. One frame at
        // full tilt is PadSpeed / 60, scaled by the factor that sensitivity 0 gives.
        Assert.Equal(-StageInput.PadSpeed / 60f * UIStage.GetSensitivity(0), d.Y, 2);
    }
}
