/*
 * Checks the rules that turn saved settings into mixer, renderer and frame values, and the JSON
 * file that stores them. The rule tests are tables of inputs and expected results and share no
 * state. The file tests go through SettingsFile: text to record, record to text, and a load, save
 * and second load on disk in a temporary folder that is deleted afterwards.
 */
using System.Text;
using Holdout.Engine;
using Holdout.Game;
using Holdout.Game.Tests.Foundation;

namespace Holdout.Game.Tests.Flow;

public class SettingsTests
{
    [Theory]
    [InlineData(10, 1f, -13.8629f)]   // the default slider: 20·ln(0.5)
    [InlineData(20, 1f, 0f)]
    [InlineData(0, 1f, -230.2585f)]   // silent, not -infinity
    [InlineData(20, 0.5f, -13.8629f)]
    public void Mixer_levels_in_decibels(int volume, float channel, float expectedDb)
    {
        var s = new Settings { Volume = volume };
        // The channel is multiplied in before the conversion, so volume 20 with channel 0.5 gives
        // the same level as volume 10 with channel 1. The logarithm is natural; log10 would give
        // about -6.02 for one half. The level at zero, -230.2585, equals 20·ln(0.00001), so a gain
        // of zero has a finite floor.
        Assert.Equal(expectedDb, SettingsRules.ConvertVolume(channel * SettingsRules.MasterGain(s)), 3);
    }

    [Theory]
    [InlineData(0, 0.5f, 3, 0.5f)]
    [InlineData(1, 0.7f, 4, 0.7f)]
    [InlineData(2, 1f, 4, 1f)]
    public void Quality_levels_set_render_scale_and_lights(int q, float scale, int lights, float graphicsScale)
    {
        Assert.Equal((scale, lights), SettingsRules.Quality(q));
        Assert.Equal(graphicsScale, SettingsRules.GetGraphicsScale(q));
    }

    [Fact]
    public void Unknown_quality_leaves_the_renderer_alone()
    {
        Assert.Null(SettingsRules.Quality(3));
        // The two calls differ for an unknown level: Quality gives null, so there is nothing to
        // apply, while the scale falls back to a neutral 1.
        Assert.Equal(1f, SettingsRules.GetGraphicsScale(3));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    public void Frame_rate_setting_picks_the_sync_interval(int frameRate, int sync) =>
        Assert.Equal(sync, SettingsRules.VSyncCount(frameRate));

    /// <summary>
    /// The factor drops only when the scaled height still has 720 rows: 960·0.75, 1440·0.5,
    /// 2400·0.3 and 3600·0.2 are each exactly 720. At 959 the next factor would give 719.25, so it
    /// stays at 1, and 1080 keeps 0.75 because half of it is only 540.
    /// </summary>
    [Theory]
    [InlineData(720, 1f)]
    [InlineData(959, 1f)]
    [InlineData(960, 0.75f)]
    [InlineData(1080, 0.75f)]
    [InlineData(1440, 0.5f)]
    [InlineData(2400, 0.3f)]
    [InlineData(3600, 0.2f)]
    public void Startup_resolution_factor_keeps_at_least_720_rows(int height, float factor) =>
        Assert.Equal(factor, SettingsRules.StartupResolutionFactor(height));

    /// <summary>
    /// Both separators are accepted, and Chinese is split by script or region. A language outside
    /// the table and an empty locale fall back to English.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", LanguageCodes.Korean)]
    [InlineData("pt-BR", LanguageCodes.Portuguese)]
    [InlineData("zh-Hant-TW", LanguageCodes.ChineseTraditional)]
    [InlineData("zh_TW", LanguageCodes.ChineseTraditional)]
    [InlineData("zh-CN", LanguageCodes.ChineseSimplified)]
    [InlineData("in", LanguageCodes.Indonesian)]
    [InlineData("nl-NL", LanguageCodes.English)]
    [InlineData("", LanguageCodes.English)]
    public void System_locale_maps_to_a_language_number(string locale, int code) =>
        Assert.Equal(code, LanguageCodes.FromLocale(locale));

    [Fact]
    public void A_file_with_some_keys_keeps_new_record_values_for_the_rest()
    {
        var s = SettingsFile.FromJson("""{"Volume":3,"Layouts":[{"Name":"Fire","Position":{"x":1,"y":2,"z":0}}]}""");
        Assert.Equal(3, s.Volume);
        Assert.Equal(10, s.Sensitivity);
        Assert.Equal(1, s.FrameRate);
        Assert.Equal(0, s.Language); // shows English
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), s.Layouts.Single().Position);
    }

    /// <summary>
    /// The cases are a wrong type, a number out of range, an array as the root, cut-off text, and a
    /// literal null, which is valid JSON but holds no record.
    /// </summary>
    [Theory]
    [InlineData("{\"Volume\":\"loud\"}")]
    [InlineData("{\"Volume\":1e40}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Volume\":")]
    [InlineData("null")]
    [ExpectsLoggedErrors]
    public void A_broken_file_is_not_used_and_a_save_replaces_it(string content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "holdout-set-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = SettingsFile.PathIn(dir);
            // The file gets a byte order mark, as Save also writes one, so loading has to cope
            // with it.
            File.WriteAllText(path, content, new UTF8Encoding(true));
            using (var log = new LogCapture())
            {
                Assert.Null(SettingsFile.Load(path));
                Assert.Single(log.Errors);
            }

            Assert.True(SettingsFile.Save(path, new Settings { Volume = 4 }));
            // EF BB BF is the UTF-8 byte order mark.
            Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, File.ReadAllBytes(path)[..3]);
            Assert.Equal(4, SettingsFile.Load(path)!.Volume);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Written_shape_has_the_field_names_and_vector_members()
    {
        var s = new Settings();
        s.Layouts.Add(new Settings.Layout { Name = "Reload" });
        var json = SettingsFile.ToJson(s);
        // Key order and number formatting are part of the expected text. Only the start is
        // compared, up to the first vector of the layout.
        Assert.StartsWith("{\"Volume\":10,\"Sensitivity\":10,\"Vibrate\":1,\"GraphicQuality\":0,\"FrameRate\":1,\"Language\":0,\"Review\":0,\"Layouts\":[{\"Name\":\"Reload\",\"AnchorMin\":{\"x\":0,\"y\":0,\"z\":0}", json);
    }
}
