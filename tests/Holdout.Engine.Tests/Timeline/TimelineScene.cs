/*
 * Sets up what a timeline test needs: temporary asset files, a host and an actor whose director
 * reports into Probes and StoppedEvents. A test adds its YAML with With, loads it, plays it on the
 * director and advances frames with Steps. The database is built on first use from the files
 * present by then.
 */
using Holdout.Engine.Tests.Animation;

namespace Holdout.Engine.Tests.Timeline;

/// <summary>Timeline fixtures on disk, a headless host at 0.125 s frames and a director on "Actor".</summary>
public sealed class TimelineScene : IDisposable
{
    private readonly TempAssets _assets = new();
    private Holdout.Engine.Assets.AssetDatabase? _db;
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists when the actor is
    /// created.
    /// </summary>
    public HeadlessHost Host { get; } = new(AnimatorScene.Frame);
    public GameObject Actor { get; }
    public PlayableDirector Director { get; }
    /// <summary>Every probe instance the director started, in order.</summary>
    public List<ProbeClip> Probes { get; } = new();
    public int StoppedEvents;

    public TimelineScene()
    {
        foreach (var (path, yaml) in AnimatorScene.StandardClips) _assets.With(path, yaml);
        _assets.With("Sound/Hit.wav", "RIFF");
        Actor = new GameObject("Actor");
        Actor.AddComponent<ProbeTarget>();
        Director = Actor.AddComponent<PlayableDirector>();
        // Other clip types raise this event too but are not recorded.
        Director.ClipStarted += ctx => { if (ctx.Data is ProbeClip p) Probes.Add(p); };
        Director.Stopped += _ => StoppedEvents++;
    }

    public TimelineScene With(string path, string yaml)
    {
        _assets.With(path, yaml);
        // Drops the database so that the next access sees the new file. Assets loaded earlier came
        // from the old one, so add the files first and load afterwards.
        _db = null;
        return this;
    }

    public Holdout.Engine.Assets.AssetDatabase Db => _db ??= _assets.Database();

    /// <summary>
    /// For fixtures that must load: a null result fails the test and lists the database's errors. A
    /// test that expects a failure uses Db instead.
    /// </summary>
    public T Load<T>(string path) where T : class
    {
        var asset = Db.Load<T>(path);
        Assert.True(asset != null, $"fixture '{path}' did not load: " + string.Join(" | ", Db.LastErrors));
        return asset!;
    }

    /// <summary>A timeline with one custom track holding one probe clip.</summary>
    public static string OneProbe(float start, float duration, string extra = "") =>
        FormattableString.Invariant($"{extra}tracks:\n  - name: Actor\n    type: custom\n    clipType: ProbeClip\n    clips:\n      - {{start: {start}, duration: {duration}, Label: p}}\n");

    public void Steps(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        Host.Dispose();
        _assets.Dispose();
    }
}
