/*
 * Checks how UIString fills a Text from the string table by ID and language, and what it leaves
 * when there is no text. LoadTexts fills the shared table registry, Label builds a live label, and
 * UIString.UpdateAll re-reads the registered labels after a language change.
 */
using Holdout.Engine;
using Holdout.Game.Tests.Tables;

namespace Holdout.Game.Tests.UI;

public sealed class UIStringTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose()
    {
        // Tables and language are process-wide, so both are reset; leftover rows would break the
        // test that expects no tables.
        Singleton<Holdout.Game.Tables.Tables>.Instance.Clear();
        GameContext.Current.Language = FixedLanguage.English;
        _ui.Dispose();
    }

    /// <summary>
    /// Row 7 has no German cell, which gives the language test its untranslated case.
    /// </summary>
    private static void LoadTexts() =>
        new TableFixture().With("TableString", """[{"ID":2003,"English":"OK","German":"OK!"},{"ID":7,"English":"Seven","Korean":""}]""").LoadShared();

    private Text Label(int id, bool keepAuthored, string authored)
    {
        var go = new GameObject("Label", typeof(RectTransform));
        // Inactive until StrID and Default are set, because the label picks its text when it
        // starts.
        go.SetActive(false);
        go.AddComponent<Text>().text = authored;
        var s = go.AddComponent<UIString>();
        s.StrID = id;
        s.Default = keepAuthored;
        go.SetActive(true);
        _ui.Step();
        return go.GetComponent<Text>()!;
    }

    /// <summary>
    /// ID 404 is not in the table: Default keeps the authored text, otherwise the label is emptied.
    /// </summary>
    [Theory]
    [InlineData(2003, false, "OK")]
    [InlineData(404, true, "authored")]
    [InlineData(404, false, "")]
    public void A_label_takes_its_text_or_its_fallback(int id, bool keepAuthored, string expected)
    {
        LoadTexts();
        Assert.Equal(expected, Label(id, keepAuthored, "authored").text);
    }

    [Fact]
    public void Without_tables_the_authored_text_stays()
    {
        // With no tables loaded the text stays even though Default is false, unlike a missing row
        // in a loaded table.
        Assert.Equal("authored", Label(2003, false, "authored").text);
    }

    [Fact]
    public void Changing_the_language_refreshes_every_label()
    {
        LoadTexts();
        var ok = Label(2003, false, "");
        var seven = Label(7, false, "");
        GameContext.Current.Language = new FixedLanguage(LanguageCodes.German);
        UIString.UpdateAll();
        Assert.Equal("OK!", ok.text);
        Assert.Equal("", seven.text); // an untranslated cell empties the label rather than borrowing English

        GameObject.Destroy(seven.GameObject);
        // Destroy takes effect as the frame runs; only then has the label left the static list
        // that UpdateAll walks.
        _ui.Step();
        Assert.DoesNotContain(seven.GameObject.GetComponent<UIString>(), UIString.Strings);
        GameContext.Current.Language = FixedLanguage.English;
        UIString.UpdateAll();
        Assert.Equal("OK", ok.text);
    }
}
