using System.Globalization;
using System.Reflection;
using System.Text;

namespace Holdout.Game.Tests.Robustness;

/// <summary>
/// Random JSON in the shape of a record type: its real member names (and a few strangers) with
/// values of every kind, numbers at and past the edges of their types, holders as {"Value": ...}
/// most of the time. The same seed gives the same text.
/// </summary>
public sealed class JsonFuzz
{
    private static readonly string[] Numbers =
    {
        "0", "1", "-1", "7", "2147483647", "2147483648", "-2147483649", "1.5", "-0", "1e30", "1e-30", "1e400",
        "9223372036854775807", "9223372036854775808", "99999999999999999999", "3.4e38", "3.5e38",
    };

    private static readonly string[] Strings = { "", "abc", "1", "-5", "9223372036854775807", "1e5", "\\u0000", "Ω", "null" };

    private readonly Random _rng;
    private readonly string[] _names;
    private readonly bool _holders;

    /// <param name="holders">Whether members are mostly scrambled holders ({"Value": ...}) or plain values.</param>
    public JsonFuzz(int seed, bool holders, params Type[] shapes)
    {
        _rng = new Random(seed);
        _holders = holders;
        _names = shapes
            .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => f.Name))
            .Concat(new[] { "Value", "x", "y", "z", "Unknown", "" })
            .Distinct().ToArray();
    }

    /// <summary>An object whose members are picked from the shape names.</summary>
    public string Record()
    {
        var sb = new StringBuilder("{");
        int members = _rng.Next(8);
        for (int i = 0; i < members; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(_names[_rng.Next(_names.Length)]).Append("\":");
            sb.Append(_holders && _rng.Next(3) != 0 ? Holder() : Value(2));
        }
        return sb.Append('}').ToString();
    }

    /// <summary>A JSON array of records, with the odd null or non-object among them.</summary>
    public string Records()
    {
        var items = Enumerable.Range(0, _rng.Next(5)).Select(_ => _rng.Next(6) == 0 ? Value(1) : Record());
        return "[" + string.Join(",", items) + "]";
    }

    private string Holder() => _rng.Next(5) == 0 ? Record() : "{\"Value\":" + Value(1) + "}";

    private string Value(int depth)
    {
        switch (_rng.Next(depth > 0 ? 7 : 5))
        {
            case 0: return Numbers[_rng.Next(Numbers.Length)];
            case 1: return "\"" + Strings[_rng.Next(Strings.Length)] + "\"";
            case 2: return _rng.Next(2) == 0 ? "true" : "false";
            case 3: return "null";
            case 4: return _rng.Next(1000).ToString(CultureInfo.InvariantCulture);
            case 5: return "[" + string.Join(",", Enumerable.Range(0, _rng.Next(4)).Select(_ => Value(depth - 1))) + "]";
            default: return Record();
        }
    }

    /// <summary>A good text damaged: cut short, or one character replaced.</summary>
    public static string Damage(string text, int seed)
    {
        var rng = new Random(seed);
        if (text.Length == 0) return text;
        if (rng.Next(2) == 0) return text[..rng.Next(text.Length)];
        int i = rng.Next(text.Length);
        const string breakers = "{}[],:\"0-e.x";
        return text[..i] + breakers[rng.Next(breakers.Length)] + text[(i + 1)..];
    }
}
