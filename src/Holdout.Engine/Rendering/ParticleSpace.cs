namespace Holdout.Engine.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
    /// <summary>Particles move with the emitter (a muzzle flash on a swinging gun).</summary>
    Local,
}
