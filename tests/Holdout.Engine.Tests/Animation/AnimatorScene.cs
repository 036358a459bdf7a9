/*
 * Builds the fixture for the animator tests: the constructor writes the clips and the controller
 * to temporary assets, loads the controller, then creates the host and the character and connects
 * the log. A test then changes the animator, calls Steps and reads State, Body or Log. Dispose
 * must run at the end, for the host and the temporary assets.
 */
namespace Holdout.Engine.Tests.Animation;

/// <summary>
/// A headless host with a character ("Zombie" with a "Body" child) whose animator runs a controller
/// written as YAML next to a few standard clips. Frames are 0.125 s so times add up exactly.
/// </summary>
public sealed class AnimatorScene : IDisposable
{
    public const float Frame = 0.125f;

    /// <summary>
    /// The poses are easy to read back: y tells Idle (0) from Run (1), and x in Attack equals the
    /// clip time.
    /// </summary>
    public static readonly (string path, string yaml)[] StandardClips =
    {
        ("Anim/Idle.anim.yaml", "loop: true\nlength: 1\npaths:\n  Body:\n    position.y: [[0, 0], [1, 0]]\n"),
        ("Anim/Run.anim.yaml", "loop: true\nlength: 1\npaths:\n  Body:\n    position.y: [[0, 1], [1, 1]]\n"),
        ("Anim/Attack.anim.yaml", "length: 1\ninterpolation: linear\npaths:\n  Body:\n    position.x: [[0, 0], [1, 1]]\nevents:\n  - {time: 0.5, message: OnFootStep, argument: 1}\n"),
    };

    private readonly TempAssets _assets = new();
    public HeadlessHost Host { get; }
    public GameObject Root { get; }
    public Transform Body { get; }
    public Animator Animator { get; }
    public CallLog Log { get; } = new();
    public Holdout.Engine.Assets.AssetDatabase Database { get; }

    public AnimatorScene(string controllerYaml)
    {
        foreach (var (path, yaml) in StandardClips) _assets.With(path, yaml);
        _assets.With("Ctl.controller.yaml", controllerYaml);
        var db = Database = _assets.Database();
        var controller = db.Load<AnimatorController>("Ctl");
        // Stops here with the load errors, so a typing mistake in a test's YAML is not mistaken
        // for an animator failure.
        Assert.True(controller != null, "controller fixture did not load: " + string.Join(" | ", db.LastErrors));
        Host = new HeadlessHost(Frame);
        Root = new GameObject("Zombie");
        var body = new GameObject("Body");
        body.Transform.SetParent(Root.Transform, false);
        Body = body.Transform;
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = controller;
        // Comes after the controller is assigned, which supplies the behaviours, and before any
        // frame, so the default state's enter is logged too.
        foreach (var b in Animator.GetBehaviours<RecordingBehaviour>()) b.Log = Log;
    }

    public string State => Animator.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>
    /// The first frame enters the default state at time 0, so n frames advance it n - 1 times.
    /// </summary>
    public void Steps(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        Host.Dispose();
        _assets.Dispose();
    }
}
