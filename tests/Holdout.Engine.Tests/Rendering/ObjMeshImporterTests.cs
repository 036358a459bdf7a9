/*
 * Checks that OBJ text becomes a valid mesh for a left-handed world, and that bad text is reported
 * by line. Some tests write a file to a temporary folder and load it through the asset database.
 * The others pass text straight to the parser with an error callback: tests of good input make
 * that callback fail the test, while the broken-input test collects what it receives. The last
 * test follows a loaded mesh into a renderer.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Engine.Tests.Rendering;

public class ObjMeshImporterTests
{
    // A unit cube as modelling tools write it: right-handed, counter-clockwise quads seen from outside.
    private const string Cube = """
        # cube
        v -0.5 -0.5  0.5 1 0 0
        v  0.5 -0.5  0.5 1 0 0
        v  0.5  0.5  0.5 1 0 0
        v -0.5  0.5  0.5 1 0 0
        v -0.5 -0.5 -0.5
        v  0.5 -0.5 -0.5
        v  0.5  0.5 -0.5
        v -0.5  0.5 -0.5
        o box
        f 1 2 3 4
        f 6 5 8 7
        f 5 1 4 8
        f 2 6 7 3
        f 4 3 7 8
        f 5 6 2 1
        """;

    /// <summary>
    /// Writes the given files below a new, uniquely named temporary folder and opens a database on
    /// it. Parent folders are created first because a file name may contain subfolders, as in
    /// Models/Box.obj.
    /// </summary>
    private static AssetDatabase Folder(params (string file, string text)[] files)
    {
        var dir = Path.Combine(Path.GetTempPath(), "holdout-obj-" + Guid.NewGuid().ToString("N"));
        foreach (var (file, text) in files)
        {
            var full = Path.Combine(dir, file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return new AssetDatabase(dir);
    }

    [Fact]
    public void Cube_loads_by_path_facing_outwards_in_the_left_handed_world()
    {
        var db = Folder(("Models/Box.obj", Cube));
        // The path has no extension and differs in case from the file, so the lookup must tolerate
        // both.
        var mesh = db.Load<Mesh>("models/box");
        Assert.NotNull(mesh);
        mesh!.Validate();
        // Six quads, each split into two triangles, give 12.
        Assert.Equal(12, mesh.TriangleCount);
        Assert.Equal(Vector3.One, mesh.BoundsSize);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // The cube is centred on the origin, so a triangle's centroid points outwards. A
            // positive dot product means the winding normal does too; mirroring X without
            // reversing the winding would make it negative.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0, $"triangle {i / 3} faces inwards");
        }
        // Colours given on some vertices; the rest are white.
        Assert.NotNull(mesh.Colors);
        Assert.Contains(Color.Red, mesh.Colors!);
        Assert.Contains(Color.White, mesh.Colors!);
    }

    [Fact]
    public void X_is_mirrored_so_a_right_handed_model_keeps_its_sides()
    {
        // The corner form 1//1 leaves the texture slot empty, which is why no UVs are expected.
        // Both the position 2 and the normal 1 on X must change sign.
        var mesh = ObjMeshImporter.Parse("v 2 0 0\nv 0 1 0\nv 0 0 1\nvn 1 0 0\nf 1//1 2//1 3//1\n", "t", (_, m) => Assert.Fail(m));
        Assert.Contains(new Vector3(-2, 0, 0), mesh!.Vertices);
        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(-1, 0, 0), n));
        Assert.Null(mesh.Uvs);
    }

    [Fact]
    public void A_fourth_colour_number_is_the_vertex_opacity()
    {
        var mesh = ObjMeshImporter.Parse("v 0 0 0 1 0.5 0 0.25\nv 1 0 0 1 1 1\nv 0 1 0\nf 1 2 3\n", "t", (_, m) => Assert.Fail(m));
        Assert.Contains(new Color(1, 0.5f, 0, 0.25f), mesh!.Colors!);
        // The second vertex has three colour numbers and the third none, so both get alpha 1; only
        // the first has 0.25.
        Assert.Equal(2, mesh.Colors!.Count(c => c.A == 1f)); // three numbers, or none: opaque
    }

    [Fact]
    public void Negative_indices_and_shared_corners_are_resolved()
    {
        // Negative indices count back from the vertices read so far: at the first face, -3 -2 -1
        // mean 1 2 3, although a fourth vertex follows later. The second face reuses corners 2 and
        // 3, so six corners become four vertices.
        var mesh = ObjMeshImporter.Parse("v 0 0 0\nv 1 0 0\nv 0 1 0\nf -3 -2 -1\nv 1 1 0\nf 2 4 3\n", "t", (_, m) => Assert.Fail(m));
        Assert.Equal(4, mesh!.VertexCount); // corners used twice are one vertex
        Assert.Equal(2, mesh.TriangleCount);
    }

    [Theory]
    [InlineData("v 0 0\n", 1, "needs 3 numbers")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 9\n", 4, "does not exist")]
    [InlineData("v 0 0 0\nv 1 0 x\n", 2, "'x' is not a number")]
    [InlineData("v 0 0 0\n\nf 1 1\n", 3, "three corners")]
    [InlineData("v 0 0 0\n", 1, "no faces")]
    public void Broken_files_report_the_line_and_load_nothing(string text, int line, string message)
    {
        var errors = new List<(int line, string msg)>();
        Assert.Null(ObjMeshImporter.Parse(text, "t", (l, m) => errors.Add((l, m))));
        Assert.Contains(errors, e => e.line == line && e.msg.Contains(message));
    }

    [Fact]
    public void A_renderer_draws_the_mesh_asset_instead_of_its_primitive()
    {
        using var host = RenderTestWorld.Create();
        var db = Folder(("Models/Box.obj", Cube));
        var r = new GameObject("Crate").AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Sphere;
        // With no mesh asset set, the renderer falls back to the shared primitive. Setting one
        // must override it even though Primitive stays Sphere.
        Assert.Same(PrimitiveMesh.Get(PrimitiveType.Sphere), r.SharedMesh);
        r.Mesh = db.Load<Mesh>("Models/Box");
        Assert.Equal(12, r.SharedMesh.TriangleCount);
    }
}
