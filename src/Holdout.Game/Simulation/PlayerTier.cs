namespace Holdout.Game.Simulation;

/// <summary>How a modelled player chooses what to shoot.</summary>
public enum TargetChoice
{
    /// <summary>The zombie nearest the sight: what a new player's eye falls on.</summary>
    NearestToSight,
    /// <summary>The zombie nearest the post.</summary>
    Nearest,
    /// <summary>The zombie that reaches the post first (distance over speed); brutes and runners first.</summary>
    MostDangerous,
}

/// <summary>
/// One kind of human player, as numbers: how fast they react, how well and how fast they aim, how
/// they fire, reload and use items. The three tiers are what the balance is measured against.
/// </summary>
public sealed record PlayerTier(
    string Name,
    // Seconds from a new target appearing in the sight's choice to the first move towards it.
    float ReactionDelay,
    // Aim error in degrees when starting on a target …
    float AimErrorStart,
    // … shrinking towards this while the player keeps tracking it …
    float AimErrorFloor,
    // … with this time constant in seconds.
    float AimSettleTime,
    // Slow wander of the hand in degrees (a sine of a few seconds' period).
    float Drift,
    // Fastest turn of the sight in degrees per second (a mouse or a finger has a limit).
    float TurnRate,
    // Seconds a burst is held; 0 holds fire as long as the sight is on a target.
    float Burst,
    // Seconds between bursts.
    float BurstPause,
    // Lets the spread settle when the muzzle climbs (a careful player).
    bool SpreadControl,
    // In a lull, reload when the magazine is below this fraction (0: only when empty).
    float ReloadBelow,
    // Aims at the head (else the body centre).
    bool AimsForHead,
    // Zombies within <see cref="CrowdRadius"/> that make this player throw a grenade (0: never).
    int GrenadeCrowd,
    float CrowdRadius,
    // Triggers the boost on a boss or when hit points fall below this fraction (0: never).
    float BoostBelowHp,
    TargetChoice Targets)
{
    /// <summary>Forgets grenades and boost, reloads late, reacts slowly and sprays at the body.</summary>
    public static readonly PlayerTier Novice = new("novice",
        ReactionDelay: 0.55f, AimErrorStart: 7f, AimErrorFloor: 2.2f, AimSettleTime: 1.2f, Drift: 1.2f, TurnRate: 110f,
        Burst: 0.7f, BurstPause: 0.35f, SpreadControl: false, ReloadBelow: 0f, AimsForHead: false,
        GrenadeCrowd: 0, CrowdRadius: 6f, BoostBelowHp: 0f, Targets: TargetChoice.NearestToSight);

    /// <summary>Reloads in the lulls, throws a grenade into a crowd, boosts on bosses and when hurt.</summary>
    public static readonly PlayerTier Regular = new("regular",
        ReactionDelay: 0.35f, AimErrorStart: 4.5f, AimErrorFloor: 1.0f, AimSettleTime: 0.7f, Drift: 0.6f, TurnRate: 220f,
        Burst: 1.2f, BurstPause: 0.2f, SpreadControl: false, ReloadBelow: 0.5f, AimsForHead: false,
        GrenadeCrowd: 4, CrowdRadius: 6f, BoostBelowHp: 0.4f, Targets: TargetChoice.Nearest);

    /// <summary>Quick, precise headshots with spread control, the most dangerous zombie first, items on time.</summary>
    public static readonly PlayerTier Skilled = new("skilled",
        ReactionDelay: 0.2f, AimErrorStart: 2.5f, AimErrorFloor: 0.35f, AimSettleTime: 0.35f, Drift: 0.25f, TurnRate: 420f,
        Burst: 0f, BurstPause: 0f, SpreadControl: true, ReloadBelow: 0.99f, AimsForHead: true,
        GrenadeCrowd: 3, CrowdRadius: 8f, BoostBelowHp: 0.6f, Targets: TargetChoice.MostDangerous);

    public static readonly PlayerTier[] All = { Novice, Regular, Skilled };

    public static PlayerTier? Named(string name) =>
        All.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase));
}
