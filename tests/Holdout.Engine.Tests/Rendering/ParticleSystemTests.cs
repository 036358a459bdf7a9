/*
 * Checks how a particle system emits, moves, ages, clears and destroys itself. Each test creates a
 * headless host first, then builds an effect through a helper that configures it before
 * activation, so a burst has already happened when the helper returns. The tests then step the
 * host in sixtieths of a second and read particle counts or single particles. Expected values
 * follow from the configured lifetimes, rates and speeds.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Builds an effect whose callback runs while the object is inactive; activating it last is
    /// what triggers play-on-awake. The order matters: configuring after activation would let the
    /// burst use default fields. The fixed seed makes random directions and speeds repeatable.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> configure, Vector3? position = null)
    {
        // Configure on an inactive object, so play-on-awake sees the final fields.
        var go = new GameObject("Effect");
        go.SetActive(false);
        if (position is { } p) go.Transform.Position = p;
        var ps = go.AddComponent<ParticleSystem>();
        ps.SetSeed(1);
        configure(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Play_on_awake_bursts_and_particles_die_after_their_lifetime()
    {
        using var host = RenderTestWorld.Create();
        // The 0.5 second lifetime is bracketed by checks at about 0.45 and 0.55 seconds. At the
        // first, emission has ended after 0.1 seconds but all particles still live, so IsPlaying
        // and IsAlive are separate states.
        var ps = Make(p => { p.BurstCount = 12; p.LifetimeMin = p.LifetimeMax = 0.5f; p.Duration = 0.1f; });
        Assert.Equal(12, ps.ParticleCount);
        host.RunSeconds(0.45f);
        Assert.Equal(12, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        host.RunSeconds(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Emit_adds_on_demand_and_respects_the_cap()
    {
        using var host = RenderTestWorld.Create();
        var ps = Make(p => { p.PlayOnAwake = false; p.MaxParticles = 15; });
        Assert.Equal(0, ps.ParticleCount);
        ps.Emit(10);
        ps.Emit(10);
        // The second call has room for only 5 of its 10 particles: 10 + 5 = 15. Zero and negative
        // requests must change nothing.
        Assert.Equal(15, ps.ParticleCount);
        ps.Emit(0);
        ps.Emit(-3);
        Assert.Equal(15, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(90f)]
    public void Particles_leave_along_forward_within_the_spread_cone(float spread)
    {
        using var host = RenderTestWorld.Create();
        var ps = Make(p =>
        {
            // Two hundred particles sample the cone. A spread of 0 must send all of them exactly
            // forward, and 90 covers the half space ahead, so the angle is measured from the axis,
            // not across the cone.
            p.BurstCount = 200; p.SpreadAngle = spread; p.SpeedMin = 2; p.SpeedMax = 4;
            p.Transform.Rotation = MathUtil.Euler(0, 90, 0); // forward = +X
        });
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            var v = ps.GetParticle(i).Velocity;
            // Speed must stay within the configured 2 to 4 whatever the direction; the margin is
            // for rounding.
            Assert.InRange(v.Length(), 2f - 1e-3f, 4f + 1e-3f);
            Assert.True(MathUtil.Angle(v, Vector3.UnitX) <= spread + 0.1f, $"angle {MathUtil.Angle(v, Vector3.UnitX)} > {spread}");
        }
    }

    [Fact]
    public void Gravity_pulls_down_and_colour_and_size_follow_life()
    {
        using var host = RenderTestWorld.Create();
        var ps = Make(p =>
        {
            // Zero speed leaves gravity as the only cause of movement. A two-second life puts the
            // check after one second exactly half way, so red to blue gives 0.5 of each and size 1
            // to 0 gives 0.5.
            p.BurstCount = 1; p.SpeedMin = p.SpeedMax = 0; p.Gravity = 1; p.LifetimeMin = p.LifetimeMax = 2;
            p.StartColor = Color.Red; p.EndColor = Color.Blue; p.StartSize = 1; p.EndSize = 0;
        });
        host.RunFrames(60); // one second
        var q = ps.GetParticle(0);
        // The range leaves room for the error of moving in 60 discrete steps.
        Assert.InRange(ps.WorldPosition(q).Y, -5.2f, -4.6f); // ½·g·t² ≈ 4.9
        Assert.Equal(0.5f, q.Life01, 2);
        Assert.Equal(0.5f, ps.ColorAt(q).R, 2);
        Assert.Equal(0.5f, ps.ColorAt(q).B, 2);
        Assert.Equal(0.5f, ps.SizeAt(q), 2);
    }

    [Fact]
    public void A_paused_stage_freezes_particles()
    {
        using var host = RenderTestWorld.Create();
        var ps = Make(p => { p.BurstCount = 3; p.LifetimeMin = p.LifetimeMax = 0.2f; });
        // One second of frames is five times the 0.2 second lifetime, so survival shows that
        // ageing uses scaled time. Restoring the scale must let the particles die as usual.
        host.World.Time.TimeScale = 0f;
        host.RunSeconds(1f);
        Assert.Equal(3, ps.ParticleCount);
        host.World.Time.TimeScale = 1f;
        host.RunSeconds(0.3f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Local_space_particles_follow_the_emitter_and_world_space_ones_stay()
    {
        using var host = RenderTestWorld.Create();
        var local = Make(p => { p.BurstCount = 1; p.SpeedMin = p.SpeedMax = 0; p.SimulationSpace = ParticleSpace.Local; p.LifetimeMin = p.LifetimeMax = 5; });
        var world = Make(p => { p.BurstCount = 1; p.SpeedMin = p.SpeedMax = 0; p.LifetimeMin = p.LifetimeMax = 5; });
        // Both bursts happened at the origin during Make. Moving the emitters afterwards separates
        // the two spaces: the local particle shifts by 3, the world one keeps its emission point.
        local.Transform.Position = new Vector3(3, 0, 0);
        world.Transform.Position = new Vector3(3, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(3, 0, 0), local.WorldPosition(local.GetParticle(0)));
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.GetParticle(0)));
    }

    [Fact]
    public void Auto_destroy_removes_the_object_once_the_last_particle_died()
    {
        using var host = RenderTestWorld.Create();
        var ps = Make(p => { p.BurstCount = 2; p.LifetimeMin = p.LifetimeMax = 0.1f; p.Duration = 0.05f; p.AutoDestroy = true; });
        // Taken while the component is alive, so the object can still be queried after its
        // destruction.
        var go = ps.GameObject;
        host.Step();
        Assert.False(go.IsDestroyed);
        host.RunSeconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Looping_rate_emission_keeps_a_steady_stream()
    {
        using var host = RenderTestWorld.Create();
        var ps = Make(p => { p.BurstCount = 0; p.EmissionRate = 30; p.Loop = true; p.Duration = 0.5f; p.LifetimeMin = p.LifetimeMax = 1; });
        host.RunSeconds(3f);
        Assert.True(ps.IsPlaying);
        // 30 per second times a life of 1 second is about 30 alive. Three seconds is six durations
        // of 0.5, so emission must have restarted; without looping all particles would be dead by
        // now.
        Assert.InRange(ps.ParticleCount, 26, 32); // ≈ rate × lifetime
    }

    [Fact]
    public void Disabling_stops_and_clears()
    {
        using var host = RenderTestWorld.Create();
        var ps = Make(p => p.BurstCount = 5);
        // Deactivation must drop live particles at once, without a frame being stepped, and remove
        // the system from the registry.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, RenderRegistry.Of(host.World).ParticleSystems);
        ps.GameObject.SetActive(true);
        Assert.Equal(5, ps.ParticleCount); // plays again on enable
    }
}
