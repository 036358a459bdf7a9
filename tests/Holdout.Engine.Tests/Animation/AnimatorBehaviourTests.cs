/*
 * Runs whole controllers frame by frame and checks what they cause: behaviour callbacks, poses
 * written to the Body child, clip events and layer blending. Each test builds an AnimatorScene
 * from YAML, steps it and then reads the log, the transforms or the state info. The first frame
 * shows a state at time 0, so after n frames its clip stands at (n - 1) * 0.125. The expected
 * numbers follow from that and from the standard clips, where Idle holds y at 0, Run holds y at 1
 * and Attack moves x from 0 to 1.
 */
using System.Numerics;

namespace Holdout.Engine.Tests.Animation;

public class AnimatorBehaviourTests
{
    /// <summary>
    /// Idle keeps the body at height 0 and run at height 1, so during a blend the height equals the
    /// blend weight. The invariant culture matters because a decimal comma would split the YAML
    /// flow mapping.
    /// </summary>
    private static string Handoff(float duration) => $@"
parameters: {{go: trigger}}
default: idle
states:
  - name: idle
    clip: Anim/Idle
    behaviours: [{{type: RecordingBehaviour, Label: idle}}]
    transitions: [{{to: run, conditions: [go], duration: {duration.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}]
  - name: run
    clip: Anim/Run
    behaviours: [{{type: RecordingBehaviour, Label: run}}]
";

    /// <summary>
    /// The two frames before the trigger give enter:idle and update:idle. For 0.25 the next four
    /// give: enter:run, update:idle; then update:idle, update:run; then exit:idle, update:run; then
    /// update:run.
    /// </summary>
    public static TheoryData<float, string[]> Orders => new()
    {
        // Instant switch: the old state's exit comes before the new state's enter; no update on the enter frame.
        { 0f, new[] { "enter:idle", "update:idle", "exit:idle", "enter:run", "update:run", "update:run", "update:run" } },
        // Cross-fade: the destination enters when the blend starts, both update during it, the source exits at its end.
        { 0.25f, new[] { "enter:idle", "update:idle", "enter:run", "update:idle", "update:idle", "update:run", "exit:idle", "update:run", "update:run" } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void BehavioursGetEnterUpdateExitInOrder(float duration, string[] expected)
    {
        using var s = new AnimatorScene(Handoff(duration));
        s.Steps(2);
        s.Animator.SetTrigger("go");
        s.Steps(4);
        Assert.Equal(expected, s.Log.Entries);
    }

    [Fact]
    public void CrossFadeBlendsTheLocalTransformsOverTheDuration()
    {
        // A blend of 0.5 takes four frames of 0.125. The frame that takes the trigger starts at
        // weight 0, so the heights go 0, 0.25, 0.5, 0.75, and the fifth frame reaches 1 and ends
        // the transition.
        using var s = new AnimatorScene(Handoff(0.5f));
        s.Steps(2);
        Assert.Equal(0f, s.Body.LocalPosition.Y);
        s.Animator.SetTrigger("go");
        var heights = new List<float>();
        var inTransition = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            s.Steps(1);
            heights.Add(s.Body.LocalPosition.Y);
            inTransition.Add(s.Animator.IsInTransition(0));
        }
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1f }, heights.Select(h => MathF.Round(h, 4)));
        Assert.Equal(new[] { true, true, true, true, false, false }, inTransition);
        Assert.Equal("run", s.State);
    }

    /// <summary>
    /// Entering Pick must run its behaviours before the entry list is checked, since the drawn
    /// number chooses the branch: 0 goes left, and anything else falls to the default, right. Both
    /// branches leave through Exit when the clip ends, after which Pick's own transition leads to
    /// idle.
    /// </summary>
    private const string RandomBranch = @"
parameters: {random: int}
default: idle
states:
  - {name: idle, clip: Anim/Idle}
machines:
  - name: Pick
    behaviours:
      - {type: RandomIntBehaviour, parameterName: random, minValue: 0, maxValue: 1}
      - {type: RecordingBehaviour, Label: Pick}
    entry: [{to: left, conditions: ['random == 0']}]
    default: right
    states:
      - {name: left, clip: Anim/Attack, transitions: [{to: Exit, exitTime: 1}]}
      - {name: right, clip: Anim/Attack, transitions: [{to: Exit, exitTime: 1}]}
    transitions: [{to: idle}]
";

    [Fact]
    public void RandomSubStatePicksBothBranchesFromTheValueSetOnEntry()
    {
        using var s = new AnimatorScene(RandomBranch);
        // A fixed seed makes the draws repeatable, so whether both branches turn up in 24 tries
        // does not vary between runs.
        GameRandom.Seed(1234);
        var seen = new HashSet<string>();
        for (int i = 0; i < 24; i++)
        {
            s.Animator.Play("Pick");
            s.Steps(1);
            var info = s.Animator.GetCurrentAnimatorStateInfo(0);
            // The parameter still holds the number drawn on this entry, so it must agree with the
            // branch taken.
            Assert.Equal(s.Animator.GetInteger("random") == 0 ? "left" : "right", info.Name);
            Assert.True(info.IsName("Base Layer.Pick." + info.Name));
            seen.Add(info.Name);
        }
        Assert.Equal(new[] { "left", "right" }, seen.OrderBy(x => x));
        Assert.Equal(24, s.Log.Count("machine-enter:Pick"));
    }

    [Fact]
    public void LeavingASubStateMachineThroughItsExitTakesItsTransitionInTheParent()
    {
        using var s = new AnimatorScene(RandomBranch);
        s.Animator.Play("Pick");
        // Both branches play the same clip with the same exit time, so the random choice does not
        // affect the timing: the eighth frame is at 0.875 and the ninth reaches 1.
        s.Steps(8);
        Assert.NotEqual("idle", s.State);
        Assert.Equal(0, s.Log.Count("machine-exit:Pick"));
        s.Steps(1);
        Assert.Equal("idle", s.State);
        Assert.Equal(1, s.Log.Count("machine-exit:Pick"));
    }

    [Fact]
    public void ClipEventsReachTheAnimatedObjectOncePerPass()
    {
        using var s = new AnimatorScene("default: attack\nstates: [{name: attack, clip: Anim/Attack}]\n");
        var counter = s.Root.AddComponent<StepCounter>();
        // The event sits at 0.5, which the fifth frame reaches.
        s.Steps(4);
        Assert.Empty(counter.Steps);   // at 0.375
        s.Steps(1);
        Assert.Equal(new[] { 1 }, counter.Steps);
        s.Steps(10);                   // the clip does not loop
        Assert.Equal(new[] { 1 }, counter.Steps);
        Assert.Equal(1f, s.Body.LocalPosition.X, 4); // held at its last pose
    }

    [Fact]
    public void BodyCenterIsTheBodyChildOrTheMiddleOfTheAnimatedParts()
    {
        using var s = new AnimatorScene("default: run\nstates: [{name: run, clip: Anim/Run}]\n");
        s.Root.Transform.Position = new Vector3(5f, 0f, 0f);
        s.Steps(1);
        // The root is at x = 5 and the Run clip lifts Body to y = 1, so the centre is a world
        // position.
        Assert.Equal(new Vector3(5f, 1f, 0f), s.Animator.BodyCenter);

        s.Animator.BodyPath = "Chest";  // no such child: the bounds of what is animated
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(s.Body, false);
        // Puts the arm at (7, 3, 0) in the world. If it were counted, the middle of the bounds
        // would move to (6, 2, 0).
        arm.Transform.LocalPosition = new Vector3(2f, 2f, 0f);
        Assert.Equal(new Vector3(5f, 1f, 0f), s.Animator.BodyCenter); // the arm is not animated
    }

    [Fact]
    public void PartsTheCurrentStateDoesNotAnimateReturnToTheirRestPose()
    {
        using var s = new AnimatorScene(@"
default: attack
states:
  - {name: attack, clip: Anim/Attack, transitions: [{to: run, exitTime: 0.5}]}
  - {name: run, clip: Anim/Run}
");
        s.Steps(4);
        Assert.Equal(0.375f, s.Body.LocalPosition.X, 4);
        // The fifth frame reaches 0.5 and switches to run at once. Run has no x curve, so x must
        // fall back from the attack's value to the rest value 0 in the same frame.
        s.Steps(1);
        Assert.Equal("run", s.State);
        Assert.Equal(new Vector3(0f, 1f, 0f), s.Body.LocalPosition);
    }

    [Fact]
    public void AnUpperLayerOverridesOnlyWhatItAnimatesByItsWeight()
    {
        using var s = new AnimatorScene(@"
layers:
  - name: Base Layer
    default: run
    states: [{name: run, clip: Anim/Run}]
  - name: Arms
    weight: 0.5
    default: swing
    states: [{name: swing, clip: Anim/Attack}]
");
        // After five frames the swing is at 0.5. Its weight of 0.5 mixes that with the rest value
        // 0, giving x = 0.25.
        s.Steps(5);
        Assert.Equal(1f, s.Body.LocalPosition.Y, 4);     // the base layer's axis is kept
        Assert.Equal(0.25f, s.Body.LocalPosition.X, 4);  // half of the upper layer's 0.5
        s.Animator.SetLayerWeight(1, 0f);
        s.Steps(1);
        Assert.Equal(new Vector3(0f, 1f, 0f), s.Body.LocalPosition);
        // A layer of weight 0 stops affecting the pose but still has a current state.
        Assert.True(s.Animator.GetCurrentAnimatorStateInfo(1).IsName("Arms.swing"));
    }

    [Fact]
    public void CrossFadeFromCodeBlendsIntoTheNamedState()
    {
        using var s = new AnimatorScene(Handoff(0f));
        s.Steps(1);
        // The call starts the blend at once, before another frame runs, and uses its own duration
        // instead of the 0 written in the controller.
        s.Animator.CrossFade("run", 0.25f);
        Assert.True(s.Animator.IsInTransition(0));
        Assert.True(s.Animator.GetNextAnimatorStateInfo(0).IsName("run"));
        // The first of these frames shows weight 0 and the second 0.125 / 0.25 = 0.5; one more
        // completes the blend.
        s.Steps(2);
        Assert.Equal(0.5f, s.Body.LocalPosition.Y, 4);
        s.Steps(1);
        Assert.Equal("run", s.State);
        Assert.False(s.Animator.IsInTransition(0));
    }

    [Fact]
    public void ClipPlayerPlaysOneClipWritingOnlyWhatItAnimates()
    {
        using var s = new AnimatorScene("default: run\nstates: [{name: run, clip: Anim/Run}]\n");
        // With the animator off, the clip player is the one posing the body. The odd height 7
        // would be lost if the player wrote axes that its clip does not animate.
        s.Animator.Enabled = false;
        s.Body.LocalPosition = new Vector3(0f, 7f, 0f);
        var player = s.Root.AddComponent<ClipPlayer>();
        var counter = s.Root.AddComponent<StepCounter>();
        player.Play(s.Database.Load<AnimationClip>("Anim/Attack"));
        s.Steps(5);
        Assert.Equal(new Vector3(0.5f, 7f, 0f), s.Body.LocalPosition);
        Assert.Equal(new[] { 1 }, counter.Steps);
        // Ten frames in all carry the clip past its length of 1, so the player stops and leaves x
        // at the final value.
        s.Steps(5);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, s.Body.LocalPosition.X, 4);
    }

    [Fact]
    public void UnknownParametersAreIgnored()
    {
        using var s = new AnimatorScene("default: run\nstates: [{name: run, clip: Anim/Run}]\n");
        // Setting an undeclared name must neither throw nor create the parameter, and reading it
        // gives 0.
        s.Animator.SetFloat("nope", 3f);
        Assert.Equal(0f, s.Animator.GetFloat("nope"));
        Assert.False(s.Animator.HasParameter("nope"));
        s.Steps(1);
        Assert.Equal("run", s.State);
    }
}
