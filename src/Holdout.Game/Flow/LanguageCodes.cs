namespace Holdout.Game.Flow;

/// <summary>
/// Language numbers as the settings store them (the platform's system-language numbering), and
/// their mapping from locale tags ("ko-KR", "pt_BR.UTF-8", "zh-Hant-TW") and short codes ("ko").
/// </summary>
public static class LanguageCodes
{
    public const int English = 10;
    public const int French = 14;
    public const int German = 15;
    public const int Indonesian = 20;
    public const int Italian = 21;
    public const int Japanese = 22;
    public const int Korean = 23;
    public const int Portuguese = 28;
    public const int Russian = 30;
    public const int Spanish = 34;
    public const int Thai = 36;
    public const int Turkish = 37;
    public const int Vietnamese = 39;
    public const int ChineseSimplified = 40;
    public const int ChineseTraditional = 41;
    /// <summary>The highest number of the platform's numbering ("unknown"); a stored language above it is not one.</summary>
    public const int Highest = 42;

    /// <summary>The fifteen languages the game ships, in the order the language list shows them.</summary>
    public static readonly int[] Shipped =
    {
        English, Korean, Japanese, ChineseSimplified, ChineseTraditional, German, French, Spanish,
        Portuguese, Russian, Italian, Turkish, Thai, Vietnamese, Indonesian,
    };

    private static readonly Dictionary<string, int> ByShortCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = English, ["fr"] = French, ["de"] = German, ["id"] = Indonesian, ["in"] = Indonesian,
        ["it"] = Italian, ["ja"] = Japanese, ["ko"] = Korean, ["pt"] = Portuguese, ["ru"] = Russian,
        ["es"] = Spanish, ["th"] = Thai, ["tr"] = Turkish, ["vi"] = Vietnamese,
    };

    /// <summary>The language number for a locale tag or short code; English for anything unknown.</summary>
    public static int FromLocale(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return English;
        var t = tag.Split('.', '@')[0].Replace('_', '-').Trim();
        var parts = t.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return English;
        var lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            // Script first (zh-Hant, zh-Hans), then the region that implies it.
            foreach (var p in parts.Skip(1))
            {
                if (p.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return ChineseTraditional;
                if (p.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return ChineseSimplified;
            }
            foreach (var p in parts.Skip(1))
                if (p.ToUpperInvariant() is "TW" or "HK" or "MO") return ChineseTraditional;
            return ChineseSimplified;
        }
        return ByShortCode.TryGetValue(lang, out var code) ? code : English;
    }

    /// <summary>The short code for a language number ("en" for English and every unlisted number).</summary>
    public static string ToShortCode(int code) => code switch
    {
        French => "fr", German => "de", Indonesian => "id", Italian => "it", Japanese => "ja", Korean => "ko",
        Portuguese => "pt", Russian => "ru", Spanish => "es", Thai => "th", Turkish => "tr", Vietnamese => "vi",
        ChineseSimplified => "zh-Hans", ChineseTraditional => "zh-Hant",
        _ => "en",
    };
}
