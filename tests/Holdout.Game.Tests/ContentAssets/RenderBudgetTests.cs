/*
 * Keeps the shipped content cheap enough to draw and makes sure effects do not pile up. The vertex
 * test takes the heaviest zombie template and the heaviest loaded map and adds them as one worst
 * frame. The effect tests first read the removal times from the templates, then spawn four effects
 * in a running host and check that nothing remains. Templates come from the shared database and
 * are only read, while maps and live effects get a host of their own.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.ContentAssets;

/// <summary>
/// The software renderer pays per vertex: a stage must draw thirty zombies and its map at a playable
/// rate, so the content keeps to a vertex budget, and effects remove themselves.
/// </summary>
public class RenderBudgetTests
{
    /// <summary>
    /// Inactive children are counted too, and a mesh used by two renderers counts twice, as it
    /// would be drawn twice.
    /// </summary>
    private static int Vertices(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(true).Sum(m => m.SharedMesh.VertexCount);

    [Fact]
    public void Thirty_of_the_heaviest_zombie_and_the_heaviest_map_stay_within_the_frame_budget()
    {
        int zombie = ZombieTemplateTests.ZombieModels()
            .Select(r => Vertices(ContentHost.Shared.Load<GameObject>("Actor/" + (string)r[1])!)).Max();
        // At the upper limit of 700, thirty zombies take 21,000 vertices, which leaves just under
        // 19,000 for the map.
        Assert.InRange(zombie, 100, 700);
        int map = 0;
        foreach (var row in MapSceneTests.Maps())
        {
            using var h = new ContentHost();
            h.LoadScene((string)row[0]);
            // Only active renderers are found here, so the boss sleeping under its inactive parent
            // adds nothing to the map's count.
            int v = h.Host.World.FindObjectsOfType<MeshRenderer>().Sum(m => m.SharedMesh.VertexCount);
            map = Math.Max(map, v);
        }
        // Measured on llvmpipe: 50 characters of ~4,600 vertices took 14-17 ms; stay far below that.
        Assert.True(30 * zombie + map < 40_000, $"30 x {zombie} + {map} vertices");
        foreach (var boss in new[] { "Actor/Boss01", "Actor/Boss02" })
            Assert.InRange(Vertices(ContentHost.Shared.Load<GameObject>(boss)!), 100, 1200);
    }

    [Theory]
    [InlineData("MuzzleFlash", 0.1f)]
    [InlineData("MuzzleFlashBoost", 0.1f)]
    [InlineData("Blood", 1f)]
    [InlineData("BloodBurst", 1.5f)]
    [InlineData("WallHit", 1f)]
    [InlineData("Explosion", 2f)]
    [InlineData("GasBurst", 2f)]
    [InlineData("AcidSplash", 1f)]
    public void Effects_remove_themselves_and_their_flash_of_light_goes_first(string effect, float within)
    {
        var o = ContentHost.Shared.Load<GameObject>("Effect/" + effect)!;
        var remove = o.GetComponent<RemoveAtTime>();
        Assert.NotNull(remove);
        Assert.InRange(remove!.RemoveTime, 0.01f, within);
        Assert.NotEmpty(o.GetComponentsInChildren<ParticleSystem>(true));
        foreach (var light in o.GetComponentsInChildren<Light>(true))
        {
            Assert.Equal(LightType.Point, light.Type);
            // A light without a timer of its own lives as long as the whole effect. In an effect
            // lasting 1 second such a light would fail, since the limit is the smaller of 1 and
            // 0.3.
            float life = light.GetComponent<RemoveAtTime>()?.RemoveTime ?? remove.RemoveTime;
            Assert.True(life <= Math.Min(remove.RemoveTime, 0.3f), $"{effect}: a light burns {life} s");
        }
    }

    [Fact]
    public void Effects_run_headless_and_are_gone_in_time()
    {
        using var h = new ContentHost(1f / 30f);
        foreach (var name in new[] { "MuzzleFlash", "Blood", "WallHit", "Explosion" })
            GameObject.Instantiate(h.Assets.Load<GameObject>("Effect/" + name)!);
        h.Step();
        // Lights inside an effect may carry their own timer, so only those on root objects are
        // counted, one for each effect.
        Assert.Equal(4, h.Host.World.FindObjectsOfType<RemoveAtTime>().Count(r => r.Transform.Parent == null));
        // Sixty frames are 2 seconds, the longest removal time the template test allows for these
        // four.
        h.Step(30 * 2);
        Assert.Empty(h.Host.World.FindObjectsOfType<ParticleSystem>(true));
        Assert.Empty(h.Host.World.FindObjectsOfType<Light>(true));
    }
}
