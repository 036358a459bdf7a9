/*
 * Checks the sound files in the repository's assets folder by loading them through one shared
 * asset database. A fixed list proves that required sounds exist, and a list read from the
 * database applies the same quality limits to whatever is there. Further tests cover how music
 * loops join, how two loops fit each other, and how a clip's template plays in a headless host.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Engine.Tests.Audio;

public class ShippedSoundTests
{
    /// <summary>
    /// Static because the static Shipped property lists its test cases from it; the tests then load
    /// from the same instance.
    /// </summary>
    private static readonly AssetDatabase Db = new(RepoAssets.Root);

    /// <summary>
    /// Written out by hand on purpose: a deleted file would just drop out of Shipped, while here
    /// its path still has a case that fails.
    /// </summary>
    public static TheoryData<string> Expected => new()
    {
        "Sound/BGM/LobbyBGM_01", "Sound/BGM/StageBGM_01", "Sound/BGM/HeroHP20", "Sound/BGM/TitleBGM_01", "Sound/BGM/IntroBGM_01",
        "Sound/UI/Click", "Sound/UI/Start",
        "Sound/Battle/Shot_Pistol", "Sound/Battle/Shot_Rifle", "Sound/Battle/Shot_Shotgun", "Sound/Battle/Shot_SMG",
        "Sound/Battle/Shot_Sniper", "Sound/Battle/Shot_MG", "Sound/Battle/Reload", "Sound/Battle/ReloadQuick",
        "Sound/Battle/Empty", "Sound/Battle/WeaponSwitch", "Sound/Battle/GrenadeThrow", "Sound/Battle/Explosion",
        "Sound/Battle/FlareOn", "Sound/Battle/Boost", "Sound/Battle/Growl_01", "Sound/Battle/Growl_02",
        "Sound/Battle/Growl_03", "Sound/Battle/Growl_04", "Sound/Battle/Hit_Flesh", "Sound/Battle/Hit_Head",
        "Sound/Battle/Hit_Wall", "Sound/Battle/Zombie_Die_01", "Sound/Battle/Zombie_Die_02", "Sound/Battle/Hero_Hit",
        "Sound/Battle/Hero_Die", "Sound/Battle/Coin", "Sound/Battle/LevelUp", "Sound/Battle/Clear",
        "Sound/Battle/GameOver", "Sound/Battle/BossRoar", "Sound/Battle/BoostOff",
    };

    public static TheoryData<string> Shipped
    {
        get
        {
            var data = new TheoryData<string>();
            // Cases come from the paths the database knows, so a new file under Sound/ is tested
            // without a change here.
            foreach (var p in Db.AllPaths.Where(p => p.StartsWith("Sound/", StringComparison.OrdinalIgnoreCase))) data.Add(p);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void Every_sound_the_game_plays_exists(string path) => Assert.NotNull(Db.Load<AudioClip>(path));

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_shipped_sound_loads_clean(string path)
    {
        var clip = Db.Load<AudioClip>(path);
        // The message carries the database's load errors, so a failing case shows what is wrong
        // with the description.
        Assert.True(clip != null, string.Join("\n", Db.LastErrors));
        // The folder alone decides which rules apply: loop, output group, longest length and the
        // silent ending.
        bool music = path.StartsWith("Sound/BGM/", StringComparison.OrdinalIgnoreCase);
        Assert.Equal(44100, clip.SampleRate); // effects too: a shot's crack lives above 11 kHz
        Assert.Equal(music, clip.Defaults.Loop);
        Assert.Equal(music ? "Music" : "Sound", clip.Defaults.Output);
        Assert.InRange(clip.Length, 0.03f, music ? 32f : 3f);
        float peak = 0f;
        // A double, because a 32 s clip has over 1.4 million frames at 44100 Hz and float rounding
        // could build up in the sum.
        double sum = 0;
        foreach (var x in clip.Samples) { peak = MathF.Max(peak, MathF.Abs(x)); sum += x; }
        Assert.InRange(peak, 0.1f, 0.999f); // audible, below full scale
        Assert.InRange(sum / clip.Samples.Length, -1e-3, 1e-3); // no offset
        if (!music) Assert.Equal(0f, clip.Sample(clip.FrameCount - 1), 3); // effects end in silence, no click
    }

    [Theory]
    [InlineData("Sound/BGM/LobbyBGM_01", 24f)]
    [InlineData("Sound/BGM/StageBGM_01", 30f)]
    [InlineData("Sound/BGM/HeroHP20", 7.5f)]
    [InlineData("Sound/BGM/TitleBGM_01", 25.6f)]
    [InlineData("Sound/BGM/IntroBGM_01", 21.3333f)]
    public void Music_loops_are_whole_bars_and_join_without_a_click(string path, float seconds)
    {
        var clip = Db.Load<AudioClip>(path)!;
        Assert.Equal(seconds, clip.Length, 3);
        // The jump from the last frame to the first may be no larger than a step that already
        // occurs inside the clip, so the seam does not stand out.
        Assert.InRange(SoundImporterTests.SeamJump(clip), 0f, SoundImporterTests.MaxStep(clip));
    }

    [Fact]
    public void The_low_health_layer_fits_the_stage_loop_a_whole_number_of_times()
    {
        var stage = Db.Load<AudioClip>("Sound/BGM/StageBGM_01")!;
        var layer = Db.Load<AudioClip>("Sound/BGM/HeroHP20")!;
        // Frames are compared rather than seconds, since a difference of one frame would add up
        // with each pass. At 44100 Hz, 30 s is 1323000 frames and 7.5 s is 330750, which fits four
        // times.
        Assert.Equal(0, stage.FrameCount % layer.FrameCount);
    }

    [Fact]
    public void A_sound_copied_from_its_template_plays_with_the_description_settings()
    {
        using var host = new HeadlessHost();
        var clip = Db.Load<AudioClip>("Sound/BGM/LobbyBGM_01")!;
        var copy = GameObject.Instantiate(clip.Template);
        var src = copy.GetComponent<AudioSource>()!;
        // The copy plays as soon as it is created, without a call to Play, so the template's
        // source must carry the clip and start on awake.
        Assert.True(src.IsPlaying);
        host.Step();
        var p = Assert.Single(((HeadlessAudioBackend)AudioSystem.BackendOf(host.World)).Played);
        Assert.Equal(("LobbyBGM_01", "Master/Music", true), (p.Clip, p.Group, p.Loop));
    }
}
