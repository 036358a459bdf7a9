/*
 * Checks how GameUtil picks a text by language and how it writes time spans. The constructor loads
 * two text records into the shared registry; the lookups use either a language code passed in or
 * the one in GameContext.Current. Tests change that shared language, so Dispose sets it back to
 * English as well as clearing the tables.
 */
namespace Holdout.Game.Tests.Tables;

public sealed class TextTests : IDisposable
{
    /// <summary>
    /// Record 1 names each language in its own column, so a result tells which column was read.
    /// Record 503 has English only and serves the untranslated case.
    /// </summary>
    public TextTests() =>
        new TableFixture()
            .With("TableString", """
                [{"ID":1,"Korean":"한국어","English":"English","Japanese":"日本語","ChineseSimplified":"简体中文","ChineseTraditional":"繁體中文",
                  "Portuguese":"Português","Spanish":"Español","Indonesian":"Bahasa Indonesia","French":"Français","German":"Deutsch",
                  "Italian":"Italiano","Russian":"Русский","Thai":"ไทย","Turkish":"Türkçe","Vietnamese":"Tiếng Việt"},
                 {"ID":503,"English":"Quit?"}]
                """)
            .LoadShared();

    public void Dispose()
    {
        Singleton<Holdout.Game.Tables.Tables>.Instance.Clear();
        GameContext.Current.Language = FixedLanguage.English;
    }

    /// <summary>
    /// Codes 6 and 999 have no column of their own here and read the English one, just as 10 does.
    /// </summary>
    [Theory]
    [InlineData(10, "English")]
    [InlineData(6, "English")]
    [InlineData(999, "English")]
    [InlineData(14, "Français")]
    [InlineData(15, "Deutsch")]
    [InlineData(20, "Bahasa Indonesia")]
    [InlineData(21, "Italiano")]
    [InlineData(22, "日本語")]
    [InlineData(23, "한국어")]
    [InlineData(28, "Português")]
    [InlineData(30, "Русский")]
    [InlineData(34, "Español")]
    [InlineData(36, "ไทย")]
    [InlineData(37, "Türkçe")]
    [InlineData(39, "Tiếng Việt")]
    [InlineData(40, "简体中文")]
    [InlineData(41, "繁體中文")]
    public void Language_code_selects_its_column(int lang, string expected) => Assert.Equal(expected, GameUtil.GetStringTable(1, lang));

    [Fact]
    public void Missing_and_untranslated_texts_fall_back_without_borrowing_another_column()
    {
        // GetStringTable reports a missing text as empty; GetString turns that into the ID in
        // brackets, or into the fallback if one is passed.
        Assert.Equal("", GameUtil.GetStringTable(404));
        Assert.Equal("(404)", GameUtil.GetString(404));
        Assert.Equal("Quit", GameUtil.GetString(404, "Quit"));

        // Code 23 reads the Korean column, which record 503 lacks. It is treated like a missing
        // record, and the English "Quit?" is not shown in its place.
        GameContext.Current.Language = new FixedLanguage(23);
        Assert.Equal("", GameUtil.GetStringTable(503));
        Assert.Equal("(503)", GameUtil.GetString(503));
        Assert.Equal("Quit", GameUtil.GetString(503, "Quit"));

        GameContext.Current.Language = new FixedLanguage(10);
        Assert.Equal("Quit?", GameUtil.GetString(503));
    }

    /// <summary>
    /// Each format takes the span's own hour, minute and second parts, so whole days vanish: 24
    /// hours gives 0:00:00. Fractions of a second are cut, not rounded, and a negative span carries
    /// its sign on each nonzero part, as in -1:-05 for -65 s. The leading part is not padded.
    /// </summary>
    public static TheoryData<TimeSpan, string, string, string> Spans => new()
    {
        { new TimeSpan(1, 2, 3, 4), "2:03:04", "2:03", "3:04" },
        { TimeSpan.FromHours(24), "0:00:00", "0:00", "0:00" },
        { TimeSpan.FromSeconds(-65), "0:-01:-05", "0:-01", "-1:-05" },
        { TimeSpan.FromSeconds(59.999), "0:00:59", "0:00", "0:59" },
        { TimeSpan.Zero, "0:00:00", "0:00", "0:00" },
        { new TimeSpan(0, 13, 5, 0), "13:05:00", "13:05", "5:00" },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void Time_formats(TimeSpan span, string hms, string hm, string ms)
    {
        Assert.Equal(hms, GameUtil.GetTimeStringFormatHMS(span));
        Assert.Equal(hm, GameUtil.GetTimeStringFormatHM(span));
        Assert.Equal(ms, GameUtil.GetTimeStringFormatMS(span));
        // The overload that takes ticks must agree with the one that takes a TimeSpan.
        Assert.Equal(hms, GameUtil.GetTimeStringFormatHMS(span.Ticks));
    }
}
