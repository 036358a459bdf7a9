/*
 * Takes an actor through being hit, dying and attacking. A hit enters at OnDamage, which picks the
 * reaction and hands over to Damage; that lowers HP and calls Die at zero, and for an enemy Die
 * starts DieProc, which tilts, sinks and destroys the body. Attacks come from the attack clip
 * through OnPlayableAttack, which either sweeps a sphere and calls OnDamage on the victims or
 * sends out projectiles through FireProjectile. DamageActors and AimMove are shared with Update,
 * whose attack start clears the victims and which lets the aim settle.
 */
using System.Collections;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Actors;

public partial class Actor
{
    public void OnAttack(bool attack)
    {
        // A dead actor takes no attack order, so input arriving after Die cannot set DoAttack
        // again.
        if (HP <= 0f) return;
        DoAttack = attack;
    }

    /// <summary>A hit from outside: the hit reaction (or the one-time burst roll), then the damage.</summary>
    public void OnDamage(DamageTarget dt, Vector3 pos, float damage)
    {
        if (HP <= 0f) return;
        bool burst = false;
        // HP is still the value before this hit. With BurstHP 0.5 and MaxHP 100, a hit of 20 at HP
        // 60 makes no roll, but the next one at HP 40 does. BurstCheck is set whether or not the
        // roll succeeds, so there is no second chance.
        if (!BurstCheck && Status.BurstHP >= HP / MaxHP)
        {
            BurstCheck = true;
            burst = GameRandom.Value <= Status.Burst;
        }
        if (burst)
        {
            float r = GameRandom.Value;
            PlayPlayable(r > 0.7f ? ActionBurst : r > 0.4f ? ActionBurst2 : ActionBurst3);
            // A range of 0 leaves CheckBlocked no reach, so a bursting actor runs through others
            // instead of stopping behind them.
            MoveCollisionRange = 0f;
            MaxMoveSpeed *= 3f;
        }
        else if (!StateHoldHit)
        {
            PlayPlayable(GameRandom.Value < 0.5f ? ActionHit : ActionHit2);
        }
        // The reaction starts before the damage, so on a killing hit the death clip started by Die
        // comes last and is not replaced by the reaction.
        Damage(dt, pos, damage);
    }

    /// <summary>Hit-point bookkeeping of a hit; ignored while invulnerable, boosted or dead.</summary>
    public void Damage(DamageTarget dt, Vector3 pos, float damage)
    {
        if (NoDamage || StateNoDamage || Boost || HP <= 0f) return;
        if (IsMy)
        {
            GameEvent.Raise(GameEvent.Event.HeroHit);
            GameEvent.Raise(GameEvent.Event.HeroHitBite);
            UIHitFeedback.HeroHurt(pos);
        }
        else if (dt != DamageTarget.Explosion)
        {
            ShowDamageNumber(dt, pos, damage);
            if (IsEnemy) UIHitFeedback.EnemyHit(dt);
        }
        if (!string.IsNullOrEmpty(SoundHit)) Audio?.PlayOneShot(SoundHit);
        HP -= damage;
        AddDamage += damage;
        if (HP <= 0f)
        {
            AddDamage = 0f;
            HP = 0f;
            Die(dt);
        }
    }

    private static void ShowDamageNumber(DamageTarget dt, Vector3 pos, float damage)
    {
        var label = UIStage.CreateWorldPosDamage();
        if (label == null) return;
        label.WorldPos = pos;
        label.Place();
        var text = ObjectFunc.GetComponentAtPath<Text>(label.GameObject, "Show/Text");
        if (text == null) return;
        // The cast drops the fraction, so 12.9 is shown as 12.
        UIDamageFloat.Style(text, (int)damage, dt == DamageTarget.Head);
    }

    public void Die(DamageTarget dt)
    {
        // IsDie is set before the calls below, so a second or nested call ends here and the kill
        // is reported to GamePlay once.
        if (IsDie) return;
        HP = 0f;
        IsDie = true;
        DoAttack = false;
        Target = null;
        foreach (var o in AttachedObjects) GameObject.Destroy(o);
        AttachedObjects.Clear();
        Anim?.Play(dt == DamageTarget.Head ? "dieh" : dt == DamageTarget.Leg ? "diel" : "die");
        // PlayOneAction does nothing while an action is playing, so the slot is emptied first;
        // otherwise an attack in progress would swallow the death clip.
        StopAction();
        PlayOneAction(dt == DamageTarget.Head ? ActionDieHeadshot : ActionDie);
        var move = Transform.Find("Move")?.GetComponent<Collider>();
        if (move != null) move.Enabled = false;
        if (!string.IsNullOrEmpty(SoundDie)) Audio?.PlayOneShot(SoundDie);
        if (IsMy) GameEvent.Raise(GameEvent.Event.HeroDie);
        if (IsEnemy)
        {
            GamePlay.Instance?.DieZombie(this, dt);
            if (GameObject.World != null) StartTask(DieProc());
        }
    }

    /// <summary>
    /// Runs over many frames after death. UpdateMove returns early at zero HP, so it does not
    /// overwrite the rotation and height set here.
    /// </summary>
    private IEnumerator DieProc()
    {
        float front = GroundHeight(Transform.Position + Transform.Forward * 0.5f);
        float back = GroundHeight(Transform.Position - Transform.Forward * 0.5f);
        // The two samples lie one unit apart, so their height difference is the slope itself. With
        // the ground 1 higher behind than in front, the angle is atan(1), 45 degrees, and the body
        // pitches forward to lie along it.
        float angle = MathF.Atan(back - front);
        var goal = Transform.Rotation * MathUtil.Euler(angle * 57.29578f, 0f, 0f);
        for (float t = 0f; t < ActionDieTime;)
        {
            float dt = Time.DeltaTime;
            t += dt;
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, goal, Math.Clamp(dt * 10f, 0f, 1f)));
            yield return null;
        }
        for (float t = 0f; t < ActionDieDownTime;)
        {
            float dt = Time.DeltaTime;
            t += dt;
            // Sinks half a unit per second: with the default ActionDieDownTime of 5 the body ends
            // about 2.5 lower before it is destroyed.
            Transform.Position -= new Vector3(0f, dt * 0.5f, 0f);
            yield return null;
        }
        GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// The ray covers 2 units above to 2 below the point. Where it finds no ground, the actor's own
    /// height stands in, so a ledge gives no extreme tilt.
    /// </summary>
    private float GroundHeight(Vector3 at)
    {
        return Physics.Raycast(at + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 4f, 1 << Layers.Navi)
            ? hit.Point.Y
            : Transform.Position.Y;
    }

    // --- attack, called by the attack clip ---

    /// <summary>
    /// The attack section of an attack clip: a melee weapon hits every frame (each victim once per
    /// swing), a gun fires on the clip's first frame only.
    /// </summary>
    public void OnPlayableAttack(bool first)
    {
        if (WeaponInfo == null) return;
        if (WeaponInfo.AttackType == WeaponAttackType.Melee) AttackMelee();
        else if (first) AttackShoot();
    }

    public void AttackMelee()
    {
        var point = WeaponInfo?.AttackPoint;
        if (point == null) return;
        var at = point.Transform.Position;
        var shapes = GameContext.Current.MeleeShapes;
        Physics.OverlapSphere(at, WeaponInfo!.MeleeAttackSize, shapes);
        foreach (var shape in shapes)
        {
            if (shape.GameObject == GameObject) continue;
            var a = shape.GetComponentInParent<Actor>();
            // Team 0 belongs to no side, so its members can be hit by each other. DamageActors
            // stops a victim with several shapes, or one touched again in a later frame of the
            // same swing, from being hurt twice.
            if (a == null || a == this || (a.Team != 0 && a.Team == Team) || DamageActors.Contains(a)) continue;
            DamageActors.Add(a);
            a.OnDamage(DamageTarget.Body, at, GameUtil.CalcDamage(Status, 1f));
        }
    }

    public void AttackShoot()
    {
        var w = WeaponInfo;
        var point = w?.AttackPoint;
        if (w == null || point == null) return;
        var gp = GamePlay.Instance;
        // Read once, so the ammo check, projectiles and effects of one shot agree even if the
        // boost runs out meanwhile.
        bool boost = Boost;
        if (IsMy && !boost && gp != null && !gp.UseAmmo()) return;
        ShotAngles.Clear();
        var origin = point.Transform.Position;
        float dist = gp?.GetDistanceAimTarget() ?? float.MaxValue;
        var gunRot = MathUtil.LookRotation(point.Transform.Forward, Vector3.UnitY);
        var baseRot = gunRot;
        // Only the hero's shot bends towards the player's sight; an enemy shooter keeps to its own
        // gun, or a spitter would aim at whatever the player looks at (the ground at the post).
        if (gp != null && IsMy)
        {
            var toAim = gp.AimTargetPos - origin;
            if (toAim.LengthSquared() > 1e-8f)
            {
                var aimRot = MathUtil.LookRotation(toAim, Vector3.UnitY);
                // Up to distance 3 the shot goes exactly to the aim point, from 8 on it follows
                // the gun, and between them it blends: at 5.5 the weight is 0.5.
                baseRot = Quaternion.Normalize(Quaternion.Lerp(aimRot, gunRot, SmoothStep01(3f, 8f, dist)));
            }
        }
        for (int i = 0; i < w.ShotCount; i++)
        {
            var c = InsideUnitCircle();
            // The spread is a sideways offset per unit of forward travel: 0.05 lands a shot at
            // most 5 units off at distance 100. AimMove rises only after the loop, so the
            // projectiles of one shot share the same spread.
            float spread = MathUtil.LerpUnclamped(w.ShotSpreadMin, w.ShotSpreadMax, AimMove);
            var v = Vector3.Normalize(new Vector3(c.X * spread, c.Y * spread, 1f));
            var rot = baseRot * MathUtil.LookRotation(v, Vector3.UnitY);
            ShotAngles.Add(new ShotAngle(origin, Vector3.Transform(Vector3.UnitZ, rot)));
            FireProjectile(origin, rot, boost);
            AttachEffect(w.ShotEffect ?? StageEffects.Load(StageEffects.MuzzleFlash));
            if (boost) AttachEffect(w.ShotBoostEffect);
        }
        if (!string.IsNullOrEmpty(w.ShotSound)) Audio?.PlayOneShot(w.ShotSound);
        if (IsMy) GameEvent.Raise(GameEvent.Event.HeroShoot);
        AimMove = Math.Min(1f, AimMove + w.AimMoveUpSpeed);
    }

    /// <summary>
    /// Eases from 0 to 1 with a flat start and end. The edges must differ, as their difference is
    /// the divisor.
    /// </summary>
    private static float SmoothStep01(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Vector2 InsideUnitCircle()
    {
        float a = GameRandom.Value * MathF.PI * 2f;
        // The square root spreads points evenly over the area. Without it half of them would fall
        // within half the radius, which is only a quarter of the circle.
        float r = MathF.Sqrt(GameRandom.Value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>
    /// Copies the weapon's settings onto the projectile, so a weapon switch after the shot does not
    /// change which settings were assigned. Returns null when the weapon has no attack point or no
    /// bullet.
    /// </summary>
    public Projectile? FireProjectile(Vector3 origin, Quaternion rot, bool boost)
    {
        var w = WeaponInfo;
        if (w?.AttackPoint == null || w.Bullet == null) return null;
        var p = Projectile.Take(w.Bullet, origin, rot);
        p.Speed = w.BulletSpeed;
        p.Gravity = w.BulletGravity;
        p.Range = w.AttackRange;
        p.Shooter = GameObject;
        p.HitEffectObject = w.HitEffect ?? StageEffects.Load(StageEffects.Blood);
        p.WallEffectObject = w.WallEffect ?? StageEffects.Load(StageEffects.WallHit);
        p.Team = Team;
        p.AttackStatus = Status;
        p.Boost = boost;
        p.AttackType = w.BulletHitType;
        p.ExplosionRange = w.BulletExplosionRange;
        p.CollisionType = w.BulletCollisionType;
        p.CollisionRange = w.BulletCollisionRange;
        p.Penetrate = w.BulletPenetrate;
        p.HitToShake = w.HitToShake;
        p.ShakeTime = w.ShakeTime;
        p.ShakeStep = w.ShakeStep;
        p.ShakePos = w.ShakePos;
        p.ShakeRot = w.ShakeRot;
        return p;
    }

    /// <summary>Creates an effect as a child of the gun point, in local placement.</summary>
    public GameObject? AttachEffect(GameObject? template)
    {
        var point = WeaponInfo?.AttackPoint;
        if (template == null || point == null) return null;
        var effect = GameObject.Instantiate(template, point.Transform);
        StageEffects.EnsureExpires(effect);
        return effect;
    }
}
