using System.Numerics;

namespace Holdout.Game.Simulation;

/// <summary>
/// A modelled human player for the headless stage. It sees the zombies, picks one the way its tier
/// does, reacts after a delay, turns the sight no faster than a hand can, misses by an error that
/// shrinks while it tracks, fires in bursts, reloads and uses items by habit. Everything it does goes
/// through the stage screen's handlers, exactly as the player's input does. Seeded: the same seed
/// and stage give the same run.
/// </summary>
public sealed class HumanPlayer
{
    public PlayerTier Tier { get; }
    public int Grenades { get; private set; }
    public int Boosts { get; private set; }
    public int Reloads { get; private set; }

    private readonly Random _rng;
    private readonly float _driftPhase;
    private float _time;
    private Actor? _target;
    private float _onTarget;        // seconds tracking the current target
    private float _reaction;        // seconds left before moving onto a new target
    private Vector2 _error;         // unit direction of this target's aim error
    private float _burstClock;
    private bool _firing;
    private bool _settling;
    private float _restSpread = 1f;
    private float _grenadeCooldown;
    private float _boostCooldown;

    public HumanPlayer(PlayerTier tier, int seed)
    {
        Tier = tier;
        _rng = new Random(seed);
        _driftPhase = (float)_rng.NextDouble() * MathF.Tau;
    }

    private static UIStage? Hud => UIStage.Find();

    /// <summary>One frame of play; call before each host step while the stage runs.</summary>
    public void Step(float dt)
    {
        _time += dt;
        var gp = GamePlay.Instance;
        var rig = GameCameraControl.Instance;
        var hud = Hud;
        if (gp == null || rig == null || hud == null || gp.Hero == null || gp.ClearStage || gp.Hero.HP <= 0f)
        {
            Fire(hud, false);
            return;
        }
        _grenadeCooldown -= dt;
        _boostCooldown -= dt;

        var origin = rig.Transform.Position;
        int crowd = 0, alive = 0;
        Actor? pick = null;
        float pickScore = float.MaxValue;
        foreach (var a in Actor.Actors)
        {
            if (!a.IsEnemy || a.HP <= 0f || a.IsDestroyed) continue;
            alive++;
            float d = Vector3.Distance(a.Transform.Position, origin);
            if (d < Tier.CrowdRadius) crowd++;
            var point = AimPoint(a);
            if (!Reachable(rig, a, point)) continue;
            float score = Score(rig, a, d);
            if (a == _target) score *= 0.7f; // a player stays on what they are shooting
            if (score < pickScore) { pickScore = score; pick = a; }
        }

        if (Tier.GrenadeCrowd > 0 && crowd >= Tier.GrenadeCrowd && _grenadeCooldown <= 0f && gp.GetGrenadeCount() > 0)
        {
            Fire(hud, false);
            hud.OnGrenade();
            Grenades++;
            _grenadeCooldown = 4f;
            return;
        }
        float hp = gp.Hero.MaxHP > 0f ? gp.Hero.HP / gp.Hero.MaxHP : 1f;
        if (Tier.BoostBelowHp > 0f && _boostCooldown <= 0f && gp.GetBoostCount() > 0 && !gp.Boost
            && (hp < Tier.BoostBelowHp || (gp.IsBossStage && gp.Boss.Count > 0 && alive > 0)))
        {
            hud.OnBoost();
            Boosts++;
            _boostCooldown = 10f;
        }

        if (pick != _target)
        {
            _target = pick;
            _onTarget = 0f;
            _reaction = Tier.ReactionDelay * (0.75f + 0.5f * (float)_rng.NextDouble());
            float ang = (float)_rng.NextDouble() * MathF.Tau;
            _error = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            _settling = false;
        }

        if (_target == null)
        {
            Fire(hud, false);
            int loaded = gp.GetCurAmmoLoaded(), mag = gp.GetCurAmmoCatridge();
            bool wantsReload = mag > 0 && (Tier.ReloadBelow <= 0f ? loaded == 0 : loaded < mag * Tier.ReloadBelow);
            if (alive == 0 && wantsReload && !gp.Hero.IsPlayingAction())
            {
                hud.OnReload();
                if (gp.Hero.IsPlayingAction()) Reloads++;
            }
            return;
        }

        if (_reaction > 0f)
        {
            _reaction -= dt;
            Fire(hud, false);
            return;
        }
        _onTarget += dt;
        Aim(hud, rig, AimPoint(_target), dt);
        Fire(hud, WantsFire(gp, dt));
    }

    private float Score(GameCameraControl rig, Actor a, float distance) => Tier.Targets switch
    {
        TargetChoice.NearestToSight => AngleFromSight(rig, AimPoint(a)),
        TargetChoice.Nearest => distance,
        _ => distance / MathF.Max(0.3f, a.MaxMoveSpeed) - (a.IsBoss ? 0f : 0.5f),
    };

    private Vector3 AimPoint(Actor a) => Tier.AimsForHead ? HeadOf(a) : a.GetBodyPos();

    private bool WantsFire(GamePlay gp, float dt)
    {
        if (!gp.GetAimTarget()) return false;
        if (Tier.SpreadControl)
        {
            float spread = gp.GetAimMove();
            _restSpread = Math.Min(_restSpread, spread);
            float climb = _restSpread >= 1f ? 0f : (spread - _restSpread) / (1f - _restSpread);
            if (climb > 0.6f) _settling = true;
            else if (climb < 0.15f) _settling = false;
            return !_settling;
        }
        if (Tier.Burst <= 0f) return true;
        _burstClock += dt;
        float cycle = Tier.Burst + Tier.BurstPause;
        if (_burstClock >= cycle) _burstClock -= cycle;
        return _burstClock < Tier.Burst;
    }

    /// <summary>Turns the sight towards the point plus this moment's error, no faster than the tier's hand.</summary>
    private void Aim(UIStage hud, GameCameraControl rig, Vector3 point, float dt)
    {
        var (pitch, yaw) = Angles(rig, point);
        float err = Tier.AimErrorFloor + (Tier.AimErrorStart - Tier.AimErrorFloor) * MathF.Exp(-_onTarget / Tier.AimSettleTime);
        float drift = Tier.Drift * MathF.Sin(_time * 1.7f + _driftPhase);
        pitch += _error.Y * err + drift * 0.5f;
        yaw += _error.X * err + drift;
        float dPitch = pitch - rig.CamDrag.X;
        float dYaw = yaw - rig.CamDrag.Y;
        float turn = MathF.Sqrt(dPitch * dPitch + dYaw * dYaw);
        float max = Tier.TurnRate * dt;
        if (turn > max && turn > 0f)
        {
            dPitch *= max / turn;
            dYaw *= max / turn;
        }
        // The HUD scales a drag by the sensitivity and the rig turns 0.1° per scaled pixel.
        float s = UIStage.GetSensitivity(Client.Instance?.Settings.Sensitivity ?? new Settings().Sensitivity) * 0.1f;
        float factor = rig.Factor == 0f ? 1f : rig.Factor;
        hud.OnJoystickDrag(new Vector2(dYaw / (s * factor), -dPitch / s));
    }

    private static float AngleFromSight(GameCameraControl rig, Vector3 point)
    {
        var (pitch, yaw) = Angles(rig, point);
        float dp = pitch - rig.CamDrag.X, dy = yaw - rig.CamDrag.Y;
        return MathF.Sqrt(dp * dp + dy * dy);
    }

    /// <summary>Within the rig's turning limits, and the sight's own ray towards it meets the zombie first.</summary>
    public static bool Reachable(GameCameraControl rig, Actor a, Vector3 point)
    {
        var (pitch, yaw) = Angles(rig, point);
        if (pitch < rig.AngleMin.X || pitch > rig.AngleMax.X) return false;
        float factor = rig.Factor == 0f ? 1f : rig.Factor;
        if (yaw < rig.AngleMin.Y * Math.Abs(factor) || yaw > rig.AngleMax.Y * Math.Abs(factor)) return false;
        var from = rig.Transform.Position;
        var to = point - from;
        float dist = to.Length();
        if (dist < 1e-3f || !Physics.Raycast(from, to / dist, out var hit, dist + 1f)) return false;
        return hit.Collider!.GetComponentInParent<Actor>() == a;
    }

    /// <summary>The sight's pitch and yaw (degrees, the rig's drag convention) that look at a point.</summary>
    public static (float pitch, float yaw) Angles(GameCameraControl rig, Vector3 point)
    {
        var local = Vector3.Transform(point - rig.Transform.Position, Quaternion.Inverse(rig.DefRot));
        float yaw = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * MathUtil.Rad2Deg;
        return (pitch, yaw);
    }

    /// <summary>The head's hit zone, else the body centre.</summary>
    public static Vector3 HeadOf(Actor a)
    {
        foreach (var c in a.GetComponentsInChildren<Collider>())
            if (c.GameObject.Tag == "Head" && c.IsActiveAndEnabled) return c.Bounds.Center;
        return a.GetBodyPos();
    }

    private void Fire(UIStage? hud, bool on)
    {
        if (on == _firing || hud == null) return;
        _firing = on;
        if (on) hud.OnShootDn();
        else hud.OnShootUp();
    }
}
