/*
 * Exercises music, interface sounds, battle sounds, ambient sounds and the stage's audio cues on
 * the running game. Lobby gives a test a silent lobby and Stage one with a live hero; the tests
 * then start sounds, advance the host by frames or seconds and inspect the audio sources, voices
 * and mixer groups. Three clocks matter here: real frames, scaled game time (TimeScale or
 * GameSpeed) and the replaceable WallClock. The last is process-wide, so the test that sets it
 * must put it back.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Spine;

public class SoundTests
{
    private static SpineGame Lobby()
    {
        var game = new SpineGame();
        game.ToLobby();
        // The lobby's own music would otherwise show up in BGMSound.All; the step lets its removal
        // finish.
        BGMSound.StopAll();
        game.Host.Step();
        return game;
    }

    [Fact]
    public void Music_fades_in_over_its_time_and_a_zero_fade_out_removes_it_in_the_same_frame()
    {
        using var game = Lobby();
        var music = BGMSound.Play("LobbyBGM_01", 2f)!;
        Assert.Equal("BGMSound_LobbyBGM_01", music.Name);
        var src = music.GetComponent<AudioSource>()!;
        float full = music.GetComponent<BGMSound>()!.Volume;
        Assert.True(full > 0f);
        // The 2 s fade is sampled near its start (below 5 % of full), after 1 s (about half, with
        // 10 % slack for frame rounding) and after 2.1 s, when it must equal full volume exactly.
        Assert.True(src.Volume < full * 0.05f, "starts near silence");
        game.Host.RunSeconds(1f);
        Assert.InRange(src.Volume, full * 0.4f, full * 0.6f);
        // A new piece is a scene transition: it comes in even while the stage is frozen (the tutorial).
        Time.TimeScale = 0f;
        game.Host.RunSeconds(1.1f);
        Assert.Equal(full, src.Volume);
        // A fade asked for by name follows game time: a paused game holds it.
        BGMSound.Fade(music, false, 2f, false);
        game.Host.RunSeconds(1f);
        Assert.Equal(full, src.Volume);
        Time.TimeScale = 1f;
        game.Host.RunSeconds(1f);
        Assert.InRange(src.Volume, full * 0.4f, full * 0.6f);

        // It survives a scene load.
        game.Host.World.Scenes.LoadScene(Client.LobbyScene);
        game.Host.Step();
        Assert.False(music.IsDestroyed);

        BGMSound.FadeOutAll(0f);
        // Silence comes within the call itself, before any frame runs; the object goes only during
        // the next step, which is why the source can still be read here.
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
        // The extra 0.2 s leaves room for the frames between the clip's end and the removal of its
        // object.
        game.Host.RunSeconds(length + 0.2f);
        Assert.True(click.IsDestroyed);
        // An empty or unknown name yields null rather than an exception, so callers have to allow
        // for no sound object.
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
        // The position is copied during a frame, so each move of the target needs a step before
        // the sound can be compared.
        game.Host.Step();
        Assert.Equal(new Vector3(3, 0, 5), sound.Transform.Position);
        GameObject.Destroy(target);
        game.Host.Step();
        // The second step runs a whole frame with the target already gone, which would expose a
        // sound that jumps or fails without it.
        game.Host.Step();
        Assert.Equal(new Vector3(3, 0, 5), sound.Transform.Position);
        var length = sound.GetComponent<AudioSource>()!.Clip!.Length;
        game.Host.RunSeconds(length + 0.2f);
        Assert.True(sound.IsDestroyed);
    }

    /// <summary>
    /// Building from a clip takes the volume from the argument and the object's name from the clip,
    /// and routes the source to Master/Sound. A null clip gives no sound, and an unknown mixer
    /// group name gives null.
    /// </summary>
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
        // The wall clock is pinned, so stepping frames does not advance it and the interval
        // depends only on the times set here.
        WallClock.Set(new DateTime(2026, 1, 1, 12, 0, 0));
        try
        {
            var obj = new GameObject("Ambient");
            var src = obj.AddComponent<AudioSource>();
            // Turned off so that playback can come only from RandomSoundPlay.
            src.PlayOnAwake = false;
            var ambient = obj.AddComponent<RandomSoundPlay>();
            ambient.Time = 5f;
            ambient.Clips.Add(SoundAssets.Clip("Sound/Battle/Growl_01")!);
            ambient.Clips.Add(SoundAssets.Clip("Sound/Battle/Growl_02")!);
            game.Host.Step();
            Assert.True(src.IsPlaying);
            Assert.Contains(src.Clip, ambient.Clips);
            // Stopping the clip makes IsPlaying a fresh signal: with a 5 s interval, nothing may
            // start at 4 s, and a clip must have started by 6 s.
            src.Stop();
            WallClock.Set(new DateTime(2026, 1, 1, 12, 0, 4));
            game.Host.Step();
            Assert.False(src.IsPlaying);
            WallClock.Set(new DateTime(2026, 1, 1, 12, 0, 6));
            game.Host.Step();
            Assert.True(src.IsPlaying);

            var silent = new GameObject("Silent");
            var quiet = silent.AddComponent<AudioSource>();
            // With no clips to choose from, the component must leave its source silent.
            silent.AddComponent<RandomSoundPlay>();
            game.Host.Step();
            Assert.False(quiet.IsPlaying);
        }
        finally { WallClock.Reset(); }
    }

    private static SpineGame Stage()
    {
        var game = new SpineGame();
        game.ToLobby();
        game.Client.LoadStage(0);
        // The stage page alone is not enough, as the tests go on to use the hero; both must be
        // there within 15 s of game frames.
        Assert.True(game.RunUntil(() => game.CurPage == GamePageID.Stage && GamePlay.Instance?.Hero != null, 15f));
        return game;
    }

    /// <summary>
    /// Inactive objects are counted too, while those already marked destroyed are left out, so the
    /// result is the number of live sounds of that name.
    /// </summary>
    private static int Copies(string name) =>
        World.Current!.FindObjectsOfType<BattleSound>(includeInactive: true).Count(b => !b.IsDestroyed && b.GameObject.Name == name);

    [Fact]
    public void Entering_a_frozen_stage_still_cross_fades_the_lobby_music_into_the_stage_music()
    {
        using var game = new SpineGame();
        game.ToLobby();
        // Gives the lobby music time to come in, so that there is something to fade out.
        game.Host.RunSeconds(2.5f);
        game.Client.LoadStage(0);
        Assert.True(game.RunUntil(() => GamePlay.Instance != null, 15f));
        // The first stage's tutorial freezes game time as soon as the stage opens.
        GameSpeed.Instance.Pause = true;
        game.Host.RunSeconds(3f);
        var music = BGMSound.All();
        // A single remaining piece proves that the lobby music was removed, and the volume check
        // below that the stage music finished fading in, both while game time stood still.
        var stage = Assert.Single(music);
        Assert.Equal("BGMSound_StageBGM_01", stage.Name);
        Assert.Equal(stage.Volume, stage.GameObject.GetComponent<AudioSource>()!.Volume);
        GameSpeed.Instance.Pause = false;
    }

    [Fact]
    public void The_hero_is_heard_when_hit_and_the_pause_menu_holds_the_stage_and_ducks_the_music()
    {
        using var game = Stage();
        var audio = game.Host.World.GetService<AudioSystem>()!;
        var music = game.Client.GetOutputAudio("Music")!;

        GameEvent.Raise(GameEvent.Event.HeroHit);
        GameEvent.Raise(GameEvent.Event.HeroHitBite); // a second claw in the same moment is one cue
        game.Host.Step();
        Assert.Equal(1, Copies("BattleSound_Hero_Hit"));

        var growl = new GameObject("Growl").AddComponent<AudioSource>();
        growl.Clip = SoundAssets.Clip("Sound/Battle/Growl_01");
        // Looping keeps the voice alive through the pause, resume and game-over phases, so the one
        // voice object found below can be watched throughout.
        growl.Loop = true;
        growl.Play();
        game.Host.Step();
        var voice = audio.Voices.First(v => v.SourceName == "Growl");

        GameSpeed.Instance.Pause = true;
        UIPanels.PauseMenu.Show(true);
        // The duck is reached over some frames, so half a second passes before comparing it to
        // three decimals.
        game.Host.RunSeconds(0.5f);
        Assert.True(voice.Paused, "a zombie's growl holds under the pause menu");
        Assert.Equal(StageSoundCues.MenuMusicDuck, music.Duck, 3);
        var stageMusic = audio.Voices.First(v => v.SourceName == "BGMSound_StageBGM_01");
        Assert.False(stageMusic.Paused, "the music plays on, lower");

        UIPanels.PauseMenu.Show(false);
        GameSpeed.Instance.Pause = false;
        game.Host.RunSeconds(0.5f);
        Assert.False(voice.Paused);
        Assert.Equal(1f, music.Duck, 3);

        // Game over: the stage holds, the jingle is heard through the hush.
        UIPanels.GameOver.Show(true);
        // GameSpeed.Pause is off at this point, so the growl is held because of the game-over
        // panel and not because of a paused game.
        game.Host.RunSeconds(0.5f);
        Assert.True(voice.Paused);
        Assert.Equal(1, Copies("BattleSound_GameOver"));
        Assert.Contains(audio.Voices, v => v.SourceName == "BattleSound_GameOver" && !v.Paused);

        // Leaving the stage lets every bus go back to the player's levels.
        UIPanels.GameOver.Show(false);
        // Destroying the stage controller must release what it held, leaving the audio system
        // unpaused and the music duck at exactly 1.
        GameObject.Destroy(GamePlay.Instance!.GameObject);
        game.Host.Step();
        Assert.False(audio.Paused);
        Assert.Equal(1f, music.Duck);
    }

    [Fact]
    public void The_low_health_layer_starts_on_the_stage_musics_beat_grid()
    {
        using var game = Stage();
        game.Host.RunSeconds(2.5f);
        var stageMusic = BGMSound.All().Single(b => b.Name == "BGMSound_StageBGM_01").GameObject.GetComponent<AudioSource>()!;
        // Moves the music to a position where wrapping matters. If the layer were 4 s long, it
        // would have to start near 9.3 % 4 = 1.3 s, keeping both loops in step.
        stageMusic.Time = 9.3f;
        game.Host.Step();
        var hero = GamePlay.Instance!.Hero!;
        // A tenth of full health is low enough to bring in the HeroHP20 layer.
        hero.HP = hero.MaxHP * 0.1f;
        game.Host.Step();
        game.Host.Step();
        var layer = BGMSound.All().Single(b => b.Name == "BGMSound_HeroHP20").GameObject.GetComponent<AudioSource>()!;
        float length = layer.Clip!.Length;
        Assert.Equal(stageMusic.Time % length, layer.Time, 2);
    }

    [Fact]
    public void Zombies_growl_with_pitches_and_start_points_of_their_own()
    {
        using var game = Stage();
        var gp = GamePlay.Instance!;
        // OfType drops failed spawns, so the count of five below also checks that each spawn
        // returned an Actor.
        var sources = Enumerable.Range(0, 5).Select(_ => gp.SpawnZombie()).OfType<Actor>()
            .Select(z => ObjectFunc.FindObjectByName(z.GameObject, ZombieVoice.Child)!.GetComponent<AudioSource>()!).ToList();
        Assert.Equal(5, sources.Count);
        game.Host.Step();
        // Five distinct pitches and five distinct positions after the same single frame mean that
        // no two zombies growl in unison.
        Assert.Equal(5, sources.Select(s => s.Pitch).Distinct().Count());
        Assert.Equal(5, sources.Select(s => s.Time).Distinct().Count());
        Assert.All(sources, s => Assert.True(s.IsPlaying));
    }
}
