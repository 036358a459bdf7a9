using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Assets;

/// <summary>
/// The one converter from YAML nodes to field values, used by every asset kind (prefabs, scenes,
/// animation clips, controllers, timelines and the data objects inside them). Every problem is
/// reported through the import context at the node's line and column; reading goes on so that a
/// file's problems come in one pass.
/// <list type="bullet">
/// <item>texts: any scalar; <c>~</c>, <c>null</c> or nothing reads as an empty text.</item>
/// <item>booleans: true/false, yes/no, on/off, 1/0.</item>
/// <item>numbers: invariant culture; a whole-number field takes <c>3</c>, <c>3.0</c> or <c>3e2</c>
/// but not <c>2.5</c>, and a value outside the type's range is an error.</item>
/// <item>enums: a name (letter case ignored), names joined by <c>|</c> or <c>,</c> for flags, or a
/// number that is one of the values (for flags: made of them).</item>
/// <item>vectors: <c>[x, y, z]</c>, <c>{x: 1, y: 2, z: 3}</c>, or one number for every component
/// (uniform scale: <c>2</c>). Rotations: Euler degrees <c>[x, y, z]</c> or a quaternion
/// <c>[x, y, z, w]</c>. Colours: "#RRGGBB(AA)" or <c>[r, g, b(, a)]</c>.</item>
/// <item>curves: rows of keys <c>[time, value]</c>, <c>[time, value, in, out]</c> or with the two
/// weights more (tangents left out are made smooth); or, as a data object, <c>{Keys: [{Time: 0, Value: 1}, ...]}</c>.</item>
/// <item>lists and arrays: sequences (nothing reads as empty); string-keyed dictionaries: mappings.</item>
/// <item>assets: a path, or <c>{asset: path}</c>; nothing reads as null.</item>
/// <item>data objects: a mapping of their fields (or settable properties) by name — the exact
/// name first, else the one member whose name differs only in letter case — with an optional
/// <c>type</c> naming a subclass through <see cref="TypeRegistry"/>.</item>
/// <item>object references (GameObject and component fields) inside a prefab are recorded through
/// <see cref="ReferenceSink"/> and resolved once the tree exists; elsewhere a GameObject field
/// names a prefab asset.</item>
/// </list>
/// </summary>
public sealed class YamlValueReader
{
    private readonly AssetImportContext _ctx;

    /// <summary>Called for GameObject/Component fields: (node, wanted type, setter). Null outside prefabs.</summary>
    public Action<YamlNode, Type, Action<object?>, string>? ReferenceSink { get; set; }

    public YamlValueReader(AssetImportContext ctx) => _ctx = ctx;

    public AssetImportContext Context => _ctx;

    public void Error(YamlNode? node, string field, string message) =>
        _ctx.Error(node == null ? 0 : (int)node.Start.Line, node == null ? 0 : (int)node.Start.Column, field, message);

    public static string? Scalar(YamlNode? node) => node is YamlScalarNode s ? s.Value : null;

    public static YamlNode? Child(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode s && s.Value == key) return v;
        return null;
    }

    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode s && (s.Value == null || (s.Style == YamlDotNet.Core.ScalarStyle.Plain && (s.Value == "~" || s.Value == "null" || s.Value.Length == 0)));

    // --- data members by name ---

    /// <summary>Sets the named data fields (or settable properties) of a target from a mapping; unknown names are errors.</summary>
    public void SetMembers(object target, YamlMappingNode map, ISet<string>? skip = null)
    {
        var type = target.GetType();
        foreach (var (k, v) in map.Children)
        {
            var name = Scalar(k) ?? "";
            if (skip != null && skip.Contains(name)) continue;
            SetMember(target, type, name, v, k);
        }
    }

    /// <summary>Sets one member; false (after reporting) when the type has no member of that name.</summary>
    public bool SetMember(object target, Type type, string name, YamlNode value, YamlNode keyNode)
    {
        var member = FindMember(type, name, out var problem);
        if (member == null)
        {
            Error(keyNode, name, problem ?? $"unknown field on {type.Name}");
            return false;
        }
        if (member is FieldInfo field)
        {
            if (TryRead(value, field.FieldType, name, out var v, x => field.SetValue(target, x))) field.SetValue(target, v);
        }
        else
        {
            var prop = (PropertyInfo)member;
            if (TryRead(value, prop.PropertyType, name, out var v, x => prop.SetValue(target, x))) prop.SetValue(target, v);
        }
        return true;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MemberInfo[]> MemberCache = new();

    /// <summary>
    /// Data fields (public or [SerializeField], see <see cref="Instantiator.DataFields"/>), public
    /// writable fields and public settable properties, in that order of preference.
    /// </summary>
    private static MemberInfo[] Members(Type type) => MemberCache.GetOrAdd(type, t =>
    {
        var list = new List<MemberInfo>(Instantiator.DataFields(t));
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly && !f.IsLiteral && !list.Contains(f)) list.Add(f);
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.CanWrite && p.GetSetMethod() != null && p.GetIndexParameters().Length == 0) list.Add(p);
        return list.ToArray();
    });

    private static MemberInfo? FindMember(Type type, string name, out string? problem)
    {
        problem = null;
        var members = Members(type);
        foreach (var m in members)
            if (m.Name == name) return m;
        // Files may write a member in another letter case (crossFade for CrossFade), as long as
        // only one member answers to it.
        var loose = members.Where(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase))
            .GroupBy(m => m.Name).Select(g => g.First()).ToList();
        if (loose.Count == 1) return loose[0];
        if (loose.Count > 1) problem = $"{type.Name} has {string.Join(" and ", loose.Select(m => m.Name))}; write the name in its exact letter case";
        return null;
    }

    // --- values ---

    /// <summary>
    /// Reads a value. Returns false when nothing should be assigned now: an error was reported, or the
    /// value is a reference that <paramref name="deferredSet"/> will assign after the tree is built.
    /// </summary>
    public bool TryRead(YamlNode node, Type type, string field, out object? value, Action<object?>? deferredSet = null)
    {
        value = null;
        var under = Nullable.GetUnderlyingType(type);
        if (under != null)
        {
            if (IsNull(node)) return true;
            type = under;
        }
        try
        {
            if (typeof(GameObject) == type || typeof(Component).IsAssignableFrom(type))
                return ReadReference(node, type, field, deferredSet, out value);
            if (type == typeof(string))
            {
                if (node is not YamlScalarNode s) return Fail(node, field, "expected a text");
                value = IsNull(node) ? "" : s.Value ?? "";
                return true;
            }
            if (type == typeof(bool))
            {
                if (node is YamlScalarNode && TryBool(Scalar(node) ?? "", out var b)) { value = b; return true; }
                return Fail(node, field, $"'{Scalar(node)}' is not true or false");
            }
            if (type.IsEnum) return ReadEnum(node, type, field, out value);
            if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(node, type, field, out value);
            if (type == typeof(Vector2)) return ReadFloats(node, field, 2, 2, true, out var f2) && Set(out value, new Vector2(f2[0], f2[1]));
            if (type == typeof(Vector3)) return ReadFloats(node, field, 3, 3, true, out var f3) && Set(out value, new Vector3(f3[0], f3[1], f3[2]));
            if (type == typeof(Vector4)) return ReadFloats(node, field, 4, 4, true, out var f4) && Set(out value, new Vector4(f4[0], f4[1], f4[2], f4[3]));
            if (type == typeof(Quaternion))
            {
                if (!ReadFloats(node, field, 3, 4, false, out var q)) return false;
                value = q.Length == 3 ? MathUtil.Euler(q[0], q[1], q[2]) : Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
                return true;
            }
            if (type == typeof(Color)) return ReadColor(node, field, out value);
            if (type == typeof(AnimationCurve) && node is not YamlMappingNode)
            {
                value = ReadCurve(node, field, CurveInterpolation.Smooth);
                return value != null;
            }
            if (type.IsArray) return ReadArray(node, type.GetElementType()!, field, out value);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(node, type, field, out value);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
                return ReadDictionary(node, type, field, out value);
            if (IsNull(node)) { value = null; return true; }
            // An asset by path.
            if (node is YamlScalarNode path && !type.IsValueType)
            {
                var p = path.Value ?? "";
                if (p.Length == 0) { value = null; return true; }
                var asset = _ctx.Database.Load(p);
                if (asset == null) return Fail(node, field, $"asset '{p}' does not exist or did not load");
                if (!type.IsInstanceOfType(asset)) return Fail(node, field, $"asset '{p}' is a {asset.GetType().Name}, not a {type.Name}");
                value = asset;
                return true;
            }
            if (node is YamlMappingNode map && Child(map, "asset") is YamlScalarNode assetPath && !type.IsValueType)
                return TryRead(assetPath, type, field, out value, deferredSet);
            if (node is YamlMappingNode data) return ReadObject(data, type, field, out value);
            return Fail(node, field, $"cannot read a {type.Name} from this value");
        }
        catch (Exception e)
        {
            return Fail(node, field, e.InnerException?.Message ?? e.Message);
        }
    }

    private bool Fail(YamlNode node, string field, string message)
    {
        Error(node, field, message);
        return false;
    }

    /// <summary>A plain data object: its members by name, with an optional "type" for subclasses.</summary>
    private bool ReadObject(YamlMappingNode data, Type type, string field, out object? value)
    {
        value = null;
        var concrete = type;
        if (Child(data, "type") is YamlScalarNode tn && FindMember(type, "type", out _) == null)
        {
            var t = TypeRegistry.Find(type, tn.Value ?? "", out var problem);
            if (t == null) return Fail(tn, field, problem != null ? $"type {problem}" : $"unknown type '{tn.Value}' (expected a {type.Name})");
            concrete = t;
        }
        if (concrete.IsAbstract || (concrete.IsClass && concrete.GetConstructor(Type.EmptyTypes) == null))
            return Fail(data, field, $"cannot create a {concrete.Name} from a mapping");
        // A struct is boxed: its members are set on the box, which is then the value.
        var obj = Activator.CreateInstance(concrete)!;
        SetMembers(obj, data, concrete != type ? new HashSet<string> { "type" } : null);
        value = obj;
        return true;
    }

    private bool ReadReference(YamlNode node, Type type, string field, Action<object?>? deferredSet, out object? value)
    {
        value = null;
        if (IsNull(node)) return true;
        if (ReferenceSink == null || deferredSet == null)
        {
            // Outside a prefab a GameObject field may still name a prefab asset.
            if (type == typeof(GameObject) && node is YamlScalarNode ps)
            {
                var asset = _ctx.Database.Load<GameObject>(ps.Value ?? "");
                if (asset == null) return Fail(node, field, $"prefab '{ps.Value}' does not exist or did not load");
                value = asset;
                return true;
            }
            return Fail(node, field, "object references are only possible inside a prefab");
        }
        ReferenceSink(node, type, deferredSet, field);
        return false;
    }

    public static bool TryBool(string text, out bool value)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "true": case "yes": case "on": case "1": value = true; return true;
            case "false": case "no": case "off": case "0": value = false; return true;
            default: value = false; return false;
        }
    }

    /// <summary>A finite number in the invariant culture, from a scalar node.</summary>
    public static bool TryFloat(YamlNode node, out float value)
    {
        value = 0f;
        return node is YamlScalarNode s && float.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    private static bool IsWholeNumberType(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private bool ReadNumber(YamlNode node, Type type, string field, out object? value)
    {
        value = null;
        var text = (Scalar(node) ?? "").Trim();
        if (node is not YamlScalarNode || text.Length == 0) return Fail(node, field, node is YamlScalarNode ? "expected a number" : $"expected a number, found a {(node is YamlSequenceNode ? "list" : "mapping")}");
        if (IsWholeNumberType(type))
        {
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            {
                if (type == typeof(ulong) && ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var big)) { value = big; return true; }
                // 3.0 and 3e2 are whole numbers too; 2.5 is not.
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d) || d != Math.Floor(d))
                    return Fail(node, field, $"'{text}' is not a whole number");
                if (d < long.MinValue || d >= long.MaxValue) return Fail(node, field, $"'{text}' is out of range for {type.Name}");
                whole = (long)d;
            }
            try { value = Convert.ChangeType(whole, type, CultureInfo.InvariantCulture); return true; }
            catch (OverflowException) { return Fail(node, field, $"'{text}' is out of range for {type.Name}"); }
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || double.IsNaN(d))
                return Fail(node, field, $"'{text}' is not a number");
            if (type == typeof(double)) { value = d; return true; }
            var f = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (float.IsInfinity(f) && !double.IsInfinity(d)) return Fail(node, field, $"'{text}' is out of range for {type.Name}");
            value = f;
            return true;
        }
        try { value = Convert.ChangeType(text, type, CultureInfo.InvariantCulture); return true; }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return Fail(node, field, $"'{text}' is not a valid {type.Name}");
        }
    }

    private bool ReadEnum(YamlNode node, Type type, string field, out object? value)
    {
        value = null;
        var s = Scalar(node)?.Trim();
        var names = Enum.GetNames(type);
        if (string.IsNullOrEmpty(s)) return Fail(node, field, $"expected one of {string.Join(", ", names)}");
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            long all = 0;
            foreach (var v in Enum.GetValues(type)) all |= Convert.ToInt64(v, CultureInfo.InvariantCulture);
            if (flags ? (n & ~all) == 0 : Enum.IsDefined(type, Enum.ToObject(type, n)))
            {
                value = Enum.ToObject(type, n);
                return true;
            }
            return Fail(node, field, $"{n} is not a value of {type.Name} (one of {string.Join(", ", names)})");
        }
        long bits = 0;
        var parts = s.Split('|', ',');
        if (parts.Length > 1 && !flags) return Fail(node, field, $"'{s}': only one of {string.Join(", ", names)}");
        foreach (var part in parts)
        {
            var name = part.Trim();
            var match = names.FirstOrDefault(x => x == name) ?? names.FirstOrDefault(x => string.Equals(x, name, StringComparison.OrdinalIgnoreCase));
            if (match == null) return Fail(node, field, $"'{name}' is not one of {string.Join(", ", names)}");
            bits |= Convert.ToInt64(Enum.Parse(type, match), CultureInfo.InvariantCulture);
        }
        value = Enum.ToObject(type, bits);
        return true;
    }

    private static readonly string[] Axes = { "x", "y", "z", "w" };

    /// <summary>
    /// <paramref name="min"/> to <paramref name="max"/> numbers from a sequence or an {x, y, z, w}
    /// mapping; with <paramref name="uniform"/> one number fills every component (scale: 2 → [2, 2, 2]).
    /// </summary>
    private bool ReadFloats(YamlNode node, string field, int min, int max, bool uniform, out float[] values)
    {
        values = Array.Empty<float>();
        var items = new List<float>();
        if (node is YamlSequenceNode seq)
        {
            foreach (var c in seq.Children)
            {
                if (!TryFloat(c, out var f)) return Fail(c, field, $"'{Scalar(c)}' is not a number");
                items.Add(f);
            }
        }
        else if (node is YamlMappingNode map)
        {
            var found = new float?[max];
            foreach (var (k, c) in map.Children)
            {
                int axis = Array.IndexOf(Axes, Scalar(k));
                if (axis < 0 || axis >= max) return Fail(k, field, $"unknown component '{Scalar(k)}' (expected {string.Join(", ", Axes.Take(max))})");
                if (!TryFloat(c, out var f)) return Fail(c, field, $"'{Scalar(c)}' is not a number");
                found[axis] = f;
            }
            int count = found.TakeWhile(f => f.HasValue).Count();
            if (found.Skip(count).Any(f => f.HasValue)) return Fail(node, field, $"expected {string.Join(", ", Axes.Take(min))}{(max > min ? $" (and {Axes[max - 1]})" : "")}");
            items.AddRange(found.Take(count).Select(f => f!.Value));
        }
        else if (uniform && node is YamlScalarNode && TryFloat(node, out var one))
        {
            for (int i = 0; i < min; i++) items.Add(one);
        }
        else if (node is YamlScalarNode s && s.Value is { Length: > 0 } && !TryFloat(node, out _) && !IsNull(node))
        {
            return Fail(node, field, $"'{s.Value}' is not a number");
        }
        if (items.Count < min || items.Count > max)
            return Fail(node, field, min == max ? $"expected {min} numbers, found {items.Count}" : $"expected {min} to {max} numbers, found {items.Count}");
        values = items.ToArray();
        return true;
    }

    /// <summary>A list of numbers ([0, 1.5, 2]); null after reporting when it is not one.</summary>
    public float[]? ReadNumbers(YamlNode node, string field)
    {
        if (node is not YamlSequenceNode seq) { Error(node, field, "expected a list of numbers"); return null; }
        var result = new float[seq.Children.Count];
        for (int i = 0; i < result.Length; i++)
            if (!TryFloat(seq.Children[i], out result[i])) { Error(seq.Children[i], field, $"'{Scalar(seq.Children[i])}' is not a number"); return null; }
        return result;
    }

    private bool ReadColor(YamlNode node, string field, out object? value)
    {
        value = null;
        if (node is YamlScalarNode s)
        {
            if (Color.TryParseHex(s.Value, out var c)) { value = c; return true; }
            return Fail(node, field, $"'{s.Value}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
        if (!ReadFloats(node, field, 3, 4, false, out var f)) return false;
        value = new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        return true;
    }

    /// <summary>A curve from key rows [[t, v], [t, v, in, out], [t, v, in, out, inWeight, outWeight]]; null after reporting.</summary>
    public AnimationCurve? ReadCurve(YamlNode node, string field, CurveInterpolation interpolation)
    {
        if (node is not YamlSequenceNode seq) { Error(node, field, "expected a list of keys such as [[0, 0], [1, 1]]"); return null; }
        var rows = new List<float[]>();
        foreach (var k in seq.Children)
        {
            var row = ReadNumbers(k, field);
            if (row == null) return null;
            if (row.Length is not (2 or 4 or 6)) { Error(k, field, $"a key is [time, value], [time, value, inTangent, outTangent] or with two weights more; found {row.Length} numbers"); return null; }
            rows.Add(row);
        }
        if (rows.Count == 0) { Error(node, field, "a curve needs at least one key"); return null; }
        return AnimationCurve.FromRows(rows, interpolation);
    }

    private bool ReadArray(YamlNode node, Type et, string field, out object? value)
    {
        value = null;
        if (IsNull(node)) { value = Array.CreateInstance(et, 0); return true; }
        if (node is not YamlSequenceNode seq) return Fail(node, field, "expected a list");
        var arr = Array.CreateInstance(et, seq.Children.Count);
        for (int i = 0; i < seq.Children.Count; i++)
        {
            int index = i;
            if (TryRead(seq.Children[i], et, $"{field}[{index}]", out var v, x => arr.SetValue(x, index))) arr.SetValue(v, index);
        }
        value = arr;
        return true;
    }

    private bool ReadList(YamlNode node, Type type, string field, out object? value)
    {
        value = null;
        var et = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type)!;
        if (IsNull(node)) { value = list; return true; }
        if (node is not YamlSequenceNode seq) return Fail(node, field, "expected a list");
        int i = 0;
        foreach (var item in seq.Children)
        {
            int index = i++;
            list.Add(et.IsValueType ? Activator.CreateInstance(et) : null);
            if (TryRead(item, et, $"{field}[{index}]", out var v, x => list[index] = x)) list[index] = v;
        }
        value = list;
        return true;
    }

    private bool ReadDictionary(YamlNode node, Type type, string field, out object? value)
    {
        value = null;
        var vt = type.GetGenericArguments()[1];
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        if (IsNull(node)) { value = dict; return true; }
        if (node is not YamlMappingNode m) return Fail(node, field, "expected a mapping");
        foreach (var (k, v) in m.Children)
        {
            var key = Scalar(k) ?? "";
            if (TryRead(v, vt, $"{field}.{key}", out var x, y => dict[key] = y)) dict[key] = x;
        }
        value = dict;
        return true;
    }

    private static bool Set(out object? value, object v)
    {
        value = v;
        return true;
    }
}
