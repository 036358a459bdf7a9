using System.Globalization;
using Holdout.Desktop.Text;

namespace Holdout.Desktop.Tests.Text;

public sealed class LineBreakerTests
{
    // Every visible character is 10 wide, combining marks 0 (as the real fonts advance them).
    private static float Advance(int c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark ? 0 : 10;

    public static TheoryData<string, float, string[]> Cases => new()
    {
        // Latin: at spaces; the spaces at the break vanish, a word never splits when it fits a line.
        { "the quick brown fox", 100, ["the quick", "brown fox"] },
        { "the quick brown fox", 90, ["the quick", "brown fox"] },
        { "the quick brown fox", 89, ["the", "quick", "brown", "fox"] },
        { "wide   gaps here", 60, ["wide", "gaps", "here"] },
        // A word longer than the line breaks where it overflows.
        { "Unbreakableword", 50, ["Unbre", "akabl", "eword"] },
        // After a hyphen inside a word.
        { "long-range gun", 60, ["long-", "range", "gun"] },
        // '\n' always breaks; empty paragraphs stay; \r\n too.
        { "a\n\nb", 100, ["a", "", "b"] },
        { "one\r\ntwo", 100, ["one", "two"] },
        // CJK: between any two characters, never before 。、」 or after 「.
        { "日本語の文章です。", 40, ["日本語の", "文章で", "す。"] },
        { "「難」しい", 20, ["「難", "」し", "い"] },
        // Korean wraps at spaces like Latin.
        { "한국어 문장 입니다", 50, ["한국어", "문장", "입니다"] },
        // Thai has no spaces between words: between words of the list, marks stay on their consonant.
        { "ที่นี่สนุก", 30, ["ที่นี่", "สนุก"] },
        { "ที่นี่สนุกมาก", 50, ["ที่นี่สนุก", "มาก"] },
        // A Thai word wider than the line still breaks between graphemes.
        { "สนุกมาก", 20, ["สนุ", "ก", "มา", "ก"] },
        // Japanese: no line starts with a small kana or the long-vowel mark.
        { "アップデート", 20, ["アッ", "プ", "デー", "ト"] },
        // No lone last character: the line before gives one up ("7日間ログインボーナス").
        { "7日間ログインボーナス", 100, ["7日間ログインボー", "ナス"] },
        { "7日間ログインボーナス", 90, ["7日間ログインボー", "ナス"] },
        { "日本語の文章", 50, ["日本語の", "文章"] },
        // ...but not where the character before may not end a line, nor below two characters.
        { "「難」しい", 20, ["「難", "」し", "い"] },
        // Vietnamese composed/combining letters are one grapheme each.
        { "Tiếng Việt", 50, ["Tiếng", "Việt"] },
        // A line narrower than one character still takes one character per line: no endless loop.
        { "abc", 5, ["a", "b", "c"] },
        // No limit: only '\n' splits.
        { "a b c\nd", 0, ["a b c", "d"] },
        { "a b c", float.NaN, ["a b c"] },
        { "a b c", float.PositiveInfinity, ["a b c"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Wraps(string text, float width, string[] expected)
    {
        Assert.Equal(expected, LineBreaker.Wrap(text, width, Advance, Words));
    }

    // The word list the game ships is made from its own texts; these cases bring their own.
    private static readonly ThaiWords Words = new(["ที่นี่", "สนุก", "มาก"]);

    [Fact]
    public void The_shipped_word_list_splits_the_game_s_thai_at_words()
    {
        var words = new ThaiWords(File.ReadAllLines(Path.Combine(TestAssets.Fonts, ThaiWords.FileName)));
        Assert.True(words.Count > 100);
        // "Leave the stage? The energy you used is not returned": ออก|จาก|ด่าน|หรือ|ไม่ ...
        const string text = "ออกจากด่านหรือไม่";
        var starts = words.WordStarts(text).Order().ToList();
        Assert.Equal(new[] { 0, 3, 6, 10, 14 }, starts);
    }

    [Fact]
    public void Every_line_fits_and_no_text_is_lost()
    {
        const string text = "Zombies come in waves. 좀비가 몰려온다! ゾンビが波のように押し寄せる。僵尸成群结队地来了。ซอมบี้มาเป็นระลอก Зомби идут волнами.";
        foreach (float width in new[] { 35f, 70f, 120f, 333f })
        {
            var lines = LineBreaker.Wrap(text, width, Advance);
            foreach (string line in lines)
            {
                float w = line.EnumerateRunes().Sum(r => Advance(r.Value));
                Assert.True(w <= width, $"'{line}' is {w} wide, more than {width}");
            }
            Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        }
    }

    [Fact]
    public void Empty_text_gives_no_lines_and_blank_text_one_empty_line()
    {
        Assert.Empty(LineBreaker.Wrap("", 100, Advance));
        Assert.Equal(new[] { "" }, LineBreaker.Wrap("    ", 20, Advance));
    }
}
