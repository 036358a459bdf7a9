using Holdout.Engine;

namespace Holdout.Game.Actors;

/// <summary>
/// An explosive map object (a barrel): a few direct hits or one explosive hit set it off; with
/// <see cref="UseDamage"/> it damages every enemy within <see cref="Range"/>. It never hurts the hero.
/// </summary>
public sealed class ExplosionObject : Component
{
    public Animator? Anim;
    public GameObject? Show;
    public float ShowRate = 1f;
    public int HitCount = 3;
    public GameObject? Hit;
    public GameObject? Explosion;
    public bool UseDamage;
    public float Range = 5f;
    public float Damage = 10000f;
    /// <summary>Battle sound of the blast (silent when empty or missing).</summary>
    public string ExplosionSound = "Sound/Battle/Explosion";

    private bool _exploded;

    public override void Awake()
    {
        if (Show != null) Show.SetActive(GameRandom.Value < ShowRate);
    }

    public void OnHit(RaycastHit hit)
    {
        if (_exploded) return;
        HitCount--;
        if (HitCount <= 0)
        {
            Explode();
            return;
        }
        Anim?.Play("Hit");
        StageEffects.Spawn(Hit, hit.Point, hit.Normal);
    }

    public void OnExplosion()
    {
        if (_exploded) return;
        HitCount = 0;
        Explode();
    }

    private void Explode()
    {
        // Guarded: the blast of one barrel may reach into the same projectile step that set it off.
        _exploded = true;
        var pos = Transform.Position;
        StageEffects.EnsureExpires(StageEffects.Spawn(Explosion ?? StageEffects.Load(StageEffects.Explosion), pos, Transform.Rotation));
        StageEffects.PlaySound(ExplosionSound, pos);
        if (UseDamage)
        {
            foreach (var a in Actor.Actors.ToArray())
                if (a.IsEnemy && !a.IsDestroyed && System.Numerics.Vector3.Distance(a.Transform.Position, pos) <= Range)
                    a.OnDamage(DamageTarget.Explosion, a.Transform.Position, Damage);
            GameEvent.Raise(GameEvent.Event.Explosion);
        }
        GameObject.Destroy(GameObject);
    }
}
