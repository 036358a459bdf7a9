using System.Numerics;
using Holdout.Engine.Tests.Assets;

namespace Holdout.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    private const string Leg = """
        name: Leg
        position: [5, 0, 0]
        scale: 2
        components:
          - {type: SkinnedMeshRenderer, Mesh: Actor/Mesh/Strip}
        children:
          - name: Hip
            children:
              - {name: Knee, position: [0, 1, 0]}
        """;

    private static (GameObject leg, MeshRenderer renderer, SkinnedMeshRenderer skin) Spawn(TempAssets dir, string prefab = Leg)
    {
        dir.Write("Actor/Mesh/Strip.mesh", MeshImporterTests.Strip).Write("Actor/Leg.prefab.yaml", prefab);
        var db = new AssetDatabase(dir.Root);
        var leg = GameObject.Instantiate(db.Load<GameObject>("Actor/Leg")!);
        return (leg, leg.GetComponent<MeshRenderer>()!, leg.GetComponent<SkinnedMeshRenderer>()!);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Bending_a_bone_moves_its_vertices_and_blends_the_shared_ones()
    {
        using var dir = new TempAssets();
        using var host = RenderTestWorld.Create();
        var (leg, renderer, skin) = Spawn(dir);
        Assert.Empty(skin.MissingBones);
        // In the modelled pose the drawn mesh is the file's, in the object's own space.
        var rest = renderer.SharedMesh;
        Assert.NotSame(skin.Mesh, rest);
        AssertNear(new Vector3(1, 2, 0), rest.Vertices[5]);

        // Knee turned 90 degrees about Z: the top row swings round the knee, the middle row half way.
        leg.Transform.Find("Hip/Knee")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        host.Step();
        var bent = renderer.SharedMesh;
        AssertNear(new Vector3(0, 1, 0), bent.Vertices[2]);     // on the knee: stays
        AssertNear(new Vector3(-1, 1, 0), bent.Vertices[4]);    // one up from the knee, now one to the side
        AssertNear(new Vector3(0.5f, 1.5f, 0), bent.Vertices[3]); // half (1,1,0) and half the knee's (0,2,0)
        AssertNear(new Vector3(1, 0, 0), bent.Vertices[1]);     // below the knee: untouched
        Assert.Equal(new Vector3(0, 0, -1), bent.Normals[4]);
        Assert.True(bent.BoundsMin.X <= -1f + 1e-4f, "bounds follow the pose");

        // Moving and scaling the whole object does not pose the mesh: it is drawn at the object's transform.
        leg.Transform.LocalPosition = new Vector3(-3, 1, 0);
        host.Step();
        AssertNear(new Vector3(-1, 1, 0), renderer.SharedMesh.Vertices[4]);
    }

    [Fact]
    public void Copies_pose_on_their_own_and_a_missing_bone_is_reported()
    {
        using var dir = new TempAssets();
        using var host = RenderTestWorld.Create();
        var (leg, renderer, _) = Spawn(dir);
        var copy = GameObject.Instantiate(leg);
        leg.Transform.Find("Hip/Knee")!.LocalPosition = new Vector3(0, 3, 0);
        host.Step();
        AssertNear(new Vector3(0, 4, 0), renderer.SharedMesh.Vertices[4]);
        AssertNear(new Vector3(0, 2, 0), copy.GetComponent<MeshRenderer>()!.SharedMesh.Vertices[4]);

        using var dir2 = new TempAssets();
        var (_, r2, skin2) = Spawn(dir2, Leg.Replace("Knee", "Shin"));
        Assert.Equal(new[] { "Hip/Knee" }, skin2.MissingBones);
        AssertNear(new Vector3(0, 2, 0), r2.SharedMesh.Vertices[4]); // stays where it was modelled
    }
}
