/*
 * Applies one to four random edits to a text and returns the result, with a generator seeded by
 * the caller driving each choice. The edits work on a list of lines and build on each other, so a
 * later one may hit a line that an earlier one already damaged. The order and ranges of the random
 * draws are part of the result: adding a case or a token changes what existing seeds produce.
 */
namespace Holdout.Engine.Tests.Robustness;

/// <summary>
/// Breaks a good YAML text the ways hand edits and bad merges do: lines lost, doubled, swapped or
/// shifted, values replaced by hostile tokens, the file cut short. The same seed gives the same text.
/// </summary>
public static class YamlMutator
{
    private static readonly string[] Tokens =
    {
        "", "~", "null", "[", "{", "]]", "}", "*nowhere", "&a [*a]", "!!binary ZZ==", "!Custom {}", "1e999", "-1e999",
        ".nan", ".inf", "99999999999999999999", "-0", "\"unterminated", "'", "|", ">", "- item", "{ a: [1, {b: }] }",
        "x: y: z", "\t", "\u0000", "#", "%YAML 9.9", "---", "...", "[1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11]", "{x: 1, y: 2, z: }",
        "#zz", "\"#12345\"", "Canvas/Panel/../..", "/", "Base/Self", "true", "-", "? complex", new string('a', 5000),
    };

    public static string Mutate(string text, int seed)
    {
        var rng = new Random(seed);
        // Dropping "\r" makes a seed give the same text whatever line endings the input had. Split
        // returns at least one line, even for empty text.
        var lines = text.Replace("\r", "").Split('\n').ToList();
        int edits = 1 + rng.Next(4);
        // Removing the last remaining line empties the list, so the count is checked before
        // rng.Next picks an index; the result is then empty text.
        for (int e = 0; e < edits && lines.Count > 0; e++)
        {
            int i = rng.Next(lines.Count);
            switch (rng.Next(8))
            {
                case 0: lines.RemoveAt(i); break;
                case 1: lines.Insert(i, lines[i]); break;
                case 2:
                    int j = rng.Next(lines.Count);
                    (lines[i], lines[j]) = (lines[j], lines[i]);
                    break;
                case 3: lines[i] = rng.Next(2) == 0 ? "  " + lines[i] : lines[i].TrimStart(); break;
                // Two labels share this edit, so it comes up in 2 of 8 draws. It keeps the text
                // through the first colon: "start: 0.5" with "~" becomes "start: ~". A line with
                // no colon gets the token appended.
                case 4:
                case 5:
                    int colon = lines[i].IndexOf(':');
                    var token = Tokens[rng.Next(Tokens.Length)];
                    lines[i] = colon >= 0 ? lines[i][..(colon + 1)] + " " + token : lines[i] + token;
                    break;
                case 6:
                    // The index stays below the length, so the character lands before an existing
                    // one, and empty lines are skipped. The range 32 to 126 is printable ASCII.
                    if (lines[i].Length > 0) lines[i] = lines[i].Insert(rng.Next(lines[i].Length), ((char)rng.Next(32, 127)).ToString());
                    break;
                default:
                    var all = string.Join('\n', lines);
                    // The cut may fall anywhere from 0 to the full length, also in the middle of a
                    // line.
                    lines = all[..rng.Next(all.Length + 1)].Split('\n').ToList();
                    break;
            }
        }
        return string.Join('\n', lines);
    }
}
