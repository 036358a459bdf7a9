using System.Globalization;
using System.Text;

namespace Holdout.Engine.UI;

/// <summary>
/// Greedy line breaking shared by the measurers: breaks at spaces, between any two CJK or Thai
/// characters (those scripts do not separate words), never inside a grapheme, and splits a word
/// that is wider than the line by itself.
/// </summary>
public static class TextWrapper
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> width)
    {
        var lines = new List<string>();
        if (string.IsNullOrEmpty(text))
        {
            lines.Add("");
            return lines;
        }
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            WrapParagraph(paragraph, maxWidth, width, lines);
        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> width, List<string> lines)
    {
        if (paragraph.Length == 0 || maxWidth <= 0 || width(paragraph) <= maxWidth)
        {
            lines.Add(paragraph);
            return;
        }
        var line = new StringBuilder();
        foreach (var token in Tokens(paragraph))
        {
            bool isSpace = token.Length > 0 && char.IsWhiteSpace(token[0]);
            if (line.Length == 0 && isSpace) continue; // no leading spaces on a broken line
            string candidate = line.ToString() + token;
            if (width(candidate.TrimEnd()) <= maxWidth)
            {
                line.Append(token);
                continue;
            }
            if (isSpace)
            {
                Flush(line, lines);
                continue;
            }
            if (line.Length > 0) Flush(line, lines);
            if (width(token) <= maxWidth)
            {
                line.Append(token);
                continue;
            }
            // A word wider than the whole line: break it between graphemes.
            var e = StringInfo.GetTextElementEnumerator(token);
            while (e.MoveNext())
            {
                string g = e.GetTextElement();
                if (line.Length > 0 && width(line.ToString() + g) > maxWidth) Flush(line, lines);
                line.Append(g);
            }
        }
        if (line.Length > 0 || lines.Count == 0) Flush(line, lines);
    }

    private static void Flush(StringBuilder line, List<string> lines)
    {
        lines.Add(line.ToString().TrimEnd());
        line.Clear();
    }

    /// <summary>Runs of spaces, words, and single graphemes of scripts that break anywhere.</summary>
    private static IEnumerable<string> Tokens(string s)
    {
        var current = new StringBuilder();
        int kind = -1; // 0 space, 1 word
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            string g = e.GetTextElement();
            if (BreaksAnywhere(g))
            {
                if (current.Length > 0) { yield return current.ToString(); current.Clear(); }
                kind = -1;
                yield return g;
                continue;
            }
            int k = char.IsWhiteSpace(g[0]) ? 0 : 1;
            if (k != kind && current.Length > 0) { yield return current.ToString(); current.Clear(); }
            kind = k;
            current.Append(g);
        }
        if (current.Length > 0) yield return current.ToString();
    }

    /// <summary>CJK ideographs, kana, hangul, full-width forms and Thai allow a break before each character.</summary>
    public static bool BreaksAnywhere(string grapheme)
    {
        if (grapheme.Length == 0) return false;
        int cp = char.ConvertToUtf32(grapheme, 0);
        return IsWide(cp) || (cp >= 0x0E00 && cp <= 0x0E7F);
    }

    /// <summary>East Asian wide characters (they take about a full em).</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0x303E) || (cp >= 0x3041 && cp <= 0x33FF)
        || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0xA960 && cp <= 0xA97F)
        || (cp >= 0xAC00 && cp <= 0xD7A3) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F)
        || (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD);
}
