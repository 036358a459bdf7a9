/*
 * Holds the state of a character and runs its frame: finding a target, moving, facing, attacking
 * and sound. Update calls these steps in a fixed order, and later ones use what earlier ones set,
 * such as HasTarget and DoAttack. One of HeroStart, ZombieStart or BossStart fills Status and the
 * hit points. Timelines play either through the single action slot (PlayAction, PlayOneAction),
 * which refuses a new action while one is playing, or directly through PlayPlayable, which does
 * not ask the slot. HP at or below zero shuts off moving, targeting and attacking.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Actors;

/// <summary>
/// The character shared by the hero, the zombies and the bosses. The role comes from the template's
/// flags: <see cref="IsMy"/> for the hero, <see cref="IsEnemy"/> for zombies and bosses,
/// <see cref="IsBoss"/> for bosses and <see cref="Team"/> for friend-or-foe.
/// </summary>
public partial class Actor : Component
{
    /// <summary>
    /// Actors with the same non-zero value are friends; 0 is hostile to everyone, other zeros
    /// included.
    /// </summary>
    public int Team;
    public bool IsMy;
    public bool IsEnemy;
    public bool IsBoss;

    /// <summary>Every enabled actor, in the order they were enabled.</summary>
    public static List<Actor> Actors => GameContext.Current.Actors;

    public ActorAction? ActorAction;
    public PlayableDirector? Playable;
    public readonly ActorPlayableState StateNoDamage = new();
    /// <summary>
    /// While this holds, UpdateMove changes neither speed nor position; StateHoldRot does the same
    /// for the facing.
    /// </summary>
    public readonly ActorPlayableState StateHoldMove = new();
    public readonly ActorPlayableState StateHoldRot = new();
    public readonly ActorPlayableState StateHoldHit = new();
    public readonly ActorPlayableState StateSkip = new();
    public Animator? Anim;
    public float HP = 100f;
    public float MaxHP = 100f;
    public TimelineAsset? ActionHit;
    public TimelineAsset? ActionHit2;
    public TimelineAsset? ActionBurst;
    public TimelineAsset? ActionBurst2;
    public TimelineAsset? ActionBurst3;
    /// <summary>
    /// When set, Update works out DoAttack from the target's distance each frame and overwrites
    /// orders given elsewhere.
    /// </summary>
    public bool AutoAttack;
    public float AddDamage;
    public bool DoAttack;
    public bool NoDamage;
    /// <summary>
    /// Victims of the current swing, emptied when UpdateAttackStart begins a new attack.
    /// </summary>
    public List<Actor> DamageActors = new();
    public Vector3 TargetDragDir;
    /// <summary>
    /// How unsteady the aim is, from 0 to 1: each shot raises it, Update lowers it, and both the
    /// spread and GetAimMove follow it.
    /// </summary>
    public float AimMove;
    public bool BurstCheck;
    public float BoostEndTime;
    public List<ShotAngle> ShotAngles = new();
    public SoundEmitter? Audio;
    public SoundEmitter? AudioGrowling;
    public float AudioGrowlingVolume;
    public TimelineAsset? ActionDie;
    public TimelineAsset? ActionDieHeadshot;
    public float ActionDieTime = 3f;
    public float ActionDieDownTime = 5f;
    public bool IsDie;
    public List<GameObject> AttachedObjects = new();
    public bool IsMovable = true;
    /// <summary>
    /// Multiplied by the other actor's MoveCollisionSelf to give the blocking distance: 0.5 times 1
    /// stops a step that ends within 0.5 of someone ahead.
    /// </summary>
    public float MoveCollisionRange = 0.5f;
    public float MoveCollisionSelf = 1f;
    public float SpeedUp = 5f;
    public float RotSpeedUp = 10f;
    public bool DoMove;
    public List<Vector3> MoveWays = new();
    public float MaxMoveSpeed = 2f;
    public float CurMove;
    /// <summary>
    /// A fraction of MaxMoveSpeed, moved towards 0 or 1 by SpeedUp per second: at 5, a standing
    /// actor needs 0.2 seconds to reach full speed.
    /// </summary>
    public float CurMoveSpeed;
    public Vector3 MoveDir = Vector3.UnitZ;
    /// <summary>
    /// Where the body faces, kept apart from MoveDir so that an actor can walk one way while
    /// attacking another.
    /// </summary>
    public Vector3 TargetDir = Vector3.UnitZ;
    public Quaternion CurMoveRot = Quaternion.Identity;
    public Quaternion CurRot = Quaternion.Identity;
    /// <summary>
    /// Actors this one has blocked. It is not stopped by them in turn, which keeps a pair from
    /// locking up.
    /// </summary>
    public List<Actor> CheckCollisionActors = new();
    public bool StartFall;
    public TimelineAsset? ActionStartRise;
    public TimelineAsset? ActionStartFall;
    public ActorStatus Status = new();
    public Actor? Target;
    public WeaponInfo? WeaponInfo;
    public GameObject? WeaponObject;
    public List<WeaponInfo> Weapons = new();

    /// <summary>Played on "Audio" when a hit lands on this actor (empty: silent).</summary>
    public string SoundHit = "";
    /// <summary>Played on "Audio" when this actor dies (empty: silent).</summary>
    public string SoundDie = "";

    private static float Now => Time.TimeSinceStart;

    /// <summary>1 at the start of an 8-second boost, 0 at its end.</summary>
    public float BoostTime => Math.Max(0f, BoostEndTime - Now) * 0.125f;
    public bool Boost => BoostTime > 0f;
    public float HPGuage => Status.HP > 0f ? HP / Status.HP : 0f;
    public string HPText => ((int)HP).ToString();
    /// <summary>
    /// A dead target counts as none, which makes FindTarget look for another.
    /// </summary>
    public bool HasTarget => Target != null && Target.HP > 0f;

    public override void Awake()
    {
        WeaponInfo = GetComponent<WeaponInfo>();
        // The first entry of the weapon list takes precedence over a WeaponInfo on the object
        // itself.
        if (Weapons.Count > 0) WeaponInfo = Weapons[0];
        Playable = GetComponent<PlayableDirector>();
        if (Playable != null)
        {
            Playable.Stop();
            Playable.Asset = null;
        }
        if (WeaponInfo != null) Anim = WeaponInfo.Anim;
        Audio = Transform.Find("Audio")?.GetComponent<SoundEmitter>();
        AudioGrowling = Transform.Find("Growling")?.GetComponent<SoundEmitter>();
        // Kept as the full level, because UpdateGrowl keeps changing the volume of the source
        // itself.
        if (AudioGrowling != null) AudioGrowlingVolume = AudioGrowling.Source.Volume;
    }

    public override void OnEnable()
    {
        Actors.Add(this);
        // Enabling again appends the actor to the list and gives it a higher number, so both
        // orders stay the same. CheckBlocked relies on that to choose among blockers.
        EnableOrder = ++GameContext.Current.ActorEnableCounter;
        Grid.Joined(this);
    }

    public override void OnDisable()
    {
        Actors.Remove(this);
        Grid.Left(this);
    }

    public override void Start()
    {
        // Directions and rotations start from the placed transform; with their defaults the first
        // updates would turn the actor towards world Z.
        MoveDir = TargetDir = Transform.Forward;
        CurMoveRot = CurRot = Transform.Rotation;
        if (Anim != null)
        {
            Anim.SetInteger("movetype", GameRandom.Range(1, 5));
            Anim.Play("move");
        }
        PlayOneAction(StartFall ? ActionStartFall : ActionStartRise);
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        FindTarget();
        UpdateMove(dt);
        // Comes after UpdateMove, so a direction chosen here for the next corner takes effect in
        // the following frame.
        UpdatePath();
        if (IsMovable && HP > 0f && Anim != null) Anim.SetFloat("movespeed", CurMoveSpeed * MaxMoveSpeed);
        UpdateFacing();
        if (WeaponInfo != null) AimMove = Math.Max(0f, AimMove - dt * WeaponInfo.AimMoveDownSpeed);
        if (HP > 0f && ActorAction != null && ActorAction.IsPlaying()) ActorAction.Update();
        StateNoDamage.Update();
        StateHoldMove.Update();
        StateHoldRot.Update();
        StateHoldHit.Update();
        StateSkip.Update();
        if (HP > 0f && WeaponInfo != null && AutoAttack)
        {
            DoAttack = HasTarget && Vector3.Distance(Transform.Position, Target!.Transform.Position) <= WeaponInfo.AttackRange;
            // Within reach it stands and fights: walking on between swings would carry its arms into
            // the hero's face (and the first-person camera and gun).
            if (DoAttack && DoMove) StopMove();
        }
        // Runs after DoAttack is settled, so an actor that has just come within reach can strike
        // in the same frame.
        UpdateAttackStart();
        UpdateGrowl(dt);
    }

    /// <summary>
    /// Keeps a living target as long as it lives. The search does not weigh distance: it runs
    /// through the whole list, so the hostile actor enabled last is taken.
    /// </summary>
    private void FindTarget()
    {
        if (HP <= 0f || HasTarget) return;
        foreach (var a in Actors)
        {
            if (a == this || a.HP <= 0f) continue;
            if (a.Team != Team || a.Team == 0) Target = a;
        }
    }

    /// <summary>
    /// Without an attack order the body faces its walk. While attacking it faces the target, or the
    /// drag direction if there is no target; when neither gives a usable direction, the old one
    /// stays.
    /// </summary>
    private void UpdateFacing()
    {
        if (HP <= 0f) return;
        if (!DoAttack) TargetDir = MoveDir;
        else if (HasTarget)
        {
            var d = Target!.Transform.Position - Transform.Position;
            d.Y = 0f;
            if (d.LengthSquared() > 1e-8f) TargetDir = Vector3.Normalize(d);
        }
        else if (TargetDragDir.Length() > 0.1f) TargetDir = TargetDragDir;
    }

    private void UpdateAttackStart()
    {
        if (HP <= 0f || WeaponInfo == null || !DoAttack || IsPlayingAction()) return;
        var gp = GamePlay.Instance;
        // Only the hero outside a boost depends on ammunition; with the magazine empty the other
        // branch plays the empty-gun action instead.
        if (!IsMy || Boost || gp == null || !gp.HavToReload())
        {
            PlayOneAction(Boost ? WeaponInfo.ActionAttackBoost : WeaponInfo.ActionAttack, "Attack");
            DamageActors.Clear();
        }
        else if (Playable == null || !Playable.IsPlaying)
        {
            PlayOneAction(WeaponInfo.ActionEmpty);
        }
    }

    private void UpdateGrowl(float dt)
    {
        if (AudioGrowling == null) return;
        float goal = IsPlayingPlayable() || HP <= 0f ? 0f : AudioGrowlingVolume;
        var src = AudioGrowling.Source;
        // Closes a share of the gap each frame, so the growl fades rather than cuts: at 0.02
        // seconds per frame the share is 10 percent.
        src.Volume = MathUtil.Lerp(src.Volume, goal, dt * 5f);
    }

    // --- role start ---

    public void HeroStart(float hp)
    {
        Status = new ActorStatus { HP = hp };
        HP = MaxHP = hp;
    }

    /// <summary>
    /// The bonuses add up before they multiply the table value: si 2, AddHP 50 and a table HP of
    /// 100 give (1 + 0.5 + 0.5) * 100 = 200. A missing record leaves the actor as it was.
    /// </summary>
    public void ZombieStart(int si, TableSpawn.Data? sp, TableZombie.Data? zb)
    {
        if (sp == null || zb == null) return;
        Status = new ActorStatus
        {
            HP = (1f + si * 0.25f + sp.AddHP * 0.01f) * zb.HP,
            Attack = (1f + si * 0.2f + sp.AddAttack * 0.01f) * zb.Attack,
        };
        ApplyZombieStatus(zb);
    }

    /// <summary>
    /// Scales by si alone: at si 2 a table HP of 1000 becomes 1600, and an Attack of 50 becomes 70.
    /// </summary>
    public void BossStart(int si, TableZombie.Data? zb)
    {
        if (zb == null) return;
        Status = new ActorStatus
        {
            HP = (1f + si * 0.3f) * zb.HP,
            Attack = (1f + si * 0.2f) * zb.Attack,
        };
        ApplyZombieStatus(zb);
    }

    /// <summary>
    /// Table values are hundredths: Burst 30 becomes a chance of 0.3 and BurstHP 50 a threshold of
    /// half the hit points. Status.HP must already be set, as the current and maximum HP are copied
    /// from it.
    /// </summary>
    private void ApplyZombieStatus(TableZombie.Data zb)
    {
        Status.Move = zb.Move * 0.01f;
        Status.Burst = zb.Burst * 0.01f;
        Status.BurstHP = zb.BurstHP * 0.01f;
        HP = MaxHP = Status.HP;
        MaxMoveSpeed = Status.Move;
    }

    // --- action slot and timeline player ---

    public void PlayAction(ActorAction? act)
    {
        // A request made during a playing action is dropped, not queued.
        if (act == null || IsPlayingAction()) return;
        act.Actor ??= this;
        ActorAction = act;
        act.Play();
    }

    // The one-timeline action the actor's own attacks, reloads and falls reuse instead of a new one each time.
    private ActorActionOne? _oneAction;
    /// <summary>
    /// True while the reused action is being started. A nested PlayOneAction then gets an object of
    /// its own, so it cannot overwrite the asset and tag in use.
    /// </summary>
    private bool _startingOneAction;

    /// <summary>Plays one timeline as the actor's action, as <c>PlayAction(new ActorActionOne(this, asset, tag))</c> does.</summary>
    public void PlayOneAction(TimelineAsset? asset, string tag = "")
    {
        if (IsPlayingAction()) return;
        ActorActionOne act;
        if (_startingOneAction) act = new ActorActionOne(this, asset, tag); // started from inside the reused one's own start
        else
        {
            act = _oneAction ??= new ActorActionOne();
            act.Actor = this;
            act.Action = asset;
            act.Tag = tag;
            act.Playing = false;
        }
        _startingOneAction = true;
        try { PlayAction(act); }
        finally { _startingOneAction = false; }
    }

    public void StopAction()
    {
        ActorAction?.Stop();
        ActorAction = null;
    }

    public bool IsPlayingAction() => ActorAction != null && ActorAction.IsPlaying();

    public bool IsPlayingActionTag(string tag) => ActorAction != null && ActorAction.Tag == tag;

    public void PlayPlayable(TimelineAsset? asset)
    {
        if (asset == null || Playable == null) return;
        // Bound again at each play, because a weapon change replaces Anim.
        Playable.DefaultBinding = GameObject;
        Playable.AnimatorBinding = Anim;
        Playable.AudioBinding = Audio as ITimelineAudioOutput;
        Playable.Play(asset);
    }

    public void StopPlayable() => Playable?.Stop();

    public void StopPlayable(TimelineAsset? asset)
    {
        // Stops only the named timeline, so a caller ending its own clip does not cut off one that
        // has replaced it.
        if (Playable != null && asset != null && Playable.Playing == asset) Playable.Stop();
    }

    /// <summary>
    /// A set StateSkip makes a running timeline count as finished; IsPlayingPlayableNoSkip reports
    /// it regardless.
    /// </summary>
    public bool IsPlayingPlayable() => Playable != null && Playable.IsPlaying && !StateSkip;

    public bool IsPlayingPlayableNoSkip() => Playable != null && Playable.IsPlaying;

    public void StageEnd()
    {
        DoAttack = false;
        StopAction();
        StopMove();
    }

    public bool ShowAimUI() => WeaponInfo == null || WeaponInfo.AimUI;

    public float GetAimMove() => WeaponInfo == null ? 0f : MathUtil.LerpUnclamped(WeaponInfo.AimUIMin, WeaponInfo.AimUIMax, AimMove);

    /// <summary>The body centre the animation reports (the object's position without one).</summary>
    public Vector3 GetBodyPos()
    {
        // A weapon swap can destroy the object holding the animator, hence the second test.
        if (Anim != null && !Anim.IsDestroyed) return Anim.BodyCenter;
        // Without an animator the middle of the body shape stands in for it, not the feet.
        var shape = GetComponentInChildren<Collider>();
        return shape != null && shape.Enabled ? shape.Bounds.Center : Transform.Position;
    }
}
