using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Stage;

/// <summary>
/// The shared feedback effects of a stage, by prefab path. A missing effect is remembered and
/// skipped silently, so a stage without effect art still plays.
/// </summary>
public static class StageEffects
{
    public const string MuzzleFlash = "Effect/MuzzleFlash";
    public const string Blood = "Effect/Blood";
    public const string WallHit = "Effect/WallHit";
    public const string Explosion = "Effect/Explosion";

    /// <summary>The effect template at a path, or null when there is none.</summary>
    public static GameObject? Load(string path)
    {
        var db = AssetDatabase.Current;
        var context = GameContext.Current;
        var cache = context.EffectTemplates;
        if (!ReferenceEquals(db, context.EffectTemplatesOwner))
        {
            cache.Clear();
            context.EffectTemplatesOwner = db;
        }
        if (cache.TryGetValue(path, out var cached) && (cached == null || !cached.IsDestroyed)) return cached;
        var template = StageAssets.LoadObject(path);
        cache[path] = template;
        return template;
    }

    /// <summary>Seconds an impact or muzzle effect lives when its template does not remove itself.</summary>
    public const float DefaultEffectLife = 3f;

    /// <summary>Creates an impact effect unparented at a point, turned to look along a direction.</summary>
    public static GameObject? Spawn(GameObject? template, Vector3 position, Vector3 look)
    {
        if (template == null || World.Current == null) return null;
        var o = GameObject.Instantiate(template);
        var rot = look.LengthSquared() > 1e-8f ? MathUtil.LookRotation(look, Math.Abs(Vector3.Normalize(look).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY) : Quaternion.Identity;
        o.Transform.SetPositionAndRotation(position, rot);
        EnsureExpires(o);
        return o;
    }

    /// <summary>
    /// Gives a short-lived effect an end when its template has none (no <see cref="RemoveAtTime"/>,
    /// no self-destroying particles), so a hail of hits cannot pile up objects.
    /// </summary>
    public static void EnsureExpires(GameObject? effect)
    {
        if (effect == null || effect.GetComponentInChildren<RemoveAtTime>(true) != null) return;
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(true))
            if (ps.AutoDestroy && ps.GameObject == effect) return;
        effect.AddComponent<RemoveAtTime>().RemoveTime = DefaultEffectLife;
    }

    /// <summary>Creates an effect at a placement.</summary>
    public static GameObject? Spawn(GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (template == null || World.Current == null) return null;
        var o = GameObject.Instantiate(template);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    /// <summary>A battle sound at a point (silent when the sound is missing).</summary>
    public static void PlaySound(string path, Vector3 position)
    {
        if (!string.IsNullOrEmpty(path)) BattleSound.Play(path, position);
    }
}
