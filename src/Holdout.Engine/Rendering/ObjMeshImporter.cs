using System.Globalization;
using System.Numerics;
using Holdout.Engine.Assets;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Reads Wavefront OBJ meshes (positions, optional normals, texture coordinates and per-vertex
/// colours "v x y z r g b", or "v x y z r g b a" with an opacity for soft-edged effects; polygons are split into fans). Modelling tools write right-handed
/// files, so X is mirrored on the way in, which keeps a model's left and right as it was drawn.
/// Faces without normals get smooth ones. Every problem is reported with its line.
/// </summary>
[AssetImporter(".obj")]
internal sealed class ObjMeshImporter : IAssetImporter
{
    public object? Import(AssetImportContext context) => Parse(context.Text, context.AssetPath, (line, msg) => context.Error(line, 1, "", msg));

    public static Mesh? Parse(string text, string name, Action<int, string> error)
    {
        var positions = new List<Vector3>();
        var colours = new List<Color?>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var vertices = new List<Vector3>();
        var vertexNormals = new List<Vector3?>();
        var vertexUvs = new List<Vector2?>();
        var vertexColours = new List<Color?>();
        var indices = new List<int>();
        var seen = new Dictionary<(int, int, int), int>();
        bool ok = true;
        var lines = text.Replace("\r", "").Split('\n');
        for (int ln = 0; ln < lines.Length; ln++)
        {
            var line = lines[ln];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            int lineNo = ln + 1;
            switch (parts[0])
            {
                case "v":
                    if (!Floats(parts, 3, out var v, lineNo, error)) { ok = false; break; }
                    positions.Add(new Vector3(-v[0], v[1], v[2]));
                    colours.Add(v.Length >= 7 ? new Color(v[3], v[4], v[5], v[6]) : v.Length >= 6 ? new Color(v[3], v[4], v[5]) : null);
                    break;
                case "vn":
                    if (!Floats(parts, 3, out var n, lineNo, error)) { ok = false; break; }
                    normals.Add(MathUtil.SafeNormalize(new Vector3(-n[0], n[1], n[2])));
                    break;
                case "vt":
                    if (!Floats(parts, 2, out var t, lineNo, error)) { ok = false; break; }
                    uvs.Add(new Vector2(t[0], t[1]));
                    break;
                case "f":
                    if (parts.Length < 4) { error(lineNo, "a face needs at least three corners"); ok = false; break; }
                    var corners = new List<int>();
                    for (int i = 1; i < parts.Length; i++)
                    {
                        var refs = parts[i].Split('/');
                        int vi = Ref(refs, 0, positions.Count), ti = Ref(refs, 1, uvs.Count), ni = Ref(refs, 2, normals.Count);
                        if (vi < 0 || ti == -2 || ni == -2)
                        {
                            error(lineNo, $"corner '{parts[i]}' refers to an element that does not exist");
                            ok = false;
                            corners = null;
                            break;
                        }
                        if (!seen.TryGetValue((vi, ti, ni), out int index))
                        {
                            index = vertices.Count;
                            seen[(vi, ti, ni)] = index;
                            vertices.Add(positions[vi]);
                            vertexColours.Add(colours[vi]);
                            vertexUvs.Add(ti >= 0 ? uvs[ti] : null);
                            vertexNormals.Add(ni >= 0 ? normals[ni] : null);
                        }
                        corners.Add(index);
                    }
                    if (corners == null) break;
                    // Mirroring X turns the winding around; swap to keep faces facing out.
                    for (int i = 1; i + 1 < corners.Count; i++)
                    {
                        indices.Add(corners[0]);
                        indices.Add(corners[i + 1]);
                        indices.Add(corners[i]);
                    }
                    break;
                default:
                    break; // groups, materials and smoothing groups do not change the geometry
            }
        }
        if (!ok) return null;
        if (indices.Count == 0)
        {
            error(1, "the file has no faces");
            return null;
        }
        var mesh = new Mesh { Name = name, Vertices = vertices.ToArray(), Indices = indices.ToArray() };
        if (vertexNormals.All(n => n.HasValue)) mesh.Normals = vertexNormals.Select(n => n!.Value).ToArray();
        else mesh.RecalculateNormals();
        if (vertexUvs.All(u => u.HasValue)) mesh.Uvs = vertexUvs.Select(u => u!.Value).ToArray();
        if (vertexColours.Any(c => c.HasValue)) mesh.Colors = vertexColours.Select(c => c ?? Color.White).ToArray();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Zero-based index of the k-th part of a corner: −1 when absent, −2 when it points nowhere.</summary>
    private static int Ref(string[] refs, int k, int count)
    {
        if (k >= refs.Length || refs[k].Length == 0) return k == 0 ? -2 : -1;
        if (!int.TryParse(refs[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i == 0) return -2;
        int idx = i > 0 ? i - 1 : count + i; // negative indices count back from the latest element
        return idx >= 0 && idx < count ? idx : -2;
    }

    private static bool Floats(string[] parts, int need, out float[] values, int line, Action<int, string> error)
    {
        values = new float[parts.Length - 1];
        if (parts.Length - 1 < need)
        {
            error(line, $"'{parts[0]}' needs {need} numbers");
            return false;
        }
        for (int i = 1; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i - 1]))
            {
                error(line, $"'{parts[i]}' is not a number");
                return false;
            }
        return true;
    }
}
