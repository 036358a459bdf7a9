using System.Text;
using System.Text.Json;
using Holdout.Desktop.Text;

namespace Holdout.Desktop.Tests.Text;

/// <summary>
/// Every codepoint the shipped texts use must be in the shipped fonts, for every CJK face a
/// language can select: raylib would draw an empty box for it without a word. Fix a failure by
/// running tools/fonts/build_fonts.py and committing the fonts.
/// </summary>
public sealed class FontCoverageTests
{
    /// <summary>The language picker shows these whatever the language; they need no table to be drawn.</summary>
    public static readonly string[] LanguageNames =
    [
        "English", "한국어", "日本語", "简体中文", "繁體中文", "Deutsch", "Français", "Español",
        "Português", "Русский", "Italiano", "Türkçe", "ไทย", "Tiếng Việt", "Bahasa Indonesia",
    ];

    public static TheoryData<string> Faces => new(FontFaces.CjkFaces);

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_text_codepoint_is_in_the_fonts_of_each_face(string face)
    {
        var covered = new HashSet<int>();
        foreach (string file in FontFaces.FilesFor(face))
            covered.UnionWith(TrueTypeInfo.Read(Path.Combine(TestAssets.Fonts, file)).Codepoints);

        var missing = new SortedDictionary<int, string>();
        foreach (var (source, text) in ShippedTexts())
        {
            foreach (Rune r in text.Normalize(NormalizationForm.FormC).EnumerateRunes())
            {
                int c = r.Value;
                if (c < 0x20 || (c >= 0x7F && c <= 0x9F) || c is 0xFEFF or 0x200B or 0x200C or 0x200D) continue;
                if (!covered.Contains(c)) missing.TryAdd(c, source);
            }
        }
        Assert.True(missing.Count == 0,
            $"{missing.Count} codepoints are in no {face} font file (run tools/fonts/build_fonts.py): " +
            string.Join(", ", missing.Take(40).Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
    }

    [Fact]
    public void Each_codepoint_comes_from_one_file_except_the_cjk_faces()
    {
        // The atlas takes a codepoint from the first file that has it; a second copy in a later
        // file is dead weight that the subsetting tool should not produce.
        var seen = new Dictionary<int, string>();
        var duplicates = new List<string>();
        foreach (string file in FontFaces.FilesFor(FontFaces.DefaultCjkFace))
        {
            foreach (int c in TrueTypeInfo.Read(Path.Combine(TestAssets.Fonts, file)).Codepoints)
            {
                if (c < 0x21 || c == 0xA0) continue;   // every font keeps its own spaces
                if (!seen.TryAdd(c, file)) duplicates.Add($"U+{c:X4} in {seen[c]} and {file}");
            }
        }
        Assert.True(duplicates.Count == 0, string.Join("; ", duplicates.Take(20)));
    }

    /// <summary>Every string of the table assets (and of any other JSON asset), with its file.</summary>
    public static IEnumerable<(string Source, string Text)> ShippedTexts()
    {
        foreach (string name in LanguageNames) yield return ("language names", name);
        foreach (string path in Directory.EnumerateFiles(TestAssets.Root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (path.StartsWith(TestAssets.Fonts, StringComparison.Ordinal)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            string rel = Path.GetRelativePath(TestAssets.Root, path);
            foreach (string s in Strings(doc.RootElement)) yield return (rel, s);
        }
    }

    private static IEnumerable<string> Strings(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return e.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    foreach (string s in Strings(item)) yield return s;
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    yield return p.Name;
                    foreach (string s in Strings(p.Value)) yield return s;
                }
                break;
        }
    }
}
