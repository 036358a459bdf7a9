/*
 * Turns the text of a mesh file into a Mesh, or into null plus error reports. Parse walks the
 * lines once: Reader cuts each into tokens with their columns, the first line with any tokens must
 * be the header, and later lines are sorted by their first word into flat lists. A bad record is
 * reported and skipped while reading goes on, and Reader.Failed remembers it. After the loop the
 * declared counts are compared with what was read, and only if nothing failed do the lists become
 * a Mesh, with a skin when there are bones.
 */
using System.Globalization;
using System.Numerics;

namespace Holdout.Engine.Assets;

/// <summary>
/// Reads the game's own mesh files (".mesh"): plain text, one record a line, written by the model
/// generators under tools/. Coordinates are the engine's (left-handed, Y up, Z forward, metres); a
/// triangle faces the side Cross(b − a, c − a) points to. Nothing is mirrored on the way in.
/// <code>
/// holdout-mesh 1                      first line: format and version
/// # a comment                         blank lines and comments anywhere
/// bones 2                             optional: the skeleton, then one line per bone
/// b Body 0 0.92 0 0 0 0 1             child path under the skinned object, bind position, rotation (x y z w)
/// b Body/Head 0 1.56 0.03 0 0 0 1
/// vertices 3
/// v 0 1 0  0 0 -1  8fa27a  0:1        position, normal, colour RRGGBB or RRGGBBAA, then up to four bone:weight
/// v 1 1 0  0 0 -1  8fa27a  0:0.5 1:0.5
/// v 0 2 0  0 0 -1  ffffff  1:1
/// triangles 1
/// t 0 1 2                             zero-based vertex numbers
/// </code>
/// Weights are normalised; a skinned mesh needs at least one weight per vertex. Every problem is
/// reported at its line and column, all of a file's problems in one pass.
/// </summary>
[AssetImporter(".mesh")]
internal sealed class MeshImporter : IAssetImporter
{
    public const string Magic = "holdout-mesh";
    public const int Version = 1;

    public object? Import(AssetImportContext context) => Parse(context.Text, context.AssetPath, (line, col, msg) => context.Error(line, col, "", msg));

    /// <summary>
    /// Holds one line at a time. Its number readers report a missing or bad token themselves, so a
    /// caller only has to stop on false.
    /// </summary>
    private sealed class Reader
    {
        public readonly List<(string text, int col)> Tokens = new();
        public int Line;
        private readonly Action<int, int, string> _error;
        public bool Failed;

        public Reader(Action<int, int, string> error) => _error = error;

        /// <summary>
        /// Refills the shared token list, so tokens taken from it are good only until the next
        /// call. A '#' cuts the line wherever it stands, which is why a colour is written without
        /// one and a bone path cannot contain one. Columns count from 1: 't 0 1' gives t at 1, 0 at
        /// 3 and 1 at 5.
        /// </summary>
        public void Split(string raw, int line)
        {
            Line = line;
            Tokens.Clear();
            int hash = raw.IndexOf('#');
            if (hash >= 0) raw = raw[..hash];
            int i = 0;
            while (i < raw.Length)
            {
                while (i < raw.Length && char.IsWhiteSpace(raw[i])) i++;
                int start = i;
                while (i < raw.Length && !char.IsWhiteSpace(raw[i])) i++;
                if (i > start) Tokens.Add((raw[start..i], start + 1));
            }
        }

        public void Error(int col, string msg)
        {
            _error(Line, col, msg);
            Failed = true;
        }

        /// <summary>
        /// Just past the last token, where a missing one would go: for 't 0 1' that is 5 + 1 = 6.
        /// </summary>
        public int EndColumn => Tokens.Count == 0 ? 1 : Tokens[^1].col + Tokens[^1].text.Length;

        public bool Float(int k, out float value)
        {
            value = 0;
            if (k >= Tokens.Count) { Error(EndColumn, $"'{Tokens[0].text}' needs more numbers"); return false; }
            // The invariant culture keeps '0.5' readable on a machine whose decimal sign is a
            // comma. TryParse also accepts 'NaN' and can give infinity for a huge number, so
            // finiteness is checked separately.
            if (float.TryParse(Tokens[k].text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
            Error(Tokens[k].col, $"'{Tokens[k].text}' is not a number");
            return false;
        }

        public bool Int(int k, out int value, string what)
        {
            value = 0;
            if (k >= Tokens.Count) { Error(EndColumn, $"'{Tokens[0].text}' needs {what}"); return false; }
            // Counts and indices cannot be negative. After '-3' this returns false but leaves -3
            // in value, so callers must not use value on failure.
            if (int.TryParse(Tokens[k].text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 0) return true;
            Error(Tokens[k].col, $"'{Tokens[k].text}' is not {what}");
            return false;
        }
    }

    public static Mesh? Parse(string text, string name, Action<int, int, string> error)
    {
        var rd = new Reader(error);
        var lines = text.Replace("\r", "").Split('\n');
        var bonePaths = new List<string>();
        var bindPoses = new List<Matrix4x4>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Color>();
        var boneIdx = new List<int>();
        var boneW = new List<float>();
        var indices = new List<int>();
        // -1 means the section line has not been seen. Zero or more means it has, even if its
        // count was unreadable; the order and duplicate checks below rely on this.
        int boneCount = -1, vertexCount = -1, triangleCount = -1;
        int boneLine = 0, vertexLine = 0, triangleLine = 0;
        bool header = false, anyWeights = false;
        var unweighted = new List<int>(); // lines of vertices without weights, reported once the skeleton is known

        for (int ln = 0; ln < lines.Length; ln++)
        {
            rd.Split(lines[ln], ln + 1);
            var t = rd.Tokens;
            if (t.Count == 0) continue;
            if (!header)
            {
                header = true;
                if (t[0].text != Magic) { rd.Error(t[0].col, $"the file does not start with '{Magic} {Version}'"); return null; }
                if (!rd.Int(1, out int ver, "a version number")) return null;
                if (ver != Version) { rd.Error(t[1].col, $"version {ver} is not known (this build reads {Version})"); return null; }
                continue;
            }
            switch (t[0].text)
            {
                case "bones":
                    if (boneCount >= 0) { rd.Error(t[0].col, "a second 'bones' line"); break; }
                    if (vertexCount >= 0) { rd.Error(t[0].col, "'bones' must come before 'vertices'"); break; }
                    // A count that cannot be read becomes 0 rather than staying negative, so the
                    // records that follow are not also reported as coming before their section
                    // line.
                    if (rd.Int(1, out boneCount, "a count")) boneLine = rd.Line; else boneCount = 0;
                    break;
                case "b":
                {
                    if (boneCount < 0) { rd.Error(t[0].col, "a bone before the 'bones' line"); break; }
                    if (t.Count < 2) { rd.Error(rd.EndColumn, "a bone needs a path"); break; }
                    var path = t[1].text;
                    if (bonePaths.Contains(path)) rd.Error(t[1].col, $"bone '{path}' is listed twice");
                    var f = new float[7];
                    bool ok = true;
                    for (int k = 0; k < 7 && ok; k++) ok = rd.Float(2 + k, out f[k]);
                    if (!ok) break;
                    var q = new Quaternion(f[3], f[4], f[5], f[6]);
                    // Normalising a quaternion of almost no length would put NaN or noise into the
                    // matrix. The limit of 1e-8 on the squared length is a length of 0.0001.
                    if (q.LengthSquared() < 1e-8f) { rd.Error(t[5].col, "the bone's rotation is zero"); break; }
                    var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));
                    // Adding the translation to the rotation matrix gives the bone's own
                    // placement: turn first, then move. It is stored as it is, not inverted.
                    m.Translation = new Vector3(f[0], f[1], f[2]);
                    bonePaths.Add(path);
                    bindPoses.Add(m);
                    break;
                }
                case "vertices":
                    if (vertexCount >= 0) { rd.Error(t[0].col, "a second 'vertices' line"); break; }
                    if (rd.Int(1, out vertexCount, "a count")) vertexLine = rd.Line; else vertexCount = 0;
                    break;
                case "v":
                {
                    if (vertexCount < 0) { rd.Error(t[0].col, "a vertex before the 'vertices' line"); break; }
                    // Token 0 is 'v', 1 to 3 are the position, 4 to 6 the normal, 7 the colour,
                    // and weights start at 8. Nothing is added to the lists until the whole line
                    // has passed, which keeps them parallel.
                    var f = new float[6];
                    bool ok = true;
                    for (int k = 0; k < 6 && ok; k++) ok = rd.Float(1 + k, out f[k]);
                    if (!ok) break;
                    if (t.Count < 8) { rd.Error(rd.EndColumn, "a vertex needs a colour after its normal"); break; }
                    if (!TryColour(t[7].text, out var colour)) { rd.Error(t[7].col, $"'{t[7].text}' is not a colour (RRGGBB or RRGGBBAA)"); break; }
                    int n = t.Count - 8;
                    if (n > MeshSkin.Influences) { rd.Error(t[8 + MeshSkin.Influences].col, $"a vertex has at most {MeshSkin.Influences} bone weights"); break; }
                    Span<int> bi = stackalloc int[MeshSkin.Influences];
                    Span<float> bw = stackalloc float[MeshSkin.Influences];
                    float sum = 0;
                    for (int k = 0; k < n && ok; k++)
                    {
                        var (tok, col) = t[8 + k];
                        int colon = tok.IndexOf(':');
                        // A colon position of -1 means there is none and 0 means the bone number
                        // is missing; both fail. A bone number of -1 parses here and is refused by
                        // the range check below.
                        if (colon <= 0
                            || !int.TryParse(tok[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out bi[k])
                            || !float.TryParse(tok[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out bw[k])
                            || !float.IsFinite(bw[k]) || bw[k] < 0)
                        {
                            rd.Error(col, $"'{tok}' is not a bone weight (bone:weight, the weight zero or more)");
                            ok = false;
                        }
                        else if (bi[k] < 0 || bi[k] >= Math.Max(0, boneCount))
                        {
                            rd.Error(col, $"bone {bi[k]} does not exist ({Math.Max(0, boneCount)} bones)");
                            ok = false;
                        }
                        else sum += bw[k];
                    }
                    if (!ok) break;
                    if (n > 0 && sum <= 0) { rd.Error(t[8].col, "the vertex's weights add up to zero"); break; }
                    if (n == 0) unweighted.Add(rd.Line);
                    else anyWeights = true;
                    positions.Add(new Vector3(f[0], f[1], f[2]));
                    normals.Add(MathUtil.SafeNormalize(new Vector3(f[3], f[4], f[5])));
                    colours.Add(colour);
                    // Each vertex fills exactly MeshSkin.Influences slots, so the slots of vertex
                    // i start at i * Influences. Weights 0:1 1:3 have the sum 4 and become 0.25
                    // and 0.75; unused slots hold bone 0 with weight 0.
                    for (int k = 0; k < MeshSkin.Influences; k++)
                    {
                        boneIdx.Add(k < n ? bi[k] : 0);
                        boneW.Add(k < n ? bw[k] / sum : 0f);
                    }
                    break;
                }
                case "triangles":
                    if (triangleCount >= 0) { rd.Error(t[0].col, "a second 'triangles' line"); break; }
                    if (rd.Int(1, out triangleCount, "a count")) triangleLine = rd.Line; else triangleCount = 0;
                    break;
                case "t":
                {
                    if (triangleCount < 0) { rd.Error(t[0].col, "a triangle before the 'triangles' line"); break; }
                    for (int k = 0; k < 3; k++)
                    {
                        if (!rd.Int(1 + k, out int idx, "a vertex number")) break;
                        // The limit is the declared count, not the vertices read so far: 'v' lines
                        // may still follow, and a rejected vertex does not make good triangles
                        // fail. The 'vertices' line itself has to come first.
                        if (idx >= Math.Max(0, vertexCount)) { rd.Error(t[1 + k].col, $"vertex {idx} does not exist ({Math.Max(0, vertexCount)} vertices)"); break; }
                        indices.Add(idx);
                    }
                    // A triangle that failed midway left one or two indices behind. With 8 in the
                    // list, 8 % 3 = 2 are removed from position 6, so the next triangle again
                    // starts on a multiple of three.
                    if (indices.Count % 3 != 0) indices.RemoveRange(indices.Count - indices.Count % 3, indices.Count % 3);
                    break;
                }
                default:
                    rd.Error(t[0].col, $"'{t[0].text}' is not a record of a mesh file (bones, b, vertices, v, triangles, t)");
                    break;
            }
        }

        if (!header) { error(1, 1, $"the file is empty; it must start with '{Magic} {Version}'"); return null; }
        int last = lines.Length;
        // Counts are compared only while nothing has failed, because a rejected record makes its
        // count short and would cause a second, misleading error. Setting Failed also means that
        // just the first mismatch is reported. These checks call error directly, as rd.Line now
        // stands at the last line, and so must set Failed themselves.
        if (boneCount >= 0 && bonePaths.Count != boneCount && !rd.Failed) { error(boneLine, 1, $"'bones {boneCount}' but {bonePaths.Count} bones follow"); rd.Failed = true; }
        if (vertexCount < 0) { error(last, 1, "the file has no 'vertices' line"); rd.Failed = true; }
        else if (positions.Count != vertexCount && !rd.Failed) { error(vertexLine, 1, $"'vertices {vertexCount}' but {positions.Count} vertices follow"); rd.Failed = true; }
        if (triangleCount < 0) { error(last, 1, "the file has no 'triangles' line"); rd.Failed = true; }
        else if (indices.Count != triangleCount * 3 && !rd.Failed) { error(triangleLine, 1, $"'triangles {triangleCount}' but {indices.Count / 3} triangles follow"); rd.Failed = true; }
        else if (triangleCount == 0) { error(triangleLine, 1, "the mesh has no triangles"); rd.Failed = true; }
        // One message stands for all such vertices, placed at the first. In a mesh without bones,
        // missing weights are normal.
        if (boneCount > 0 && unweighted.Count > 0)
        {
            error(unweighted[0], 1, $"{unweighted.Count} vertices of a skinned mesh have no bone weight (the first here)");
            rd.Failed = true;
        }
        if (boneCount <= 0 && anyWeights) { error(vertexLine, 1, "vertices carry bone weights but the mesh lists no bones"); rd.Failed = true; }
        if (rd.Failed) return null;

        var mesh = new Mesh
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colours.ToArray(),
            Indices = indices.ToArray(),
        };
        if (boneCount > 0)
            mesh.Skin = new MeshSkin
            {
                BonePaths = bonePaths.ToArray(),
                BindPoses = bindPoses.ToArray(),
                BoneIndices = boneIdx.ToArray(),
                BoneWeights = boneW.ToArray(),
            };
        mesh.MarkChanged();
        return mesh;
    }

    private static bool TryColour(string s, out Color c)
    {
        c = Color.White;
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits get an opaque alpha: 8fa27a becomes 8fa27aff, and the shifts below then read
        // 8f, a2, 7a and ff, so red is 143 / 255.
        if (s.Length == 6) v = (v << 8) | 0xff;
        c = new Color(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
        return true;
    }
}
