using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Actors;

/// <summary>
/// A fired bullet. It flies in fixed physics steps, sweeps the segment of each step and resolves the
/// hits nearest first: body-part damage, friends passed through, penetration with decaying power,
/// explosive map objects, area damage with cover for explosive ammunition, impact effects.
/// </summary>
public sealed class Projectile : Component
{
    /// <summary>The next projectile number, counted per world.</summary>
    public static int BulletIDCounter { get => GameContext.Current.BulletIDCounter; set => GameContext.Current.BulletIDCounter = value; }

    public int BulletID;
    public GameObject? Shooter;
    public int Team;
    public ActorStatus? AttackStatus;
    public bool Boost;
    public float Speed = 100f;
    public float Gravity;
    public float Range = 10f;
    public float GunMargin = 1f;
    public ProjectileAttackType AttackType = ProjectileAttackType.Direct;
    public ProjectileCollisionType CollisionType = ProjectileCollisionType.Ray;
    public float CollisionRange = 0.1f;
    public int Penetrate;
    public float ExplosionRange = 1f;
    public GameObject? HitEffectObject;
    public GameObject? WallEffectObject;
    public bool HitToShake;
    public float ShakeTime = 1f;
    public float ShakeStep = 0.1f;
    public float ShakePos = 3f;
    public float ShakeRot = 3f;
    public Vector3 Pos;
    public Vector3 Fwd;
    public float Move;
    public float MoveGravity;
    public float Power = 1f;
    public int Layer;

    private bool _started;
    private bool _spent;
    // Hit lists live only through one step; steps share them (a hit may set off another bullet's step).
    [ThreadStatic] private static Stack<List<RaycastHit>>? _spareHits;

    public static readonly int SweepLayers = Layers.GetMask("Default", "Actor", "Hero", "Zombie", "Wall");

    public override void Start() => Begin();

    private void Begin()
    {
        if (_started) return;
        _started = true;
        BulletID = GameContext.Current.BulletIDCounter++;
        Fwd = Transform.Forward;
        Pos = Transform.Position - GunMargin * Fwd;
        MoveGravity = 0f;
        Power = 1f;
        Move = -GunMargin;
        Layer = SweepLayers;
    }

    public override void FixedUpdate()
    {
        Begin();
        if (!_spent) Step(Time.DeltaTime);
    }

    /// <summary>One flight step of dt seconds.</summary>
    public void Step(float dt)
    {
        var spare = _spareHits ??= new Stack<List<RaycastHit>>();
        var hits = spare.Count > 0 ? spare.Pop() : new List<RaycastHit>();
        try { Step(dt, hits); }
        finally
        {
            hits.Clear();
            spare.Push(hits);
        }
    }

    private void Step(float dt, List<RaycastHit> hits)
    {
        var next = Pos + dt * Fwd * Speed - dt * MoveGravity * Vector3.UnitY;
        var delta = next - Pos;
        float len = delta.Length();
        if (len > 1e-6f)
        {
            var dir = delta / len;
            if (CollisionType == ProjectileCollisionType.Sphere)
                Physics.SphereCastAll(Pos, CollisionRange, dir, hits, len, Layer);
            else
                Physics.RaycastAll(Pos, dir, hits, len, Layer);
            hits.Sort(RaycastHit.CompareByDistance);
            if (Shooter != null) DropShooterHits(hits);
        }
        else hits.Clear();
        Pos = next;
        Move += new Vector2(delta.X, delta.Z).Length();
        MoveGravity += dt * Gravity;
        Transform.Position = Pos;
        foreach (var hit in hits)
        {
            if (ResolveHit(hit))
            {
                Spend();
                return;
            }
        }
        if (Move > Range) Spend();
    }

    /// <summary>Removes the hits on the shooter itself, keeping the others in order.</summary>
    private void DropShooterHits(List<RaycastHit> hits)
    {
        int kept = 0;
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Collider != null && h.Collider.GameObject == Shooter) continue;
            hits[kept++] = h;
        }
        hits.RemoveRange(kept, hits.Count - kept);
    }

    private void Spend()
    {
        _spent = true;
        GameObjectPool.Return(GameObject); // destroyed unless it came from a pool
    }

    /// <summary>This world's bullet pools, one per bullet template.</summary>
    public sealed class Pools
    {
        private readonly Dictionary<GameObject, GameObjectPool> _pools = new(ReferenceEqualityComparer.Instance);

        public GameObjectPool For(GameObject template)
        {
            if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new GameObjectPool(template);
            return pool;
        }
    }

    /// <summary>
    /// A bullet from <paramref name="template"/>'s pool at a placement: a returned one reset to a new
    /// bullet's values, or a new copy of the template with a new projectile.
    /// </summary>
    public static Projectile Take(GameObject template, Vector3 position, Quaternion rotation)
    {
        var bullet = WorldState.Of<Pools>().For(template).Take(out bool reused);
        bullet.Transform.SetPositionAndRotation(position, rotation);
        return (reused ? bullet.Components[^1] as Projectile : null) ?? bullet.AddComponent<Projectile>();
    }

    /// <summary>Resolves one hit; true when the projectile is spent by it.</summary>
    private bool ResolveHit(RaycastHit hit)
    {
        var shape = hit.Collider;
        if (shape == null) return false;
        var obj = shape.GameObject;
        if (obj.Layer == Layers.Wall || AttackType != ProjectileAttackType.Direct)
            StageEffects.Spawn(WallEffectObject, hit.Point, hit.Normal);
        if (obj.Layer == Layers.Wall && AttackType == ProjectileAttackType.Direct) WallHitSound(hit.Point);
        if (Vector3.Distance(hit.Point, obj.Transform.Position) > 3f) return false;
        var a = obj.GetComponentInParent<Actor>();
        if (a != null)
        {
            if (a.Team == Team) return false;
            DirectDamage(a, hit);
            StageEffects.Spawn(HitEffectObject, hit.Point, hit.Normal);
        }
        else if (obj.GetComponentInParent<ExplosionObject>() is { } barrel)
        {
            if (AttackType == ProjectileAttackType.Direct) barrel.OnHit(hit);
            else barrel.OnExplosion();
        }
        AreaDamage(a, hit);
        if (HitToShake) GameEvent.ShakeCamera(ShakeTime, ShakeStep, ShakePos, ShakeRot);
        if (a != null && Penetrate > 0)
        {
            Penetrate--;
            Power *= 0.7f;
            return false;
        }
        return true;
    }

    // The frame of this world's last ricochet sound.
    public sealed class WallSound
    {
        public long Frame = -1;
    }

    /// <summary>A ricochet where a bullet meets the world; one a frame, so a shotgun's pellets sound as one hit.</summary>
    private static void WallHitSound(Vector3 at)
    {
        long frame = Time.FrameCount;
        var last = WorldState.Of<WallSound>();
        if (frame == last.Frame) return;
        last.Frame = frame;
        StageEffects.PlaySound("Hit_Wall", at);
    }

    private void DirectDamage(Actor a, RaycastHit hit)
    {
        if (AttackType == ProjectileAttackType.Explosion || a.Team == Team) return;
        var shape = hit.Collider!;
        var dt = shape.GameObject.CompareTag("Leg") ? DamageTarget.Leg
            : shape.GameObject.CompareTag("Head") ? DamageTarget.Head
            : DamageTarget.Body;
        float power = Power * (dt == DamageTarget.Head ? 1.3f : 1f);
        DealDamage(a, dt, hit.Point, power);
    }

    private void AreaDamage(Actor? struck, RaycastHit hit)
    {
        if (AttackType == ProjectileAttackType.Direct) return;
        var centre = hit.Point;
        foreach (var actor in Actor.Actors.ToArray())
        {
            if (actor == struck || actor.Team == Team || actor.IsDestroyed) continue;
            var d = actor.GetBodyPos() - centre;
            float dist = d.Length();
            RaycastHit sight;
            if (dist < 1e-5f)
            {
                sight = new RaycastHit(centre, Vector3.UnitY, 0f, null!);
            }
            else
            {
                if (!Physics.Raycast(centre, d / dist, out sight, ExplosionRange, Layer)) continue;
                if (sight.Collider?.GetComponentInParent<Actor>() != actor) continue;
            }
            float power = MathF.Pow(Math.Clamp(1f - dist / ExplosionRange, 0f, 1f), 1.2f);
            if (power <= 0f) continue;
            DealDamage(actor, DamageTarget.Body, sight.Point, power);
        }
    }

    private void DealDamage(Actor actor, DamageTarget dt, Vector3 point, float power)
    {
        float damage = GameUtil.CalcDamage(AttackStatus, power);
        if (Boost) damage *= 2f;
        actor.OnDamage(dt, point, damage);
    }
}
