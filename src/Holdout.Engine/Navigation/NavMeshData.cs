using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// A navigation mesh: convex polygons over shared vertices, in world space. Polygons are
/// neighbours where their edges run along each other (shared vertices are not required, so
/// a long edge may border several shorter ones); the step height between the two edges must not
/// exceed <see cref="MaxClimb"/>. Path queries run A* over that adjacency and pull the string
/// through the portals. Queries reuse scratch buffers: use one mesh from one thread at a time.
/// </summary>
public sealed class NavMeshData
{
    private readonly Vector3[] _verts;
    private readonly int[] _polyStart; // polygon i uses _polyIdx[_polyStart[i] .. _polyStart[i + 1])
    private readonly int[] _polyIdx;
    private readonly Vector2[] _polyMin, _polyMax; // horizontal (x, z) bounds
    private readonly Vector3[] _polyNormal;
    private readonly int[] _linkStart;
    private readonly NavLink[] _links;
    private readonly NavBorder[] _borders;
    private readonly int[] _island;
    private readonly int _islandCount;

    // Uniform grid over the polygons' horizontal bounds.
    private readonly Vector2 _gridMin;
    private readonly float _cell;
    private readonly int _gw, _gh;
    private readonly int[] _cellStart;
    private readonly int[] _cellItems;
    private readonly int[] _borderCellStart;
    private readonly int[] _borderCellItems;

    // Search scratch, stamped per query so nothing needs clearing.
    private readonly int[] _seen;
    private int _stamp;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _parentLink;
    private readonly Vector3[] _nodePos;
    private readonly bool[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _chain = new();
    private readonly List<(Vector3 left, Vector3 right)> _portals = new();

    /// <summary>Largest height difference across a shared edge for two polygons to connect.</summary>
    public float MaxClimb { get; }

    /// <summary>How far across the ground a path's start or goal may lie from the mesh and still be placed on it (default 2).</summary>
    public float SearchDistance { get; set; } = 2f;

    /// <summary>How far above or below the mesh a path's start or goal may lie and still be placed on it (default 4).</summary>
    public float SearchHeight { get; set; } = 4f;

    public int PolygonCount => _polyStart.Length - 1;
    public int VertexCount => _verts.Length;
    public IReadOnlyList<Vector3> Vertices => _verts;
    public int IslandCount => _islandCount;
    public Bounds Bounds { get; }

    /// <summary>
    /// Builds a mesh from vertices and polygons (vertex index lists, either winding, convex in the
    /// horizontal plane; collinear vertices are allowed). Polygons of zero area are dropped.
    /// </summary>
    /// <exception cref="ArgumentException">An index is out of range, a vertex is not finite, a polygon has
    /// fewer than three vertices or is not convex.</exception>
    public NavMeshData(IReadOnlyList<Vector3> vertices, IEnumerable<IReadOnlyList<int>> polygons, float maxClimb = 0.5f)
    {
        MaxClimb = maxClimb;
        _verts = vertices.ToArray();
        for (int i = 0; i < _verts.Length; i++)
            if (!WorldShape.Finite(_verts[i])) throw new ArgumentException($"Navigation vertex {i} is not finite: {_verts[i]}.");

        var starts = new List<int> { 0 };
        var idx = new List<int>();
        int polyNumber = 0;
        foreach (var poly in polygons)
        {
            if (poly.Count < 3) throw new ArgumentException($"Navigation polygon {polyNumber} has {poly.Count} vertices; at least 3 are needed.");
            foreach (int v in poly)
                if (v < 0 || v >= _verts.Length) throw new ArgumentException($"Navigation polygon {polyNumber} uses vertex {v}, but there are {_verts.Length}.");
            float area = SignedArea(poly);
            if (MathF.Abs(area) > 1e-8f)
            {
                var ordered = area > 0 ? poly.ToList() : poly.Reverse().ToList();
                if (!IsConvex(ordered)) throw new ArgumentException($"Navigation polygon {polyNumber} is not convex.");
                idx.AddRange(ordered);
                starts.Add(idx.Count);
            }
            polyNumber++;
        }
        _polyStart = starts.ToArray();
        _polyIdx = idx.ToArray();
        int n = PolygonCount;

        _polyMin = new Vector2[n];
        _polyMax = new Vector2[n];
        _polyNormal = new Vector3[n];
        var bounds = new Bounds { Min = new Vector3(float.MaxValue), Max = new Vector3(float.MinValue) };
        float totalArea = 0f;
        for (int p = 0; p < n; p++)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var normal = Vector3.Zero;
            int s = _polyStart[p], e = _polyStart[p + 1];
            for (int k = s; k < e; k++)
            {
                var a = _verts[_polyIdx[k]];
                var b = _verts[_polyIdx[k + 1 < e ? k + 1 : s]];
                min = Vector2.Min(min, new Vector2(a.X, a.Z));
                max = Vector2.Max(max, new Vector2(a.X, a.Z));
                bounds.Encapsulate(a);
                // Newell's normal; with positive (x, z) winding it points up.
                normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            }
            _polyMin[p] = min;
            _polyMax[p] = max;
            normal = MathUtil.SafeNormalize(normal);
            if (normal.Y < 0) normal = -normal;
            _polyNormal[p] = normal == Vector3.Zero ? Vector3.UnitY : normal;
            totalArea += (max.X - min.X) * (max.Y - min.Y);
        }
        Bounds = n > 0 ? bounds : default;

        // Grid sized so a cell holds a few polygons.
        if (n > 0)
        {
            _gridMin = new Vector2(bounds.Min.X, bounds.Min.Z);
            float w = bounds.Max.X - bounds.Min.X, h = bounds.Max.Z - bounds.Min.Z;
            _cell = MathF.Max(MathF.Sqrt(MathF.Max(totalArea, 1e-6f) / n) * 1.5f, MathF.Max(w, h) / 512f);
            _cell = MathF.Max(_cell, 1e-3f);
            _gw = Math.Max(1, (int)MathF.Ceiling(w / _cell) + 1);
            _gh = Math.Max(1, (int)MathF.Ceiling(h / _cell) + 1);
        }
        else
        {
            _cell = 1f;
            _gw = _gh = 1;
        }
        (_cellStart, _cellItems) = BuildGrid(n, p => (_polyMin[p], _polyMax[p]));

        _seen = new int[Math.Max(n, 1)];
        _g = new float[n];
        _parent = new int[n];
        _parentLink = new int[n];
        _nodePos = new Vector3[n];
        _closed = new bool[n];

        (_linkStart, _links, var borders) = BuildLinks();
        (_island, _islandCount) = BuildIslands();
        _borders = borders.ToArray();
        (_borderCellStart, _borderCellItems) = BuildGrid(_borders.Length, i =>
            (new Vector2(MathF.Min(_borders[i].A.X, _borders[i].B.X), MathF.Min(_borders[i].A.Z, _borders[i].B.Z)),
             new Vector2(MathF.Max(_borders[i].A.X, _borders[i].B.X), MathF.Max(_borders[i].A.Z, _borders[i].B.Z))));
    }

    /// <summary>
    /// Builds a mesh from the flat form scenes store: vertices, and polygon vertex indices one
    /// after another with each polygon closed by -1 (a missing final -1 is accepted).
    /// </summary>
    public static NavMeshData FromFlat(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> polygons, float maxClimb = 0.5f) =>
        new(vertices, SplitFlat(polygons), maxClimb);

    internal static List<int[]> SplitFlat(IReadOnlyList<int> flat)
    {
        var list = new List<int[]>();
        var cur = new List<int>();
        foreach (int i in flat)
        {
            if (i == -1)
            {
                if (cur.Count > 0) list.Add(cur.ToArray());
                cur.Clear();
            }
            else cur.Add(i);
        }
        if (cur.Count > 0) list.Add(cur.ToArray());
        return list;
    }

    /// <summary>One mesh holding the polygons of several; touching edges of different meshes connect.</summary>
    public static NavMeshData Combine(IEnumerable<NavMeshData> meshes, float maxClimb = 0.5f)
    {
        var verts = new List<Vector3>();
        var polys = new List<int[]>();
        foreach (var m in meshes)
        {
            int offset = verts.Count;
            verts.AddRange(m._verts);
            for (int p = 0; p < m.PolygonCount; p++)
                polys.Add(m.GetPolygon(p).ToArray().Select(i => i + offset).ToArray());
        }
        return new NavMeshData(verts, polys, maxClimb);
    }

    /// <summary>Vertex indices of a polygon, counter-clockwise seen from above.</summary>
    public ReadOnlySpan<int> GetPolygon(int polygon) => _polyIdx.AsSpan(_polyStart[polygon], _polyStart[polygon + 1] - _polyStart[polygon]);

    /// <summary>The polygons reachable in one step from a polygon.</summary>
    public IEnumerable<int> Neighbors(int polygon)
    {
        for (int i = _linkStart[polygon]; i < _linkStart[polygon + 1]; i++) yield return _links[i].Neighbor;
    }

    /// <summary>The outline pieces of the mesh (for tests and debug drawing).</summary>
    internal IEnumerable<(Vector3 a, Vector3 b, int polygon)> BorderSegments => _borders.Select(b => (b.A, b.B, b.Polygon));

    /// <summary>Polygons with the same island number are connected.</summary>
    public int IslandOf(int polygon) => _island[polygon];

    // --- geometry helpers ---

    private static float Cross2(float ax, float az, float bx, float bz) => ax * bz - az * bx;

    private float SignedArea(IReadOnlyList<int> poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = _verts[poly[i]];
            var q = _verts[poly[(i + 1) % poly.Count]];
            a += Cross2(p.X, p.Z, q.X, q.Z);
        }
        return a * 0.5f;
    }

    private bool IsConvex(List<int> poly)
    {
        for (int i = 0; i < poly.Count; i++)
        {
            var a = _verts[poly[i]];
            var b = _verts[poly[(i + 1) % poly.Count]];
            var c = _verts[poly[(i + 2) % poly.Count]];
            float cr = Cross2(b.X - a.X, b.Z - a.Z, c.X - b.X, c.Z - b.Z);
            float scale = MathF.Max(1e-6f, (new Vector2(b.X - a.X, b.Z - a.Z).Length()) * new Vector2(c.X - b.X, c.Z - b.Z).Length());
            if (cr < -1e-4f * scale) return false;
        }
        return true;
    }

    private (int[] start, int[] items) BuildGrid(int count, Func<int, (Vector2 min, Vector2 max)> box)
    {
        var start = new int[_gw * _gh + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? (int[])start.Clone() : null;
            var items = pass == 1 ? new int[start[^1]] : null;
            for (int i = 0; i < count; i++)
            {
                var (min, max) = box(i);
                CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int c = z * _gw + x;
                        if (pass == 0) start[c + 1]++;
                        else items![fill![c]++] = i;
                    }
            }
            if (pass == 0)
            {
                for (int c = 0; c < _gw * _gh; c++) start[c + 1] += start[c];
            }
            else return (start, items!);
        }
        throw new InvalidOperationException("unreachable");
    }

    private void CellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - _gridMin.X) / _cell), 0, _gw - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Y - _gridMin.Y) / _cell), 0, _gh - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - _gridMin.X) / _cell), 0, _gw - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Y - _gridMin.Y) / _cell), 0, _gh - 1);
    }

    private bool InsideXZ(int p, float x, float z, float tol)
    {
        int s = _polyStart[p], e = _polyStart[p + 1];
        for (int k = s; k < e; k++)
        {
            var a = _verts[_polyIdx[k]];
            var b = _verts[_polyIdx[k + 1 < e ? k + 1 : s]];
            float ex = b.X - a.X, ez = b.Z - a.Z;
            float len = MathF.Sqrt(ex * ex + ez * ez);
            if (len < 1e-9f) continue;
            if (Cross2(ex, ez, x - a.X, z - a.Z) < -tol * len) return false;
        }
        return true;
    }

    /// <summary>The polygon's height at (x, z), interpolated over its fan of triangles.</summary>
    private float HeightAt(int p, float x, float z)
    {
        int s = _polyStart[p], e = _polyStart[p + 1];
        var v0 = _verts[_polyIdx[s]];
        float bestY = v0.Y, bestErr = float.MaxValue;
        for (int k = s + 1; k + 1 < e; k++)
        {
            var v1 = _verts[_polyIdx[k]];
            var v2 = _verts[_polyIdx[k + 1]];
            float d = Cross2(v1.X - v0.X, v1.Z - v0.Z, v2.X - v0.X, v2.Z - v0.Z);
            if (MathF.Abs(d) < 1e-12f) continue;
            float u = Cross2(x - v0.X, z - v0.Z, v2.X - v0.X, v2.Z - v0.Z) / d;
            float v = Cross2(v1.X - v0.X, v1.Z - v0.Z, x - v0.X, z - v0.Z) / d;
            float y = v0.Y + u * (v1.Y - v0.Y) + v * (v2.Y - v0.Y);
            float err = MathF.Max(0f, -u) + MathF.Max(0f, -v) + MathF.Max(0f, u + v - 1f);
            if (err <= 1e-6f) return y;
            if (err < bestErr) { bestErr = err; bestY = y; }
        }
        return bestY;
    }

    /// <summary>Closest point of a polygon: straight below/above when over it, else on its outline.</summary>
    private Vector3 ClosestOnPolygon(int p, Vector3 pos)
    {
        if (InsideXZ(p, pos.X, pos.Z, 0f)) return new Vector3(pos.X, HeightAt(p, pos.X, pos.Z), pos.Z);
        int s = _polyStart[p], e = _polyStart[p + 1];
        var best = _verts[_polyIdx[s]];
        float bestD = float.MaxValue;
        for (int k = s; k < e; k++)
        {
            var a = _verts[_polyIdx[k]];
            var b = _verts[_polyIdx[k + 1 < e ? k + 1 : s]];
            var q = ClosestOnSegmentXZ(a, b, pos);
            float d = (q.X - pos.X) * (q.X - pos.X) + (q.Z - pos.Z) * (q.Z - pos.Z);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    /// <summary>Closest point of a segment measured across the ground, with the segment's height there.</summary>
    private static Vector3 ClosestOnSegmentXZ(Vector3 a, Vector3 b, Vector3 p)
    {
        float ex = b.X - a.X, ez = b.Z - a.Z;
        float len2 = ex * ex + ez * ez;
        float t = len2 < 1e-12f ? 0f : Math.Clamp(((p.X - a.X) * ex + (p.Z - a.Z) * ez) / len2, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>
    /// The polygon nearest (3D) to pos, or -1. With <paramref name="maxHeight"/> NaN the point must lie
    /// within maxDistance in 3D; otherwise within maxDistance across the ground and maxHeight vertically.
    /// </summary>
    private int Nearest(Vector3 pos, float maxDistance, out Vector3 nearestPoint, out float nearestDistance, float maxHeight = float.NaN)
    {
        bool sphere = float.IsNaN(maxHeight);
        var point = pos;
        float distance = float.PositiveInfinity;
        nearestPoint = pos;
        nearestDistance = distance;
        int n = PolygonCount;
        if (n == 0) return -1;
        int best = -1;
        float reach = MathF.Min(maxDistance, 1e9f);
        CellRange(new Vector2(pos.X - reach, pos.Z - reach), new Vector2(pos.X + reach, pos.Z + reach), out int x0, out int z0, out int x1, out int z1);
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells >= n)
        {
            for (int p = 0; p < n; p++) Consider(p);
            nearestPoint = point;
            nearestDistance = distance;
            return best;
        }
        else
        {
            int stamp = NextStamp();
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * _gw + x;
                    for (int i = _cellStart[c]; i < _cellStart[c + 1]; i++)
                    {
                        int p = _cellItems[i];
                        if (_seen[p] == stamp) continue;
                        _seen[p] = stamp;
                        Consider(p);
                    }
                }
        }
        nearestPoint = point;
        nearestDistance = distance;
        return best;

        void Consider(int p)
        {
            // Cheap reject on the horizontal bounds before the exact test.
            float dx = MathF.Max(0f, MathF.Max(_polyMin[p].X - pos.X, pos.X - _polyMax[p].X));
            float dz = MathF.Max(0f, MathF.Max(_polyMin[p].Y - pos.Z, pos.Z - _polyMax[p].Y));
            float lim = MathF.Min(distance, maxDistance);
            if (dx * dx + dz * dz > lim * lim) return;
            var q = ClosestOnPolygon(p, pos);
            float d = Vector3.Distance(q, pos);
            bool within = sphere
                ? d <= maxDistance
                : new Vector2(q.X - pos.X, q.Z - pos.Z).Length() <= maxDistance && MathF.Abs(q.Y - pos.Y) <= maxHeight;
            if (within && (d < distance || (d == distance && best >= 0 && p < best)))
            {
                distance = d;
                point = q;
                best = p;
            }
        }
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
        return _stamp;
    }

    // --- adjacency ---

    private (int[] start, NavLink[] links, List<NavBorder> borders) BuildLinks()
    {
        int n = PolygonCount;
        int edgeCount = _polyIdx.Length;
        var edgePoly = new int[edgeCount];
        var edgeA = new Vector3[edgeCount];
        var edgeB = new Vector3[edgeCount];
        for (int p = 0; p < n; p++)
        {
            int s = _polyStart[p], e = _polyStart[p + 1];
            for (int k = s; k < e; k++)
            {
                edgePoly[k] = p;
                edgeA[k] = _verts[_polyIdx[k]];
                edgeB[k] = _verts[_polyIdx[k + 1 < e ? k + 1 : s]];
            }
        }
        (Vector2, Vector2) EdgeBox(int i) =>
            (new Vector2(MathF.Min(edgeA[i].X, edgeB[i].X), MathF.Min(edgeA[i].Z, edgeB[i].Z)) - new Vector2(1e-3f),
             new Vector2(MathF.Max(edgeA[i].X, edgeB[i].X), MathF.Max(edgeA[i].Z, edgeB[i].Z)) + new Vector2(1e-3f));
        var (cellStart, cellItems) = BuildGrid(edgeCount, EdgeBox);
        var lowCell = new (int x, int z)[edgeCount];
        for (int i = 0; i < edgeCount; i++)
        {
            var (mn, mx) = EdgeBox(i);
            CellRange(mn, mx, out int x0, out int z0, out _, out _);
            lowCell[i] = (x0, z0);
        }

        var perPoly = new List<NavLink>[n];
        for (int p = 0; p < n; p++) perPoly[p] = new List<NavLink>();
        var covered = new List<(float lo, float hi)>?[edgeCount];
        for (int c = 0; c < _gw * _gh; c++)
        {
            int cx = c % _gw, cz = c / _gw;
            for (int ii = cellStart[c]; ii < cellStart[c + 1]; ii++)
                for (int jj = ii + 1; jj < cellStart[c + 1]; jj++)
                {
                    int i = cellItems[ii], j = cellItems[jj];
                    if (edgePoly[i] == edgePoly[j]) continue;
                    // A pair sharing several cells is tested once, in the first cell they share.
                    if (Math.Max(lowCell[i].x, lowCell[j].x) != cx || Math.Max(lowCell[i].z, lowCell[j].z) != cz) continue;
                    TryLink(i, j);
                }
        }

        var start = new int[n + 1];
        var links = new List<NavLink>();
        for (int p = 0; p < n; p++)
        {
            start[p] = links.Count;
            links.AddRange(perPoly[p]);
        }
        start[n] = links.Count;

        var borders = new List<NavBorder>();
        for (int k = 0; k < edgeCount; k++)
        {
            var a = edgeA[k];
            var b = edgeB[k];
            float len = new Vector2(b.X - a.X, b.Z - a.Z).Length();
            if (len < 1e-6f) continue;
            var inward = Vector3.Normalize(new Vector3(-(b.Z - a.Z), 0f, b.X - a.X));
            float from = 0f;
            var list = covered[k];
            if (list != null)
            {
                list.Sort((x, y) => x.lo.CompareTo(y.lo));
                foreach (var (lo, hi) in list)
                {
                    if ((lo - from) * len > 1e-3f) borders.Add(new NavBorder(Vector3.Lerp(a, b, from), Vector3.Lerp(a, b, lo), edgePoly[k], inward));
                    from = MathF.Max(from, hi);
                }
            }
            if ((1f - from) * len > 1e-3f) borders.Add(new NavBorder(Vector3.Lerp(a, b, from), b, edgePoly[k], inward));
        }
        return (start, links.ToArray(), borders);

        void TryLink(int i, int j)
        {
            var a = edgeA[i];
            var b = edgeB[i];
            var c = edgeA[j];
            var d = edgeB[j];
            float ex = b.X - a.X, ez = b.Z - a.Z;
            float len2 = ex * ex + ez * ez;
            if (len2 < 1e-12f) return;
            float fx = d.X - c.X, fz = d.Z - c.Z;
            if (ex * fx + ez * fz >= 0f) return; // neighbours run the shared edge the opposite way
            float len = MathF.Sqrt(len2);
            float tol = 1e-3f;
            if (MathF.Abs(Cross2(ex, ez, c.X - a.X, c.Z - a.Z)) > tol * len) return;
            if (MathF.Abs(Cross2(ex, ez, d.X - a.X, d.Z - a.Z)) > tol * len) return;
            float sc = ((c.X - a.X) * ex + (c.Z - a.Z) * ez) / len2;
            float sd = ((d.X - a.X) * ex + (d.Z - a.Z) * ez) / len2;
            float lo = MathF.Max(0f, MathF.Min(sc, sd));
            float hi = MathF.Min(1f, MathF.Max(sc, sd));
            if ((hi - lo) * len < 1e-3f) return;
            var p0 = Vector3.Lerp(a, b, lo);
            var p1 = Vector3.Lerp(a, b, hi);
            var q0 = ClosestOnSegmentXZ(c, d, p0);
            var q1 = ClosestOnSegmentXZ(c, d, p1);
            if (MathF.Abs(q0.Y - p0.Y) > MaxClimb || MathF.Abs(q1.Y - p1.Y) > MaxClimb) return;
            perPoly[edgePoly[i]].Add(new NavLink(edgePoly[j], p0, p1));
            // In the neighbour's winding the portal runs the other way.
            perPoly[edgePoly[j]].Add(new NavLink(edgePoly[i], q1, q0));
            (covered[i] ??= new()).Add((lo, hi));
            float flen2 = fx * fx + fz * fz;
            float t0 = ((q1.X - c.X) * fx + (q1.Z - c.Z) * fz) / flen2;
            float t1 = ((q0.X - c.X) * fx + (q0.Z - c.Z) * fz) / flen2;
            (covered[j] ??= new()).Add((MathF.Max(0f, MathF.Min(t0, t1)), MathF.Min(1f, MathF.Max(t0, t1))));
        }
    }

    private (int[] island, int count) BuildIslands()
    {
        int n = PolygonCount;
        var island = new int[n];
        Array.Fill(island, -1);
        int count = 0;
        var stack = new Stack<int>();
        for (int p = 0; p < n; p++)
        {
            if (island[p] >= 0) continue;
            island[p] = count;
            stack.Push(p);
            while (stack.Count > 0)
            {
                int q = stack.Pop();
                for (int i = _linkStart[q]; i < _linkStart[q + 1]; i++)
                {
                    int m = _links[i].Neighbor;
                    if (island[m] >= 0) continue;
                    island[m] = count;
                    stack.Push(m);
                }
            }
            count++;
        }
        return (island, count);
    }

    // --- queries ---

    /// <summary>The closest point on the mesh within maxDistance (3D) of a position.</summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        hit = new NavMeshHit { Position = sourcePosition, Distance = float.PositiveInfinity, Polygon = -1 };
        if (!WorldShape.Finite(sourcePosition) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        int p = Nearest(sourcePosition, maxDistance, out var point, out float dist);
        if (p < 0) return false;
        hit = new NavMeshHit { Position = point, Normal = _polyNormal[p], Distance = dist, Hit = true, Polygon = p };
        return true;
    }

    /// <summary>
    /// The closest point on the border of the part of the mesh the position is on (or nearest to),
    /// with the distance to it and the horizontal normal from the edge towards the position.
    /// </summary>
    public bool FindClosestEdge(Vector3 sourcePosition, out NavMeshHit hit)
    {
        hit = new NavMeshHit { Position = sourcePosition, Distance = float.PositiveInfinity, Polygon = -1 };
        if (!WorldShape.Finite(sourcePosition)) return false;
        int p = Nearest(sourcePosition, SearchDistance, out _, out _, SearchHeight);
        if (p < 0) p = Nearest(sourcePosition, float.PositiveInfinity, out _, out _);
        if (p < 0) return false;
        int isl = _island[p];
        float best = float.PositiveInfinity;
        int found = -1;
        Vector3 bestPoint = default;
        // Rings of grid cells outwards from the point; cells beyond ring k lie at least k cells away.
        // A border spanning several cells may be measured more than once; that is harmless.
        CellRange(new Vector2(sourcePosition.X, sourcePosition.Z), new Vector2(sourcePosition.X, sourcePosition.Z), out int cx, out int cz, out _, out _);
        int maxRing = Math.Max(_gw, _gh);
        for (int k = 0; k <= maxRing; k++)
        {
            for (int z = cz - k; z <= cz + k; z++)
            {
                if (z < 0 || z >= _gh) continue;
                bool edgeRow = z == cz - k || z == cz + k;
                for (int x = cx - k; x <= cx + k; x += edgeRow ? 1 : Math.Max(1, 2 * k))
                {
                    if (x < 0 || x >= _gw) continue;
                    int c = z * _gw + x;
                    for (int i = _borderCellStart[c]; i < _borderCellStart[c + 1]; i++)
                    {
                        int bi = _borderCellItems[i];
                        ref readonly var b = ref _borders[bi];
                        if (_island[b.Polygon] != isl) continue;
                        var q = WorldShape.ClosestOnSegment(b.A, b.B, sourcePosition);
                        float d = Vector3.Distance(q, sourcePosition);
                        if (d < best) { best = d; found = bi; bestPoint = q; }
                    }
                }
            }
            if (found >= 0 && best <= k * _cell) break;
        }
        if (found < 0) return false;
        var n = sourcePosition - bestPoint;
        n.Y = 0f;
        n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : _borders[found].Inward;
        hit = new NavMeshHit { Position = bestPoint, Normal = n, Distance = best, Hit = true, Polygon = _borders[found].Polygon };
        return true;
    }

    /// <summary>
    /// A path from start to goal. The start must lie within <see cref="SearchDistance"/> across and
    /// <see cref="SearchHeight"/> above or below the mesh.
    /// A goal on the mesh (within the same reach) in the start's connected part gives a complete path;
    /// otherwise the path is partial and ends at the reachable point closest to the goal. Returns false
    /// (status Invalid, no corners) when no path can be made.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 goal, NavMeshPath path)
    {
        path.CornerList.Clear();
        path.Status = NavMeshPathStatus.Invalid;
        if (!WorldShape.Finite(start) || !WorldShape.Finite(goal)) return false;
        int sp = Nearest(start, SearchDistance, out var startPos, out _, SearchHeight);
        if (sp < 0) return false;
        int gp = Nearest(goal, SearchDistance, out var goalPos, out _, SearchHeight);
        var status = NavMeshPathStatus.Complete;
        if (gp < 0 || _island[gp] != _island[sp])
        {
            // Unreachable: aim for the point of the start's part nearest the goal.
            status = NavMeshPathStatus.Partial;
            gp = -1;
            float best = float.PositiveInfinity;
            int isl = _island[sp];
            for (int p = 0; p < PolygonCount; p++)
            {
                if (_island[p] != isl) continue;
                var q = ClosestOnPolygon(p, goal);
                float d = Vector3.DistanceSquared(q, goal);
                if (d < best) { best = d; gp = p; goalPos = q; }
            }
        }
        if (!Search(sp, startPos, gp, goalPos)) return false;
        BuildPortals(startPos, goalPos);
        StringPull(path.CornerList);
        path.Status = status;
        return true;
    }

    /// <summary>A* from polygon to polygon; fills <see cref="_chain"/> with the polygons from start to goal.</summary>
    private bool Search(int sp, Vector3 startPos, int gp, Vector3 goalPos)
    {
        _chain.Clear();
        if (sp == gp)
        {
            _chain.Add(sp);
            return true;
        }
        int stamp = NextStamp();
        _open.Clear();
        _seen[sp] = stamp;
        _g[sp] = 0f;
        _parent[sp] = -1;
        _parentLink[sp] = -1;
        _nodePos[sp] = startPos;
        _closed[sp] = false;
        _open.Enqueue(sp, Vector3.Distance(startPos, goalPos));
        bool found = false;
        while (_open.TryDequeue(out int cur, out _))
        {
            if (_closed[cur]) continue;
            _closed[cur] = true;
            if (cur == gp) { found = true; break; }
            var from = _nodePos[cur];
            for (int li = _linkStart[cur]; li < _linkStart[cur + 1]; li++)
            {
                ref readonly var link = ref _links[li];
                int m = link.Neighbor;
                bool fresh = _seen[m] != stamp;
                if (!fresh && _closed[m]) continue;
                var entry = PortalPoint(link.A, link.B, from, goalPos);
                float g = _g[cur] + Vector3.Distance(from, entry);
                if (m == gp) g += Vector3.Distance(entry, goalPos);
                if (!fresh && g >= _g[m]) continue;
                if (fresh)
                {
                    _seen[m] = stamp;
                    _closed[m] = false;
                }
                _g[m] = g;
                _parent[m] = cur;
                _parentLink[m] = li;
                _nodePos[m] = entry;
                _open.Enqueue(m, g + (m == gp ? 0f : Vector3.Distance(entry, goalPos)));
            }
        }
        if (!found) return false;
        for (int p = gp; p >= 0; p = _parent[p]) _chain.Add(p);
        _chain.Reverse();
        return true;
    }

    /// <summary>Where the straight line towards the goal crosses the portal, kept on the portal.</summary>
    private static Vector3 PortalPoint(Vector3 a, Vector3 b, Vector3 from, Vector3 goal)
    {
        float ex = b.X - a.X, ez = b.Z - a.Z;
        float dx = goal.X - from.X, dz = goal.Z - from.Z;
        float den = Cross2(ex, ez, dx, dz);
        float t = MathF.Abs(den) < 1e-9f ? 0.5f : Cross2(from.X - a.X, from.Z - a.Z, dx, dz) / den;
        return Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));
    }

    private void BuildPortals(Vector3 startPos, Vector3 goalPos)
    {
        _portals.Clear();
        _portals.Add((startPos, startPos));
        for (int i = 1; i < _chain.Count; i++)
        {
            ref readonly var link = ref _links[_parentLink[_chain[i]]];
            // Leaving a counter-clockwise polygon through A→B, B is on the left and A on the right.
            _portals.Add((link.B, link.A));
        }
        _portals.Add((goalPos, goalPos));
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    /// <summary>Funnel string pulling over <see cref="_portals"/> in the horizontal plane.</summary>
    private void StringPull(List<Vector3> corners)
    {
        var apex = _portals[0].left;
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);
        for (int i = 1; i < _portals.Count; i++)
        {
            var (l, r) = _portals[i];
            // Tighten the right side.
            if (Cross2(right.X - apex.X, right.Z - apex.Z, r.X - apex.X, r.Z - apex.Z) >= 0f)
            {
                if (Same(apex, right) || Cross2(left.X - apex.X, left.Z - apex.Z, r.X - apex.X, r.Z - apex.Z) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left one: the left point is a corner.
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            // Tighten the left side.
            if (Cross2(left.X - apex.X, left.Z - apex.Z, l.X - apex.X, l.Z - apex.Z) <= 0f)
            {
                if (Same(apex, left) || Cross2(right.X - apex.X, right.Z - apex.Z, l.X - apex.X, l.Z - apex.Z) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        var goal = _portals[^1].left;
        if (corners.Count == 1 || !Same(corners[^1], goal)) corners.Add(goal);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (!Same(corners[^1], p)) corners.Add(p);
    }
}
