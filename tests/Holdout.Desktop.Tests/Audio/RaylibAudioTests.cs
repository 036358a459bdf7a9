/*
 * Drives RaylibAudio through AudioSource components on a headless host and checks the voices
 * playing and the clips uploaded. Expected counts depend on IsAvailable: without a sound device
 * they are zero, yet the sources must still report that they play.
 */
using Holdout.Desktop;
using Holdout.Engine;

namespace Holdout.Desktop.Tests.Audio;

/// <summary>
/// Sharing a collection with the other window tests keeps xUnit from running them in parallel with
/// this one.
/// </summary>
[Collection("Window")]
public class RaylibAudioTests
{
    private static AudioClip Tone(string name, float seconds, int rate, int channels)
    {
        int frames = (int)(seconds * rate);
        // Samples are interleaved, channel after channel within a frame: one second of stereo at
        // 44100 needs 88200 floats.
        var s = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++) s[i * channels + c] = 0.2f * MathF.Sin(2f * MathF.PI * 440f * i / rate);
        return new AudioClip(name, s, channels, rate);
    }

    [Fact]
    public void Voices_play_loop_overlap_pause_and_stop_through_raylib_with_or_without_a_device()
    {
        using var host = new HeadlessHost(1f / 60f);
        var audio = new RaylibAudio();
        host.World.SetService<IAudioBackend>(audio);
        try
        {
            var music = Tone("Music", 1f, 44100, 2);
            var shot = Tone("Shot", 0.1f, 22050, 1);
            var go = new GameObject("Speaker");
            var src = go.AddComponent<AudioSource>();
            src.Clip = music;
            src.Loop = true;
            src.Play();
            for (int i = 0; i < 20; i++) src.PlayOneShot(shot, 0.5f); // more than the overlap limit
            host.Step();
            Assert.Equal(audio.IsAvailable ? 1 + RaylibAudio.MaxOverlap : 0, audio.PlayingCount);

            var late = go.AddComponent<AudioSource>(); // starts as a one-shot sound, then told to loop
            late.PlayOnAwake = false;
            late.Clip = shot;
            late.Play();
            host.Step();
            late.Loop = true;

            src.Pause();
            host.RunFrames(3);
            src.UnPause();
            src.Time = 0.5f; // streams restart part-way in
            // From 0.5 s into a 1 s clip, 1.5 s of stepping must pass its end, and the 0.1 s shots
            // are long over, so only the two looping sources remain.
            host.RunSeconds(1.5f); // the loop wraps, the shots end
            Assert.True(src.IsPlaying && late.IsPlaying);
            Assert.Equal(audio.IsAvailable ? 2 : 0, audio.PlayingCount);

            GameObject.Destroy(go);
            host.Step();
            Assert.Equal(0, audio.PlayingCount);
            Assert.Equal(audio.IsAvailable ? 1 : 0, audio.UploadedCount); // the shot once, however often it overlapped; the loop streams
        }
        finally
        {
            audio.Dispose();
        }
        audio.Dispose(); // twice is harmless
    }
}
