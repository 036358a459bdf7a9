using System.Numerics;

namespace Holdout.Game.Tests.ContentAssets;

/// <summary>The zombies and bosses are skinned bodies on bone objects that the clips and hit zones use.</summary>
public class SkinnedCharacterTests
{
    public static IEnumerable<object[]> Characters() =>
        ZombieTemplateTests.ZombieModels().Select(r => new object[] { "Actor/" + (string)r[1], "" })
            .Concat(new[] { new object[] { "Actor/Boss01", "Butcher" }, new object[] { "Actor/Boss02", "Abomination" } });

    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_bone_of_the_mesh_is_a_child_where_the_mesh_was_modelled_and_nothing_else_is_drawn(string prefab, string body)
    {
        using var h = new ContentHost();
        var root = GameObject.Instantiate(h.Assets.Load<GameObject>(prefab)!);
        var owner = body.Length == 0 ? root : root.Transform.Find(body)!.GameObject;
        var skin = owner.GetComponent<SkinnedMeshRenderer>();
        Assert.NotNull(skin);
        var mesh = skin!.Mesh!;
        Assert.NotNull(mesh.Skin);
        Assert.Empty(skin.MissingBones);
        foreach (var m in new[] { skin.Mesh, skin.FarMesh }.Where(m => m != null))
            for (int i = 0; i < m!.Skin!.BonePaths.Length; i++)
            {
                // The rest pose of the prefab is the pose the mesh was modelled in, so it is drawn undeformed.
                var bone = owner.Transform.Find(m.Skin.BonePaths[i])!;
                var inMesh = Vector3.Transform(Vector3.Zero, bone.LocalToWorld * owner.Transform.WorldToLocal);
                Assert.True(Vector3.Distance(inMesh, m.Skin.BindPosition(i)) < 2e-3f,
                    $"{prefab}: bone {m.Skin.BonePaths[i]} at {inMesh}, modelled at {m.Skin.BindPosition(i)}");
            }
        // Triangle budget of the software renderer: zombies light, a far level lighter, one boss heavier.
        bool boss = body.Length > 0;
        Assert.InRange(mesh.TriangleCount, 1000, boss ? 4000 : 1800);
        if (!boss) Assert.InRange(skin.FarMesh!.TriangleCount, 300, 800);
        // Beside the body only the glowing eyes are drawn: no primitive boxes or spheres.
        var others = root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GameObject != owner).ToList();
        Assert.Equal(2, others.Count);
        Assert.All(others, r => Assert.Equal("Actor/Mesh/Eye", r.Mesh?.Name, StringComparer.OrdinalIgnoreCase));
        Assert.All(others, r => Assert.True(r.Emission.R + r.Emission.G + r.Emission.B > 0.5f));
    }

    [Fact]
    public void Each_zombie_kind_has_a_body_of_its_own()
    {
        var meshes = ZombieTemplateTests.ZombieModels()
            .Select(r => ContentHost.Shared.Load<GameObject>("Actor/" + (string)r[1])!.GetComponent<SkinnedMeshRenderer>()!.Mesh!)
            .ToList();
        Assert.Equal(meshes.Count, meshes.Select(m => m.Name.ToLowerInvariant()).Distinct().Count());
        // Silhouettes differ: no two kinds share their height, width and depth within two centimetres.
        var sizes = ZombieTemplateTests.ZombieModels().Select(r =>
        {
            var z = ContentHost.Shared.Load<GameObject>("Actor/" + (string)r[1])!;
            var m = z.GetComponent<SkinnedMeshRenderer>()!.Mesh!;
            return m.BoundsSize * z.Transform.LocalScale.X;
        }).ToList();
        for (int i = 0; i < sizes.Count; i++)
            for (int j = i + 1; j < sizes.Count; j++)
                Assert.False(MathF.Abs(sizes[i].Y - sizes[j].Y) < 0.02f && MathF.Abs(sizes[i].X - sizes[j].X) < 0.02f
                             && MathF.Abs(sizes[i].Z - sizes[j].Z) < 0.02f,
                    $"kinds {i + 1} and {j + 1} have the same outline {sizes[i]}");
    }

    [Theory]
    [InlineData("Zombie01", 1)]
    [InlineData("Zombie01", 3)]
    [InlineData("Zombie02", 2)]
    [InlineData("Zombie03", 4)]
    [InlineData("Zombie08", 1)]
    public void A_walking_zombies_planted_foot_does_not_slide(string model, int style)
    {
        GameRandom.Seed(3);
        using var h = new ContentHost(1f / 120f);
        var z = GameObject.Instantiate(h.Assets.Load<GameObject>("Actor/" + model)!);
        var actor = z.GetComponent<Actor>()!;
        h.Step();
        z.GetComponent<Animator>()!.SetInteger("movetype", style);
        h.Step(240); // the rise out of the ground
        actor.MaxMoveSpeed = model is "Zombie02" or "Zombie08" ? 2.8f : 1.0f;
        actor.SetMoveDir(Vector3.UnitZ);
        h.Step(240); // up to speed, into the cycle
        var foot = z.Transform.Find("LegL/KneeL/FootL")!;
        var samples = new List<Vector3>();
        for (int i = 0; i < 360; i++)
        {
            h.Step();
            samples.Add(foot.Position);
        }
        float lowest = samples.Min(p => p.Y);
        float travelled = 0;
        var planted = new List<float>();
        for (int i = 1; i < samples.Count; i++)
        {
            travelled += MathF.Abs(samples[i].Z - samples[i - 1].Z);
            if (samples[i].Y < lowest + 0.004f && samples[i - 1].Y < lowest + 0.004f)
                planted.Add(MathF.Abs(samples[i].Z - samples[i - 1].Z) * 120f);
        }
        float body = actor.MaxMoveSpeed * 359f / 120f;
        Assert.True(travelled > body * 0.8f, $"the foot moved {travelled} while the body covered {body}");
        // A foot is down for a good share of the cycle (less when running), and there it keeps its
        // place: its typical speed on the ground is under a tenth of the body's.
        Assert.True(planted.Count > samples.Count / 6, $"only {planted.Count} of {samples.Count} frames on the ground");
        planted.Sort();
        float slide = planted[planted.Count / 2];
        Assert.True(slide < actor.MaxMoveSpeed * 0.1f, $"{model} style {style}: the planted foot slides at {slide} m/s");
    }
}
