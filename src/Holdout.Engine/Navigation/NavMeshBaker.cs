using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Bakes a navigation mesh from walkable boxes (their top faces are the ground) and obstacle boxes.
/// The ground is sampled on a square grid; cells under obstacles, on ground too steep, or closer
/// than the agent radius to an obstacle, a drop or the ground's edge are removed, and the remaining
/// cells are merged into rectangles, one polygon each. Where walkable boxes overlap, the highest top
/// is the ground (no walking under bridges).
/// </summary>
public static class NavMeshBaker
{
    private const int MaxCells = 4_000_000;

    public static NavMeshData Bake(IEnumerable<OrientedBox> walkable, IEnumerable<OrientedBox> obstacles, float agentRadius) =>
        Bake(walkable, obstacles, new NavMeshBakeSettings { AgentRadius = agentRadius });

    public static NavMeshData Bake(IEnumerable<OrientedBox> walkable, IEnumerable<OrientedBox> obstacles, NavMeshBakeSettings settings)
    {
        var (verts, polys) = BakePolygons(walkable, obstacles, settings);
        return new NavMeshData(verts, polys, settings.MaxClimb + 0.01f);
    }

    /// <summary>
    /// Bakes from the colliders of a world: box colliders on <paramref name="walkableLayers"/> are the
    /// ground; colliders on <paramref name="obstacleLayers"/> (boxes as they stand, other shapes by
    /// their bounds) are obstacles. Triggers, disabled colliders and inactive objects take no part.
    /// </summary>
    public static NavMeshData BakeScene(World world, NavMeshBakeSettings settings, int walkableLayers, int obstacleLayers)
    {
        var walk = new List<OrientedBox>();
        var obst = new List<OrientedBox>();
        foreach (var c in world.FindObjectsOfType<Collider>())
        {
            if (c.IsTrigger) continue;
            int bit = 1 << c.GameObject.Layer;
            if ((walkableLayers & bit) != 0 && c is BoxCollider wb)
            {
                if (wb.Bounds.Size != Vector3.Zero) walk.Add(wb.WorldBox);
            }
            else if ((obstacleLayers & bit) != 0)
            {
                if (c is BoxCollider ob) obst.Add(ob.WorldBox);
                else
                {
                    var b = c.Bounds;
                    if (b.Size != Vector3.Zero) obst.Add(OrientedBox.FromMinMax(b.Min, b.Max));
                }
            }
        }
        return Bake(walk, obst, settings);
    }

    private readonly struct Surface
    {
        public readonly OrientedBox Box;
        public readonly Vector3 Normal, Point;
        public readonly Bounds Bounds;

        public Surface(OrientedBox box, Vector3 normal, Vector3 point)
        {
            Box = box;
            Normal = normal;
            Point = point;
            Bounds = box.Bounds;
        }

        public float HeightAt(float x, float z) => Point.Y - (Normal.X * (x - Point.X) + Normal.Z * (z - Point.Z)) / Normal.Y;
    }

    /// <summary>The baked vertices and rectangles (counter-clockwise seen from above).</summary>
    public static (List<Vector3> vertices, List<int[]> polygons) BakePolygons(IEnumerable<OrientedBox> walkable, IEnumerable<OrientedBox> obstacles, NavMeshBakeSettings settings)
    {
        var verts = new List<Vector3>();
        var polys = new List<int[]>();
        float minNormalY = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89.9f) * MathUtil.Deg2Rad);
        var surfaces = new List<Surface>();
        foreach (var box in walkable)
        {
            if (!WorldShape.Finite(box.Center) || !WorldShape.Finite(box.HalfExtents)) continue;
            // The top face is the one whose normal points most upwards.
            Vector3 best = Vector3.Zero;
            float half = 0f;
            foreach (var (axis, h) in new[] { (box.AxisX, box.HalfExtents.X), (box.AxisY, box.HalfExtents.Y), (box.AxisZ, box.HalfExtents.Z) })
            {
                var n = axis.Y >= 0 ? axis : -axis;
                if (n.Y > best.Y) { best = n; half = h; }
            }
            if (best.Y < minNormalY) continue;
            surfaces.Add(new Surface(box, best, box.Center + best * half));
        }
        if (surfaces.Count == 0) return (verts, polys);
        var obst = obstacles.Where(o => WorldShape.Finite(o.Center) && WorldShape.Finite(o.HalfExtents)).ToList();

        var area = surfaces[0].Bounds;
        foreach (var s in surfaces) area.Encapsulate(s.Bounds);
        float cell = MathF.Max(settings.CellSize, 1e-3f);
        float w = area.Max.X - area.Min.X, d = area.Max.Z - area.Min.Z;
        while ((long)Math.Ceiling(w / cell) * (long)Math.Ceiling(d / cell) > MaxCells) cell *= 1.5f;
        int nx = Math.Max(1, (int)MathF.Ceiling(w / cell));
        int nz = Math.Max(1, (int)MathF.Ceiling(d / cell));
        float ox = area.Min.X, oz = area.Min.Z;

        var surfaceOf = new int[nx * nz];
        var height = new float[nx * nz];
        Array.Fill(surfaceOf, -1);
        Array.Fill(height, float.NegativeInfinity);
        // Each shape is rasterised over the cells under its bounds only.
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            var he = s.Box.HalfExtents + new Vector3(1e-3f);
            CellSpan(s.Bounds, 0f, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = ox + (x + 0.5f) * cell, pz = oz + (z + 0.5f) * cell;
                    float y = s.HeightAt(px, pz);
                    var l = s.Box.ToLocal(new Vector3(px, y, pz));
                    if (MathF.Abs(l.X) > he.X || MathF.Abs(l.Y) > he.Y || MathF.Abs(l.Z) > he.Z) continue;
                    int c = z * nx + x;
                    if (y > height[c]) { height[c] = y; surfaceOf[c] = i; }
                }
        }
        float grow = cell * 0.71f; // obstacles cover every cell they touch, not only cell centres
        var blocked = new bool[nx * nz];
        foreach (var o in obst)
        {
            CellSpan(o.Bounds, grow, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * nx + x;
                    if (surfaceOf[c] < 0 || blocked[c]) continue;
                    float px = ox + (x + 0.5f) * cell, pz = oz + (z + 0.5f) * cell;
                    if (!VerticalSpan(o, px, pz, grow, out float y0, out float y1)) continue;
                    float top = height[c];
                    if (y1 > top + settings.MaxClimb && y0 < top + settings.AgentHeight) blocked[c] = true;
                }
        }
        for (int c = 0; c < blocked.Length; c++)
            if (blocked[c]) surfaceOf[c] = -1;

        void CellSpan(Bounds b, float pad, out int x0, out int z0, out int x1, out int z1)
        {
            x0 = Math.Clamp((int)MathF.Floor((b.Min.X - pad - ox) / cell), 0, nx - 1);
            z0 = Math.Clamp((int)MathF.Floor((b.Min.Z - pad - oz) / cell), 0, nz - 1);
            x1 = Math.Clamp((int)MathF.Floor((b.Max.X + pad - ox) / cell), 0, nx - 1);
            z1 = Math.Clamp((int)MathF.Floor((b.Max.Z + pad - oz) / cell), 0, nz - 1);
        }

        // Distance (in cells, centre to centre) to the nearest cell that cannot be stood on.
        var dist = new float[nx * nz];
        const float inf = float.MaxValue / 4;
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int c = z * nx + x;
                if (surfaceOf[c] < 0) { dist[c] = 0f; continue; }
                bool edge = x == 0 || z == 0 || x == nx - 1 || z == nz - 1;
                if (!edge)
                {
                    foreach (int nb in new[] { c - 1, c + 1, c - nx, c + nx })
                        if (surfaceOf[nb] >= 0 && MathF.Abs(height[nb] - height[c]) > settings.MaxClimb) { edge = true; break; }
                }
                dist[c] = edge ? 1f : inf;
            }
        const float diag = 1.41421356f;
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int c = z * nx + x;
                float v = dist[c];
                if (x > 0) v = MathF.Min(v, dist[c - 1] + 1f);
                if (z > 0)
                {
                    v = MathF.Min(v, dist[c - nx] + 1f);
                    if (x > 0) v = MathF.Min(v, dist[c - nx - 1] + diag);
                    if (x < nx - 1) v = MathF.Min(v, dist[c - nx + 1] + diag);
                }
                dist[c] = v;
            }
        for (int z = nz - 1; z >= 0; z--)
            for (int x = nx - 1; x >= 0; x--)
            {
                int c = z * nx + x;
                float v = dist[c];
                if (x < nx - 1) v = MathF.Min(v, dist[c + 1] + 1f);
                if (z < nz - 1)
                {
                    v = MathF.Min(v, dist[c + nx] + 1f);
                    if (x < nx - 1) v = MathF.Min(v, dist[c + nx + 1] + diag);
                    if (x > 0) v = MathF.Min(v, dist[c + nx - 1] + diag);
                }
                dist[c] = v;
            }
        // A kept cell's square stays a full agent radius clear of every removed cell's square.
        float need = 1f + Math.Max(0f, settings.AgentRadius) / cell - 1e-4f;
        var open = new bool[nx * nz];
        for (int c = 0; c < open.Length; c++) open[c] = surfaceOf[c] >= 0 && dist[c] >= need;

        // Greedy rectangles of cells on the same surface.
        var vertexOf = new Dictionary<(int, int, int), int>();
        int Vertex(int gx, int gz, int si)
        {
            if (vertexOf.TryGetValue((gx, gz, si), out int v)) return v;
            float px = ox + gx * cell, pz = oz + gz * cell;
            v = verts.Count;
            verts.Add(new Vector3(px, surfaces[si].HeightAt(px, pz), pz));
            vertexOf[(gx, gz, si)] = v;
            return v;
        }
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int c = z * nx + x;
                if (!open[c]) continue;
                int si = surfaceOf[c];
                int x1 = x;
                while (x1 + 1 < nx && open[z * nx + x1 + 1] && surfaceOf[z * nx + x1 + 1] == si) x1++;
                int z1 = z;
                while (z1 + 1 < nz)
                {
                    bool row = true;
                    for (int xx = x; xx <= x1 && row; xx++) row = open[(z1 + 1) * nx + xx] && surfaceOf[(z1 + 1) * nx + xx] == si;
                    if (!row) break;
                    z1++;
                }
                for (int zz = z; zz <= z1; zz++)
                    for (int xx = x; xx <= x1; xx++) open[zz * nx + xx] = false;
                // Counter-clockwise in (x, z): (x0,z0) → (x1,z0) → (x1,z1) → (x0,z1).
                polys.Add(new[] { Vertex(x, z, si), Vertex(x1 + 1, z, si), Vertex(x1 + 1, z1 + 1, si), Vertex(x, z1 + 1, si) });
            }
        return (verts, polys);
    }

    /// <summary>The heights where the vertical line at (x, z) runs through the box grown by <paramref name="grow"/>.</summary>
    private static bool VerticalSpan(OrientedBox box, float x, float z, float grow, out float y0, out float y1)
    {
        y0 = float.NegativeInfinity;
        y1 = float.PositiveInfinity;
        var o = box.ToLocal(new Vector3(x, 0f, z));
        var dir = Vector3.Transform(Vector3.UnitY, Quaternion.Conjugate(box.Rotation));
        var h = box.HalfExtents + new Vector3(grow);
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-7f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            y0 = MathF.Max(y0, t1);
            y1 = MathF.Min(y1, t2);
            if (y0 > y1) return false;
        }
        return true;
    }
}
