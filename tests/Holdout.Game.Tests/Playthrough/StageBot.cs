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
            hud.OnGrenade();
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
                hud.OnReload();
                if (gp.Hero.IsPlayingAction()) Reloads++;
            }
            return;
        }
        AimAt(hud, rig, HeadOf(best));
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

    /// <summary>Within the rig's turning limits, and the sight's own ray towards it meets the zombie first.</summary>
    private static bool Reachable(GameCameraControl rig, Actor a, Vector3 point)
    {
        var (pitch, yaw) = Angles(rig, point);
        if (pitch < rig.AngleMin.X || pitch > rig.AngleMax.X) return false;
        float factor = rig.Factor == 0f ? 1f : rig.Factor;
        if (yaw < rig.AngleMin.Y * Math.Abs(factor) || yaw > rig.AngleMax.Y * Math.Abs(factor)) return false;
        var from = rig.Transform.Position;
        var to = point - from;
        float dist = to.Length();
        if (!Physics.Raycast(from, to / dist, out var hit, dist + 1f)) return false;
        return hit.Collider!.GetComponentInParent<Actor>() == a;
    }

    private static (float pitch, float yaw) Angles(GameCameraControl rig, Vector3 point)
    {
        var local = Vector3.Transform(point - rig.Transform.Position, Quaternion.Inverse(rig.DefRot));
        float yaw = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * MathUtil.Rad2Deg;
        return (pitch, yaw);
    }

    private void Fire(UIStage? hud, bool on)
    {
        if (on == _firing || hud == null) return;
        _firing = on;
        if (on)
        {
            hud.OnShootDn();
            ShotsHeld++;
        }
        else hud.OnShootUp();
    }

    /// <summary>The head's hit zone, else the body centre.</summary>
    public static Vector3 HeadOf(Actor a)
    {
        foreach (var c in a.GetComponentsInChildren<Collider>())
            if (c.GameObject.Tag == "Head" && c.IsActiveAndEnabled) return c.Bounds.Center;
        return a.GetBodyPos();
    }

    /// <summary>Drags the aim control by the amount that turns the rig's goal onto the point.</summary>
    private static void AimAt(UIStage hud, GameCameraControl rig, Vector3 point)
    {
        var (pitch, yaw) = Angles(rig, point);
        float dPitch = pitch - rig.CamDrag.X;
        float dYaw = yaw - rig.CamDrag.Y;
        // The HUD scales a drag by the sensitivity and the rig turns 0.1° per scaled pixel.
        float s = UIStage.GetSensitivity(Client.Instance?.Settings.Sensitivity ?? new Settings().Sensitivity) * 0.1f;
        float factor = rig.Factor == 0f ? 1f : rig.Factor;
        hud.OnJoystickDrag(new Vector2(dYaw / (s * factor), -dPitch / s));
    }
}
