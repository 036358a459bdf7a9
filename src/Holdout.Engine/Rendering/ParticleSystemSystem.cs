namespace Holdout.Engine.Rendering;

/// <summary>Moves every playing particle system once a frame on scaled time, after the late updates.</summary>
public sealed class ParticleSystemSystem : IWorldSystem
{
    public FramePhase Phase => FramePhase.LateUpdates;
    public int Order => 100;

    public void Run(World world)
    {
        var list = RenderRegistry.Of(world).ParticleSystems;
        float dt = world.Time.DeltaTime;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var ps = list[i];
            if (ps.IsActiveAndEnabled) ps.Simulate(dt);
        }
    }
}
