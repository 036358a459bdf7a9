/*
 * Loads controllers and clips from YAML written to temporary assets and checks both the parsed
 * result and the errors for bad input. A failed load returns null and leaves its problems in the
 * database's LastErrors, each with a file and a line. The controller tests put the standard clips
 * next to the controller so that valid clip references resolve. The clip tests need no other
 * assets and sample the loaded curves directly, without an animator.
 */
using System.Numerics;

namespace Holdout.Engine.Tests.Animation;

public class AnimationImportTests
{
    /// <summary>
    /// Has the standard clips in place so that a row using Anim/Idle fails for its intended mistake
    /// and not for a missing clip. The caller disposes the result.
    /// </summary>
    private static TempAssets WithClips()
    {
        var assets = new TempAssets();
        foreach (var (path, yaml) in AnimatorScene.StandardClips) assets.With(path, yaml);
        return assets;
    }

    [Theory]
    [InlineData("states:\n  - {name: idle, clip: Anim/Idle, transitions: [{to: atack, exitTime: 1}]}\n", "atack")]
    [InlineData("states:\n  - {name: idle, clip: Anim/Nope}\n", "Anim/Nope")]
    [InlineData("parameters: {Hit: trigger}\nstates:\n  - {name: idle, transitions: [{to: idle, conditions: [Jump]}]}\n", "Jump")]
    [InlineData("states:\n  - {name: idle, speedParameter: velocity}\n", "velocity")]
    [InlineData("default: sleep\nstates:\n  - {name: idle}\n", "sleep")]
    [InlineData("states:\n  - {name: idle, behaviours: [{type: NoSuchBehaviour}]}\n", "NoSuchBehaviour")]
    [InlineData("states:\n  - {name: idle, behaviours: [{type: RandomIntBehaviour, paramName: x}]}\n", "paramName")]
    [InlineData("states: [{name: idle}]\nmachines:\n  - {name: Pick, entry: [{to: lef}], states: [{name: left}]}\n", "lef")]
    [InlineData("parameters: {flag: bool}\nstates:\n  - {name: idle, transitions: [{to: idle, conditions: ['flag > 1']}]}\n", "flag")]
    [InlineData("anyState: [{to: die, conditions: [dead]}]\nstates: [{name: idle}]\n", "die")]
    [InlineData("parameters: {speed: double}\nstates: [{name: idle}]\n", "double")]
    public void ControllerNamingSomethingMissingFailsWithTheAssetAndTheName(string yaml, string missing)
    {
        using var assets = WithClips().With("Ctl.controller.yaml", yaml);
        var db = assets.Database();
        Assert.Null(db.Load<AnimatorController>("Ctl"));
        // The quotes are part of the match: 'lef' is not found inside 'left'. Errors about other
        // names are let through, as in the row where both the target die and the parameter dead
        // are undeclared.
        var error = Assert.Single(db.LastErrors, e => e.ToString().Contains($"'{missing}'"));
        // The asset is requested as Ctl, but the error has to carry the full file name with its
        // extension.
        Assert.Equal("Ctl.controller.yaml", error.File);
        Assert.True(error.Line > 0, error.ToString());
    }

    [Fact]
    public void EveryProblemOfAControllerIsReportedInOnePass()
    {
        // One state holds three unrelated mistakes: a clip, a target and a condition. A loader
        // that stopped at the first would leave the other names out of LastErrors.
        using var assets = WithClips().With("Ctl.controller.yaml",
            "states:\n  - {name: idle, clip: Anim/Gone, transitions: [{to: nowhere, conditions: [nothing]}]}\n");
        var db = assets.Database();
        Assert.Null(db.Load<AnimatorController>("Ctl"));
        foreach (var name in new[] { "Anim/Gone", "nowhere", "nothing" })
            Assert.Contains(db.LastErrors, e => e.Message.Contains(name));
    }

    [Fact]
    public void ClipCurvesAreReadPerVectorAndPerAxis()
    {
        // Vector rows are time, x, y, z and quaternion rows are time, x, y, z, w. The four numbers
        // under rotation.x are instead time, value, in tangent and out tangent. The events are
        // listed late before early to test sorting.
        using var assets = new TempAssets().With("Anim/Swing.anim.yaml", @"
loop: true
paths:
  '':
    position: [[0, 0, 0, 0], [2, 2, 4, 6]]
    interpolation: linear
  Body/Arm_L:
    rotation.x: [[0, 0, 90, 90], [1, 90, 90, 90]]
    scale: [[0, 1, 1, 1]]
  Body/Head:
    quaternion: [[0, 0, 0, 0, 1], [1, 0, 0.7071068, 0, 0.7071068]]
events:
  - {time: 0.75, message: OnFootStep, argument: 2}
  - {time: 0.25, message: OnFootStep, argument: 1}
");
        var db = assets.Database();
        var clip = db.Load<AnimationClip>("anim/swing"); // letter case does not matter
        Assert.True(clip != null, string.Join(" | ", db.LastErrors));
        Assert.True(clip.Loop);
        // The YAML gives no length, so it comes from the latest key, the position key at time 2.
        Assert.Equal(2f, clip.Length);
        Assert.Equal(new[] { 0.25f, 0.75f }, clip.Events.Select(e => e.Time));
        // After sorting, the event at 0.25 comes first although it is written second, and its
        // argument must have moved with it.
        Assert.Equal(1, clip.Events[0].Argument);

        var root = clip.Paths.Single(p => p.Path == "");
        // Time 1 is halfway between (0, 0, 0) and (2, 4, 6) on a linear curve.
        Assert.Equal(new Vector3(1f, 2f, 3f), root.SamplePosition(1f, Vector3.Zero));
        var arm = clip.Paths.Single(p => p.Path == "Body/Arm_L");
        // An axis without keys stays null, which lets sampling tell it from an axis keyed to 0 and
        // use the rest angle.
        Assert.Null(arm.EulerY);
        // Authored tangents (90 per second) keep this segment straight; the rest angles fill the other axes.
        var rot = arm.SampleRotation(0.5f, Quaternion.Identity, new Vector3(0f, 10f, 0f));
        var expected = MathUtil.Euler(45f, 10f, 0f);
        Assert.True(MathUtil.Angle(expected, rot) < 0.1f);
        var head = clip.Paths.Single(p => p.Path == "Body/Head");
        // The key at time 1 is a quarter turn about y: 0.7071068 is both the sine and the cosine
        // of 45 degrees, half the angle.
        Assert.True(MathUtil.Angle(MathUtil.Euler(0f, 90f, 0f), head.SampleRotation(1f, Quaternion.Identity, Vector3.Zero)) < 0.1f);
    }

    [Theory]
    [InlineData("paths:\n  Body:\n    position: [[0, 1, 2]]\n", "[time, x, y, z]")]
    [InlineData("paths:\n  Body:\n    rotaton.x: [[0, 1]]\n", "unknown property")]
    [InlineData("paths:\n  Body:\n    position.w: [[0, 1]]\n", "unknown axis")]
    [InlineData("loop: maybe\n", "true or false")]
    [InlineData("paths:\n  Body:\n    position.x: [[0, 1], [1, x]]\n", "'x'")]
    [InlineData("events:\n  - {time: 1}\n", "message")]
    public void MalformedClipsFailWithAPlace(string yaml, string fragment)
    {
        using var assets = new TempAssets().With("Bad.anim.yaml", yaml);
        var db = assets.Database();
        Assert.Null(db.Load<AnimationClip>("Bad"));
        // Each fragment is the part of the message that tells the author what is wrong, such as
        // the expected row layout or the offending value, and exactly one error may contain it.
        var error = Assert.Single(db.LastErrors, e => e.Message.Contains(fragment));
        Assert.Equal("Bad.anim.yaml", error.File);
        Assert.True(error.Line > 0);
    }
}
