/*
 * Drives the menus through a UIPadNavigator owned by the test, feeding it the fixture's input
 * state and reading back its Focus and Carrying. Pad turns a button into a press frame and a
 * release frame, and Frame updates the navigator before it steps the host. Tests reach a page
 * through the same chain of ChangePage calls a player would follow, then let two frames pass
 * before the first press so that the controls are in place.
 */
using System.Numerics;
using Holdout.Engine;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Screens;

/// <summary>Menus driven with the gamepad: focus moves by direction, A presses, sliders step, covered controls are skipped.</summary>
public sealed class PadMenuTests : IDisposable
{
    private readonly ScreenFixture _fx = new();
    private readonly UIPadNavigator _nav = new();

    public void Dispose() => _fx.Dispose();

    private InputState In => _fx.Host.Input;

    /// <summary>One frame with the navigator's tick, as the central object runs it (inside the frame, where the pad's edges are seen).</summary>
    private void Frame()
    {
        _nav.Update(In, true, 1f / 60f);
        _fx.Host.Step();
    }

    /// <summary>
    /// The release gets a frame of its own, so a second call with the same button counts as a new
    /// press and not as one long hold.
    /// </summary>
    private void Pad(GamepadButton b)
    {
        In.SetPadButton(b, true);
        Frame();
        In.SetPadButton(b, false);
        Frame();
    }

    private GameObject ControlsPage()
    {
        _fx.Pages.ChangePage(GamePageID.Lobby);
        _fx.Pages.ChangePage(GamePageID.OptionsPanel);
        _fx.Pages.ChangePage(GamePageID.ControlsPanel);
        _fx.Step(2);
        return UIPanels.ControlsPanel.GetObject()!;
    }

    [Fact]
    public void The_focus_starts_top_left_moves_by_direction_and_A_presses_the_focused_control()
    {
        var page = ControlsPage();
        Frame();
        // Nothing has focus until a direction is pressed, and that first press only places the
        // focus on Back instead of moving on from it.
        Assert.Null(_nav.Focus);
        Pad(GamepadButton.DPadDown);
        Assert.Equal(At(page, "Back"), _nav.Focus);
        var frame = ObjectFunc.FindObjectByName(_fx.Root, UIPadNavigator.FrameName);
        Assert.True(frame is { ActiveInHierarchy: true });

        Pad(GamepadButton.DPadDown);
        Assert.Equal(At(page, "Settings/Aim/Select/Option0"), _nav.Focus);
        Pad(GamepadButton.DPadRight);
        Assert.Equal(At(page, "Settings/Aim/Select/Option1"), _nav.Focus);
        Pad(GamepadButton.A);
        Assert.Equal(Settings.AimDrag, _fx.Client.Settings.AimMode);
        Pad(GamepadButton.DPadRight);
        Assert.Equal(At(page, "Keys/Fire/Key"), _nav.Focus);

        // The mouse takes over: the frame goes.
        _fx.Pointer(new Vector2(10, 10));
        // Pointer has already stepped the host, so just the navigator has to run to notice the
        // mouse and hide its frame.
        _nav.Update(In, true, 1f / 60f);
        Assert.False(frame!.ActiveInHierarchy);
    }

    [Fact]
    public void A_held_stick_repeats_and_a_focused_slider_steps_with_left_and_right()
    {
        _fx.Pages.ChangePage(GamePageID.Stage);
        _fx.Pages.ChangePage(GamePageID.PausePopup);
        _fx.Step(2);
        var menu = UIPanels.PauseMenu.GetObject()!;
        Pad(GamepadButton.DPadDown);
        var volume = At(menu, "Menu/Volume/Slider");
        // The loop is bounded, so a slider that can't be reached fails the assertion below instead
        // of hanging the test.
        for (int i = 0; i < 6 && _nav.Focus != volume; i++) Pad(GamepadButton.DPadDown);
        Assert.Equal(volume, _nav.Focus);
        float v = volume.GetComponent<Slider>()!.Value;
        Pad(GamepadButton.DPadRight);
        Assert.Equal(v + 1, volume.GetComponent<Slider>()!.Value);
        // The setting must follow the slider within the same press, as a whole number.
        Assert.Equal((int)v + 1, _fx.Client.Settings.Volume);

        // The stick held down: one step at once, then repeats after a pause.
        In.SetPadAxis(GamepadAxis.LeftY, 1f);
        Frame();
        var first = _nav.Focus;
        Assert.NotEqual(volume, first);
        // Ten frames are about 0.17 s, in which the held stick must not move the focus again. The
        // next loop allows 30 more, so the first repeat has to come between roughly 0.17 s and
        // 0.67 s after the first step.
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(first, _nav.Focus);
        for (int i = 0; i < 30 && _nav.Focus == first; i++) Frame();
        Assert.NotEqual(first, _nav.Focus);
        In.SetPadAxis(GamepadAxis.LeftY, 0f);
    }

    [Fact]
    public void Controls_under_a_page_are_never_focused()
    {
        _fx.Pages.ChangePage(GamePageID.Stage);
        _fx.Step();
        _fx.Pages.ChangePage(GamePageID.PausePopup);
        _fx.Step(2);
        Frame();
        var hud = UIPanels.Stage.GetObject()!;
        var candidates = UIPadNavigator.Candidates(EventSystem.Current!);
        // An empty list would satisfy the DoesNotContain check without proving anything.
        Assert.NotEmpty(candidates);
        Assert.DoesNotContain(candidates, c => c.Transform.IsChildOf(hud.Transform));
        Assert.Contains(At(UIPanels.PauseMenu.GetObject()!, "Box/Resume"), candidates);
    }

    [Fact]
    public void In_the_layout_editor_A_picks_up_a_control_the_pad_moves_it_and_A_puts_it_down()
    {
        _fx.Pages.ChangePage(GamePageID.Stage);
        _fx.Pages.ChangePage(GamePageID.PausePopup);
        _fx.Pages.ChangePage(GamePageID.ControlsPanel);
        _fx.Pages.ChangePage(GamePageID.StageLayout);
        _fx.Step(2);
        Pad(GamepadButton.DPadDown);
        for (int i = 0; i < 12 && _nav.Focus?.GetComponent<UILayoutControl>() == null; i++) Pad(GamepadButton.DPadDown);
        var proxy = _nav.Focus?.GetComponent<UILayoutControl>();
        Assert.NotNull(proxy);
        // The focused proxy lives in the editor and its Target is the real HUD control, so the two
        // transforms are separate and both have to move.
        var control = (RectTransform)proxy!.Target!.Transform;
        var before = control.AnchoredPosition;
        Pad(GamepadButton.A);
        Assert.Same(proxy, _nav.Carrying);
        Pad(GamepadButton.DPadLeft);
        Pad(GamepadButton.DPadLeft);
        Pad(GamepadButton.DPadUp);
        // Two presses left and one up add up to minus two steps in X and plus one in Y, since Y
        // grows upwards.
        Assert.Equal(before + new Vector2(-2 * UIPadNavigator.CarryStep, UIPadNavigator.CarryStep), control.AnchoredPosition);
        Assert.Equal(control.AnchoredPosition, ((RectTransform)proxy.Transform).AnchoredPosition);
        Pad(GamepadButton.A);
        Assert.Null(_nav.Carrying);
        var placed = control.AnchoredPosition;
        // With nothing carried, a direction moves the focus again and must leave the placed
        // control where it is.
        Pad(GamepadButton.DPadLeft);
        Assert.Equal(placed, control.AnchoredPosition);
    }
}
