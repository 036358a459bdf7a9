using System.Globalization;
using System.Text;

namespace Holdout.Desktop.Text;

/// <summary>
/// Greedy word wrapping for all the game's scripts. Lines break after spaces, between CJK
/// characters (not before closing punctuation or small kana, not after opening punctuation),
/// between Thai words (<see cref="ThaiWords"/>), and after a hyphen inside a word. A run with no
/// break opportunity that does not fit (a long word) is broken at the last grapheme boundary that
/// fits, never inside a grapheme. A Chinese or Japanese paragraph does not end on a line holding a
/// single character when the line before can give one up.
/// </summary>
public static class LineBreaker
{
    private const string NoBreakBefore =
        ",.!?:;%)]}'\"、。，．・：；？！）」』】〕〉》〙〗〟ーゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ々〻％’”…‥";

    private const string NoBreakAfter = "([{（「『【〔〈《〘〖〝‘“";

    private enum Kind { Space, Cjk, Other }

    private readonly record struct Grapheme(int Start, int Length, float Width, Kind Kind, int First);

    /// <summary>
    /// Splits <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/>, where
    /// <paramref name="advance"/> gives the width of one codepoint. '\n' always ends a line (an empty
    /// paragraph gives an empty line); spaces where a line was wrapped are dropped. A non-positive or
    /// NaN width only splits at '\n'. Empty text gives no lines.
    /// </summary>
    public static IReadOnlyList<string> Wrap(string text, float maxWidth, Func<int, float> advance) =>
        Wrap(text, maxWidth, advance, ThaiWords.Shared);

    /// <summary>As <see cref="Wrap(string, float, Func{int, float})"/>, with the Thai word list given.</summary>
    public static IReadOnlyList<string> Wrap(string text, float maxWidth, Func<int, float> advance, ThaiWords thai)
    {
        var lines = new List<string>();
        if (string.IsNullOrEmpty(text)) return lines;
        bool unlimited = !(maxWidth > 0) || float.IsPositiveInfinity(maxWidth);
        foreach (string raw in text.Split('\n'))
        {
            string paragraph = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (unlimited || paragraph.Length == 0)
            {
                lines.Add(paragraph);
                continue;
            }
            WrapParagraph(paragraph, maxWidth, advance, thai, lines);
        }
        return lines;
    }

    private static void WrapParagraph(string p, float maxWidth, Func<int, float> advance, ThaiWords thai, List<string> lines)
    {
        var g = Split(p, advance);
        var words = thai.WordStarts(p);
        var starts = new List<int>();
        int before = lines.Count;
        int start = 0;
        float width = 0;
        bool ink = false;
        int i = 0;
        while (i < g.Count)
        {
            var cur = g[i];
            // Spaces may hang past the edge (they are dropped there); a line always takes at least
            // one visible grapheme, however narrow the box.
            if (cur.Kind == Kind.Space || width + cur.Width <= maxWidth || !ink)
            {
                width += cur.Width;
                ink |= cur.Kind != Kind.Space;
                i++;
                continue;
            }
            // cur does not fit: break at the last opportunity on this line, else right before cur.
            int at = i;
            for (int j = i; j > start; j--)
            {
                if (CanBreakBefore(g, j, words) && HasInk(g, start, j))
                {
                    at = j;
                    break;
                }
            }
            starts.Add(start);
            lines.Add(Slice(p, g, start, at));
            start = at;
            while (start < i && g[start].Kind == Kind.Space) start++;
            width = 0;
            ink = false;
            for (int k = start; k < i; k++)
            {
                width += g[k].Width;
                ink |= g[k].Kind != Kind.Space;
            }
        }
        string rest = start < g.Count ? Slice(p, g, start, g.Count) : "";
        if (rest.Length > 0 || lines.Count == before) lines.Add(rest);
        if (rest.Length > 0 && starts.Count > 0) AvoidLoneLast(p, g, words, maxWidth, starts[^1], start, lines);
    }

    /// <summary>
    /// A Chinese or Japanese last line of one character takes the previous line's last character
    /// (or two, where the rules forbid the break before the last one), as long as the previous line
    /// keeps at least two characters and the new last line still fits.
    /// </summary>
    private static void AvoidLoneLast(string p, List<Grapheme> g, HashSet<int> words, float maxWidth, int prevStart, int lastStart, List<string> lines)
    {
        int lastEnd = g.Count;
        while (lastEnd > lastStart && g[lastEnd - 1].Kind == Kind.Space) lastEnd--;
        if (lastEnd - lastStart != 1 || g[lastStart].Kind != Kind.Cjk) return;
        for (int at = lastStart - 1; at >= prevStart + 2 && at >= lastStart - 2; at--)
        {
            if (g[at].Kind != Kind.Cjk || !CanBreakBefore(g, at, words)) continue;
            float width = 0;
            for (int k = at; k < lastEnd; k++) width += g[k].Width;
            if (width > maxWidth) return;
            lines[^2] = Slice(p, g, prevStart, at);
            lines[^1] = Slice(p, g, at, g.Count);
            return;
        }
    }

    private static bool HasInk(List<Grapheme> g, int from, int to)
    {
        for (int k = from; k < to; k++)
            if (g[k].Kind != Kind.Space) return true;
        return false;
    }

    /// <summary>The text of graphemes [from, to) without trailing spaces.</summary>
    private static string Slice(string p, List<Grapheme> g, int from, int to)
    {
        while (to > from && g[to - 1].Kind == Kind.Space) to--;
        if (to <= from) return "";
        int s = g[from].Start;
        int e = g[to - 1].Start + g[to - 1].Length;
        return p[s..e];
    }

    private static bool CanBreakBefore(List<Grapheme> g, int j, HashSet<int> thaiWordStarts)
    {
        if (j <= 0 || j >= g.Count) return false;
        var prev = g[j - 1];
        var cur = g[j];
        if (cur.Kind == Kind.Space) return false;
        if (prev.Kind == Kind.Space) return true;
        if (ThaiWords.IsThai(prev.First) && ThaiWords.IsThai(cur.First)) return thaiWordStarts.Contains(cur.Start);
        if (Contains(NoBreakBefore, cur.First) || Contains(NoBreakAfter, prev.First)) return false;
        if (prev.Kind == Kind.Cjk || cur.Kind == Kind.Cjk) return true;
        // After a hyphen or dash that follows a letter, e.g. "long-range", "A—B".
        if (prev.First is 0x2D or 0x2010 or 0x2013 or 0x2014 && j >= 2 && g[j - 2].Kind == Kind.Other)
            return Rune.IsLetterOrDigit(new Rune(cur.First));
        return false;
    }

    private static bool Contains(string set, int c) => c <= 0xFFFF && set.Contains((char)c);

    private static List<Grapheme> Split(string p, Func<int, float> advance)
    {
        var list = new List<Grapheme>(p.Length);
        int i = 0;
        while (i < p.Length)
        {
            int len = StringInfo.GetNextTextElementLength(p, i);
            if (len <= 0) len = 1;
            float w = 0;
            int first = -1;
            for (int k = i; k < i + len;)
            {
                Rune.DecodeFromUtf16(p.AsSpan(k, i + len - k), out Rune r, out int used);
                if (first < 0) first = r.Value;
                w += advance(r.Value);
                k += Math.Max(1, used);
            }
            list.Add(new Grapheme(i, len, w, KindOf(first), first));
            i += len;
        }
        return list;
    }

    private static Kind KindOf(int c)
    {
        if (c == ' ' || c == '\t' || c == 0x3000 || (c >= 0x2000 && c <= 0x200A && c != 0x2007)) return Kind.Space;
        return IsCjkBreakable(c) ? Kind.Cjk : Kind.Other;
    }

    /// <summary>Han, kana and CJK punctuation: a line may break between any two of them. Hangul is
    /// written with spaces between words, so it breaks at spaces like Latin.</summary>
    public static bool IsCjkBreakable(int c) =>
        (c >= 0x2E80 && c <= 0x2FDF) || (c >= 0x3001 && c <= 0x303F) || (c >= 0x3040 && c <= 0x30FF)
        || (c >= 0x3100 && c <= 0x31FF) || (c >= 0x3400 && c <= 0x4DBF) || (c >= 0x4E00 && c <= 0x9FFF)
        || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF01 && c <= 0xFF60) || (c >= 0x20000 && c <= 0x3FFFF);
}
