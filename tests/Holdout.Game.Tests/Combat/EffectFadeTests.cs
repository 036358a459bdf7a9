/*
 * Runs effects through `EffectFade` on a headless host stepping 50 times a second and checks how
 * they fade, detach and settle on the ground. The `Effect` helper builds a root with a light and a
 * child mesh, so one fade on the root has to reach both. Each test creates the host before the
 * objects, sets the fade's fields before the first step, and then reads state between runs of
 * simulated time.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Combat;

public class EffectFadeTests
{
    /// <summary>
    /// The mesh sits on a child and the light on the root, so the tests cover parts at both levels.
    /// An optional parent is attached without keeping the world position.
    /// </summary>
    private static (GameObject o, MeshRenderer mesh, Light light) Effect(Transform? parent = null)
    {
        var o = new GameObject("Fx");
        if (parent != null) o.Transform.SetParent(parent, false);
        var mesh = new GameObject("Mesh").AddComponent<MeshRenderer>();
        mesh.Transform.SetParent(o.Transform, false);
        mesh.Emission = new Color(1f, 0.5f, 0f);
        var light = o.AddComponent<Light>();
        light.Intensity = 4f;
        return (o, mesh, light);
    }

    [Fact]
    public void After_its_delay_a_part_grows_and_fades_to_nothing_then_stops_drawing()
    {
        using var host = new HeadlessHost(1f / 50f);
        var (o, mesh, light) = Effect();
        var fade = o.AddComponent<EffectFade>();
        fade.Delay = 0.5f;
        fade.Duration = 0.5f;
        fade.EndScale = 3f;
        // Simulated time reaches 0.4 s, still inside the 0.5 s delay, so colour, light and scale
        // must be untouched.
        host.RunSeconds(0.4f);
        Assert.Equal(1f, mesh.Color.A);
        Assert.Equal(4f, light.Intensity);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        // At 0.75 s the fade is about half done. The wide ranges leave the shape of the curve free
        // and demand only a value between start and end.
        host.RunSeconds(0.35f);
        Assert.InRange(mesh.Color.A, 0.05f, 0.95f);
        Assert.InRange(o.Transform.LocalScale.X, 1.1f, 2.99f);
        // At 1.15 s the fade, due to finish at 0.5 + 0.5 = 1 s, is over.
        host.RunSeconds(0.4f);
        Assert.False(mesh.Enabled);
        Assert.Equal(0f, mesh.Emission.A);
        Assert.Equal(0f, light.Intensity);
        Assert.Equal(3f, o.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_detached_part_stays_where_it_was_when_its_parent_goes_and_ends_itself_when_done()
    {
        using var host = new HeadlessHost(1f / 50f);
        var gun = new GameObject("Muzzle");
        gun.Transform.Position = new Vector3(1f, 2f, 3f);
        var (o, _, _) = Effect(gun.Transform);
        o.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        var fade = o.AddComponent<EffectFade>();
        fade.Detach = true;
        fade.DestroyWhenDone = true;
        fade.Delay = 0.5f;
        fade.Duration = 0.2f;
        // This step has to come before the gun is destroyed, because it gives the fade its chance
        // to leave the parent.
        host.Step();
        GameObject.Destroy(gun);
        host.Step();
        Assert.False(o.IsDestroyed);
        Assert.Null(o.Transform.Parent);
        // World position kept from the gun: (1, 2, 3) plus the local offset (0, 0, -0.3).
        Assert.Equal(new Vector3(1f, 2f, 2.7f), o.Transform.Position);
        // 0.8 s outlasts the delay and duration together, 0.5 + 0.2 = 0.7 s.
        host.RunSeconds(0.8f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_ground_mark_drops_level_onto_the_ground_below()
    {
        using var host = new HeadlessHost(1f / 50f);
        var ground = new GameObject("Ground") { Layer = Layers.Navi };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // A box 1 high centred at -0.5 has its top at y = 0, so the expected mark height is 0.02
        // above the surface.
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var (o, _, _) = Effect();
        o.Transform.SetPositionAndRotation(new Vector3(2f, 1.2f, 3f), MathUtil.Euler(new Vector3(-60f, 20f, 0f)));
        o.AddComponent<EffectFade>().OnGround = true;
        host.Step();
        Assert.Equal(0.02f, o.Transform.Position.Y, 3);
        Assert.Equal(2f, o.Transform.Position.X, 3);
        // Both the -60 pitch and the 20 yaw must be gone, not just the tilt.
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
    }
}
