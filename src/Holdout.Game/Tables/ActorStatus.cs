namespace Holdout.Game.Tables;

/// <summary>Combat status of a hero or zombie, every value scrambled in memory.</summary>
public sealed class ActorStatus
{
    public FloatEnc HP = new();
    public FloatEnc Move = new();
    public FloatEnc Attack = new();
    public FloatEnc Defence = new();
    public FloatEnc Burst = new();
    public FloatEnc BurstHP = new();
    public FloatEnc Critical = new();
    public FloatEnc CriticalDamage = new();
    public FloatEnc AttackRange = new();
}
