using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Engine.Tests.Audio;

public class SoundEmitterTests
{
    [Theory]
    [InlineData("Sound/Battle/Shot_Pistol", "Shot_Pistol")]
    [InlineData("sound/battle/SHOT_RIFLE", "Shot_Rifle")]
    [InlineData("Explosion", "Explosion")]
    [InlineData("Sound/UI/Click", "Click")]
    [InlineData("Sound/Battle/NoSuchSound", null)]
    [InlineData("", null)]
    public void PlayOneShot_by_path_plays_the_clip_placed_on_the_sound_group(string path, string? clip)
    {
        using var host = new HeadlessHost();
        host.World.SetService(new AssetDatabase(RepoAssets.Root));
        var actor = new GameObject("Zombie01");
        var emitter = actor.AddComponent<SoundEmitter>();
        emitter.PlayOneShot(path, 0.5f);
        host.Step();
        var played = ((HeadlessAudioBackend)AudioSystem.BackendOf(host.World)).Played;
        if (clip == null)
        {
            Assert.Empty(played);
            return;
        }
        var p = Assert.Single(played);
        Assert.Equal((clip, "Master/Sound", 0.5f, true, "Zombie01"), (p.Clip, p.Group, p.Volume, p.OneShot, p.Source));
        Assert.Equal(1f, emitter.Source.SpatialBlend);
    }

    [Fact]
    public void The_emitter_plays_on_the_source_its_object_already_has()
    {
        using var host = new HeadlessHost();
        host.World.SetService(new AssetDatabase(RepoAssets.Root));
        var actor = new GameObject("Hero");
        var own = actor.AddComponent<AudioSource>();
        own.OutputGroup = "Music";
        var emitter = actor.AddComponent<SoundEmitter>();
        emitter.PlayOneShot("Sound/Battle/Coin");
        host.Step();
        Assert.Same(own, emitter.Source);
        Assert.Equal("Master/Music", Assert.Single(((HeadlessAudioBackend)AudioSystem.BackendOf(host.World)).Played).Group);
    }
}
