using System.Globalization;

namespace Holdout.Game.Tables;

public static partial class GameUtil
{
    /// <summary>The current world's text language (<see cref="GameContext.Language"/>: the settings
    /// record once the game is wired; until the settings are started texts read in English).</summary>
    public static int CurrentLanguage => GameContext.Current.Language.Language;

    /// <summary>The text of record id in the language's column; no fallback to another column.</summary>
    public static string GetStringTable(int id, int lang)
    {
        var record = Tables.TableString.Get(id);
        return record == null ? "" : Column(record, lang);
    }

    public static string GetStringTable(int id) => GetStringTable(id, CurrentLanguage);

    /// <summary>The text, or the id in parentheses so a missing text is visible, e.g. "(503)".</summary>
    public static string GetString(int id)
    {
        string text = GetStringTable(id);
        return text.Length != 0 ? text : string.Format(CultureInfo.InvariantCulture, "({0})", id);
    }

    public static string GetString(int id, string def)
    {
        string text = GetStringTable(id);
        return text.Length != 0 ? text : def;
    }

    public static string GetNameString(string? text) => Etc.GetNameString(text);

    // Components of a time span are signed: minus 65 seconds is 0 h, -1 min, -5 s.
    public static string GetTimeStringFormatHMS(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);

    public static string GetTimeStringFormatHMS(long ticks) => GetTimeStringFormatHMS(TimeSpan.FromTicks(ticks));

    public static string GetTimeStringFormatHM(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", span.Hours, span.Minutes);

    public static string GetTimeStringFormatHM(long ticks) => GetTimeStringFormatHM(TimeSpan.FromTicks(ticks));

    public static string GetTimeStringFormatMS(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", span.Minutes, span.Seconds);

    public static string GetTimeStringFormatMS(long ticks) => GetTimeStringFormatMS(TimeSpan.FromTicks(ticks));

    private static string Column(TableString.Data record, int lang) => lang switch
    {
        LanguageCodes.French => record.French,
        LanguageCodes.German => record.German,
        LanguageCodes.Indonesian => record.Indonesian,
        LanguageCodes.Italian => record.Italian,
        LanguageCodes.Japanese => record.Japanese,
        LanguageCodes.Korean => record.Korean,
        LanguageCodes.Portuguese => record.Portuguese,
        LanguageCodes.Russian => record.Russian,
        LanguageCodes.Spanish => record.Spanish,
        LanguageCodes.Thai => record.Thai,
        LanguageCodes.Turkish => record.Turkish,
        LanguageCodes.Vietnamese => record.Vietnamese,
        LanguageCodes.ChineseSimplified => record.ChineseSimplified,
        LanguageCodes.ChineseTraditional => record.ChineseTraditional,
        _ => record.English, // English, generic Chinese and every unlisted code
    };
}
