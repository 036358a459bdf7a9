using Holdout.Engine;

namespace Holdout.Game.Actors.Behaviour;

/// <summary>
/// The boss's director: feeds the boss brain's animator with "Playing" (the brain's timeline runs),
/// "AddDamage" (damage since the last state entry, as a share of the starting hit points),
/// "HPRate" and, once the stage's first minion wave is out, the "Spawn" trigger; the brain stops
/// when the boss dies.
/// </summary>
public sealed class DirectActor : Component
{
    private Actor? _actor;
    private Animator? _anim;
    private PlayableDirector? _player;

    public override void Awake()
    {
        _actor = GetComponentInChildren<Actor>(true);
        _anim = GetComponent<Animator>();
        _player = GetComponent<PlayableDirector>();
        if (_player != null)
        {
            _player.Stop();
            _player.Asset = null;
        }
    }

    public override void Update()
    {
        if (_actor == null || _actor.IsDestroyed || _anim == null || !_anim.Enabled || _player == null) return;
        float max = _actor.MaxHP;
        _anim.SetBool("Playing", _player.IsPlaying);
        _anim.SetFloat("AddDamage", max > 0f ? _actor.AddDamage / max : 0f);
        _anim.SetFloat("HPRate", max > 0f ? _actor.HP / max : 0f);
        if (GamePlay.Instance != null && GamePlay.Instance.SpawnBoss) _anim.SetTrigger("Spawn");
        if (_actor.HP <= 0f) _anim.Enabled = false;
    }
}
