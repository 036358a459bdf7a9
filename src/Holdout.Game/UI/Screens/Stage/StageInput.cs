using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>
/// The stage's desktop and gamepad controls, read once a frame by the HUD. Mouse-look (the default)
/// captures the pointer while the stage runs uncovered: mouse motion turns the sight, the left
/// button fires. The drag scheme keeps the touch layout: the left button drags the sight and Space
/// or the right button fire. Keys and pad buttons act through the HUD's own handlers and only while
/// their on-screen control could be pressed: shown, enabled and not covered by anything.
/// </summary>
public sealed class StageInput
{
    /// <summary>Stick travel (0..1) that is ignored as rest and drift.</summary>
    public const float PadDeadZone = 0.18f;
    /// <summary>Aim speed at full tilt, in drag pixels a second before the sensitivity factor.</summary>
    public const float PadSpeed = 700f;
    /// <summary>Held near full tilt this long, the stick turns <see cref="PadAccelGain"/> + 1 times as fast.</summary>
    public const float PadAccelTime = 0.5f;
    public const float PadAccelGain = 1.2f;
    /// <summary>Tilt from which the turn speeds up while held.</summary>
    public const float PadAccelFrom = 0.85f;
    /// <summary>Trigger travel that presses and releases fire (apart, so a shaking finger does not flicker).</summary>
    public const float TriggerOn = 0.5f, TriggerOff = 0.3f;

    private bool _firing;
    private bool _trigger;
    private float _tiltTime;

    public void Update(UIStage hud, InputState input, Settings? settings, float dt)
    {
        // Pages and tips over the HUD are caught by the cover checks below; a paused stage takes nothing.
        bool running = StageView.Current != null && !GameSpeed.Instance.Pause;
        bool mouseAim = (settings?.AimMode ?? Settings.AimMouse) == Settings.AimMouse;
        input.PointerCaptureWanted = mouseAim && running && hud.AimAreaUncovered();

        if (GamePage.Instance?.CurPage == GamePageID.PausePopup && input.GetPadButtonDown(GamepadButton.Start))
        {
            GamePage.Instance.BackPage();
            return;
        }
        if (!running)
        {
            SetFire(hud, false);
            return;
        }

        if (input.PointerCaptured && input.LookDelta != Vector2.Zero)
            hud.OnJoystickDrag(new Vector2(input.LookDelta.X, -input.LookDelta.Y));
        var pad = PadAim(input.RightStick, dt);
        if (pad != Vector2.Zero) hud.OnJoystickDrag(pad);

        UpdateFire(hud, input, settings, mouseAim);
        if (Pressed(input, settings, ControlAction.Reload) && hud.CanUse(ControlAction.Reload)) hud.OnReload();
        if (Pressed(input, settings, ControlAction.Grenade) && hud.CanUse(ControlAction.Grenade)) hud.OnGrenade();
        if (Pressed(input, settings, ControlAction.Flare) && hud.CanUse(ControlAction.Flare)) hud.OnFlare();
        if (Pressed(input, settings, ControlAction.Boost) && hud.CanUse(ControlAction.Boost)) hud.OnBoost();
        bool change = Pressed(input, settings, ControlAction.SwitchWeapon) || input.GetKeyDown(Key.Tab)
            || input.GetPadButtonDown(GamepadButton.DPadLeft) || input.GetPadButtonDown(GamepadButton.DPadRight)
            || (input.Scroll != 0f && (input.PointerCaptured || !EventSystem.IsPointerOverUI));
        if (change && hud.CanUse(ControlAction.SwitchWeapon)) hud.OnChangeWeapon();
        if (input.GetPadButtonDown(GamepadButton.Start) && hud.CanUse(ControlAction.Pause)) hud.OnPause();
    }

    private static bool Pressed(InputState input, Settings? s, ControlAction a) =>
        input.GetKeyDown(ControlBindings.GetKey(s, a)) || input.GetPadButtonDown(ControlBindings.PadButton(a));

    private void UpdateFire(UIStage hud, InputState input, Settings? s, bool mouseAim)
    {
        float t = input.GetPadAxis(GamepadAxis.RightTrigger);
        if (_trigger ? t < TriggerOff : t >= TriggerOn) _trigger = !_trigger;
        var mouse = mouseAim ? MouseButton.Left : MouseButton.Right;
        bool mouseHeld = input.GetMouseButton(mouse) && (!mouseAim || input.PointerCaptured);
        bool held = input.GetKey(ControlBindings.GetKey(s, ControlAction.Fire)) || mouseHeld || _trigger
            || input.GetPadButton(ControlBindings.PadButton(ControlAction.Fire));
        // A press only starts fire while the fire button could be pressed; fire stops when it goes.
        if (held && !_firing && !hud.CanUse(ControlAction.Fire)) held = false;
        if (_firing && !hud.CanUse(ControlAction.Fire)) held = false;
        SetFire(hud, held);
    }

    private void SetFire(UIStage hud, bool on)
    {
        if (on == _firing) return;
        _firing = on;
        if (on) hud.OnShootDn();
        else hud.OnShootUp();
    }

    /// <summary>Frees the fire button (the stage left, or the HUD went away).</summary>
    public void Release(UIStage hud) => SetFire(hud, false);

    /// <summary>
    /// The right stick as a drag for this frame (x right, y up, drag pixels): nothing inside the dead
    /// zone, then a curve that is gentle near the centre for fine aim, and a speed-up while the
    /// stick is held near full tilt for fast turns.
    /// </summary>
    public Vector2 PadAim(Vector2 stick, float dt)
    {
        float len = stick.Length();
        if (!(len > PadDeadZone) || !(dt > 0f))
        {
            _tiltTime = 0f;
            return Vector2.Zero;
        }
        var dir = stick / len;
        float tilt = Math.Clamp((len - PadDeadZone) / (1f - PadDeadZone), 0f, 1f);
        if (tilt < PadAccelFrom) _tiltTime = 0f;
        float accel = 1f + PadAccelGain * Math.Clamp(_tiltTime / PadAccelTime, 0f, 1f);
        if (tilt >= PadAccelFrom) _tiltTime += dt;
        float speed = PadSpeed * tilt * tilt * accel;
        // Pads report y down; the sight's drag is y up.
        return new Vector2(dir.X, -dir.Y) * (speed * dt);
    }
}
