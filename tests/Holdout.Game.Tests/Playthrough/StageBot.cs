using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Playthrough;

/// <summary>
/// A player for the headless stage: turns the camera through the HUD's aim control onto the head of
/// the nearest living zombie, holds the fire button while the sight is on a target, reloads in the
/// pauses and throws a grenade when zombies crowd in. Everything goes through the stage screen's
/// handlers, as touches on the HUD would.
/// </summary>
public sealed class StageBot
{
    /// <summary>How the bot works the controls: the HUD's handlers, or real input of one scheme.</summary>
    public enum Device { Handlers, MouseLook, Gamepad, Drag }

    public Device Using = Device.Handlers;

    /// <summary>The input state to write (needed for every device but the handlers).</summary>
    public InputState? Input;

    /// <summary>Frames in which the device aimed, fired and pressed keys or pad buttons (for the test's figures).</summary>
    public int AimFrames { get; private set; }

    /// <summary>Zombies this close (metres from the camera) count as crowding.</summary>
    public float CrowdRadius = 6f;

    /// <summary>This many crowding zombies are worth a grenade.</summary>
    public int CrowdCount = 4;

    /// <summary>False: the bot never touches the controls (to let the hero fall).</summary>
    public bool Active = true;

    public int Grenades { get; private set; }
    public int Reloads { get; private set; }
    public int ShotsHeld { get; private set; }

    private bool _firing;
    private float _grenadeCooldown;

    private static UIStage? Hud => UIStage.Find();

    /// <summary>One frame of play; call before each host step while the stage runs.</summary>
    public void Step(float dt)
    {
        _dt = dt;
        BeginFrame();
        var gp = GamePlay.Instance;
        var rig = GameCameraControl.Instance;
        var hud = Hud;
        if (!Active || gp == null || rig == null || hud == null || gp.Hero == null || gp.ClearStage || gp.Hero.HP <= 0f)
        {
            Fire(hud, false);
            return;
        }
        _grenadeCooldown -= dt;
        var origin = rig.Transform.Position;
        Actor? best = null;
        float bestD = float.MaxValue;
        int crowd = 0, alive = 0, near = 0;
        foreach (var a in Actor.Actors)
        {
            if (!a.IsEnemy || a.HP <= 0f || a.IsDestroyed) continue;
            alive++;
            float d = Vector3.Distance(a.Transform.Position, origin);
            if (d < CrowdRadius) crowd++;
            if (d < ArrivedRadius) near++;
            if (!Reachable(rig, a, HeadOf(a))) continue;
            // Stay on the zombie already in the sight unless another is much closer.
            if (a == _target) d *= 0.7f;
            if (d < bestD) { bestD = d; best = a; }
        }
        _target = best;
        // Only zombies that have stopped close by count: one still walking in from behind cover will come out.
        _unreachable = best == null && near > 0 ? _unreachable + dt : 0f;
        // Crowded, or only zombies the sight cannot turn to: a grenade reaches them all.
        if ((crowd >= CrowdCount || _unreachable > StuckSeconds) && _grenadeCooldown <= 0f && gp.GetGrenadeCount() > 0)
        {
            Fire(hud, false);
            Press(hud, ControlAction.Grenade);
            Grenades++;
            _grenadeCooldown = 3f;
            _unreachable = 0f;
            return;
        }
        if (best == null)
        {
            Fire(hud, false);
            // A lull: top up the magazine before the next wave.
            if (alive == 0 && gp.GetCurAmmoLoaded() < gp.GetCurAmmoCatridge() && !gp.Hero.IsPlayingAction())
            {
                Press(hud, ControlAction.Reload);
                if (Using == Device.Handlers && gp.Hero.IsPlayingAction()) Reloads++;
            }
            return;
        }
        AimAt(hud, rig, HeadOf(best), Turn);
        // Short bursts: let the spread settle once the muzzle climbs, as a careful player does.
        float spread = gp.GetAimMove();
        _restSpread = Math.Min(_restSpread, spread);
        float climb = _restSpread >= 1f ? 0f : (spread - _restSpread) / (1f - _restSpread);
        if (climb > 0.6f) _settling = true;
        else if (climb < 0.15f) _settling = false;
        Fire(hud, gp.GetAimTarget() && !_settling);
    }

    /// <summary>Seconds with only unreachable zombies before a grenade is thrown at them.</summary>
    public float StuckSeconds = 6f;

    /// <summary>Zombies this close have arrived; beyond it they may still walk out of cover.</summary>
    public float ArrivedRadius = 12f;

    private Actor? _target;
    private float _unreachable;
    private bool _settling;
    private float _restSpread = 1f;

    private static bool Reachable(GameCameraControl rig, Actor a, Vector3 point) => HumanPlayer.Reachable(rig, a, point);

    private static (float pitch, float yaw) Angles(GameCameraControl rig, Vector3 point) => HumanPlayer.Angles(rig, point);

    private void Fire(UIStage? hud, bool on)
    {
        if (on == _firing || hud == null) return;
        _firing = on;
        if (on) ShotsHeld++;
        switch (Using)
        {
            case Device.Handlers:
                if (on) hud.OnShootDn();
                else hud.OnShootUp();
                break;
            case Device.MouseLook: Input!.SetButton(MouseButton.Left, on); break;
            case Device.Drag: Input!.SetKey(Key.Space, on); break;
            case Device.Gamepad: Input!.SetPadAxis(GamepadAxis.RightTrigger, on ? 1f : 0f); break;
        }
    }

    private readonly List<Action> _release = new();

    /// <summary>A HUD action: its handler, or a key or pad button pressed for one frame.</summary>
    private void Press(UIStage hud, ControlAction action)
    {
        if (Using == Device.Handlers)
        {
            if (action == ControlAction.Grenade) hud.OnGrenade();
            else if (action == ControlAction.Reload) hud.OnReload();
            return;
        }
        var input = Input!;
        if (Using == Device.Gamepad)
        {
            var b = ControlBindings.PadButton(action);
            input.SetPadButton(b, true);
            _release.Add(() => input.SetPadButton(b, false));
        }
        else
        {
            var k = ControlBindings.GetKey(Client.Instance?.Settings, action);
            input.SetKey(k, true);
            _release.Add(() => input.SetKey(k, false));
        }
    }

    /// <summary>Lets go of last frame's presses and, for mouse-look, stands in for the window capturing the pointer.</summary>
    private void BeginFrame()
    {
        foreach (var r in _release) r();
        _release.Clear();
        if (Input == null) return;
        Input.PointerCaptured = Using == Device.MouseLook && Input.PointerCaptureWanted;
        if (Using == Device.Gamepad)
        {
            Input.GamepadConnected = true;
            Input.SetPadAxis(GamepadAxis.RightX, 0f);
            Input.SetPadAxis(GamepadAxis.RightY, 0f);
        }
    }

    private Vector2 _dragAt;
    private bool _dragHeld;
    private static readonly Vector2 DragHome = new(640, 360);

    /// <summary>Turns the sight by a drag vector (drag pixels, y up, before the sensitivity) with the chosen device.</summary>
    private void Turn(UIStage hud, Vector2 drag)
    {
        AimFrames++;
        switch (Using)
        {
            case Device.Handlers:
                hud.OnJoystickDrag(drag);
                break;
            case Device.MouseLook:
                Input!.AddLook(new Vector2(drag.X, -drag.Y));
                break;
            case Device.Gamepad:
            {
                // The stick that turns this much this frame, past its dead zone and curve, capped at full tilt.
                float want = drag.Length() / (StageInput.PadSpeed * _dt);
                if (want < 1e-4f) break;
                float tilt = MathF.Sqrt(Math.Min(want, 1f));
                float len = StageInput.PadDeadZone + tilt * (1f - StageInput.PadDeadZone);
                var dir = drag / drag.Length();
                Input!.SetPadAxis(GamepadAxis.RightX, dir.X * len);
                Input.SetPadAxis(GamepadAxis.RightY, -dir.Y * len);
                break;
            }
            case Device.Drag:
            {
                var input = Input!;
                var step = new Vector2(drag.X, -drag.Y);
                var next = _dragAt + step;
                // A finger reaching the edge of the free middle lifts and lands back in the middle.
                if (!_dragHeld || Math.Abs(next.X - DragHome.X) > 260 || Math.Abs(next.Y - DragHome.Y) > 150)
                {
                    if (_dragHeld) { input.SetButton(MouseButton.Left, false); _dragHeld = false; break; }
                    _dragAt = DragHome;
                    input.MovePointer(_dragAt);
                    input.SetButton(MouseButton.Left, true);
                    _dragHeld = true;
                    break;
                }
                _dragAt = next;
                input.MovePointer(_dragAt);
                break;
            }
        }
    }

    private float _dt = 1f / 30f;

    /// <summary>The head's hit zone, else the body centre.</summary>
    public static Vector3 HeadOf(Actor a) => HumanPlayer.HeadOf(a);

    /// <summary>Drags the aim control by the amount that turns the rig's goal onto the point.</summary>
    private static void AimAt(UIStage hud, GameCameraControl rig, Vector3 point, Action<UIStage, Vector2> turn)
    {
        var (pitch, yaw) = Angles(rig, point);
        float dPitch = pitch - rig.CamDrag.X;
        float dYaw = yaw - rig.CamDrag.Y;
        // The HUD scales a drag by the sensitivity and the rig turns 0.1° per scaled pixel.
        float s = UIStage.GetSensitivity(Client.Instance?.Settings.Sensitivity ?? new Settings().Sensitivity) * 0.1f;
        float factor = rig.Factor == 0f ? 1f : rig.Factor;
        turn(hud, new Vector2(dYaw / (s * factor), -dPitch / s));
    }
}
