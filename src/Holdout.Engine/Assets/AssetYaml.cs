using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Assets;

/// <summary>
/// Keyed reading for importers whose files are a fixed set of keys (animation clips, controllers,
/// timelines): the document root, unknown keys reported, and typed values by key. Every value goes
/// through the one <see cref="YamlValueReader"/>, so a number, a flag or a data object reads the same
/// here as in a prefab, and every problem is reported with its line through the import context.
/// </summary>
internal sealed class AssetYaml
{
    public AssetImportContext Context { get; }

    /// <summary>The converter every value of this file goes through.</summary>
    public YamlValueReader Values { get; }

    public AssetYaml(AssetImportContext context)
    {
        Context = context;
        Values = new YamlValueReader(context);
    }

    public YamlMappingNode? Root() => YamlDocuments.ParseMapping(Context, "the file must be a mapping of keys to values");

    public void Error(YamlNode? node, string field, string message) => Values.Error(node, field, message);

    public static YamlNode? Get(YamlMappingNode map, string key) => YamlValueReader.Child(map, key);

    /// <summary>Reports every key of the mapping that is not one of <paramref name="known"/>.</summary>
    public void CheckKeys(YamlMappingNode map, string what, params string[] known)
    {
        foreach (var (k, _) in map.Children)
        {
            var key = (k as YamlScalarNode)?.Value ?? "";
            if (Array.IndexOf(known, key) < 0) Error(k, key, $"unknown key in {what} (expected one of: {string.Join(", ", known)})");
        }
    }

    public static string Text(YamlNode? node) => (node as YamlScalarNode)?.Value ?? "";

    /// <summary>The value under <paramref name="key"/>, or <paramref name="fallback"/> when the key is absent or (after reporting) wrong.</summary>
    public T Read<T>(YamlMappingNode map, string key, T fallback)
    {
        var n = Get(map, key);
        if (n == null) return fallback;
        return Values.TryRead(n, typeof(T), key, out var v) && v is T t ? t : fallback;
    }

    public string String(YamlMappingNode map, string key, string fallback = "") => Read(map, key, fallback);
    public float Float(YamlMappingNode map, string key, float fallback) => Read(map, key, fallback);
    public int Int(YamlMappingNode map, string key, int fallback) => Read(map, key, fallback);
    public bool Bool(YamlMappingNode map, string key, bool fallback) => Read(map, key, fallback);

    public static bool TryFloat(YamlNode n, out float f) => YamlValueReader.TryFloat(n, out f);

    public static bool TryBool(string s, out bool b) => YamlValueReader.TryBool(s, out b);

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
    public float[]? Numbers(YamlNode node, string field) => Values.ReadNumbers(node, field);

    /// <summary>A curve from key rows; null after reporting.</summary>
    public AnimationCurve? Curve(YamlNode node, string field, CurveInterpolation interpolation) =>
        Values.ReadCurve(node, field, interpolation);

    /// <summary>Sets data members of <paramref name="target"/> by name from the mapping, except the listed keys; unknown names are errors.</summary>
    public void SetMembers(object target, YamlMappingNode map, params string[] skip) =>
        Values.SetMembers(target, map, new HashSet<string>(skip, StringComparer.Ordinal));
}
