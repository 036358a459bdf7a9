/*
 * Checks that player settings take effect and survive bad input on disk. The cheaper tests build a
 * lone Client on a headless host through Bare, call StartSettings by hand, change Client.Settings
 * and push the values out with UpdateSettings, then read the mixer, the render settings or the
 * saved file. The hostile-file test boots a whole SpineGame instead, because there the start-up
 * sequence has to cope with the content.
 */
using System.Text;
using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

public class SettingsApplyTests
{
    /// <summary>A central object on a bare headless host, driven by hand (no start-up sequence).</summary>
    private static (HeadlessHost host, Client client, TestPlatformServices platform) Bare()
    {
        // Static interface state outlives a test, and this path skips the SpineGame constructor
        // that would clear it. The caller owns the returned host and must dispose it.
        SpineGame.ResetStatics();
        var platform = new TestPlatformServices();
        var host = new HeadlessHost(1f / 60f, platform);
        var client = new GameObject("Client").AddComponent<Client>();
        return (host, client, platform);
    }

    /// <summary>
    /// Full volume is 20 and the expected values fit 20 times the natural logarithm, not the
    /// base-10 one: 10 / 20 = 0.5 gives 20 * ln(0.5) = -13.8629. Silence has a finite floor, since
    /// 20 * ln(0.00001) = -230.2585. The last two rows show that the sound and music shares scale
    /// their own channel only.
    /// </summary>
    [Theory]
    [InlineData(10, 1f, 1f, -13.8629f, -13.8629f)]
    [InlineData(0, 1f, 1f, -230.2585f, -230.2585f)]
    [InlineData(20, 1f, 1f, 0f, 0f)]
    [InlineData(20, 0.5f, 1f, -13.8629f, 0f)]
    [InlineData(20, 1f, 0f, 0f, -230.2585f)]
    public void The_volumes_reach_the_mixer_in_decibels(int volume, float sound, float music, float soundDb, float musicDb)
    {
        var (host, client, _) = Bare();
        using (host)
        {
            client.StartSettings();
            client.Settings.Volume = volume;
            client.UpdateSettings();
            // Both shares are set after UpdateSettings and nothing is applied again before the
            // reads, so changing a share has to reach the mixer by itself.
            client.SoundVolume = sound;
            client.BGMVolume = music;
            var mixer = AudioMixer.Of(host.World);
            Assert.True(mixer.GetFloat("SoundVolume", out var s));
            Assert.True(mixer.GetFloat("MusicVolume", out var m));
            Assert.Equal(soundDb, s, 0.01f);
            Assert.Equal(musicDb, m, 0.01f);
        }
    }

    /// <summary>
    /// Quality 0, 1 and 2 select render scale 0.5, 0.7 and 1. Frame rate runs the other way from
    /// its number: setting 1 expects a VSync count of 1, setting 0 a count of 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0.5f, 3, 1)]
    [InlineData(1, 0, 0.7f, 4, 2)]
    [InlineData(2, 1, 1f, 4, 1)]
    public void Quality_and_frame_rate_reach_the_render_settings(int quality, int frameRate, float scale, int lights, int vsync)
    {
        var (host, client, _) = Bare();
        using (host)
        {
            client.StartSettings();
            client.Settings.GraphicQuality = quality;
            client.Settings.FrameRate = frameRate;
            client.UpdateSettings();
            var r = RenderSettings.Of(host.World);
            Assert.Equal(scale, r.RenderScale, 0.001f);
            Assert.Equal(lights, r.MaxLights);
            Assert.Equal(vsync, r.VSyncCount);

            // A level the screens never produce leaves the quality alone.
            client.Settings.GraphicQuality = 3;
            // The render scale keeps its last valid value, 0.5 in the first row, while
            // GetGraphicsScale answers 1 for the unknown level.
            client.UpdateSettings();
            Assert.Equal(scale, r.RenderScale, 0.001f);
            Assert.Equal(1f, client.GetGraphicsScale());
        }
    }

    /// <summary>
    /// An unknown locale falls back to English. The file is read back straight after
    /// OnClearSettings, with no SaveSettings between, so finding volume 10 rather than the saved 2
    /// proves that the reset itself wrote the file.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", LanguageCodes.Korean)]
    [InlineData("zh-Hant-TW", LanguageCodes.ChineseTraditional)]
    [InlineData("xx", LanguageCodes.English)]
    public void A_new_record_takes_the_system_language_and_a_reset_writes_it_at_once(string locale, int code)
    {
        var (host, client, platform) = Bare();
        using (host)
        {
            platform.SystemLanguage = locale;
            client.StartSettings();
            Assert.Equal(code, client.Settings.Language);
            client.Settings.Volume = 2;
            client.SaveSettings();
            client.OnClearSettings();
            var saved = SettingsFile.Load(SettingsFile.PathIn(platform.PersistentDataPath))!;
            Assert.Equal(10, saved.Volume);
            Assert.Equal(code, saved.Language);
        }
    }

    /// <summary>
    /// Covers empty and non-JSON content, JSON of the wrong shape, wrong types, nulls inside
    /// Layouts, numbers out of range (1e40 exceeds even a float) and arrays nested 5000 deep.
    /// </summary>
    public static TheoryData<byte[]> HostileSettings => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("\uFEFF"),
        Encoding.UTF8.GetBytes("not json at all"),
        Encoding.UTF8.GetBytes("null"),
        Encoding.UTF8.GetBytes("[1,2,3]"),
        Encoding.UTF8.GetBytes("{\"Volume\":\"loud\"}"),
        Encoding.UTF8.GetBytes("{\"Volume\":1e40}"),
        Encoding.UTF8.GetBytes("{\"Layouts\":null}"),
        Encoding.UTF8.GetBytes("{\"Layouts\":[null,{\"Name\":null,\"Position\":{\"x\":\"a\"}}]}"),
        Encoding.UTF8.GetBytes("{\"Volume\":-5,\"GraphicQuality\":99,\"FrameRate\":-1,\"Language\":99999,\"Sensitivity\":2147483647}"),
        Encoding.UTF8.GetBytes(new string('[', 5000)),
        new byte[] { 0xFF, 0xFE, 0x00, 0xC3, 0x28, 0xA0, 0xA1 },
    };

    [Theory]
    [MemberData(nameof(HostileSettings))]
    [ExpectsLoggedErrors]
    public void A_hostile_settings_file_never_stops_the_game(byte[] content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "holdout-spine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The file must exist before SpineGame is built, as its constructor already loads the
        // title scene.
        File.WriteAllBytes(Path.Combine(dir, SettingsFile.FileName), content);
        using var game = new SpineGame(dir);
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Title), "the title did not come up");
        var s = game.Client.Settings;
        Assert.NotNull(s);
        Assert.NotNull(s.Layouts);
        var mixer = AudioMixer.Of(game.Host.World);
        Assert.True(mixer.GetFloat("SoundVolume", out var db));
        Assert.False(float.IsNaN(db));
        game.ToLobby();
        Assert.Equal(GameState.Lobby, game.Client.State);
    }

    [Fact]
    public void A_language_override_wins_for_the_run_without_being_written()
    {
        var (host, client, platform) = Bare();
        using (host)
        {
            client.StartSettings();
            client.Settings.Language = LanguageCodes.French;
            client.SaveSettings();
            // The second StartSettings runs with French on disk and must yield Japanese in memory;
            // the file is then read again to show that the override stayed out of it.
            client.LanguageOverride = "ja";
            client.StartSettings();
            Assert.Equal(LanguageCodes.Japanese, client.Settings.Language);
            Assert.Equal(LanguageCodes.French, SettingsFile.Load(SettingsFile.PathIn(platform.PersistentDataPath))!.Language);
        }
    }
}
