using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

public class SoundTests
{
    private static SpineGame Lobby()
    {
        var game = new SpineGame();
        game.ToLobby();
        BGMSound.StopAll();
        game.Host.Step();
        return game;
    }

    [Fact]
    public void Music_fades_in_over_its_time_on_game_time_and_a_zero_fade_out_removes_it_in_the_same_frame()
    {
        using var game = Lobby();
        var music = BGMSound.Play("LobbyBGM_01", 2f)!;
        Assert.Equal("BGMSound_LobbyBGM_01", music.Name);
        var src = music.GetComponent<AudioSource>()!;
        float full = music.GetComponent<BGMSound>()!.Volume;
        Assert.True(full > 0f);
        Assert.True(src.Volume < full * 0.05f, "starts near silence");
        game.Host.RunSeconds(1f);
        Assert.InRange(src.Volume, full * 0.4f, full * 0.6f);
        // A paused game holds the fade.
        Time.TimeScale = 0f;
        float held = src.Volume;
        game.Host.RunSeconds(1f);
        Assert.Equal(held, src.Volume);
        Time.TimeScale = 1f;
        game.Host.RunSeconds(1.1f);
        Assert.Equal(full, src.Volume);

        // It survives a scene load.
        game.Host.World.Scenes.LoadScene(Client.LobbyScene);
        game.Host.Step();
        Assert.False(music.IsDestroyed);

        BGMSound.FadeOutAll(0f);
        Assert.Equal(0f, src.Volume);
        game.Host.Step();
        Assert.True(music.IsDestroyed);
        Assert.Empty(BGMSound.All());
    }

    [Fact]
    public void An_interface_sound_plays_to_its_end_across_a_scene_change_and_then_goes()
    {
        using var game = Lobby();
        var click = UISound.Play("Click")!;
        Assert.Equal("UISound_Click", click.Name);
        game.Host.World.Scenes.LoadScene(Client.LobbyScene);
        game.Host.Step();
        Assert.False(click.IsDestroyed);
        Assert.True(click.GetComponent<AudioSource>()!.IsPlaying);
        var length = click.GetComponent<AudioSource>()!.Clip!.Length;
        game.Host.RunSeconds(length + 0.2f);
        Assert.True(click.IsDestroyed);
        Assert.Null(UISound.Play(""));
        Assert.Null(UISound.Play("NoSuchSound"));
    }

    [Fact]
    public void A_battle_sound_follows_its_target_stays_where_it_was_when_the_target_goes_and_still_ends()
    {
        using var game = Lobby();
        var target = new GameObject("Zombie");
        target.Transform.Position = new Vector3(1, 0, 5);
        var sound = BattleSound.Play("Growl_01", target)!;
        Assert.Equal("BattleSound_Growl_01", sound.Name);
        game.Host.Step();
        target.Transform.Position = new Vector3(3, 0, 5);
        game.Host.Step();
        Assert.Equal(new Vector3(3, 0, 5), sound.Transform.Position);
        GameObject.Destroy(target);
        game.Host.Step();
        game.Host.Step();
        Assert.Equal(new Vector3(3, 0, 5), sound.Transform.Position);
        var length = sound.GetComponent<AudioSource>()!.Clip!.Length;
        game.Host.RunSeconds(length + 0.2f);
        Assert.True(sound.IsDestroyed);
    }

    [Fact]
    public void A_clip_built_battle_sound_is_spatial_on_the_sound_group()
    {
        using var game = Lobby();
        var clip = SoundAssets.Clip("Sound/Battle/Hit_Flesh")!;
        var target = new GameObject("Hero");
        var sound = BattleSound.Play(clip, 0.5f, target)!;
        var src = sound.GetComponent<AudioSource>()!;
        Assert.Equal("BattleSound_" + clip.Name, sound.Name);
        Assert.Equal(1f, src.SpatialBlend);
        Assert.Equal(0.5f, src.Volume);
        Assert.Equal("Master/Sound", src.OutputAudioMixerGroup?.Path);
        game.Host.Step();
        Assert.True(src.IsPlaying);
        Assert.Null(BattleSound.Play((AudioClip?)null, 1f, target));
        Assert.Null(game.Client.GetOutputAudio("NoGroup"));
    }

    [Fact]
    public void Ambient_sound_plays_a_clip_at_once_and_then_every_interval_of_wall_clock_time()
    {
        using var game = Lobby();
        WallClock.Set(new DateTime(2026, 1, 1, 12, 0, 0));
        try
        {
            var obj = new GameObject("Ambient");
            var src = obj.AddComponent<AudioSource>();
            src.PlayOnAwake = false;
            var ambient = obj.AddComponent<RandomSoundPlay>();
            ambient.Time = 5f;
            ambient.Clips.Add(SoundAssets.Clip("Sound/Battle/Growl_01")!);
            ambient.Clips.Add(SoundAssets.Clip("Sound/Battle/Growl_02")!);
            game.Host.Step();
            Assert.True(src.IsPlaying);
            Assert.Contains(src.Clip, ambient.Clips);
            src.Stop();
            WallClock.Set(new DateTime(2026, 1, 1, 12, 0, 4));
            game.Host.Step();
            Assert.False(src.IsPlaying);
            WallClock.Set(new DateTime(2026, 1, 1, 12, 0, 6));
            game.Host.Step();
            Assert.True(src.IsPlaying);

            var silent = new GameObject("Silent");
            var quiet = silent.AddComponent<AudioSource>();
            silent.AddComponent<RandomSoundPlay>();
            game.Host.Step();
            Assert.False(quiet.IsPlaying);
        }
        finally { WallClock.Reset(); }
    }
}
