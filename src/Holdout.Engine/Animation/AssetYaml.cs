/*
 * Reads typed values out of YAML nodes for one import context and reports each problem there with
 * the node's position. The keyed readers return a fallback after an error, so an importer can go
 * on and collect more problems, but it must ask the context for errors at the end. Field filling
 * is recursive: SetFields looks up a field and hands the node to TryConvert, which calls itself
 * for list items and SetFields again for nested records. Vectors and curves go through Numbers.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Holdout.Engine.Assets;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Animation;

/// <summary>
/// Reading helpers shared by the animation and timeline importers: typed values with the line
/// of every problem reported through the import context, unknown keys reported, and data fields
/// of behaviour and clip classes set by name (exact name first, then ignoring letter case).
/// </summary>
internal sealed class AssetYaml
{
    public AssetImportContext Context { get; }

    public AssetYaml(AssetImportContext context) => Context = context;

    /// <summary>
    /// Returns the top mapping of the first document in the stream, or null once the reason has
    /// been reported, so callers need no message of their own.
    /// </summary>
    public YamlMappingNode? Root()
    {
        try
        {
            var stream = YamlDocuments.LoadStream(Context.Text);
            if (stream.Documents.Count == 0) { Context.Error(1, 1, "", "the file is empty"); return null; }
            if (stream.Documents[0].RootNode is YamlMappingNode map) return map;
            Error(stream.Documents[0].RootNode, "", "the file must be a mapping of keys to values");
        }
        catch (YamlException e)
        {
            // A syntax error leaves no node to point at, so the position comes from the exception.
            Context.Error((int)e.Start.Line, (int)e.Start.Column, "", $"not valid YAML: {e.Message}");
        }
        return null;
    }

    public void Error(YamlNode? node, string field, string message) =>
        Context.Error(node == null ? 0 : (int)node.Start.Line, node == null ? 0 : (int)node.Start.Column, field, message);

    /// <summary>
    /// Matches case exactly. Null means the key is absent; a key with nothing after it returns an
    /// empty scalar node, so callers can tell the two apart.
    /// </summary>
    public static YamlNode? Get(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode s && s.Value == key) return v;
        return null;
    }

    /// <summary>Reports every key of the mapping that is not one of <paramref name="known"/>.</summary>
    public void CheckKeys(YamlMappingNode map, string what, params string[] known)
    {
        foreach (var (k, _) in map.Children)
        {
            // A key that is itself a list or mapping counts as "" and is reported as unknown.
            var key = (k as YamlScalarNode)?.Value ?? "";
            if (Array.IndexOf(known, key) < 0) Error(k, key, $"unknown key in {what} (expected one of: {string.Join(", ", known)})");
        }
    }

    /// <summary>
    /// Lists, mappings and null all read as "", so callers that must tell them from an empty text
    /// have to check the node type too.
    /// </summary>
    public static string Text(YamlNode? node) => (node as YamlScalarNode)?.Value ?? "";

    public string String(YamlMappingNode map, string key, string fallback = "")
    {
        var n = Get(map, key);
        // The fallback is for an absent key or a value of the wrong kind. A key that is present
        // but empty gives "".
        if (n == null) return fallback;
        if (n is YamlScalarNode s) return s.Value ?? "";
        Error(n, key, "expected a text");
        return fallback;
    }

    public float Float(YamlMappingNode map, string key, float fallback)
    {
        var n = Get(map, key);
        if (n == null) return fallback;
        // An empty value does not parse, so `weight:` with nothing after it is an error and not
        // the fallback in silence.
        if (TryFloat(n, out var f)) return f;
        Error(n, key, $"expected a number, found '{Text(n)}'");
        return fallback;
    }

    public int Int(YamlMappingNode map, string key, int fallback)
    {
        var n = Get(map, key);
        if (n == null) return fallback;
        // Text with a decimal point, such as "1.0", and numbers beyond the range of int are both
        // refused with the same message.
        if (int.TryParse(Text(n), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        Error(n, key, $"expected a whole number, found '{Text(n)}'");
        return fallback;
    }

    public bool Bool(YamlMappingNode map, string key, bool fallback)
    {
        var n = Get(map, key);
        if (n == null) return fallback;
        if (TryBool(Text(n), out var b)) return b;
        Error(n, key, $"expected true or false, found '{Text(n)}'");
        return fallback;
    }

    /// <summary>
    /// Invariant culture keeps files independent of the machine's locale: "1.5" and "1e-2" parse,
    /// "1,5" does not.
    /// </summary>
    public static bool TryFloat(YamlNode n, out float f) =>
        float.TryParse(Text(n), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && n is YamlScalarNode;

    /// <summary>
    /// On false, `b` is false as well, so only the return value tells an unreadable text from a
    /// real "no".
    /// </summary>
    public static bool TryBool(string s, out bool b)
    {
        switch (s.ToLowerInvariant())
        {
            case "true": case "yes": case "on": case "1": b = true; return true;
            case "false": case "no": case "off": case "0": b = false; return true;
            default: b = false; return false;
        }
    }

    /// <summary>
    /// An absent key gives an empty sequence. This is an iterator, so nothing is checked or
    /// reported until a caller enumerates it, and enumerating twice reports twice. Items that are
    /// not mappings are reported and skipped.
    /// </summary>
    public IEnumerable<YamlMappingNode> Maps(YamlMappingNode map, string key)
    {
        var n = Get(map, key);
        if (n == null) yield break;
        if (n is not YamlSequenceNode seq) { Error(n, key, "expected a list"); yield break; }
        foreach (var item in seq.Children)
        {
            if (item is YamlMappingNode m) yield return m;
            else Error(item, key, "expected a mapping (key: value) in this list");
        }
    }

    /// <summary>A list of numbers ([0, 1.5, 2]); null after reporting when it is not one.</summary>
    public float[]? Numbers(YamlNode node, string field)
    {
        // Stops at the first bad element, unlike list conversion in TryConvert. An empty list
        // gives an empty array, so callers check the length themselves.
        if (node is not YamlSequenceNode seq) { Error(node, field, "expected a list of numbers"); return null; }
        var result = new float[seq.Children.Count];
        for (int i = 0; i < result.Length; i++)
        {
            if (!TryFloat(seq.Children[i], out result[i])) { Error(seq.Children[i], field, $"expected a number, found '{Text(seq.Children[i])}'"); return null; }
        }
        return result;
    }

    // --- data fields by name ---

    /// <summary>
    /// Sets fields of a game-defined data class (state behaviour, custom clip) exactly as prefab
    /// fields are read: exact names, asset paths, prefab paths for object fields, colours, lists, records.
    /// </summary>
    public void SetDataMembers(object target, YamlMappingNode map, params string[] skip) =>
        new YamlValueReader(Context).SetMembers(target, map, new HashSet<string>(skip, StringComparer.Ordinal));

    /// <summary>Sets public data fields of <paramref name="target"/> from the mapping, except the listed keys.</summary>
    public void SetFields(object target, YamlMappingNode map, string what, params string[] skip)
    {
        var fields = Instantiator.DataFields(target.GetType());
        foreach (var (k, v) in map.Children)
        {
            var key = Text(k);
            if (Array.IndexOf(skip, key) >= 0) continue;
            // The exact pass runs over the whole list first, so a class with both `speed` and
            // `Speed` gets the one written in the file; letter case is ignored only when no exact
            // name exists.
            var f = fields.FirstOrDefault(x => x.Name == key) ?? fields.FirstOrDefault(x => string.Equals(x.Name, key, StringComparison.OrdinalIgnoreCase));
            if (f == null)
            {
                Error(k, key, $"{what} has no field '{key}'");
                continue;
            }
            // On failure TryConvert has already reported, and the field keeps the value the target
            // came with.
            if (TryConvert(v, f.FieldType, key, out var value)) f.SetValue(target, value);
        }
    }

    /// <summary>Converts a node to a field type: numbers, bools, texts, enums, vectors, curves, lists, records, assets by path.</summary>
    public bool TryConvert(YamlNode node, Type type, string field, out object? value)
    {
        // False means an error was reported. True with a null value is a valid result: the file
        // asked for null. The order of the type tests below matters, because later branches are
        // broader and would catch types handled earlier.
        value = null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null) type = nullable;
        var text = Text(node);
        // Only unquoted text counts as null: `~` or `null` is null, while the quoted "null" is a
        // four-letter text.
        bool isNull = node is YamlScalarNode sn && (sn.Value is null or "" or "~" or "null") && sn.Style == YamlDotNet.Core.ScalarStyle.Plain;

        // A string never becomes null here; an unquoted null is stored as "".
        if (type == typeof(string)) { if (node is YamlScalarNode) { value = isNull ? "" : text; return true; } return Fail(node, field, "expected a text"); }
        if (type == typeof(bool)) { if (TryBool(text, out var b)) { value = b; return true; } return Fail(node, field, $"expected true or false, found '{text}'"); }
        if (type.IsEnum)
        {
            // A number is accepted even if no member has that value, which allows combined flags.
            // Names joined by commas pass only if their combination is itself a defined member.
            if (Enum.TryParse(type, text, ignoreCase: true, out var e) && (Enum.IsDefined(type, e!) || int.TryParse(text, out _))) { value = e; return true; }
            return Fail(node, field, $"'{text}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
        {
            // Numbers are all parsed as double first, so an int field accepts "2.0" and "1e3" as 2
            // and 1000.
            if (node is YamlScalarNode && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            {
                // Without this test Convert.ChangeType would round 2.5 to 2 unnoticed.
                if (type != typeof(float) && type != typeof(double) && d != Math.Floor(d)) return Fail(node, field, $"expected a whole number, found '{text}'");
                // ChangeType throws when the number does not fit, for example 300 for a byte; this
                // becomes an ordinary reported error.
                try { value = Convert.ChangeType(d, type, CultureInfo.InvariantCulture); return true; }
                catch (OverflowException) { return Fail(node, field, $"'{text}' is out of range"); }
            }
            return Fail(node, field, $"expected a number, found '{text}'");
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            // The mapping form takes x, y, z, w in that order and stops at the first one absent,
            // so {x: 1, z: 3} counts as one number and fails the length check. NaN marks a
            // component that did not parse, which also rules out NaN as a written value.
            float[]? n = node is YamlMappingNode vm ? new[] { "x", "y", "z", "w" }.TakeWhile(a => Get(vm, a) != null).Select(a => TryFloat(Get(vm, a)!, out var f) ? f : float.NaN).ToArray() : Numbers(node, field);
            if (n == null) return false;
            if (n.Any(float.IsNaN)) return Fail(node, field, "expected numbers");
            int want = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
            // Three numbers for a quaternion go through MathUtil.Euler; four are taken as its
            // components and normalised below. This has to come before the length check, which
            // wants four.
            if (type == typeof(Quaternion) && n.Length == 3) { value = MathUtil.Euler(n[0], n[1], n[2]); return true; }
            if (n.Length != want) return Fail(node, field, $"expected {want} numbers, found {n.Length}");
            value = want switch
            {
                2 => new Vector2(n[0], n[1]),
                3 => new Vector3(n[0], n[1], n[2]),
                _ when type == typeof(Quaternion) => Quaternion.Normalize(new Quaternion(n[0], n[1], n[2], n[3])),
                _ => new Vector4(n[0], n[1], n[2], n[3]),
            };
            return true;
        }
        // Comes before the null test, so an unquoted null for a curve is an error and does not
        // clear the field.
        if (type == typeof(AnimationCurve)) { value = Curve(node, field, CurveInterpolation.Smooth); return value != null; }
        // Null for a class, list or array succeeds with a null value, so SetFields overwrites
        // whatever default the field had.
        if (isNull && !type.IsValueType) return true;
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var et = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            if (node is not YamlSequenceNode seq) return Fail(node, field, "expected a list");
            // Arrays are gathered in a list too, because items that fail are left out and the
            // final count is not known beforehand.
            var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(et))!;
            bool ok = true;
            foreach (var item in seq.Children)
            {
                // Goes on after a bad item so that every one in the list is reported. The result
                // is then false, and SetFields does not assign the shortened list.
                if (TryConvert(item, et, field, out var v)) items.Add(v);
                else ok = false;
            }
            if (type.IsArray)
            {
                var arr = Array.CreateInstance(et, items.Count);
                items.CopyTo(arr, 0);
                value = arr;
            }
            else value = items;
            return ok;
        }
        // Components are left out because a mapping must not create one with a bare constructor
        // call.
        if (node is YamlMappingNode map && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null) && !typeof(Component).IsAssignableFrom(type))
        {
            var obj = Activator.CreateInstance(type)!;
            // A struct stays boxed in `obj`, so the reflected writes reach the same instance that
            // is returned. Bad fields inside are reported and keep their defaults, yet the record
            // itself still counts as converted.
            SetFields(obj, map, type.Name);
            value = obj;
            return true;
        }
        // Whatever reference type is left is taken as an asset path, and the loaded object must
        // fit the field's type.
        if (node is YamlScalarNode && !type.IsValueType)
        {
            var asset = Context.Database.Load(text);
            if (asset == null) return Fail(node, field, $"asset '{text}' does not exist or did not load");
            if (!type.IsInstanceOfType(asset)) return Fail(node, field, $"asset '{text}' is a {asset.GetType().Name}, not a {type.Name}");
            value = asset;
            return true;
        }
        return Fail(node, field, $"cannot read a {type.Name} from this value");
    }

    /// <summary>
    /// Returns false so that a caller can report and leave in one statement.
    /// </summary>
    private bool Fail(YamlNode node, string field, string message)
    {
        Error(node, field, message);
        return false;
    }

    /// <summary>A curve from key rows [[t, v], [t, v, in, out], [t, v, in, out, inWeight, outWeight]].</summary>
    public AnimationCurve? Curve(YamlNode node, string field, CurveInterpolation interpolation)
    {
        if (node is not YamlSequenceNode seq) { Error(node, field, "expected a list of keys such as [[0, 0], [1, 1]]"); return null; }
        var rows = new List<float[]>();
        foreach (var k in seq.Children)
        {
            var row = Numbers(k, field);
            // A single bad row discards the curve, since leaving out a key would change its shape.
            if (row == null) return null;
            // Rows of different lengths may be mixed in one curve, such as [0, 0] followed by [1,
            // 1, 0, 0]; the length is checked per row.
            if (row.Length is not (2 or 4 or 6)) { Error(k, field, $"a key is [time, value], [time, value, inTangent, outTangent] or with two weights more; found {row.Length} numbers"); return null; }
            rows.Add(row);
        }
        if (rows.Count == 0) { Error(node, field, "a curve needs at least one key"); return null; }
        // Rows are handed over in file order; nothing here sorts them by time.
        return AnimationCurve.FromRows(rows, interpolation);
    }
}
