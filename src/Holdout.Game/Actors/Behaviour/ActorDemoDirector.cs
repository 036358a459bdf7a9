using Holdout.Engine;

namespace Holdout.Game.Actors.Behaviour;

/// <summary>
/// Runs the actor demo scene: a zombie rises at <see cref="Spawn"/>, walks the navigation path to
/// <see cref="Goal"/> around the obstacles, claws the training dummy for <see cref="AttackTime"/>
/// seconds, then dies, settles and sinks; after <see cref="RestartDelay"/> seconds the next one comes.
/// </summary>
public sealed class ActorDemoDirector : Component
{
    public enum DemoPhase { Waiting, Walking, Attacking, Dying }

    public GameObject? Template;
    public GameObject? Spawn;
    public GameObject? Goal;
    public Actor? Dummy;
    public float ZombieHP = 60f;
    public float ZombieAttack = 5f;
    public float ZombieMove = 1.3f;
    /// <summary>Reach of the demo zombie's claws: the dummy stands on the ground, not at a raised post.</summary>
    public float AttackRange = 1.25f;
    public float AttackTime = 4f;
    public float RestartDelay = 1f;

    public Actor? Current { get; private set; }
    public DemoPhase Phase { get; private set; } = DemoPhase.Waiting;
    /// <summary>How many zombies have come so far.</summary>
    public int Count { get; private set; }

    private float _phaseTime;

    public override void Start()
    {
        if (Dummy != null)
        {
            // The dummy takes every claw and never falls.
            Dummy.HeroStart(1_000_000f);
        }
    }

    public override void Update()
    {
        _phaseTime += Time.DeltaTime;
        switch (Phase)
        {
            case DemoPhase.Waiting:
                if (_phaseTime >= RestartDelay) SpawnNext();
                break;
            case DemoPhase.Walking:
                if (Current == null || Current.IsDestroyed) { Enter(DemoPhase.Waiting); break; }
                if ((!Current.DoMove && _phaseTime > 0.5f) || Current.IsPlayingActionTag("Attack")) Enter(DemoPhase.Attacking);
                else if (!Current.DoMove && Goal != null && !Current.IsPlayingAction()) Current.MoveToTarget(Goal.Transform.Position);
                break;
            case DemoPhase.Attacking:
                if (Current == null || Current.IsDestroyed) { Enter(DemoPhase.Waiting); break; }
                if (_phaseTime < AttackTime) break;
                // Let the swing in progress finish, then fall.
                Current.AutoAttack = false;
                Current.DoAttack = false;
                if (!Current.IsPlayingAction())
                {
                    Current.Die(DamageTarget.Body);
                    Enter(DemoPhase.Dying);
                }
                break;
            case DemoPhase.Dying:
                if (Current == null || Current.IsDestroyed) Enter(DemoPhase.Waiting);
                break;
        }
    }

    private void Enter(DemoPhase phase)
    {
        Phase = phase;
        _phaseTime = 0f;
    }

    private void SpawnNext()
    {
        if (Template == null || Spawn == null) { Enter(DemoPhase.Waiting); return; }
        var obj = GameObject.Instantiate(Template);
        obj.Transform.SetPositionAndRotation(Spawn.Transform.Position, Spawn.Transform.Rotation);
        Current = obj.GetComponent<Actor>();
        Count++;
        if (Current == null) { Enter(DemoPhase.Waiting); return; }
        Current.Status = new ActorStatus { HP = ZombieHP, Attack = ZombieAttack, Move = ZombieMove };
        Current.HP = Current.MaxHP = ZombieHP;
        Current.MaxMoveSpeed = ZombieMove;
        if (Current.WeaponInfo != null) Current.WeaponInfo.AttackRange = AttackRange;
        if (Goal != null) Current.MoveToTarget(Goal.Transform.Position);
        Enter(DemoPhase.Walking);
    }
}
