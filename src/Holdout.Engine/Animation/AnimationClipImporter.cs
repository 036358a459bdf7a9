using Holdout.Engine.Assets;
using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Animation;

/// <summary>
/// Reads ".anim.yaml" clips. Each entry of <c>paths</c> is a child path ("" for the animated object)
/// with its curves:
/// <list type="bullet">
/// <item><c>position</c>, <c>rotation</c> (Euler degrees), <c>scale</c>: keys <c>[time, x, y, z]</c>;
/// <c>quaternion</c>: keys <c>[time, x, y, z, w]</c>. Tangents are made by the interpolation.</item>
/// <item>One axis alone: <c>position.x</c>, <c>rotation.y</c>, <c>quaternion.w</c>, <c>scale.z</c> ...:
/// keys <c>[time, value]</c> or <c>[time, value, inTangent, outTangent]</c>
/// (or with <c>inWeight, outWeight</c> after them for weighted keys).</item>
/// <item><c>interpolation</c>: <c>smooth</c> (default: slopes from neighbours, flat at ends and
/// peaks), <c>linear</c> or <c>constant</c>, for keys written without tangents; also settable for the whole clip.</item>
/// </list>
/// <c>length</c> defaults to the last key time; <c>loop</c> to false. Events call a method on the
/// animated object's components when playback passes their time.
/// <code>
/// length: 1.0
/// loop: true
/// paths:
///   Body/Arm_L:
///     rotation: [[0, -30, 0, 0], [0.5, 30, 0, 0], [1, -30, 0, 0]]
///   Body:
///     position.y: [[0, 0.9], [0.25, 0.95, 0, 0], [0.5, 0.9]]
///     interpolation: linear
/// events:
///   - {time: 0.5, message: OnFootStep, argument: 1}
/// </code>
/// </summary>
[AssetImporter(".anim.yaml")]
public sealed class AnimationClipImporter : IAssetImporter
{
    private static readonly string[] VectorProps = { "position", "rotation", "scale", "quaternion" };
    private static readonly string[] Axes = { "x", "y", "z", "w" };

    public object? Import(AssetImportContext context)
    {
        var y = new AssetYaml(context);
        var root = y.Root();
        if (root == null) return null;
        y.CheckKeys(root, "a clip", "name", "length", "loop", "interpolation", "paths", "events");
        var clip = new AnimationClip { Name = y.String(root, "name", context.AssetPath) };
        clip.Loop = y.Bool(root, "loop", false);
        var clipInterp = Interpolation(y, root, CurveInterpolation.Smooth);

        var paths = AssetYaml.Get(root, "paths");
        if (paths is YamlMappingNode pm)
        {
            foreach (var (k, v) in pm.Children)
            {
                var path = AssetYaml.Text(k).Trim('/');
                if (v is not YamlMappingNode props) { y.Error(v, path, "expected the curves of this path (position, rotation, scale ...)"); continue; }
                var entry = new AnimationClipPath { Path = path };
                var interp = Interpolation(y, props, clipInterp);
                foreach (var (pk, pv) in props.Children)
                {
                    var name = AssetYaml.Text(pk);
                    if (name == "interpolation") continue;
                    ReadProperty(y, entry, name, pk, pv, interp);
                }
                clip.Paths.Add(entry);
            }
        }
        else if (paths != null) y.Error(paths, "paths", "expected a mapping of child paths to curves");

        foreach (var e in y.Maps(root, "events"))
        {
            y.CheckKeys(e, "an event", "time", "message", "argument");
            var ev = new AnimationEvent { Time = y.Float(e, "time", 0f), Message = y.String(e, "message") };
            if (ev.Message.Length == 0) y.Error(e, "message", "an event needs a message (method name)");
            var arg = AssetYaml.Get(e, "argument");
            if (arg != null)
            {
                var text = AssetYaml.Text(arg);
                if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i)) ev.Argument = i;
                else if (AssetYaml.TryFloat(arg, out var f)) ev.Argument = f;
                else ev.Argument = text;
            }
            clip.Events.Add(ev);
        }
        clip.Events.Sort((a, b) => a.Time.CompareTo(b.Time));

        float last = clip.LastKeyTime();
        clip.Length = y.Float(root, "length", last);
        if (clip.Length < 0f) y.Error(AssetYaml.Get(root, "length"), "length", "the length cannot be negative");
        return context.HasErrors ? null : clip;
    }

    private static CurveInterpolation Interpolation(AssetYaml y, YamlMappingNode map, CurveInterpolation fallback)
        => y.Read(map, "interpolation", fallback);

    private static void ReadProperty(AssetYaml y, AnimationClipPath entry, string name, YamlNode keyNode, YamlNode node, CurveInterpolation interp)
    {
        int dot = name.IndexOf('.');
        string prop = dot < 0 ? name : name[..dot];
        if (Array.IndexOf(VectorProps, prop) < 0)
        {
            y.Error(keyNode, name, $"unknown property (expected position, rotation, quaternion or scale, optionally with .x/.y/.z)");
            return;
        }
        if (dot >= 0)
        {
            var axis = name[(dot + 1)..];
            int ai = Array.IndexOf(Axes, axis);
            if (ai < 0 || (ai == 3 && prop != "quaternion")) { y.Error(keyNode, name, $"unknown axis '{axis}'"); return; }
            var curve = y.Curve(node, name, interp);
            if (curve != null) Assign(entry, prop, ai, curve);
            return;
        }
        int width = prop == "quaternion" ? 4 : 3;
        if (node is not YamlSequenceNode seq) { y.Error(node, name, $"expected keys [time, {string.Join(", ", Axes.Take(width))}]"); return; }
        var rows = new List<float[]>[width];
        for (int a = 0; a < width; a++) rows[a] = new List<float[]>();
        foreach (var k in seq.Children)
        {
            var row = y.Numbers(k, name);
            if (row == null) return;
            if (row.Length != width + 1) { y.Error(k, name, $"a key is [time, {string.Join(", ", Axes.Take(width))}]; found {row.Length} numbers"); return; }
            for (int a = 0; a < width; a++) rows[a].Add(new[] { row[0], row[a + 1] });
        }
        if (seq.Children.Count == 0) { y.Error(node, name, "needs at least one key"); return; }
        for (int a = 0; a < width; a++) Assign(entry, prop, a, AnimationCurve.FromRows(rows[a], interp));
    }

    private static void Assign(AnimationClipPath e, string prop, int axis, AnimationCurve c)
    {
        switch (prop)
        {
            case "position": if (axis == 0) e.PositionX = c; else if (axis == 1) e.PositionY = c; else e.PositionZ = c; break;
            case "rotation": if (axis == 0) e.EulerX = c; else if (axis == 1) e.EulerY = c; else e.EulerZ = c; break;
            case "scale": if (axis == 0) e.ScaleX = c; else if (axis == 1) e.ScaleY = c; else e.ScaleZ = c; break;
            default:
                if (axis == 0) e.RotationX = c; else if (axis == 1) e.RotationY = c; else if (axis == 2) e.RotationZ = c; else e.RotationW = c;
                break;
        }
    }
}
