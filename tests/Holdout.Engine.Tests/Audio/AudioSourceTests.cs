/*
 * Checks audio sources end to end in a headless host: a test sets up a source, advances frames and
 * compares the source's state with what the backend recorded. The host comes first in each test,
 * because objects are then created in its world. Play and the other calls change the source at
 * once, but the backend's Played log and Active voices are read only after a frame has run. Played
 * keeps voices that have ended, while Active holds those still sounding or paused. Changes to the
 * mixer through AudioMixer.Current also follow the creation of the host.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are a constant 0.1 in one channel, so only their number matters: 0.5 s at 22050
    /// Hz gives 11025 frames. Gain and pan are read from the backend's records, not from the
    /// signal.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int rate = 22050) =>
        new(name, Enumerable.Repeat(0.1f, (int)(seconds * rate)).ToArray(), 1, rate);

    private static HeadlessAudioBackend Backend(HeadlessHost host) => (HeadlessAudioBackend)AudioSystem.BackendOf(host.World);

    private static AudioSource Source(AudioClip clip, bool playOnAwake = false, string group = "", float volume = 1f)
    {
        var go = new GameObject("Speaker");
        // The object stays inactive until the source is fully set up. Added to an active object,
        // the component would wake before Clip and PlayOnAwake have their values, and the
        // play-on-awake test would start nothing.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayOnAwake = playOnAwake;
        s.OutputGroup = group;
        s.Volume = volume;
        go.SetActive(true);
        return s;
    }

    [Theory]
    [InlineData("Music", "MusicVolume", "Master/Music")]
    [InlineData("Sound", "SoundVolume", "Master/Sound")]
    [InlineData("", "MasterVolume", "Master")]
    [InlineData("NoSuchGroup", "MasterVolume", "Master")]
    public void A_source_gets_the_volume_of_its_group(string group, string parameter, string path)
    {
        using var host = new HeadlessHost();
        // A level of -6.0206 dB is a factor of 10^(-6.0206 / 20) = 0.5. The recorded Volume stays
        // at the source's own 0.8, and Gain becomes 0.8 * 0.5 = 0.4. An empty or unknown group
        // name ends up on Master, so there the Master parameter has to make the difference.
        AudioMixer.Current.SetFloat(parameter, -6.0206f);
        var s = Source(Clip("Tone", 1f), group: group, volume: 0.8f);
        s.Play();
        host.Step();
        var played = Assert.Single(Backend(host).Played);
        Assert.Equal(path, played.Group);
        Assert.Equal(0.8f, played.Volume, 3);
        Assert.Equal(0.4f, played.Gain, 3);
    }

    [Fact]
    public void Mixer_changes_reach_a_playing_voice_and_a_group_reference_wins_over_the_name()
    {
        using var host = new HeadlessHost();
        var s = Source(Clip("Loop", 1f), group: "Sound");
        s.Loop = true;
        // The name still says "Sound" while the reference points to Music, so the path checked
        // below shows which of the two decides.
        s.OutputAudioMixerGroup = AudioMixer.Current.FindGroup("Music");
        s.Play();
        host.Step();
        var voice = Assert.Single(Backend(host).Active);
        Assert.Equal("Master/Music", voice.Group);
        // The voice fetched before this change is checked again afterwards, so the new level must
        // reach a running voice. The check is for exactly 0: plain conversion of -80 dB would
        // leave 0.0001, so this level has to count as silence.
        AudioMixer.Current.SetFloat("MusicVolume", -80f);
        host.Step();
        Assert.Equal(0f, voice.Gain);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Play_on_awake_starts_the_clip_when_the_object_appears(bool playOnAwake, int expected)
    {
        using var host = new HeadlessHost();
        var s = Source(Clip("Hello", 0.5f), playOnAwake);
        // Activation alone makes the source report that it plays. The backend is asked only after
        // the step below.
        Assert.Equal(playOnAwake, s.IsPlaying);
        host.Step();
        Assert.Equal(expected, Backend(host).Played.Count(p => p.Clip == "Hello"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_ends_after_its_length_unless_it_loops(bool loop)
    {
        using var host = new HeadlessHost(1f / 60f);
        var s = Source(Clip("Blip", 0.1f));
        s.Loop = loop;
        s.Play();
        // At 1/60 s a frame this is about three frames, inside the 0.1 s clip; the next run goes
        // several lengths past its end.
        host.RunSeconds(0.05f);
        Assert.True(s.IsPlaying);
        host.RunSeconds(0.5f);
        Assert.Equal(loop, s.IsPlaying);
        Assert.Equal(loop ? 1 : 0, Backend(host).Active.Count);
        // The position of a loop wraps at the clip length instead of growing with the time played.
        if (loop) Assert.InRange(s.Time, 0f, 0.1f);
        Assert.Single(Backend(host).Played); // a loop is one voice, not a restart per pass
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_are_recorded_with_their_volume()
    {
        using var host = new HeadlessHost();
        var shot = Clip("Shot", 0.2f);
        var s = Source(Clip("Music", 2f), group: "Sound", volume: 0.5f);
        s.Play();
        // The scale is multiplied by the source's volume: 0.5 * 0.6 = 0.3 here and 0.5 * 1 = 0.5
        // for the next shot. The records are compared in the order of the calls.
        s.PlayOneShot(shot, 0.6f);
        s.PlayOneShot(shot, 1f);
        host.Step();
        var rec = Backend(host).Played;
        Assert.Equal(3, rec.Count);
        var shots = rec.Where(p => p.Clip == "Shot").ToArray();
        Assert.All(shots, p => Assert.True(p.OneShot));
        Assert.Equal(new[] { 0.3f, 0.5f }, shots.Select(p => MathF.Round(p.Volume, 3)));
        // Half a second outlasts both 0.2 s shots but not the 2 s main clip, which leaves one
        // active voice.
        host.RunSeconds(0.5f);
        Assert.True(s.IsPlaying); // the main clip goes on after the shots ended
        Assert.Single(Backend(host).Active);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void Stopping_destroying_or_hiding_the_source_silences_its_voices(string how)
    {
        using var host = new HeadlessHost();
        var s = Source(Clip("Hum", 5f));
        // A loop and a 1 s shot cannot run out within the two steps of this test, so an empty
        // Active list has to come from the action under test.
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Clip("Shot", 1f));
        host.Step();
        Assert.Equal(2, Backend(host).Active.Count);
        switch (how)
        {
            case "destroy": GameObject.Destroy(s.GameObject); break;
            case "deactivate": s.GameObject.SetActive(false); break;
            default: s.Stop(); break;
        }
        host.Step();
        Assert.Empty(Backend(host).Active);
        // For "destroy" the left side is false, so IsPlaying is not read from a destroyed source.
        Assert.False(how != "destroy" && s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_resumes_from_it()
    {
        using var host = new HeadlessHost(0.05f);
        var s = Source(Clip("Song", 2f));
        s.Play();
        host.RunFrames(5);
        float at = s.Time;
        s.Pause();
        host.RunFrames(10);
        Assert.False(s.IsPlaying);
        Assert.Equal(at, s.Time, 4);
        // A paused voice stays in Active with its flag set, though the source itself reports that
        // it is not playing.
        Assert.True(Assert.Single(Backend(host).Active).Paused);
        s.UnPause();
        host.RunFrames(2);
        Assert.True(s.IsPlaying);
        // Two frames of 0.05 s add 0.1 s to the held position; the ten paused frames add nothing.
        Assert.Equal(at + 0.1f, s.Time, 3);
    }

    [Fact]
    public void Audio_runs_on_real_time_and_the_system_pause_spares_sources_that_ignore_it()
    {
        using var host = new HeadlessHost(0.05f);
        var music = Source(Clip("Music", 10f));
        var menu = Source(Clip("Menu", 10f));
        menu.IgnoreListenerPause = true;
        music.Play();
        menu.Play();
        // Scaled time stands still from here on, so any progress of the clips comes from real
        // frame time: three frames of 0.05 s after the starting one give 0.15 s.
        Time.TimeScale = 0f;
        host.RunFrames(4);
        Assert.Equal(0.15f, music.Time, 3); // the first frame starts the voice
        host.GetSystem<AudioSystem>()!.Paused = true;
        host.RunFrames(4);
        Assert.Equal(0.15f, music.Time, 3);
        // The menu source went on through the pause: 0.15 + 4 * 0.05 = 0.35 s.
        Assert.Equal(0.35f, menu.Time, 3);
    }

    [Fact]
    public void Setting_time_while_playing_restarts_the_voice_there()
    {
        using var host = new HeadlessHost();
        var s = Source(Clip("Song", 4f));
        s.Time = 1.5f; // before Play: where it starts
        s.Play();
        host.Step();
        Assert.Equal(1.5f, Assert.Single(Backend(host).Active).StartOffset, 3);
        // A jump during play ends the old voice and starts another, hence two records in Played
        // but one voice in Active.
        s.Time = 3f;
        host.Step();
        Assert.Equal(2, Backend(host).Played.Count);
        Assert.Equal(3f, Assert.Single(Backend(host).Active).StartOffset, 2);
    }

    /// <summary>
    /// Logarithmic gain is MinDistance / distance with the distance held between 1 and 50: 1/4 =
    /// 0.25 at 4, and 1/50 = 0.02 at 200. Linear gain falls from 1 at MinDistance to 0 at
    /// MaxDistance: (50 - 25.5) / (50 - 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 200f, 0.02f)] // held at MinDistance / MaxDistance
    [InlineData(AudioRolloff.Linear, 25.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 60f, 0f)]
    public void Placed_sources_fade_with_distance_from_the_listener(AudioRolloff rolloff, float distance, float gain)
    {
        using var host = new HeadlessHost();
        new GameObject("Camera").AddComponent<AudioListener>();
        var s = Source(Clip("Growl", 1f));
        s.SpatialBlend = 1f;
        s.Rolloff = rolloff;
        s.MinDistance = 1f;
        s.MaxDistance = 50f;
        s.Transform.Position = new Vector3(0f, 0f, distance);
        s.Play();
        host.Step();
        var p = Assert.Single(Backend(host).Played);
        Assert.Equal(gain, p.Gain, 3);
    }

    /// <summary>
    /// The listener sits unrotated at the origin, so the sign of X gives the side. A source
    /// straight to the side is expected at 0.8, not at a full 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.8f)]
    [InlineData(-5f, -0.8f)]
    public void A_placed_source_to_the_right_pans_right(float x, float pan)
    {
        using var host = new HeadlessHost();
        new GameObject("Camera").AddComponent<AudioListener>();
        var s = Source(Clip("Step", 1f));
        s.SpatialBlend = 1f;
        s.Transform.Position = new Vector3(x, 0f, 0f);
        s.Play();
        host.Step();
        Assert.Equal(pan, Assert.Single(Backend(host).Active).Pan, 3);
    }

    [Fact]
    public void A_muted_source_plays_silently_on_time()
    {
        using var host = new HeadlessHost();
        var s = Source(Clip("Shh", 1f));
        s.Mute = true;
        s.Play();
        host.Step();
        // Muting still creates a voice, only with gain 0, so the clip keeps its place in time.
        Assert.Equal(0f, Assert.Single(Backend(host).Played).Gain);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_backend_set_later_takes_over_playing_voices_where_they_are()
    {
        using var host = new HeadlessHost(0.1f);
        var s = Source(Clip("Song", 5f));
        s.Play();
        // The first of the five frames starts the voice and four advance it to 0.4 s. The step
        // after the new backend is set adds 0.1 s, so the new voice starts at 0.5 s.
        host.RunFrames(5);
        var device = new HeadlessAudioBackend();
        host.World.SetService<IAudioBackend>(device);
        host.Step();
        var v = Assert.Single(device.Active);
        Assert.Equal(0.5f, v.StartOffset, 3);
    }
}
