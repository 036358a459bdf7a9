namespace Holdout.Game.Foundation;

/// <summary>
/// The game's notification bus (one per world, kept in <see cref="GameContext"/>). Raises call every listener synchronously in subscription order;
/// a listener added or removed during a raise takes effect from the next raise.
/// </summary>
public static class GameEvent
{
    public enum Event
    {
        None = 0,
        LevelUp = 1,
        Stage1 = 2,
        Stage5 = 3,
        HeroDie = 101,
        HeroShoot = 102,
        HeroBoost = 103,
        HeroHit = 1001,
        HeroHitBite = 1002,
        HeroHitPosion = 1003,
        Kill = 2001,
        Headshot = 2002,
        Wave1 = 3001,
        Wave2 = 3002,
        Wave3 = 3003,
        Wave4 = 3004,
        Wave5 = 3005,
        Wave6 = 3006,
        Wave7 = 3007,
        Wave8 = 3008,
        Wave9 = 3009,
        Explosion = 4001,
        ExplosionGrenade = 4002,
        ChangeCoinGoldEnergy = 10001,
        ChangeItem = 10002,
        ChangeAmmo = 10101,
        NotEnoughAmmoPrice = 10102,
        StageBuyAmmo = 10103,
        UseQuickReload = 11001,
        UseGrenade = 11002,
        UseBoost = 11003,
        UseFlare = 11004,
        Reload = 12001,
        QuickReload = 12002,
        FlareOn = 12003,
        FlareOff = 12004,
    }

    /// <summary>Game event listeners; subscribe in OnEnable, unsubscribe in OnDisable.</summary>
    public static event Action<Event>? OnGameEvent
    {
        add => Bus.GameEvent += value;
        remove => Bus.GameEvent -= value;
    }

    /// <summary>Camera shake listeners: duration (s), shake step, positional and rotational strength.</summary>
    public static event Action<float, float, float, float>? OnShakeCamera
    {
        add => Bus.ShakeCamera += value;
        remove => Bus.ShakeCamera -= value;
    }

    private static GameEventBus Bus => GameContext.Current.Events;

    // Invoking the delegate value captured at the start of the raise is what gives the
    // "changes apply from the next raise" rule: multicast delegates are immutable.
    public static void Raise(Event e) => Bus.GameEvent?.Invoke(e);

    public static void ShakeCamera(float time, float step, float pos, float rot) =>
        Bus.ShakeCamera?.Invoke(time, step, pos, rot);
}
