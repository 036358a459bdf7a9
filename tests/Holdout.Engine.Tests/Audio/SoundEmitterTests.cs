/*
 * Checks that a sound emitter turns a sound path into a one-shot voice on an audio source, both
 * when called directly and when driven by a timeline. The asset database is set as a service of
 * the host's world before anything plays, as the emitter takes only a path and gets its clip from
 * there. After some frames the backend's records show the clip, group, volume and the object it
 * played on.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Engine.Tests.Assets;

namespace Holdout.Engine.Tests.Audio;

public class SoundEmitterTests
{
    /// <summary>
    /// Letter case does not matter, and a bare file name is enough to find a sound in a subfolder.
    /// The clip's name keeps the spelling of the file. A null clip marks paths that must play
    /// nothing and throw nothing.
    /// </summary>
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
        // The actor had no source of its own, so this one comes from the emitter and is fully
        // placed in space.
        Assert.Equal(1f, emitter.Source.SpatialBlend);
    }

    [Fact]
    public void The_emitter_plays_on_the_source_its_object_already_has()
    {
        using var host = new HeadlessHost();
        host.World.SetService(new AssetDatabase(RepoAssets.Root));
        var actor = new GameObject("Hero");
        var own = actor.AddComponent<AudioSource>();
        // A group other than the emitter's usual Sound group shows that an existing source keeps
        // its own routing.
        own.OutputGroup = "Music";
        var emitter = actor.AddComponent<SoundEmitter>();
        emitter.PlayOneShot("Sound/Battle/Coin");
        host.Step();
        Assert.Same(own, emitter.Source);
        Assert.Equal("Master/Music", Assert.Single(((HeadlessAudioBackend)AudioSystem.BackendOf(host.World)).Played).Group);
    }

    [Fact]
    public void A_timeline_audio_track_plays_its_sound_on_the_actors_emitter_at_the_clip_start()
    {
        using var dir = new TempAssets()
            .Write("Sound/Battle/Swing.sound.yaml", "layers:\n  - wave: noise\n    envelope: { attack: 0.01, decay: 0.1 }\n")
            .Write("Actor/Attack.timeline.yaml", "duration: 1\ntracks:\n  - name: Sound\n    type: audio\n    clips:\n      - {start: 0.2, sound: Sound/Battle/Swing, volume: 0.8}\n");
        using var host = new HeadlessHost(0.05f);
        var db = new AssetDatabase(dir.Root);
        host.World.SetService(db);
        var actor = new GameObject("Zombie01");
        var audio = new GameObject("Audio");
        // The emitter sits on a child while the director is on the parent, so the track has to
        // find it below the actor. The record's Source is then "Audio", not "Zombie01".
        audio.Transform.SetParent(actor.Transform);
        audio.AddComponent<SoundEmitter>();
        var director = actor.AddComponent<PlayableDirector>();
        director.Play(db.Load<TimelineAsset>("Actor/Attack"));
        var backend = (HeadlessAudioBackend)AudioSystem.BackendOf(host.World);
        // The track's clip starts at 0.2 s, so nothing may sound after 0.1 s; the next 0.3 s run
        // past the start.
        host.RunSeconds(0.1f);
        Assert.Empty(backend.Played);
        host.RunSeconds(0.3f);
        var p = Assert.Single(backend.Played);
        Assert.Equal(("Swing", "Audio", 0.8f), (p.Clip, p.Source, p.Volume));
        // The start is noticed on a frame, so with 0.05 s frames it may come slightly late, but
        // not early.
        Assert.InRange(p.Time, 0.2, 0.3);
    }
}
