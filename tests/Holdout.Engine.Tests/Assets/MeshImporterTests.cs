/*
 * Checks the text mesh format from both ends: MeshImporter.Parse on strings held in memory, and
 * AssetDatabase.Load on files written to a TempAssets folder. Parse hands each problem to a
 * callback as line, column and message, and the tests collect these or fail on the first. Through
 * the database the same problems turn up in LastErrors with the file name added. Lines and columns
 * count from 1.
 */
using System.Numerics;

namespace Holdout.Engine.Tests.Assets;

public class MeshImporterTests
{
    // A strip of two quads along Y: the lower row follows Hip, the middle row both, the top row Knee.
    internal const string Strip = """
        holdout-mesh 1
        bones 2
        b Hip  0 0 0  0 0 0 1
        b Hip/Knee 0 1 0  0 0 0 1
        vertices 6
        v 0 0 0  0 0 -1  ff0000  0:1
        v 1 0 0  0 0 -1  ff0000  0:1
        v 0 1 0  0 0 -1  00ff0080  0:1 1:1   # weights are normalised
        v 1 1 0  0 0 -1  00ff00  0:0.5 1:0.5
        v 0 2 0  0 0 -1  0000ff  1:1
        v 1 2 0  0 0 -1  0000ff  1:1
        triangles 4
        t 0 2 1
        t 1 2 3
        t 2 4 3
        t 3 4 5
        """;

    [Fact]
    public void A_skinned_strip_loads_by_path_with_bones_weights_and_colours()
    {
        // The file is written with capitals and loaded in lower case without its extension, so
        // this also covers the path lookup.
        using var dir = new TempAssets().Write("Actor/Mesh/Strip.mesh", Strip);
        var mesh = new AssetDatabase(dir.Root).Load<Mesh>("actor/mesh/strip");
        Assert.NotNull(mesh);
        mesh!.Validate();
        Assert.Equal(4, mesh.TriangleCount);
        Assert.Equal(new Vector3(1, 2, 0), mesh.BoundsSize);
        // The file's last colour byte, hex 80, is 128. Comparing A8 on both sides compares alpha
        // as a byte instead of an exact float.
        Assert.Equal(new Color(0, 1, 0, 128 / 255f).A8, mesh.Colors![2].A8);
        var skin = mesh.Skin!;
        Assert.Equal(new[] { "Hip", "Hip/Knee" }, skin.BonePaths);
        Assert.Equal(new Vector3(0, 1, 0), skin.BindPosition(1));
        // Influences is the number of slots per vertex, so vertex 2 starts at 2 * Influences. Its
        // weights 1 and 1 add up to 2 and become 0.5 each; the second slot names bone 1.
        Assert.Equal(0.5f, skin.BoneWeights[2 * MeshSkin.Influences]);
        Assert.Equal(1, skin.BoneIndices[2 * MeshSkin.Influences + 1]);
        // Faces point to -Z as the file winds them: nothing is mirrored.
        var a = mesh.Vertices[mesh.Indices[0]];
        // The first triangle is 0 2 1, so the edges are (0,1,0) and (1,0,0) and their cross
        // product is (0,0,-1). Swapping two indices would flip the sign.
        var n = Vector3.Cross(mesh.Vertices[mesh.Indices[1]] - a, mesh.Vertices[mesh.Indices[2]] - a);
        Assert.True(n.Z < 0);
    }

    [Fact]
    public void A_mesh_without_bones_is_a_plain_mesh()
    {
        var mesh = MeshImporter.Parse("holdout-mesh 1\nvertices 3\nv 0 0 0 0 0 -1 ffffff\nv 0 1 0 0 0 -1 ffffff\nv 1 0 0 0 0 -1 ffffff\ntriangles 1\nt 0 1 2\n",
            "tri", (l, c, m) => Assert.Fail($"{l}:{c} {m}"));
        Assert.NotNull(mesh);
        Assert.Null(mesh!.Skin);
        Assert.Equal(1, mesh.TriangleCount);
    }

    /// <summary>
    /// A bad token is reported where it starts: in "v 0 0 x" the x is at column 7. A missing one is
    /// reported just past the end of the line, so 13 characters without a colour give column 14. A
    /// wrong count points back at the line that declared it.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1, "empty")]
    [InlineData("mesh 1\n", 1, 1, "does not start with")]
    [InlineData("holdout-mesh 2\n", 1, 14, "version 2")]
    [InlineData("holdout-mesh 1\nvertices 1\nv 0 0 x 0 0 1 ffffff\ntriangles 0\n", 3, 7, "'x' is not a number")]
    [InlineData("holdout-mesh 1\nvertices 1\nv 0 0 0 0 0 1 fffzff\n", 3, 15, "not a colour")]
    [InlineData("holdout-mesh 1\nvertices 1\nv 0 0 0 0 0 1\n", 3, 14, "needs a colour")]
    [InlineData("holdout-mesh 1\nbones 1\nb Hip 0 0 0 0 0 0 1\nvertices 1\nv 0 0 0 0 0 1 ffffff 3:1\n", 5, 22, "bone 3 does not exist")]
    [InlineData("holdout-mesh 1\nbones 1\nb Hip 0 0 0 0 0 0 1\nvertices 1\nv 0 0 0 0 0 1 ffffff 0:0\n", 5, 22, "add up to zero")]
    [InlineData("holdout-mesh 1\nbones 1\nb Hip 0 0 0 0 0 0 1\nvertices 2\nv 0 0 0 0 0 1 ffffff 0:1\nv 0 0 0 0 0 1 ffffff\n", 6, 1, "no bone weight")]
    [InlineData("holdout-mesh 1\nvertices 2\nv 0 0 0 0 0 1 ffffff\nv 0 0 0 0 0 1 ffffff\ntriangles 1\nt 0 1 2\n", 6, 7, "vertex 2 does not exist")]
    [InlineData("holdout-mesh 1\nvertices 3\nv 0 0 0 0 0 1 ffffff\n", 2, 1, "but 1 vertices follow")]
    [InlineData("holdout-mesh 1\nbones 2\nb Hip 0 0 0 0 0 0 1\n", 2, 1, "but 1 bones follow")]
    [InlineData("holdout-mesh 1\nbones 1\nb Hip 0 0 0 0 0 0 0\n", 3, 13, "rotation is zero")]
    [InlineData("holdout-mesh 1\nvertex 1\n", 2, 1, "'vertex' is not a record")]
    public void Broken_files_report_line_and_column_and_load_nothing(string text, int line, int column, string message)
    {
        var errors = new List<(int line, int col, string msg)>();
        Assert.Null(MeshImporter.Parse(text, "t", (l, c, m) => errors.Add((l, c, m))));
        Assert.Contains(errors, e => e.line == line && e.col == column && e.msg.Contains(message));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_in_one_pass()
    {
        var errors = new List<(int line, int col, string msg)>();
        MeshImporter.Parse("holdout-mesh 1\nvertices 2\nv 0 0 q 0 0 1 ffffff\nv 0 0 0 0 0 1 nothex\ntriangles 1\nt 0 1 7\n", "t",
            (l, c, m) => errors.Add((l, c, m)));
        Assert.Equal(new[] { 3, 4, 6 }, errors.Select(e => e.line).ToArray());
    }

    [Fact]
    public void A_broken_asset_reports_its_file_through_the_database()
    {
        using var dir = new TempAssets().Write("Actor/Mesh/Bad.mesh", "holdout-mesh 1\nvertices 1\nv 0 0\n");
        var db = new AssetDatabase(dir.Root);
        Assert.Null(db.Load<Mesh>("Actor/Mesh/Bad"));
        Assert.Contains(db.LastErrors, e => e.File.EndsWith("Bad.mesh") && e.Line == 3 && e.Column == 6);
    }
}
