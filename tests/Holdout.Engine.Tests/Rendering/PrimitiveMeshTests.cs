/*
 * Checks the built-in shapes and the mesh helpers behind them: size, centring, winding, normals,
 * sharing and validation. Shapes are fetched from a shared cache, so the tests only read them;
 * tests that need a faulty or incomplete mesh build their own. Facing is derived from index order
 * through cross products, independently of the stored normals.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Expected bounds per shape. Capsule and cylinder are 2 tall, the plane lies flat in XZ with
    /// no height, and the quad stands in XY with no depth.
    /// </summary>
    public static TheoryData<PrimitiveType, float, float, float> Sizes => new()
    {
        { PrimitiveType.Cube, 1, 1, 1 },
        { PrimitiveType.Sphere, 1, 1, 1 },
        { PrimitiveType.Capsule, 1, 2, 1 },
        { PrimitiveType.Cylinder, 1, 2, 1 },
        { PrimitiveType.Cone, 1, 1, 1 },
        { PrimitiveType.Plane, 10, 0, 10 },
        { PrimitiveType.Quad, 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_have_the_documented_size_centred_on_the_origin(PrimitiveType type, float x, float y, float z)
    {
        var m = PrimitiveMesh.Get(type);
        // Validation comes first, so a malformed mesh fails with its own message before its bounds
        // are compared.
        m.Validate();
        Assert.Equal(x, m.BoundsSize.X, 2);
        Assert.Equal(y, m.BoundsSize.Y, 2);
        Assert.Equal(z, m.BoundsSize.Z, 2);
        Assert.True(m.BoundsCenter.Length() < 1e-3f, $"{type} is centred at {m.BoundsCenter}");
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void Closed_shapes_face_outwards_with_unit_normals(PrimitiveType type)
    {
        var m = PrimitiveMesh.Get(type);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // These shapes are convex and centred on the origin, so the centroid serves as the
            // outward direction. The unnormalised cross product is enough because only its sign
            // matters; a zero-area triangle would give 0 and fail.
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{type} triangle {i / 3} faces inwards");
        }
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0, 1, 0)]
    [InlineData(PrimitiveType.Quad, 0, 0, -1)]
    public void Flat_shapes_face_their_documented_side(PrimitiveType type, float nx, float ny, float nz)
    {
        var m = PrimitiveMesh.Get(type);
        var expected = new Vector3(nx, ny, nz);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            // The winding normal is normalised so that the dot product is the cosine of the angle;
            // above 0.99 allows about 8 degrees.
            var face = Vector3.Cross(m.Vertices[m.Indices[i + 1]] - m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 2]] - m.Vertices[m.Indices[i]]);
            Assert.True(Vector3.Dot(Vector3.Normalize(face), expected) > 0.99f);
        }
    }

    [Fact]
    public void Default_shapes_are_shared_and_low_poly()
    {
        // Lookup by type and by lower-case name must return the same instance, while Create builds
        // a separate one. An unknown name gives null, not an exception.
        Assert.Same(PrimitiveMesh.Get(PrimitiveType.Sphere), PrimitiveMesh.Get("sphere"));
        Assert.NotSame(PrimitiveMesh.Get(PrimitiveType.Sphere), PrimitiveMesh.Create(PrimitiveType.Sphere));
        Assert.Null(PrimitiveMesh.Get("teapot"));
        // A character is about ten of these; the software rasteriser pays per vertex.
        foreach (var t in Enum.GetValues<PrimitiveType>())
            Assert.True(PrimitiveMesh.Get(t).VertexCount <= 120, $"{t} has {PrimitiveMesh.Get(t).VertexCount} vertices");
    }

    [Fact]
    public void Validate_names_the_mesh_and_the_fault()
    {
        // Three vertices allow indices 0 to 2, so index 3 is the first one out of range. Normals
        // match the vertex count, leaving the index as the fault to report.
        var m = new Mesh { Name = "Broken", Vertices = new Vector3[3], Normals = new Vector3[3], Indices = new[] { 0, 1, 3 } };
        var e = Assert.Throws<InvalidOperationException>(m.Validate);
        Assert.Contains("Broken", e.Message);
        Assert.Contains("index 3", e.Message);
    }

    [Fact]
    public void Recalculated_normals_point_away_from_a_triangle_front()
    {
        // The mesh starts without normals, so the values checked come from the index order alone.
        var m = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, Indices = new[] { 0, 1, 2 } };
        m.RecalculateNormals();
        // Cross(up, right) = −Z: the triangle faces a camera that looks along +Z.
        Assert.All(m.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
