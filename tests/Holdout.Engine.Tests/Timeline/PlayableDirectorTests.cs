/*
 * Runs timelines through a real director in a headless host and checks which clip callbacks
 * arrive, in which frame and with which local time. Each test writes YAML into a TimelineScene,
 * calls Play and then advances frames. Play itself starts no clip: the first step after it
 * evaluates time 0, so n steps reach (n - 1) * 0.125 s, and the expected numbers rest on that.
 * Probe clips record the calls for the assertions. The tests of reusable copies share static state
 * in ResettingProbeClip, which they clear first.
 */
using Holdout.Engine.Tests.Animation;

namespace Holdout.Engine.Tests.Timeline;

public class PlayableDirectorTests
{
    /// <summary>
    /// Clip start, clip duration and the local times expected in its updates. Frames fall on
    /// multiples of 0.125, so a clip at 0.3 is first seen at 0.375; its local time would be 0.075
    /// but is held to the duration, 0.01.
    /// </summary>
    public static TheoryData<float, float, float[]> Spans => new()
    {
        { 0.25f, 0.5f, new[] { 0f, 0.125f, 0.25f, 0.375f } },       // frames at 0.25 .. 0.625; ends at 0.75
        { 0f, 1f, new[] { 0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f } },
        { 0.3f, 0.01f, new[] { 0.01f } },                           // shorter than a frame: still start, one update, end
        { 0.5f, 0f, new[] { 0f } },                                 // instant clip
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void ACustomClipGetsItsFirstFrameOnceAndAnUpdateEveryFrameItIsActive(float start, float duration, float[] locals)
    {
        // The timeline's own length of 1.5 s outlasts each clip but not the run: 14 steps evaluate
        // 0 to 1.625. Calls made after a clip's end, or at the timeline's end, would therefore
        // show up in the counts.
        using var s = new TimelineScene().With("Act.timeline.yaml", TimelineScene.OneProbe(start, duration, "duration: 1.5\n"));
        s.Director.Play(s.Load<TimelineAsset>("Act"));
        s.Steps(14);
        var p = Assert.Single(s.Probes);
        Assert.Equal(1, p.Starts);
        Assert.Equal(1, p.Ends);
        Assert.Equal(locals, p.Updates.Select(u => MathF.Round(u.local, 4)));
        // The probe raises its flag in the start call and lowers it in an update, so true followed
        // only by false proves that the start came before the first update and was not repeated.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, locals.Length - 1)), p.Updates.Select(u => u.first));
        Assert.Equal(p.StartFrame, p.Updates[0].frame);                       // the first update is in the start frame
        Assert.Equal(Enumerable.Range(0, locals.Length).Select(i => p.StartFrame + i), p.Updates.Select(u => u.frame)); // one per frame
        // Nothing was bound by hand; the director found the component of the clip's BindingType on
        // its own object.
        Assert.Same(s.Actor.GetComponent<ProbeTarget>(), p.Bound);
    }

    [Fact]
    public void PlayingAnotherAssetEndsTheOldClipsFirstAndStartsTheNewOneFromZero()
    {
        // Both clips outlast the frames played here, so an end call can come only from the
        // replacement and not from a clip running out.
        using var s = new TimelineScene()
            .With("Long.timeline.yaml", TimelineScene.OneProbe(0f, 2f))
            .With("Short.timeline.yaml", TimelineScene.OneProbe(0f, 1f));
        var longAsset = s.Load<TimelineAsset>("Long");
        var shortAsset = s.Load<TimelineAsset>("Short");
        s.Director.Play(longAsset);
        // Evaluates 0, 0.125 and 0.25, which gives the old clip the three updates counted below.
        s.Steps(3);
        var old = Assert.Single(s.Probes);

        s.Director.Play(shortAsset);
        Assert.Equal(1, old.Ends);                 // inside the call
        Assert.True(s.Director.IsPlaying);
        Assert.Same(shortAsset, s.Director.Asset);
        Assert.Single(s.Probes);                   // the new clip starts at the next evaluation
        s.Steps(1);
        Assert.Equal(2, s.Probes.Count);
        Assert.Equal(0f, s.Probes[1].Updates[0].local);
        Assert.Equal(3, old.Updates.Count);        // nothing more reached the old instance

        // Brings the short timeline to 0.25 of 1 s, so its clip is still active when the same
        // asset is played again.
        s.Steps(2);
        s.Director.Play(shortAsset);               // the same asset restarts with a fresh instance
        s.Steps(1);
        Assert.Equal(3, s.Probes.Count);
        Assert.Equal(1, s.Probes[1].Ends);
        Assert.NotSame(s.Probes[1], s.Probes[2]);
        Assert.Equal(0, s.StoppedEvents);          // replacing is not stopping
    }

    /// <summary>
    /// Play is called while the director is in the middle of evaluating the timeline being
    /// replaced. The old clips must still get their single end call, and the new timeline must wait
    /// for the next frame to start from 0.
    /// </summary>
    [Fact]
    public void AClipMayReplaceItsOwnTimelineFromItsCallback()
    {
        using var s = new TimelineScene()
            .With("Hit.timeline.yaml", TimelineScene.OneProbe(0f, 0.5f))
            .With("Attack.timeline.yaml", "tracks:\n  - name: Actor\n    type: custom\n    clips:\n      - {start: 0, duration: 1, type: ProbeClip}\n      - {start: 0.25, duration: 0.5, type: ReplacingClip, Next: Hit}\n");
        // Attack names Hit through the clip's Next field, so loading Attack also has to resolve
        // Hit from the same fixtures.
        s.Director.Play(s.Load<TimelineAsset>("Attack"));
        s.Steps(3);                                  // the replacing clip fires at 0.25
        // Still a single entry: the scene collects only ProbeClip instances, so the replacing clip
        // is not in the list, and Hit's probe has not started.
        var attackProbe = Assert.Single(s.Probes);
        Assert.Equal(1, attackProbe.Ends);
        // Updates at 0, 0.125 and 0.25: the probe was updated in the frame of the replacement too,
        // and not again after it.
        Assert.Equal(3, attackProbe.Updates.Count);
        Assert.Equal("Hit", s.Director.Playing!.Name);
        s.Steps(1);
        Assert.Equal(2, s.Probes.Count);
        Assert.Equal(0f, s.Probes[1].Updates[0].local);
    }

    /// <summary>
    /// Each row gives the wrap mode, whether the director still plays at 1.125 s, how many probes
    /// started and how many stopped events were raised. With a length of 0.5 s, Loop begins laps at
    /// 0, 0.5 and 1.0, hence three starts.
    /// </summary>
    [Theory]
    [InlineData(DirectorWrapMode.None, false, 1, 1)]
    [InlineData(DirectorWrapMode.Hold, true, 1, 0)]
    [InlineData(DirectorWrapMode.Loop, true, 3, 0)]
    public void WrapModeDecidesWhatHappensAtTheEnd(DirectorWrapMode mode, bool playing, int starts, int stoppedEvents)
    {
        using var s = new TimelineScene().With("Act.timeline.yaml", TimelineScene.OneProbe(0f, 0.25f, "duration: 0.5\n"));
        s.Director.WrapMode = mode;
        s.Director.Play(s.Load<TimelineAsset>("Act"));
        // Reaches 0.375: the clip ended at 0.25, but the timeline runs to 0.5, so the director
        // must still be playing in each mode.
        s.Steps(4);
        Assert.True(s.Director.IsPlaying);
        s.Steps(6); // to 1.125 s
        Assert.Equal(playing, s.Director.IsPlaying);
        Assert.Equal(starts, s.Probes.Count);
        Assert.Equal(stoppedEvents, s.StoppedEvents);
        // The last probe is left out because in Loop the third lap is only 0.125 s into its 0.25 s
        // clip, which is still active.
        Assert.All(s.Probes.Take(starts - 1), p => Assert.Equal(1, p.Ends));
    }

    [Fact]
    public void StopEndsActiveClipsAndReportsStopped()
    {
        using var s = new TimelineScene().With("Act.timeline.yaml", TimelineScene.OneProbe(0f, 1f));
        s.Director.Play(s.Load<TimelineAsset>("Act"));
        // Two updates, at 0 and 0.125. The last assertion expects the same two after further
        // frames, so a stopped director no longer reaches its clips.
        s.Steps(2);
        s.Director.Stop();
        Assert.False(s.Director.IsPlaying);
        Assert.Equal(PlayState.Stopped, s.Director.State);
        Assert.Equal(1, s.Probes[0].Ends);
        Assert.Equal(1, s.StoppedEvents);
        s.Steps(2);
        Assert.Equal(2, s.Probes[0].Updates.Count);
    }

    [Fact]
    public void ListenersOnTheDirectorObjectHearEveryClipAfterTheClipItself()
    {
        // The frame at 0 is before the clip. Those at 0.125 and 0.25 give the start and two
        // updates, and 0.375 is the end of both the clip and the timeline, so the director stops
        // by itself within the six steps.
        using var s = new TimelineScene().With("Act.timeline.yaml", TimelineScene.OneProbe(0.125f, 0.25f));
        var listener = s.Actor.AddComponent<ListenerProbe>();
        s.Director.Play(s.Load<TimelineAsset>("Act"));
        s.Steps(6);
        Assert.Equal(new[] { "start", "update", "update", "end" }, listener.Calls);
        Assert.False(s.Director.IsPlaying);
    }

    [Fact]
    public void PausedGameTimeHoldsTheTimeline()
    {
        using var s = new TimelineScene().With("Act.timeline.yaml", TimelineScene.OneProbe(0f, 1f));
        s.Director.Play(s.Load<TimelineAsset>("Act"));
        s.Steps(2);
        // The host keeps running frames, but they add no game time, so the director stays at
        // 0.125, where the second step left it, and still counts as playing.
        Time.TimeScale = 0f;
        s.Steps(5);
        Assert.Equal(0.125f, s.Director.Time);
        Assert.True(s.Director.IsPlaying);
    }

    /// <summary>
    /// The binding is looked up in two ways: without an explicit one, the search goes up from the
    /// director's object to its parent; with one, the component is taken from the bound object.
    /// </summary>
    [Fact]
    public void CustomClipsFindTheirComponentAboveTheDirectorOrOnAnExplicitBinding()
    {
        using var s = new TimelineScene().With("Act.timeline.yaml", TimelineScene.OneProbe(0f, 1f));
        var model = new GameObject("Model");
        model.Transform.SetParent(s.Actor.Transform, false);
        // A second director on the child, which has no ProbeTarget of its own. The scene's own
        // director is never played here, so bound is set only by this one.
        var director = model.AddComponent<PlayableDirector>();
        object? bound = null;
        director.ClipStarted += ctx => bound = ctx.Binding;
        director.Play(s.Load<TimelineAsset>("Act"));
        s.Steps(1);
        Assert.Same(s.Actor.GetComponent<ProbeTarget>(), bound);

        var other = new GameObject("Other");
        var otherTarget = other.AddComponent<ProbeTarget>();
        // The key is the track's name, which OneProbe sets to "Actor", and not the name of an
        // object. The value is a GameObject, from which the director picks the component that the
        // clip asks for.
        director.SetGenericBinding("Actor", other);
        // The clip is started again because Binding is read when a clip starts.
        director.Play(s.Load<TimelineAsset>("Act"));
        s.Steps(1);
        Assert.Same(otherTarget, bound);
    }

    /// <summary>
    /// Controller states and triggers are driven by the timeline while the animator keeps its own
    /// rules: a state clip switches at once, but a trigger only sets a parameter that waits for a
    /// matching transition.
    /// </summary>
    [Fact]
    public void AnimationAndAudioTracksDriveTheDirectorsAnimatorAndSoundOutput()
    {
        using var s = new TimelineScene()
            .With("Ctl.controller.yaml", "parameters: {Hit: trigger}\ndefault: idle\nstates:\n  - {name: idle, clip: Anim/Idle, transitions: [{to: hurt, conditions: [Hit]}]}\n  - {name: attack, clip: Anim/Attack}\n  - {name: hurt, clip: Anim/Run}\n")
            .With("Act.timeline.yaml", @"
tracks:
  - name: Anim
    type: animation
    controller: Ctl
    clips:
      - {start: 0.25, duration: 0.5, state: attack}
      - {start: 0.75, duration: 0.25, trigger: Hit}
  - name: Sound
    type: audio
    clips:
      - {start: 0.125, sound: Sound/Hit, volume: 0.5}
");
        var body = new GameObject("Body");
        body.Transform.SetParent(s.Actor.Transform, false);
        var animator = s.Actor.AddComponent<Animator>();
        animator.Controller = s.Load<AnimatorController>("Ctl");
        var audio = s.Actor.AddComponent<RecordingAudioOutput>();
        s.Director.Play(s.Load<TimelineAsset>("Act"));

        // Evaluates 0, 0.125 and 0.25: the sound has played once at its own volume, and the attack
        // state has just been entered.
        s.Steps(3);
        Assert.Equal(new[] { ("Sound/Hit", 0.5f) }, audio.Played);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));   // same frame as the clip start
        Assert.Equal(0f, body.Transform.LocalPosition.X);
        s.Steps(1);
        // One frame later the attack has advanced by exactly one frame, so entering the state
        // neither skipped nor lost time.
        Assert.Equal(0.125f, body.Transform.LocalPosition.X, 4);
        // Reaches 0.75, where the trigger clip sets Hit. The controller has a transition on Hit
        // from idle only, so attack goes on.
        s.Steps(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack")); // the trigger is for idle's transition only
        Assert.Single(audio.Played);
        // Puts the animator into the one state that listens for Hit. The next step takes the
        // transition with no new trigger, which shows that the earlier one was still pending.
        animator.Play("idle");
        s.Steps(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("hurt"));   // the trigger stayed set until used
    }

    /// <summary>
    /// A track clip that names an animation clip instead of a state needs no controller, so it must
    /// also work on an object without an Animator.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnimationTrackClipsPoseTheAnimatorResultOrTheBareObject(bool withAnimator)
    {
        using var s = new TimelineScene()
            .With("Ctl.controller.yaml", "default: run\nstates: [{name: run, clip: Anim/Run}]\n")
            .With("Act.timeline.yaml", "tracks:\n  - name: Anim\n    type: animation\n    clips:\n      - {start: 0, duration: 1, clip: Anim/Attack}\n");
        var body = new GameObject("Body");
        body.Transform.SetParent(s.Actor.Transform, false);
        if (withAnimator) s.Actor.AddComponent<Animator>().Controller = s.Load<AnimatorController>("Ctl");
        s.Director.Play(s.Load<TimelineAsset>("Act"));
        // Reaches 0.25 s, and X shows the attack clip at that time in both rows. Y tells them
        // apart: it becomes 1 only if the controller's run state is playing underneath.
        s.Steps(3);
        Assert.Equal(0.25f, body.Transform.LocalPosition.X, 4);          // the timeline's clip
        Assert.Equal(withAnimator ? 1f : 0f, body.Transform.LocalPosition.Y); // the controller's own state still plays
    }

    /// <summary>
    /// One clip from 0 to 0.25, so a full playback gives updates at 0 and 0.125 and an end at 0.25.
    /// The extra text goes before "tracks:" and must end with a newline; fields goes inside the
    /// clip's braces and must begin with a comma.
    /// </summary>
    private static string Resetting(string extra = "", string fields = "") =>
        $"{extra}tracks:\n  - name: Actor\n    type: custom\n    clips:\n      - {{start: 0, duration: 0.25, type: ResettingProbeClip{fields}}}\n";

    [Fact]
    public void AReusedClipCopyStartsEveryPlaybackAsFreshAsANewCopy()
    {
        // The list is static and would otherwise still hold copies started by another test.
        ResettingProbeClip.Started.Clear();
        using var s = new TimelineScene().With("Act.timeline.yaml", Resetting("duration: 0.5\n"));
        var asset = s.Load<TimelineAsset>("Act");
        // The clip data held by the asset itself, kept to check at the end that playback worked on
        // a copy.
        var template = (ResettingProbeClip)asset.Tracks[0].Clips[0].Data!;
        for (int run = 0; run < 3; run++)
        {
            s.Director.Play(asset);
            // Five steps reach 0.5 and finish the timeline; one step only evaluates 0, leaving the
            // clip active with one update and no end. The third playback then has to end that copy
            // before resetting it.
            s.Steps(run == 1 ? 1 : 5); // the second playback is cut off by the third while active
            var copy = ResettingProbeClip.Started[^1];
            Assert.Equal(1, copy.Starts);
            // The field begins at 10 and each start adds 1, so a reset copy reads 11 every time;
            // without the reset, the second run would read 12.
            Assert.Equal(11, copy.Offset);
            Assert.Equal(new[] { 0f, 0.125f }.Take(run == 1 ? 1 : 2), copy.Updates);
            // The private counter has to match as well, so the reset covers private fields and not
            // just public ones.
            Assert.Equal(copy.Updates.Count, copy.PrivateUpdates);
            Assert.Equal(run == 1 ? 0 : 1, copy.Ends);
        }
        Assert.Equal(3, ResettingProbeClip.Started.Count);
        Assert.All(ResettingProbeClip.Started, c => Assert.Same(ResettingProbeClip.Started[0], c)); // one copy, reset each time
        Assert.NotSame(template, ResettingProbeClip.Started[0]);
        Assert.Equal((0, 0, 10), (template.Starts, template.Ends, template.Offset)); // the asset's data never plays
        // The template's list is still empty, so the copy does not add to a list shared with the
        // asset.
        Assert.Empty(template.Updates);
    }

    [Fact]
    public void AReusableClipThatRestartsItsOwnTimelineFromItsCallbackGetsANewCopyForTheRestart()
    {
        ResettingProbeClip.Started.Clear();
        // The clip lowers this to 0 before it calls Play, so the restarted playback does not
        // restart itself again.
        ResettingProbeClip.Replays = 1;
        using var s = new TimelineScene().With("Act.timeline.yaml", Resetting("duration: 0.5\n"));
        var asset = s.Load<TimelineAsset>("Act");
        s.Director.Play(asset);
        s.Steps(1);                  // the first update restarts the timeline from inside the callback
        var first = Assert.Single(ResettingProbeClip.Started);
        // The nested Play ended the first copy inside its own update. That callback was still
        // running, so resetting and reusing the same object would have mixed the two playbacks.
        Assert.Equal((1, 1), (first.Starts, first.Ends));
        s.Steps(5);                  // the restart plays through
        Assert.Equal(2, ResettingProbeClip.Started.Count);
        var second = ResettingProbeClip.Started[1];
        Assert.NotSame(first, second);
        Assert.Equal(new[] { 0f }, first.Updates); // nothing of the restart reached the first copy
        Assert.Equal((1, 1, 11), (second.Starts, second.Ends, second.Offset));
        Assert.Equal(new[] { 0f, 0.125f }, second.Updates);

        s.Director.Play(asset);      // a later playback from outside reuses a copy, reset
        // Evaluates 0 and 0.125, so the clip is still active and Ends must be 0. A copy reused
        // without a reset would carry over the 1 from its earlier playback.
        s.Steps(2);
        var third = ResettingProbeClip.Started[2];
        Assert.Equal((1, 0, 11), (third.Starts, third.Ends, third.Offset));
        Assert.Equal(new[] { 0f, 0.125f }, third.Updates);
        // Holds whichever copy was reused: the second one either kept its two updates or was reset
        // and has received the same two again.
        Assert.Equal(new[] { 0f, 0.125f }, second.Updates);
    }

    [Fact]
    public void ALoopingTimelineResetsAReusedCopyEveryLap()
    {
        ResettingProbeClip.Started.Clear();
        using var s = new TimelineScene().With("Act.timeline.yaml", Resetting("duration: 0.5\n"));
        s.Director.WrapMode = DirectorWrapMode.Loop;
        s.Director.Play(s.Load<TimelineAsset>("Act"));
        s.Steps(10);                 // 1.125 s: three laps begun
        // Started gets an entry for each start, so three entries mean three laps and not
        // necessarily three objects.
        Assert.Equal(3, ResettingProbeClip.Started.Count);
        var copy = ResettingProbeClip.Started[^1];
        // The third lap began at 1.0 and stands at 0.125, inside the clip. One start and no end
        // show that nothing of the first two laps is left in the copy.
        Assert.Equal((1, 0, 11), (copy.Starts, copy.Ends, copy.Offset));
        Assert.Equal(new[] { 0f, 0.125f }, copy.Updates);
    }
}
