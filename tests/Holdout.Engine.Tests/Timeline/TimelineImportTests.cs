/*
 * Checks what the importer makes of timeline YAML, both when a name in it cannot be used and when
 * it is valid. Each test writes the text into a TimelineScene and loads it through the asset
 * database. Failures are read from the database's error list, successes from the loaded tracks and
 * clips.
 */
namespace Holdout.Engine.Tests.Timeline;

public class TimelineImportTests
{
    /// <summary>
    /// Has one state, one trigger and one float. The float lets a row name a parameter that exists
    /// but cannot be used as a trigger.
    /// </summary>
    private const string Controller = "parameters: {Hit: trigger, speed: float}\ndefault: idle\nstates: [{name: idle, clip: Anim/Idle}]\n";

    /// <summary>
    /// Each row gives the YAML and the name that an error must quote. The last row is about a
    /// repeated track name rather than a missing one.
    /// </summary>
    [Theory]
    [InlineData("tracks:\n  - {name: A, type: custom, clips: [{start: 0, duration: 1, type: NoSuchClip}]}\n", "NoSuchClip")]
    [InlineData("tracks:\n  - {name: A, type: custom, clipType: ProbeClip, clips: [{start: 0, Lable: x}]}\n", "Lable")]
    [InlineData("tracks:\n  - {name: A, type: animation, clips: [{start: 0, duration: 1, clip: Anim/Gone}]}\n", "Anim/Gone")]
    [InlineData("tracks:\n  - {name: A, type: animation, controller: Ctl, clips: [{start: 0, state: atack}]}\n", "atack")]
    [InlineData("tracks:\n  - {name: A, type: animation, controller: Ctl, clips: [{start: 0, trigger: Hot}]}\n", "Hot")]
    [InlineData("tracks:\n  - {name: A, type: animation, controller: Ctl, clips: [{start: 0, trigger: speed}]}\n", "speed")]
    [InlineData("tracks:\n  - {name: A, type: animation, controller: Nope, clips: [{start: 0, state: idle}]}\n", "Nope")]
    [InlineData("tracks:\n  - {name: A, type: audio, clips: [{start: 0, sound: Sound/Missing}]}\n", "Sound/Missing")]
    [InlineData("tracks:\n  - {name: A, type: video, clips: []}\n", "video")]
    [InlineData("tracks:\n  - {name: A, type: audio, clips: []}\n  - {name: A, type: audio, clips: []}\n", "A")]
    public void TimelineNamingSomethingMissingFailsWithTheAssetAndTheName(string yaml, string missing)
    {
        using var s = new TimelineScene().With("Ctl.controller.yaml", Controller).With("Act.timeline.yaml", yaml);
        // Goes to the database directly because the scene's own Load fails the test when an asset
        // is null.
        Assert.Null(s.Db.Load<TimelineAsset>("Act"));
        // Exactly one error may quote the name; errors about other things would not fail this
        // line.
        var error = Assert.Single(s.Db.LastErrors, e => e.ToString().Contains($"'{missing}'"));
        Assert.Equal("Act.timeline.yaml", error.File);
        Assert.True(error.Line > 0, error.ToString());
    }

    [Fact]
    public void DurationDefaultsToTheEndOfTheLastClipAndFieldsAreSetByName()
    {
        // The clips are written out of order. The first ends at 0.5 + 0.25 = 0.75, which becomes
        // the duration; the second gives no duration and starts earlier, at 0.1.
        using var s = new TimelineScene().With("Act.timeline.yaml",
            "tracks:\n  - name: Actor\n    type: custom\n    clips:\n      - {start: 0.5, duration: 0.25, type: ProbeClip, Label: hit, Count: 3}\n      - {start: 0.1, type: ProbeClip}\n");
        var asset = s.Load<TimelineAsset>("Act");
        Assert.Equal(0.75f, asset.Duration);
        var track = Assert.Single(asset.Tracks);
        Assert.Equal(TimelineTrackKind.Custom, track.Kind);
        Assert.Equal(new[] { 0.1f, 0.5f }, track.Clips.Select(c => c.Start)); // sorted by start
        // Index 1, because sorting moved the clip at 0.1 in front of the one with the fields.
        var data = Assert.IsType<ProbeClip>(track.Clips[1].Data);
        Assert.Equal(("hit", 3), (data.Label, data.Count));
    }
}
