namespace Holdout.Desktop.Text;

/// <summary>
/// The font files in assets/Fonts (made by tools/fonts/build_fonts.py) and the CJK face each
/// language draws with. Han characters differ between Japanese, Korean and the two Chinese
/// scripts, so each CJK language gets its own face; every face holds the same codepoints.
/// </summary>
public static class FontFaces
{
    /// <summary>Files before the CJK face, in lookup order: a codepoint comes from the first file that has it.</summary>
    public static readonly IReadOnlyList<string> LeadingFiles = ["NotoSans-Regular.ttf", "NotoSansThai-Regular.ttf"];

    /// <summary>Files after the CJK face, in lookup order.</summary>
    public static readonly IReadOnlyList<string> TrailingFiles = ["NotoSansMath-Regular.ttf", "NotoSansSymbols2-Regular.ttf"];

    /// <summary>The CJK face names, one per file NotoSansCJK{face}-Regular.ttf.</summary>
    public static readonly IReadOnlyList<string> CjkFaces = ["jp", "kr", "sc", "tc"];

    /// <summary>Face used by languages that are not CJK (they only show CJK in the language picker).</summary>
    public const string DefaultCjkFace = "jp";

    public static string CjkFile(string face) => $"NotoSansCJK{face}-Regular.ttf";

    /// <summary>Every file for one face, in lookup order.</summary>
    public static IReadOnlyList<string> FilesFor(string cjkFace) =>
        [.. LeadingFiles, CjkFile(cjkFace), .. TrailingFiles];

    /// <summary>
    /// The CJK face for a language code: the game's numeric language codes (22 Japanese, 23 Korean,
    /// 40 Chinese simplified, 41 Chinese traditional) or a BCP 47 tag ("ja", "ko-KR", "zh-Hans",
    /// "zh-TW"...). Anything else gets <see cref="DefaultCjkFace"/>.
    /// </summary>
    public static string CjkFaceFor(string? languageCode)
    {
        string code = (languageCode ?? "").Trim().Replace('_', '-').ToLowerInvariant();
        switch (code)
        {
            case "22": return "jp";
            case "23": return "kr";
            case "40": return "sc";
            case "41": return "tc";
        }
        string[] parts = code.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return DefaultCjkFace;
        switch (parts[0])
        {
            case "ja": return "jp";
            case "ko": return "kr";
            case "zh":
                foreach (string p in parts.Skip(1))
                {
                    if (p is "hant" or "tw" or "hk" or "mo") return "tc";
                    if (p is "hans" or "cn" or "sg") return "sc";
                }
                return "sc";
            default: return DefaultCjkFace;
        }
    }
}
