using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Built-in low-poly shapes, made once and shared by every renderer. Sizes: cube 1 on each side;
/// sphere 1 across; cylinder and capsule 1 across and 2 tall; cone 1 across and 1 tall; plane 10 × 10
/// facing up; quad 1 × 1 facing −Z (towards a camera that looks along +Z). All are centred on the
/// origin. The software rasteriser pays per vertex, so the default segment counts stay small.
/// </summary>
public static class PrimitiveMesh
{
    public const int DefaultSegments = 8;
    public const int DefaultRings = 6;

    private static readonly Dictionary<(PrimitiveType, int, int), Mesh> Cache = new();
    private static readonly object Gate = new();

    /// <summary>The shared mesh of a shape at the default detail.</summary>
    public static Mesh Get(PrimitiveType type) => Get(type, DefaultSegments, DefaultRings);

    /// <summary>The shared mesh of a shape at a given detail (segments around, rings from pole to pole).</summary>
    public static Mesh Get(PrimitiveType type, int segments, int rings)
    {
        segments = Math.Clamp(segments, 3, 128);
        rings = Math.Clamp(rings, 2, 128);
        lock (Gate)
        {
            if (!Cache.TryGetValue((type, segments, rings), out var mesh))
            {
                mesh = Create(type, segments, rings);
                Cache[(type, segments, rings)] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>A shape's mesh by name ("Cube", "sphere"...), letter case ignored; null when unknown.</summary>
    public static Mesh? Get(string name) =>
        Enum.TryParse<PrimitiveType>(name, true, out var t) ? Get(t) : null;

    /// <summary>A new, unshared mesh (callers may change it).</summary>
    public static Mesh Create(PrimitiveType type, int segments = DefaultSegments, int rings = DefaultRings)
    {
        var b = new Builder(type.ToString());
        switch (type)
        {
            case PrimitiveType.Cube: BuildCube(b); break;
            case PrimitiveType.Sphere: BuildSphere(b, segments, rings); break;
            case PrimitiveType.Capsule: BuildCapsule(b, segments, Math.Max(2, rings / 2)); break;
            case PrimitiveType.Cylinder: BuildCylinder(b, segments, 0.5f, 0.5f, -1f, 1f, true); break;
            case PrimitiveType.Cone: BuildCylinder(b, segments, 0.5f, 0f, -0.5f, 0.5f, false); break;
            case PrimitiveType.Plane: BuildQuad(b, new Vector3(-5, 0, -5), new Vector3(10, 0, 0), new Vector3(0, 0, 10), Vector3.UnitY); break;
            case PrimitiveType.Quad: BuildQuad(b, new Vector3(-0.5f, -0.5f, 0), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "unknown primitive");
        }
        return b.Build();
    }

    private static void BuildQuad(Builder b, Vector3 origin, Vector3 u, Vector3 v, Vector3 normal)
    {
        int i0 = b.Add(origin, normal, new Vector2(0, 0));
        int i1 = b.Add(origin + u, normal, new Vector2(1, 0));
        int i2 = b.Add(origin + u + v, normal, new Vector2(1, 1));
        int i3 = b.Add(origin + v, normal, new Vector2(0, 1));
        b.Tri(i0, i1, i2);
        b.Tri(i0, i2, i3);
    }

    private static void BuildCube(Builder b)
    {
        var h = 0.5f;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            BuildQuad(b, n * h - u * h - v * h, u, v, n);
        }
    }

    private static void BuildSphere(Builder b, int segments, int rings)
    {
        int stride = segments + 1;
        int start = b.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f, n, new Vector2(s / (float)segments, 1f - r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s, c = a + stride;
                if (r > 0) b.Tri(a, a + 1, c);
                if (r < rings - 1) b.Tri(a + 1, c + 1, c);
            }
    }

    private static void BuildCapsule(Builder b, int segments, int capRings)
    {
        // Rings from the top pole to the bottom pole; the two hemispheres sit at y = ±0.5.
        const float radius = 0.5f, half = 0.5f;
        var ringList = new List<(float y, float r, float ny, float nr)>();
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2f * i / capRings;
            ringList.Add((half + radius * MathF.Cos(phi), radius * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            ringList.Add((-half + radius * MathF.Cos(phi), radius * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi)));
        }
        int stride = segments + 1;
        int start = b.Count;
        for (int r = 0; r < ringList.Count; r++)
        {
            var (y, rad, ny, nr) = ringList[r];
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                float cx = MathF.Cos(theta), cz = MathF.Sin(theta);
                b.Add(new Vector3(rad * cx, y, rad * cz), Vector3.Normalize(new Vector3(nr * cx, ny, nr * cz)),
                    new Vector2(s / (float)segments, (y + 1f) / 2f));
            }
        }
        int last = ringList.Count - 1;
        for (int r = 0; r < last; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s, c = a + stride;
                if (r > 0) b.Tri(a, a + 1, c);
                if (r < last - 1) b.Tri(a + 1, c + 1, c);
            }
    }

    /// <summary>A cylinder or cone along Y; a zero top radius makes a cone with a single apex ring.</summary>
    private static void BuildCylinder(Builder b, int segments, float bottomRadius, float topRadius, float y0, float y1, bool topCap)
    {
        int start = b.Count;
        float slope = (bottomRadius - topRadius) / (y1 - y0);
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            float cx = MathF.Cos(theta), cz = MathF.Sin(theta);
            var n = Vector3.Normalize(new Vector3(cx, slope, cz));
            b.Add(new Vector3(bottomRadius * cx, y0, bottomRadius * cz), n, new Vector2(s / (float)segments, 0));
            b.Add(new Vector3(topRadius * cx, y1, topRadius * cz), n, new Vector2(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            b.Tri(a, a + 1, a + 2);
            if (topRadius > 0f) b.Tri(a + 1, a + 3, a + 2);
        }
        Cap(b, segments, bottomRadius, y0, -Vector3.UnitY);
        if (topCap && topRadius > 0f) Cap(b, segments, topRadius, y1, Vector3.UnitY);
    }

    private static void Cap(Builder b, int segments, float radius, float y, Vector3 normal)
    {
        int centre = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int s = 0; s < segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            b.Add(new Vector3(radius * MathF.Cos(theta), y, radius * MathF.Sin(theta)), normal,
                new Vector2(0.5f + 0.5f * MathF.Cos(theta), 0.5f + 0.5f * MathF.Sin(theta)));
        }
        for (int s = 0; s < segments; s++) b.Tri(centre, first + s, first + (s + 1) % segments);
    }

    /// <summary>Collects vertices and triangles; every triangle is turned to face along its vertex normals.</summary>
    private sealed class Builder
    {
        private readonly string _name;
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        public Builder(string name) => _name = name;
        public int Count => _v.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p); _n.Add(n); _uv.Add(uv);
            return _v.Count - 1;
        }

        public void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (face.LengthSquared() < 1e-14f) return; // degenerate at a pole
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0) (b, c) = (c, b);
            _i.Add(a); _i.Add(b); _i.Add(c);
        }

        public Mesh Build()
        {
            var m = new Mesh { Name = _name, Vertices = _v.ToArray(), Normals = _n.ToArray(), Uvs = _uv.ToArray(), Indices = _i.ToArray() };
            m.MarkChanged();
            return m;
        }
    }
}
