/*
 * Checks when an animator changes state: conditions, triggers, exit times, any-state transitions
 * and direct Play calls, and how speed and paused time affect the clock behind them. Each test
 * sets parameters between frames, steps the scene and reads the state name, its normalised time or
 * the log of enters and exits. The clips are 1 second long, so normalised time equals seconds
 * played. The first frame in a state shows its start time and each later one adds 0.125 at normal
 * speed.
 */
namespace Holdout.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Each way out of idle tests one kind of condition, and with the default values none holds:
    /// ready starts true because its transition wants it false. State f needs three conditions at
    /// once, and e can be reached from any state through the trigger.
    /// </summary>
    private const string Conditions = @"
parameters:
  flag: bool
  speed: float
  kind: int
  ready: {type: bool, default: true}
  Hit: trigger
default: idle
states:
  - name: idle
    clip: Anim/Idle
    transitions:
      - {to: a, conditions: [flag]}
      - {to: b, conditions: ['speed > 0.5']}
      - {to: c, conditions: ['kind == 2']}
      - {to: d, conditions: ['!ready']}
      - {to: f, conditions: ['kind != 2', 'kind > 4', 'speed < -1']}
  - {name: a, clip: Anim/Run}
  - {name: b, clip: Anim/Run}
  - {name: c, clip: Anim/Run}
  - {name: d, clip: Anim/Run}
  - {name: f, clip: Anim/Run}
  - name: e
    clip: Anim/Attack
    behaviours: [{type: RecordingBehaviour, Label: e}]
    transitions: [{to: idle, exitTime: 1}]
anyState:
  - {to: e, conditions: [Hit]}
";

    /// <summary>
    /// Lets one float column drive all parameter types by looking up the declared type. For a bool,
    /// nonzero means true; for a trigger, 0 leaves it unset. An undeclared name throws in Single.
    /// </summary>
    private static void Set(Animator a, string name, float value)
    {
        var p = a.Controller!.Parameters.Single(x => x.Name == name);
        switch (p.Type)
        {
            case AnimatorControllerParameterType.Float: a.SetFloat(name, value); break;
            case AnimatorControllerParameterType.Int: a.SetInteger(name, (int)value); break;
            case AnimatorControllerParameterType.Bool: a.SetBool(name, value != 0f); break;
            default: if (value != 0f) a.SetTrigger(name); break;
        }
    }

    [Theory]
    [InlineData("flag", 1f, "a")]
    [InlineData("speed", 0.6f, "b")]
    [InlineData("speed", 0.5f, "idle")]   // Greater is strict
    [InlineData("kind", 2f, "c")]
    [InlineData("kind", 1f, "idle")]
    [InlineData("kind", 5f, "idle")]      // only two of the three conditions of f hold
    [InlineData("ready", 0f, "d")]
    [InlineData("Hit", 1f, "e")]          // any state
    public void ConditionsPickTheTransition(string parameter, float value, string expected)
    {
        using var s = new AnimatorScene(Conditions);
        // This frame settles in idle first, which proves that the default values take no
        // transition. The transitions have no duration, so the next frame already reports the new
        // state.
        s.Steps(1);
        Assert.Equal("idle", s.State);
        Set(s.Animator, parameter, value);
        s.Steps(1);
        Assert.Equal(expected, s.State);
    }

    [Fact]
    public void AllConditionsOfATransitionMustHold()
    {
        using var s = new AnimatorScene(Conditions);
        // The value 5 satisfies two of f's conditions and -2 the third, while b and c stay closed.
        // They are set before the first frame, so that one frame both enters idle and leaves it.
        s.Animator.SetInteger("kind", 5);
        s.Animator.SetFloat("speed", -2f);
        s.Steps(1);
        Assert.Equal("f", s.State);
    }

    [Fact]
    public void TriggerIsConsumedOnceAndRestartsTheStateOnlyWhenSetAgain()
    {
        using var s = new AnimatorScene(Conditions);
        s.Steps(1);
        s.Animator.SetTrigger("Hit");
        // The first frame consumes the trigger and enters e at 0, and three more reach 0.375. A
        // trigger left set would restart e on each of them and raise the enter count.
        s.Steps(4);
        Assert.Equal("e", s.State);
        Assert.False(s.Animator.GetBool("Hit"));
        Assert.Equal(1, s.Log.Count("enter:e"));
        Assert.Equal(0.375f, s.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        // The transition targets the state already playing, and the YAML does not set
        // canTransitionToSelf, so the restart relies on the default allowing it.
        s.Animator.SetTrigger("Hit");
        s.Steps(1);
        Assert.Equal(2, s.Log.Count("enter:e"));
        Assert.Equal(1, s.Log.Count("exit:e"));
        Assert.Equal(0f, s.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void ResetTriggerCancelsAPendingTrigger()
    {
        using var s = new AnimatorScene(Conditions);
        s.Steps(1);
        s.Animator.SetTrigger("Hit");
        // Both calls happen before a frame runs, so the transition never sees the trigger.
        s.Animator.ResetTrigger("Hit");
        s.Steps(2);
        Assert.Equal("idle", s.State);
    }

    [Theory]
    [InlineData(0.5f, 4)]
    [InlineData(0.75f, 6)]
    [InlineData(1f, 8)]
    public void ExitTimeWaitsForTheNormalisedTime(float exitTime, int framesStillPlaying)
    {
        using var s = new AnimatorScene($@"
default: idle
states:
  - {{name: idle, clip: Anim/Idle}}
  - name: attack
    clip: Anim/Attack
    transitions: [{{to: idle, exitTime: {exitTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}]
");
        s.Animator.Play("attack");
        // Frame n shows (n - 1) * 0.125. For an exit time of 0.5 the fourth frame is at 0.375 and
        // still plays, and the fifth reaches 0.5 and leaves.
        s.Steps(framesStillPlaying);
        Assert.Equal("attack", s.State);
        s.Steps(1);
        Assert.Equal("idle", s.State);
    }

    // On a looping state an exit time below 1 opens in the tail of every cycle.
    [Theory]
    [InlineData(7, 7)]    // flag raised at 0.75: already past 0.5 in this cycle
    [InlineData(11, 13)]  // raised at 1.25: waits for 1.5
    public void LoopingExitTimeOpensEveryCycle(int flagBeforeFrame, int firesOnFrame)
    {
        using var s = new AnimatorScene(@"
parameters: {flag: bool}
default: loopy
states:
  - name: loopy
    clip: Anim/Idle
    transitions: [{to: other, exitTime: 0.5, conditions: [flag]}]
  - {name: other, clip: Anim/Run}
");
        // Frame n is at (n - 1) * 0.125, so the flag goes up just before the numbered frame. Frame
        // 11 is at 1.25, or 0.25 into its cycle, and frame 13 is the first to reach 0.5 again.
        s.Steps(flagBeforeFrame - 1);
        s.Animator.SetBool("flag", true);
        // Runs up to the frame before the expected switch; in the first row that is no frames at
        // all.
        s.Steps(firesOnFrame - flagBeforeFrame);
        Assert.Equal("loopy", s.State);
        s.Steps(1);
        Assert.Equal("other", s.State);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 8)]  // an any-state transition that may restart its own target does so every frame its condition holds
    public void AnyStateRespectsCanTransitionToSelf(bool toSelf, int enters)
    {
        using var s = new AnimatorScene($@"
parameters: {{dead: bool}}
default: idle
states:
  - {{name: idle, clip: Anim/Idle}}
  - name: die
    clip: Anim/Attack
    behaviours: [{{type: RecordingBehaviour, Label: die}}]
anyState:
  - {{to: die, conditions: [dead], canTransitionToSelf: {(toSelf ? "true" : "false")}}}
");
        // Set before the first frame, so die is entered in the first of the eight frames. That
        // gives eight enters when it may restart itself and one when it may not.
        s.Animator.SetBool("dead", true);
        s.Steps(8);
        Assert.Equal("die", s.State);
        Assert.Equal(enters, s.Log.Count("enter:die"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void PlayRestartsAStateByNameEvenWhenAlreadyInIt(float normalizedTime)
    {
        using var s = new AnimatorScene(@"
default: run
states:
  - name: run
    clip: Anim/Run
    behaviours: [{type: RecordingBehaviour, Label: run}]
");
        s.Steps(4);
        Assert.Equal(0.375f, s.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        s.Animator.Play("run", 0, normalizedTime);
        // Read before another frame runs, so Play itself must send the exit and enter. Skip(1)
        // drops the enter from the start of the scene.
        Assert.Equal(new[] { "exit:run", "enter:run" }, s.Log.Entries.Where(e => !e.StartsWith("update")).Skip(1));
        // The frame after Play shows the requested time unadvanced; the one after that adds the
        // first 0.125.
        s.Steps(1);
        var info = s.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("run") && info.IsName("Base Layer.run"));
        Assert.Equal(normalizedTime, info.NormalizedTime, 4);
        s.Steps(1);
        Assert.Equal(normalizedTime + 0.125f, s.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void PlayOfAnUnknownStateKeepsTheCurrentOne()
    {
        using var s = new AnimatorScene(@"
default: run
states: [{name: run, clip: Anim/Run}]
");
        s.Steps(2);
        // An unknown name must leave the current state running, without an exception.
        s.Animator.Play("nope");
        s.Steps(1);
        Assert.Equal("run", s.State);
    }

    [Fact]
    public void SpeedParameterAndAnimatorSpeedScalePlayback()
    {
        using var s = new AnimatorScene(@"
parameters: {movespeed: {type: float, default: 1}}
default: walk
states: [{name: walk, clip: Anim/Idle, speed: 0.5, speedParameter: movespeed}]
");
        s.Animator.SetFloat("movespeed", 4f);
        s.Steps(3); // two advances of 0.125 s at 0.5 * 4
        Assert.Equal(0.5f, s.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        // The animator's speed multiplies the state's: 0.125 * 0.5 * 4 * 0.5 adds 0.125 to the 0.5
        // already reached.
        s.Animator.Speed = 0.5f;
        s.Steps(1);
        Assert.Equal(0.625f, s.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.25f)]
    public void PausedGameTimeStopsOnlyScaledAnimators(AnimatorUpdateMode mode, float expected)
    {
        using var s = new AnimatorScene("default: run\nstates: [{name: run, clip: Anim/Run}]\n");
        s.Animator.UpdateMode = mode;
        // Enters the state at time 0 before the pause, so what is measured afterwards comes from
        // the two paused frames: 0 on scaled time, 2 * 0.125 on unscaled time.
        s.Steps(1);
        Time.TimeScale = 0f;
        s.Steps(2);
        Assert.Equal(expected, s.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }
}
