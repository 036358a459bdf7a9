/*
 * Drives YamlValueReader over single values and checks the object it builds and the errors it
 * records. Nearly everything goes through Read, which parses a small YAML text, takes the node
 * under key "v" and converts it to a requested type. Two tables feed the theories: Values pairs
 * texts with expected results, Bad pairs them with an error position and message. The types
 * declared first exist only as conversion targets. Separate facts cover nested objects, curves,
 * assets and lists with several bad items, where one comparison is not enough.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Assets;
using YamlDotNet.RepresentationModel;

namespace Holdout.Engine.Tests.Assets;

/// <summary>
/// A plain enum with values 0 to 2, so 7 is refused by number and "Red|Green" is refused because
/// only one name may be given.
/// </summary>
public enum ConverterShade { Red, Green, Blue }

/// <summary>
/// The two flags cover the bits 1 and 2, so 3 reads as both, while 4 lies outside them and is an
/// error.
/// </summary>
[Flags]
public enum ConverterSides { None = 0, Left = 1, Right = 2 }

/// <summary>
/// Mixes fields with a settable property and nests itself through Children. It is left unsealed so
/// that a "type" key can ask for the derived row.
/// </summary>
public class ConverterRow
{
    public string Name = "";
    public int Count;
    public ConverterSides Sides;
    public Vector3 At;
    public List<ConverterRow> Children = new();
    /// <summary>
    /// Starts at 1, so the 0.5 read in the nested test can only come from the YAML.
    /// </summary>
    public float Weight { get; set; } = 1f;
}

/// <summary>
/// Chosen by "type: SpecialConverterRow" where a ConverterRow is asked for; Special shows that the
/// subtype's own field is filled beside the inherited ones.
/// </summary>
public sealed class SpecialConverterRow : ConverterRow
{
    public bool Special;
}

/// <summary>
/// A value type, so the fields have to end up in the very copy that is handed back.
/// </summary>
public struct ConverterPair
{
    public int A;
    public float B;
}

/// <summary>
/// Two names that differ only in letter case. "speed" matches neither exactly and both loosely, so
/// the reader has to refuse it instead of picking one.
/// </summary>
public sealed class CaseTwins
{
    public float Speed;
    public float SPEED;
}

/// <summary>The one YAML value converter over every value shape asset files use.</summary>
public class YamlValueReaderTests
{
    private static readonly string[] NoErrors = Array.Empty<string>();

    /// <summary>Reads the value of key "v" in <paramref name="yaml"/> as <paramref name="type"/>.</summary>
    private static (bool ok, object? value, IReadOnlyList<AssetError> errors) Read(string yaml, Type type)
    {
        // The two assets that the asset rows refer to: a text table and a prefab. Both are needed,
        // since asking for P as a TextAsset must fail on its kind and not on its absence.
        using var dir = new TempAssets()
            .Write("Table/T.json", "[]")
            .Write("P.prefab.yaml", "name: P\n");
        var db = new AssetDatabase(dir.Root);
        // Data/Test.yaml is never written to disk; the name only labels the errors, and the Bad
        // theory expects it as their prefix.
        var ctx = new AssetImportContext(db, "Data/Test", "Data/Test.yaml", System.Text.Encoding.UTF8.GetBytes(yaml));
        var stream = YamlDocuments.LoadStream(yaml);
        // The text must be a mapping with a top-level "v"; the cast and the ! both rely on that.
        var node = YamlValueReader.Child((YamlMappingNode)stream.Documents[0].RootNode, "v")!;
        // The "v" passed here is the root of the field path, which is why errors further in read
        // v[1] or v.b.
        bool ok = new YamlValueReader(ctx).TryRead(node, type, "v", out var value);
        return (ok, value, ctx.Errors);
    }

    /// <summary>
    /// The expected turn for both Euler rows, the sequence and the mapping, in degrees around Y.
    /// </summary>
    private static readonly Quaternion Yaw90 = MathUtil.Euler(0, 90, 0);

    /// <summary>
    /// Each row is a label for failure messages, the YAML, the target type and the expected value.
    /// The long row is 2^53 + 1, the first whole number a double cannot hold: read by way of a
    /// double it would end in 2 instead of 3. Null depends on the target: it gives an empty text or
    /// collection, but a real null for int? and assets.
    /// </summary>
    public static TheoryData<string, string, Type, object?> Values => new()
    {
        // texts; nothing or ~ is an empty text, a quoted ~ is the text itself
        { "text", "v: hello world", typeof(string), "hello world" },
        { "empty text", "v:", typeof(string), "" },
        { "null text", "v: ~", typeof(string), "" },
        { "quoted tilde", "v: '~'", typeof(string), "~" },
        { "number as text", "v: 12", typeof(string), "12" },
        // booleans
        { "yes", "v: yes", typeof(bool), true },
        { "Off", "v: Off", typeof(bool), false },
        { "1", "v: 1", typeof(bool), true },
        // whole numbers: 3.0 and 3e2 are whole; longs keep every digit
        { "int", "v: -7", typeof(int), -7 },
        { "int written 3.0", "v: 3.0", typeof(int), 3 },
        { "int written 3e2", "v: 3e2", typeof(int), 300 },
        { "long beyond a double's digits", "v: 9007199254740993", typeof(long), 9007199254740993L },
        { "byte", "v: 255", typeof(byte), (byte)255 },
        { "ulong", "v: 18446744073709551615", typeof(ulong), ulong.MaxValue },
        // fractions
        { "float", "v: 0.1", typeof(float), 0.1f },
        { "float exponent", "v: -2.5e-3", typeof(float), -2.5e-3f },
        { "double", "v: 0.1", typeof(double), 0.1 },
        { "decimal", "v: 1.25", typeof(decimal), 1.25m },
        // nullable
        { "nullable null", "v: ~", typeof(int?), null },
        { "nullable value", "v: 4", typeof(int?), 4 },
        // enums by name (any letter case), by number, and flags joined
        { "enum name", "v: Green", typeof(ConverterShade), ConverterShade.Green },
        { "enum name lower case", "v: blue", typeof(ConverterShade), ConverterShade.Blue },
        { "enum number", "v: 2", typeof(ConverterShade), ConverterShade.Blue },
        { "flags joined by |", "v: Left | Right", typeof(ConverterSides), ConverterSides.Left | ConverterSides.Right },
        { "flags joined by ,", "v: Left, Right", typeof(ConverterSides), ConverterSides.Left | ConverterSides.Right },
        { "flags number", "v: 3", typeof(ConverterSides), ConverterSides.Left | ConverterSides.Right },
        // vectors as a sequence, a mapping (in any order) or one number for all
        { "vector2 sequence", "v: [1, 2]", typeof(Vector2), new Vector2(1, 2) },
        { "vector3 sequence", "v: [1, -2, 3.5]", typeof(Vector3), new Vector3(1, -2, 3.5f) },
        { "vector3 mapping", "v: {x: 1, y: 2, z: 3}", typeof(Vector3), new Vector3(1, 2, 3) },
        { "vector2 mapping out of order", "v: {y: 2, x: 1}", typeof(Vector2), new Vector2(1, 2) },
        { "vector3 uniform", "v: 2", typeof(Vector3), new Vector3(2) },
        { "vector4 sequence", "v: [1, 2, 3, 4]", typeof(Vector4), new Vector4(1, 2, 3, 4) },
        // rotations: three numbers are Euler degrees, four a quaternion (normalised)
        { "quaternion from Euler", "v: [0, 90, 0]", typeof(Quaternion), Yaw90 },
        { "quaternion from Euler mapping", "v: {x: 0, y: 90, z: 0}", typeof(Quaternion), Yaw90 },
        { "quaternion of four", "v: [0, 0, 0, 2]", typeof(Quaternion), Quaternion.Identity },
        // colours
        { "colour hex", "v: '#FF000080'", typeof(Color), new Color(1f, 0f, 0f, 128 / 255f) },
        { "colour numbers", "v: [0, 1, 0]", typeof(Color), new Color(0f, 1f, 0f, 1f) },
        // collections; nothing is an empty collection
        { "int list", "v: [1, 2, 3]", typeof(List<int>), new List<int> { 1, 2, 3 } },
        { "float array", "v: [0.5, 1]", typeof(float[]), new[] { 0.5f, 1f } },
        { "list of vectors", "v: [[1, 2, 3], {x: 4, y: 5, z: 6}]", typeof(List<Vector3>), new List<Vector3> { new(1, 2, 3), new(4, 5, 6) } },
        { "null list", "v: ~", typeof(List<string>), new List<string>() },
        { "null array", "v:", typeof(int[]), Array.Empty<int>() },
        { "dictionary", "v: {a: 1, b: 2}", typeof(Dictionary<string, int>), new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 } },
        { "null dictionary", "v: ~", typeof(Dictionary<string, int>), new Dictionary<string, int>() },
        // assets by path; nothing is null
        { "null asset", "v: ~", typeof(TextAsset), null },
        { "empty asset path", "v: ''", typeof(TextAsset), null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Reads_each_value_shape(string what, string yaml, Type type, object? expected)
    {
        var (ok, value, errors) = Read(yaml, type);
        // Checked before ok, so a failing row shows the reader's own messages first.
        Assert.True(errors.Count == 0, $"{what}: {string.Join("\n", errors)}");
        Assert.True(ok, what);
        // Rotations go through sines and cosines, so an exact comparison would fail on rounding.
        // For unit quaternions a dot product near 1 means nearly the same rotation; the same
        // rotation with its sign flipped would give -1 and fail.
        if (expected is Quaternion q) Assert.True(Quaternion.Dot(q, (Quaternion)value!) > 0.99999f, $"{what}: {value}");
        else Assert.Equal(expected, value);
    }

    /// <summary>
    /// Position columns count from 1, and a value after "v: " starts at column 4. A bad item is
    /// reported where it stands, so "two" in "[1, two, 3]" is at column 8, while a wrong number of
    /// items points at the whole list. Unknown keys are reported at the key: z in "{x: 1, y: 2, z:
    /// 3}" is at 17. A single number is fine for a vector but not for a rotation, where it counts
    /// as 0 numbers found.
    /// </summary>
    public static TheoryData<string, string, Type, int, int, string> Bad => new()
    {
        { "fraction for a whole number", "v: 2.5", typeof(int), 1, 4, "'2.5' is not a whole number" },
        { "word for a whole number", "v: three", typeof(int), 1, 4, "'three' is not a whole number" },
        { "byte out of range", "v: 300", typeof(byte), 1, 4, "'300' is out of range for Byte" },
        { "int out of range", "v: 1e12", typeof(int), 1, 4, "'1e12' is out of range for Int32" },
        { "float out of range", "v: 1e40", typeof(float), 1, 4, "'1e40' is out of range for Single" },
        { "word for a number", "v: fast", typeof(float), 1, 4, "'fast' is not a number" },
        { "not a number", "v: NaN", typeof(float), 1, 4, "'NaN' is not a number" },
        { "list for a number", "v: [1]", typeof(float), 1, 4, "expected a number, found a list" },
        { "bool", "v: maybe", typeof(bool), 1, 4, "'maybe' is not true or false" },
        { "list for a text", "v: [a]", typeof(string), 1, 4, "expected a text" },
        { "enum name", "v: Purple", typeof(ConverterShade), 1, 4, "'Purple' is not one of Red, Green, Blue" },
        { "enum number", "v: 7", typeof(ConverterShade), 1, 4, "7 is not a value of ConverterShade (one of Red, Green, Blue)" },
        { "flags number outside the flags", "v: 4", typeof(ConverterSides), 1, 4, "4 is not a value of ConverterSides" },
        { "several of a plain enum", "v: Red|Green", typeof(ConverterShade), 1, 4, "'Red|Green': only one of Red, Green, Blue" },
        { "word in a vector", "v: [1, two, 3]", typeof(Vector3), 1, 8, "'two' is not a number" },
        { "short vector", "v: [1, 2]", typeof(Vector3), 1, 4, "expected 3 numbers, found 2" },
        { "long vector", "v: [1, 2, 3, 4]", typeof(Vector3), 1, 4, "expected 3 numbers, found 4" },
        { "axis a vector lacks", "v: {x: 1, y: 2, z: 3}", typeof(Vector2), 1, 17, "unknown component 'z' (expected x, y)" },
        { "gap in a mapping vector", "v: {x: 1, z: 3}", typeof(Vector3), 1, 4, "expected x, y, z" },
        { "word in a mapping vector", "v: {x: 1, y: up, z: 3}", typeof(Vector3), 1, 14, "'up' is not a number" },
        { "two numbers for a rotation", "v: [1, 2]", typeof(Quaternion), 1, 4, "expected 3 to 4 numbers, found 2" },
        { "one number for a rotation", "v: 90", typeof(Quaternion), 1, 4, "expected 3 to 4 numbers, found 0" },
        { "colour", "v: reddish", typeof(Color), 1, 4, "'reddish' is not a colour" },
        { "curve key of three", "v: [[0, 0], [1, 2, 3]]", typeof(AnimationCurve), 1, 13, "found 3 numbers" },
        { "curve without keys", "v: []", typeof(AnimationCurve), 1, 4, "a curve needs at least one key" },
        { "word in a curve", "v: [[0, x]]", typeof(AnimationCurve), 1, 9, "'x' is not a number" },
        { "curve from a number", "v: 1", typeof(AnimationCurve), 1, 4, "expected a list of keys" },
        { "number for a list", "v: 5", typeof(List<int>), 1, 4, "expected a list" },
        { "bad list item names its index", "v: [1, x, 3]", typeof(List<int>), 1, 8, "'v[1]': 'x' is not a whole number" },
        { "bad array item names its index", "v: [1, 2, x]", typeof(int[]), 1, 11, "'v[2]': 'x' is not a whole number" },
        { "list for a dictionary", "v: [1]", typeof(Dictionary<string, int>), 1, 4, "expected a mapping" },
        { "bad dictionary value names its key", "v: {a: 1, b: x}", typeof(Dictionary<string, int>), 1, 14, "'v.b': 'x' is not a whole number" },
        { "unknown field", "v:\n  Name: a\n  Nmae: b\n", typeof(ConverterRow), 3, 3, "'Nmae': unknown field on ConverterRow" },
        { "bad nested field", "v:\n  Children:\n    - {Name: a, Count: many}\n", typeof(ConverterRow), 3, 24, "'Count': 'many' is not a whole number" },
        { "two members in other letter cases", "v: {speed: 1}", typeof(CaseTwins), 1, 5, "CaseTwins has Speed and SPEED; write the name in its exact letter case" },
        { "unknown subtype", "v: {type: Nope}", typeof(ConverterRow), 1, 11, "unknown type 'Nope' (expected a ConverterRow)" },
        { "missing asset", "v: Nowhere/Thing", typeof(TextAsset), 1, 4, "asset 'Nowhere/Thing' does not exist or did not load" },
        { "asset of another kind", "v: P", typeof(TextAsset), 1, 4, "asset 'P' is a GameObject, not a TextAsset" },
        { "missing prefab", "v: Nowhere", typeof(GameObject), 1, 4, "prefab 'Nowhere' does not exist or did not load" },
        { "component outside a prefab", "v: Body", typeof(Transform), 1, 4, "object references are only possible inside a prefab" },
        { "mapping for a number", "v: {a: 1}", typeof(float), 1, 4, "expected a number, found a mapping" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Bad_values_are_reported_at_their_file_line_and_column(string what, string yaml, Type type, int line, int column, string message)
    {
        var (_, _, errors) = Read(yaml, type);
        // Exactly one error is allowed, so a bad word in a vector must not also bring a complaint
        // about missing components.
        var error = Assert.Single(errors);
        // The prefix fixes file, line and column; the message is only searched for, so a row may
        // give just part of it.
        Assert.StartsWith($"Data/Test.yaml:{line}:{column}: ", error.ToString());
        Assert.True(error.ToString().Contains(message), $"{what}: {error}");
    }

    [Fact]
    public void Nested_objects_read_fields_properties_letter_case_subtypes_and_structs()
    {
        // "name" and "weight" are in lower case on purpose, while the members are Name and Weight.
        // Children appear in both flow and block style, and b holds a child of its own to test a
        // second level.
        const string yaml = """
            v:
              type: SpecialConverterRow
              name: root
              Count: 2
              Sides: Left|Right
              At: [1, 2, 3]
              weight: 0.5
              Special: yes
              Children:
                - {Name: a, Count: 1}
                - Name: b
                  Children: [{Name: c}]
            """;
        var (ok, value, errors) = Read(yaml, typeof(ConverterRow));
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.True(ok);
        // IsType wants the exact class, so a plain ConverterRow would fail even with every shared
        // field right.
        var row = Assert.IsType<SpecialConverterRow>(value);
        Assert.Equal(("root", 2, ConverterSides.Left | ConverterSides.Right, new Vector3(1, 2, 3), 0.5f, true),
            (row.Name, row.Count, row.Sides, row.At, row.Weight, row.Special));
        Assert.Equal(new[] { "a", "b" }, row.Children.Select(c => c.Name));
        Assert.Equal(1, row.Children[0].Count);
        Assert.Equal("c", Assert.Single(row.Children[1].Children).Name);

        var (_, pair, pairErrors) = Read("v: {A: 3, B: 0.25}", typeof(ConverterPair));
        Assert.Empty(pairErrors);
        // Structs compare by their field values, so this checks A and B together.
        Assert.Equal(new ConverterPair { A = 3, B = 0.25f }, pair);
    }

    [Fact]
    public void Curves_read_key_rows_and_key_mappings()
    {
        // Four numbers are [time, value, inTangent, outTangent]: flat tangents make the middle 1.
        var (_, rows, errors) = Read("v: [[0, 0, 0, 0], [1, 2, 0, 0]]", typeof(AnimationCurve));
        Assert.Empty(errors);
        var curve = Assert.IsType<AnimationCurve>(rows);
        Assert.Equal(1f, curve.Evaluate(0.5f), 3);
        // At its last key the curve gives that key's own value.
        Assert.Equal(2f, curve.Evaluate(1f), 3);

        // Keys written out of order are sorted by time.
        var (_, unordered, _) = Read("v: [[1, 2], [0, 0]]", typeof(AnimationCurve));
        // Only the order matters here: the key at time 1 is written first and must come out
        // second.
        Assert.Equal(new[] { 0f, 1f }, ((AnimationCurve)unordered!).Keys.Select(k => k.Time));

        // Written out as a data object, the keys and tangents stay as they are.
        var (_, mapped, mapErrors) = Read("v: {Keys: [{Time: 0, Value: 0, InTangent: 1, OutTangent: 1}, {Time: 1, Value: 1, InTangent: 1, OutTangent: 1}]}", typeof(AnimationCurve));
        Assert.Empty(mapErrors);
        var linear = Assert.IsType<AnimationCurve>(mapped);
        Assert.Equal(2, linear.Length);
        // Both tangents are 1, the slope from (0, 0) to (1, 1), so the curve is a straight line
        // and halfway gives 0.5.
        Assert.Equal(0.5f, linear.Evaluate(0.5f), 3);
    }

    [Fact]
    public void Assets_load_by_path_or_asset_mapping()
    {
        // Lower case here, though the file is Table/T.json: asset paths inside values ignore case
        // as well.
        var (_, byPath, e1) = Read("v: table/t", typeof(TextAsset));
        // With object as the target the field says nothing about the kind wanted, so the "asset"
        // key is what marks the text as a path.
        var (_, byMapping, e2) = Read("v: {asset: Table/T}", typeof(object));
        var (_, prefab, e3) = Read("v: P", typeof(GameObject));
        Assert.Empty(e1.Concat(e2).Concat(e3));
        Assert.IsType<TextAsset>(byPath);
        Assert.IsType<TextAsset>(byMapping);
        Assert.Equal("P", Assert.IsType<GameObject>(prefab).Name);
    }

    [Fact]
    public void Every_bad_item_of_a_list_is_reported_in_one_pass()
    {
        var (_, value, errors) = Read("v: [x, 2, y]", typeof(List<int>));
        // Field holds the bare path, such as v[0]; the quotes are added here to match the expected
        // strings. The good item between them does not stop the second report.
        Assert.Equal(new[] { "'v[0]'", "'v[2]'" }, errors.Select(e => $"'{e.Field}'"));
        // Bad items keep their place as 0, so the list still has three entries and the 2 stays at
        // index 1.
        Assert.Equal(new List<int> { 0, 2, 0 }, value);
    }
}
