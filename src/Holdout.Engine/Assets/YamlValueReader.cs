using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Assets;

/// <summary>
/// Converts YAML nodes to field values by the field's type. Numbers use the invariant culture;
/// vectors are sequences ([x, y, z]); rotations are Euler degrees ([x, y, z]) or [x, y, z, w];
/// colours are "#RRGGBB(AA)" or [r, g, b, a]; assets are paths; enums are names.
/// Object references inside a prefab are recorded and resolved once the tree exists.
/// </summary>
public sealed class YamlValueReader
{
    private readonly AssetImportContext _ctx;

    /// <summary>Called for GameObject/Component fields: (node, wanted type, setter). Null outside prefabs.</summary>
    public Action<YamlNode, Type, Action<object?>, string>? ReferenceSink { get; set; }

    public YamlValueReader(AssetImportContext ctx) => _ctx = ctx;

    public AssetImportContext Context => _ctx;

    public void Error(YamlNode node, string field, string message) =>
        _ctx.Error((int)node.Start.Line, (int)node.Start.Column, field, message);

    public static string? Scalar(YamlNode? node) => node is YamlScalarNode s ? s.Value : null;

    public static YamlNode? Child(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode s && s.Value == key) return v;
        return null;
    }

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

    public bool SetMember(object target, Type type, string name, YamlNode value, YamlNode keyNode)
    {
        var field = FindField(type, name);
        if (field != null)
        {
            if (TryRead(value, field.FieldType, name, out var v, x => field.SetValue(target, x))) field.SetValue(target, v);
            return true;
        }
        var prop = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        if (prop != null && prop.CanWrite && prop.GetSetMethod() != null && prop.GetIndexParameters().Length == 0)
        {
            if (TryRead(value, prop.PropertyType, name, out var v, x => prop.SetValue(target, x))) prop.SetValue(target, v);
            return true;
        }
        Error(keyNode, name, $"unknown field on {type.Name}");
        return false;
    }

    private static FieldInfo? FindField(Type type, string name)
    {
        foreach (var f in Instantiator.DataFields(type))
            if (f.Name == name) return f;
        // Data classes without [SerializeField] markers still expose their public fields.
        var pf = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
        return pf != null && !pf.IsInitOnly ? pf : null;
    }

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
                if (IsNull(node)) { value = null; return true; }
                if (node is not YamlScalarNode s) { Error(node, field, "expected text"); return false; }
                value = s.Value ?? "";
                return true;
            }
            if (type == typeof(bool))
            {
                var s = Scalar(node)?.Trim().ToLowerInvariant();
                if (s is "true" or "yes" or "on" or "1") { value = true; return true; }
                if (s is "false" or "no" or "off" or "0") { value = false; return true; }
                Error(node, field, $"expected true or false, got '{Scalar(node)}'");
                return false;
            }
            if (type.IsEnum) return ReadEnum(node, type, field, out value);
            if (type.IsPrimitive || type == typeof(decimal))
            {
                var s = Scalar(node);
                if (s == null) { Error(node, field, $"expected a number ({type.Name})"); return false; }
                try { value = Convert.ChangeType(s.Trim(), type, CultureInfo.InvariantCulture); return true; }
                catch (Exception) { Error(node, field, $"'{s}' is not a valid {type.Name}"); return false; }
            }
            if (type == typeof(Vector2)) return ReadFloats(node, field, 2, 2, out var f2) && Set(out value, new Vector2(f2[0], f2[1]));
            if (type == typeof(Vector3)) return ReadFloats(node, field, 3, 3, out var f3) && Set(out value, new Vector3(f3[0], f3[1], f3[2]));
            if (type == typeof(Vector4)) return ReadFloats(node, field, 4, 4, out var f4) && Set(out value, new Vector4(f4[0], f4[1], f4[2], f4[3]));
            if (type == typeof(Quaternion))
            {
                if (!ReadFloats(node, field, 3, 4, out var q)) return false;
                value = q.Length == 3 ? MathUtil.Euler(q[0], q[1], q[2]) : Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
                return true;
            }
            if (type == typeof(Color)) return ReadColor(node, field, out value);
            if (type == typeof(AnimationCurve) && node is YamlSequenceNode curveRows) return ReadCurveRows(curveRows, field, out value);
            if (type.IsArray)
            {
                var et = type.GetElementType()!;
                if (!ReadList(node, et, field, out var items)) return false;
                var arr = Array.CreateInstance(et, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
                value = arr;
                return true;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var et = type.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(type)!;
                if (node is not YamlSequenceNode seq) { if (IsNull(node)) { value = list; return true; } Error(node, field, "expected a list"); return false; }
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
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            {
                var vt = type.GetGenericArguments()[1];
                var dict = (IDictionary)Activator.CreateInstance(type)!;
                if (node is not YamlMappingNode m) { Error(node, field, "expected a mapping"); return false; }
                foreach (var (k, v) in m.Children)
                    if (TryRead(v, vt, $"{field}.{Scalar(k)}", out var x)) dict[Scalar(k) ?? ""] = x;
                value = dict;
                return true;
            }
            if (IsNull(node)) { value = null; return true; }
            // An asset by path.
            if (node is YamlScalarNode path && !type.IsValueType)
            {
                var p = path.Value ?? "";
                if (p.Length == 0) { value = null; return true; }
                var asset = _ctx.Database.Load(p);
                if (asset == null) { Error(node, field, $"asset '{p}' not found"); return false; }
                if (!type.IsInstanceOfType(asset)) { Error(node, field, $"asset '{p}' is a {asset.GetType().Name}, not a {type.Name}"); return false; }
                value = asset;
                return true;
            }
            if (node is YamlMappingNode map && Child(map, "asset") is YamlScalarNode assetPath && !type.IsValueType)
                return TryRead(assetPath, type, field, out value, deferredSet);
            // A plain data object: its fields by name, with an optional "type" for subclasses.
            if (node is YamlMappingNode data)
            {
                var concrete = type;
                if (Child(data, "type") is YamlScalarNode tn && FindDataField(type, "type") == null)
                {
                    var t = TypeRegistry.Find(type, tn.Value ?? "", out var problem);
                    if (t == null) { Error(tn, field, problem != null ? $"type {problem}" : $"unknown type '{tn.Value}' (expected a {type.Name})"); return false; }
                    concrete = t;
                }
                if (concrete.IsAbstract || (concrete.IsClass && concrete.GetConstructor(Type.EmptyTypes) == null))
                {
                    Error(node, field, $"cannot create a {concrete.Name} from a mapping");
                    return false;
                }
                object obj = Activator.CreateInstance(concrete)!;
                var skip = concrete != type ? new HashSet<string> { "type" } : null;
                if (concrete.IsValueType)
                {
                    // Boxed struct: members are set on the box and copied out.
                    SetMembers(obj, data, skip);
                }
                else SetMembers(obj, data, skip);
                value = obj;
                return true;
            }
            Error(node, field, $"cannot read a {type.Name} from this value");
            return false;
        }
        catch (Exception e)
        {
            Error(node, field, e.Message);
            return false;
        }
    }

    private static FieldInfo? FindDataField(Type t, string name) => t.GetField(name, BindingFlags.Instance | BindingFlags.Public);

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
                if (asset == null) { Error(node, field, $"prefab '{ps.Value}' not found"); return false; }
                value = asset;
                return true;
            }
            Error(node, field, "object references are only possible inside a prefab");
            return false;
        }
        ReferenceSink(node, type, deferredSet, field);
        return false;
    }

    private bool ReadEnum(YamlNode node, Type type, string field, out object? value)
    {
        value = null;
        var s = Scalar(node)?.Trim();
        if (string.IsNullOrEmpty(s)) { Error(node, field, $"expected a {type.Name} name"); return false; }
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) { value = Enum.ToObject(type, n); return true; }
        long bits = 0;
        foreach (var part in s.Split('|', ','))
        {
            var name = part.Trim();
            var match = Enum.GetNames(type).FirstOrDefault(x => string.Equals(x, name, StringComparison.OrdinalIgnoreCase));
            if (match == null)
            {
                Error(node, field, $"'{name}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
                return false;
            }
            bits |= Convert.ToInt64(Enum.Parse(type, match), CultureInfo.InvariantCulture);
        }
        value = Enum.ToObject(type, bits);
        return true;
    }

    private bool ReadFloats(YamlNode node, string field, int min, int max, out float[] values)
    {
        values = Array.Empty<float>();
        var items = new List<float>();
        if (node is YamlSequenceNode seq)
        {
            foreach (var c in seq.Children)
            {
                if (!float.TryParse(Scalar(c), NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                {
                    Error(c, field, $"'{Scalar(c)}' is not a number");
                    return false;
                }
                items.Add(f);
            }
        }
        else if (node is YamlMappingNode map)
        {
            foreach (var key in new[] { "x", "y", "z", "w" }.Take(max))
            {
                var c = Child(map, key);
                if (c == null) break;
                if (!float.TryParse(Scalar(c), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) { Error(c, field, $"'{Scalar(c)}' is not a number"); return false; }
                items.Add(f);
            }
        }
        else if (node is YamlScalarNode s && float.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var one) && min > 1)
        {
            // A single number fills every component (uniform scale: 2 → [2, 2, 2]).
            for (int i = 0; i < min; i++) items.Add(one);
        }
        if (items.Count < min || items.Count > max)
        {
            Error(node, field, min == max ? $"expected {min} numbers" : $"expected {min} to {max} numbers");
            return false;
        }
        values = items.ToArray();
        return true;
    }

    private bool ReadColor(YamlNode node, string field, out object? value)
    {
        value = null;
        if (node is YamlScalarNode s)
        {
            if (Color.TryParseHex(s.Value, out var c)) { value = c; return true; }
            Error(node, field, $"'{s.Value}' is not a colour (#RRGGBB or #RRGGBBAA)");
            return false;
        }
        if (!ReadFloats(node, field, 3, 4, out var f)) return false;
        value = new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        return true;
    }

    /// <summary>A curve as rows of keys: [time, value], [time, value, in, out] or with weights.</summary>
    private bool ReadCurveRows(YamlSequenceNode rows, string field, out object? value)
    {
        value = null;
        var keys = new List<float[]>();
        foreach (var row in rows.Children)
        {
            if (!ReadFloats(row, field, 2, 6, out var f)) return false;
            keys.Add(f);
        }
        value = AnimationCurve.FromRows(keys);
        return true;
    }

    private bool ReadList(YamlNode node, Type et, string field, out List<object?> items)
    {
        items = new List<object?>();
        if (IsNull(node)) return true;
        if (node is not YamlSequenceNode seq) { Error(node, field, "expected a list"); return false; }
        int i = 0;
        foreach (var item in seq.Children)
        {
            if (TryRead(item, et, $"{field}[{i}]", out var v)) items.Add(v);
            else items.Add(et.IsValueType ? Activator.CreateInstance(et) : null);
            i++;
        }
        return true;
    }

    private static bool Set(out object? value, object v)
    {
        value = v;
        return true;
    }

    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode s && (s.Value == null || (s.Style == YamlDotNet.Core.ScalarStyle.Plain && (s.Value == "~" || s.Value == "null" || s.Value.Length == 0)));
}
