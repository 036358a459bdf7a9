/*
 * Checks which CJK face FontFaces picks for a language code, and that the files listed for each
 * face exist among the test assets. The codes come as numbers and as language tags, with hyphen or
 * underscore.
 */
using Holdout.Desktop.Text;

namespace Holdout.Desktop.Tests.Text;

public sealed class FontFacesTests
{
    [Theory]
    [InlineData("22", "jp")]
    [InlineData("23", "kr")]
    [InlineData("40", "sc")]
    [InlineData("41", "tc")]
    [InlineData("10", FontFaces.DefaultCjkFace)]   // English
    [InlineData("6", FontFaces.DefaultCjkFace)]    // generic Chinese reads the English texts
    [InlineData("36", FontFaces.DefaultCjkFace)]   // Thai
    [InlineData("ja-JP", "jp")]
    [InlineData("ko", "kr")]
    [InlineData("zh_TW", "tc")]
    [InlineData("zh-Hant-HK", "tc")]
    [InlineData("zh-Hans", "sc")]
    [InlineData("zh", "sc")]
    [InlineData("", FontFaces.DefaultCjkFace)]
    [InlineData(null, FontFaces.DefaultCjkFace)]
    public void Language_selects_the_cjk_face(string? code, string face)
    {
        // Null, empty and non-CJK codes must give the default face, while a bare "zh" counts as
        // simplified and "zh_TW" as traditional.
        Assert.Equal(face, FontFaces.CjkFaceFor(code));
    }

    [Fact]
    public void Every_listed_file_is_shipped()
    {
        // A file shared by several faces is simply checked again for each.
        foreach (string face in FontFaces.CjkFaces)
            foreach (string file in FontFaces.FilesFor(face))
                Assert.True(File.Exists(Path.Combine(TestAssets.Fonts, file)), $"missing {file}");
        Assert.True(File.Exists(Path.Combine(TestAssets.Fonts, "OFL.txt")), "the fonts ship without their licence");
    }
}
