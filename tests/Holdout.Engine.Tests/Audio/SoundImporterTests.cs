/*
 * Checks how sound descriptions in YAML become audio clips: the errors reported for bad ones, the
 * defaults of good ones, loops without a seam, and rendering ahead of time. Each test writes small
 * descriptions to a temporary assets folder and loads them through a new database, whose
 * LastErrors holds what went wrong in the load. The two signal measures at the end are also used
 * by the tests of the shipped sounds.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Engine.Tests.Assets;

namespace Holdout.Engine.Tests.Audio;

public class SoundImporterTests
{
    /// <summary>
    /// A small valid effect with no source block, so its playback settings are the defaults for
    /// effects.
    /// </summary>
    private const string Good = """
        layers:
          - wave: square
            note: A4
            envelope: { attack: 0.001, decay: 0.05 }
        """;

    [Theory]
    [InlineData("layers:\n  - wave: sine\n    frequncy: 440\n", 3, "frequncy", "unknown field")]
    [InlineData("sampleRate: 22050\nlayers:\n  - wave: sine\n    envelope: { attack: 0.01, decai: 0.2 }\n", 4, "decai", "unknown field")]
    [InlineData("layers:\n  - wave: whistle\n", 2, "wave", "not one of")]
    [InlineData("channels: 3\nlayers:\n  - wave: noise\n", 1, "channels", "outside")]
    [InlineData("layers:\n  - wave: sine\n    gain: loud\n", 3, "gain", "not a number")]
    [InlineData("music:\n  tempo: 120\n  bars: 1\n  tracks:\n    - wave: saw\n      notes: \"A2 - H2 .\"\n", 6, "notes", "'H2' is not a note name")]
    [InlineData("music:\n  bars: 1\n  tracks:\n    - wave: noise\n      hits: \"x..y\"\n", 5, "hits", "'y' is not a hit")]
    [InlineData("layers:\n  - wave: sine\n    gain: [1\n", 4, "", "not valid YAML")]
    [InlineData("- just\n- a list\n", 1, "", "a mapping")]
    [InlineData("sampleRate: 8000\nlayers:\n  - wave: sine\n    frequency: 5000\n", 1, "frequency", "above half the sample rate")]
    public void A_broken_description_reports_file_line_and_field_and_other_sounds_still_load(string text, int line, string field, string message)
    {
        using var dir = new TempAssets().Write("Sound/Broken.sound.yaml", text).Write("Sound/Fine.sound.yaml", Good);
        var db = new AssetDatabase(dir.Root);
        Assert.Null(db.Load<AudioClip>("Sound/Broken"));
        // Other errors may be present, but just one may contain the expected message.
        var err = Assert.Single(db.LastErrors, e => e.Message.Contains(message));
        Assert.Equal("Sound/Broken.sound.yaml", err.File);
        Assert.Equal(line, err.Line);
        Assert.Equal(field, err.Field);
        // The good file beside the broken one still loads, here also with different letter case in
        // its path.
        Assert.NotNull(db.Load<AudioClip>("sound/FINE"));
    }

    [Fact]
    public void All_errors_of_a_file_come_in_one_pass()
    {
        using var dir = new TempAssets().Write("Sound/Many.sound.yaml", "sampelRate: 1\nlayers:\n  - wave: sine\n    gain: -1\n    loudness: 2\n");
        var db = new AssetDatabase(dir.Root);
        Assert.Null(db.Load<AudioClip>("Sound/Many"));
        // Unknown fields and a value out of range are gathered together, in line order; the first
        // error does not end the check.
        Assert.Equal(new[] { (1, "sampelRate"), (4, "gain"), (5, "loudness") }, db.LastErrors.Select(e => (e.Line, e.Field)).ToArray());
    }

    [Fact]
    public void A_note_tail_past_the_loop_end_is_wrapped_onto_the_start()
    {
        // One long note on the last step: its release runs past the loop end. Cut off there, the loop
        // would jump from the middle of the note to silence; wrapped, the start carries the tail.
        const string text = """
            sampleRate: 22050
            music:
              tempo: 120
              bars: 1
              tracks:
                - wave: sine
                  envelope: { attack: 0.01, decay: 0.1, sustain: 0.8, release: 0.6 }
                  notes: ". . . . . . . . . . . . . . . A3"
            """;
        using var dir = new TempAssets().Write("Sound/Tail.sound.yaml", text);
        var clip = new AssetDatabase(dir.Root).Load<AudioClip>("Sound/Tail")!;
        // One bar of four beats at 120 beats a minute lasts 2 s. With sixteen steps the note
        // starts at 1.875 s, and its 0.6 s release runs well past the end without making the clip
        // longer.
        Assert.Equal(2f, clip.Length, 3);
        Assert.InRange(SeamJump(clip), 0f, MaxStep(clip) * 1.01f);
        // The pattern opens with rests, so sound this early can only be the wrapped release.
        Assert.True(MathF.Abs(clip.Sample(0)) + MathF.Abs(clip.Sample(200)) > 0.01f, "the tail should sound at the loop start");
    }

    [Fact]
    public void Music_defaults_to_a_loop_on_the_music_group_and_effects_to_one_play_on_sound()
    {
        using var dir = new TempAssets()
            .Write("Sound/Song.sound.yaml", "music:\n  bars: 1\n  tracks:\n    - wave: noise\n      hits: x...\n")
            .Write("Sound/Blip.sound.yaml", Good)
            .Write("Sound/Placed.sound.yaml", "source: { spatialBlend: 1, loop: true }\n" + Good);
        var db = new AssetDatabase(dir.Root);
        var song = db.Load<AudioClip>("Sound/Song")!.Defaults;
        var blip = db.Load<AudioClip>("Sound/Blip")!.Defaults;
        var placed = db.Load<AudioClip>("Sound/Placed")!.Defaults;
        Assert.Equal((true, "Music", 0f), (song.Loop, song.Output, song.SpatialBlend));
        Assert.Equal((false, "Sound", 0f), (blip.Loop, blip.Output, blip.SpatialBlend));
        // The source block replaces just the fields it names: loop and spatialBlend change, while
        // the output stays on Sound as for other effects.
        Assert.Equal((true, "Sound", 1f), (placed.Loop, placed.Output, placed.SpatialBlend));
    }

    [Fact]
    public async Task Prewarming_renders_good_sounds_ahead_and_leaves_errors_to_the_load()
    {
        using var dir = new TempAssets().Write("Sound/Fine.sound.yaml", Good).Write("Sound/Broken.sound.yaml", "layers:\n  - wave: sine\n    frequncy: 440\n");
        var db = new AssetDatabase(dir.Root);
        // The list mixes a good, a broken and a missing sound; the call must complete in spite of
        // the last two.
        await SoundSynth.PrewarmAsync(db, new[] { "Sound/Fine", "Sound/Broken", "Sound/Missing" });
        var fine = db.Load<AudioClip>("Sound/Fine");
        Assert.Equal("Fine", fine?.Name);
        Assert.Null(db.Load<AudioClip>("Sound/Broken"));
        // The load after prewarming still gives the full error with file, line and field, so a
        // failed render ahead does not swallow it.
        Assert.Contains(db.LastErrors, e => e.File == "Sound/Broken.sound.yaml" && e.Line == 3 && e.Field == "frequncy");
    }

    /// <summary>How far the signal jumps from the last frame back to the first, worst channel.</summary>
    internal static float SeamJump(AudioClip c)
    {
        float worst = 0f;
        // Channels are compared one by one, so a jump in one is not hidden by another. For the
        // samples 0, 0.3, 0.1 the result is 0.1, while MaxStep gives 0.3.
        for (int ch = 0; ch < c.Channels; ch++) worst = MathF.Max(worst, MathF.Abs(c.Sample(0, ch) - c.Sample(c.FrameCount - 1, ch)));
        return worst;
    }

    /// <summary>The largest frame-to-frame step inside the clip.</summary>
    internal static float MaxStep(AudioClip c)
    {
        float worst = 0f;
        // Starts at frame 1 because each frame is compared with the one before. The seam itself is
        // left out, which lets callers use the result as a limit for SeamJump; a clip of one frame
        // gives 0.
        for (int f = 1; f < c.FrameCount; f++)
            for (int ch = 0; ch < c.Channels; ch++) worst = MathF.Max(worst, MathF.Abs(c.Sample(f, ch) - c.Sample(f - 1, ch)));
        return worst;
    }
}
