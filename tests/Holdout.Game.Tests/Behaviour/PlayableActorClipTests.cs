/*
 * Plays timelines built in code on an actor and observes what their PlayableActor clips do. The
 * constructor subscribes to the GameEvent events, builds the actor with a "Hand" child and steps
 * the host once; Dispose undoes the subscriptions. Tests build a timeline with Timeline, start it
 * with PlayPlayable, run frames of 0.02 s, then read the recorded shakes and events or the actor's
 * own state.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Behaviour;

/// <summary>Actor clips on a real timeline player: first-frame actions once per playback, flags every frame.</summary>
public sealed class PlayableActorClipTests : IDisposable
{
    private const float Frame = 1f / 50f;
    private readonly HeadlessHost _host = new(Frame);
    /// <summary>
    /// Arguments of each OnShakeCamera call, in the order time, step, position, rotation.
    /// </summary>
    private readonly List<(float, float, float, float)> _shakes = new();
    private readonly List<GameEvent.Event> _events = new();
    private readonly Actor _actor;

    public PlayableActorClipTests()
    {
        Actor.Actors.Clear();
        GameEvent.OnShakeCamera += OnShake;
        GameEvent.OnGameEvent += _events.Add;
        var o = new GameObject("Subject");
        o.AddComponent<PlayableDirector>();
        _actor = o.AddComponent<Actor>();
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(o.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.2f);
        _host.Step();
    }

    /// <summary>
    /// A named method rather than a lambda, so that Dispose can remove the same handler again.
    /// </summary>
    private void OnShake(float t, float s, float p, float r) => _shakes.Add((t, s, p, r));

    public void Dispose()
    {
        GameEvent.OnShakeCamera -= OnShake;
        // Removal works although this creates a new delegate, because delegates compare equal when
        // target and method are the same.
        GameEvent.OnGameEvent -= _events.Add;
        Actor.Actors.Clear();
        _host.Dispose();
    }

    /// <summary>
    /// Puts the given clips on one actor track; start, length and duration are in seconds.
    /// </summary>
    private static TimelineAsset Timeline(float duration, params (float start, float length, PlayableActor b)[] clips)
    {
        var track = PlayableActorTrack.Create();
        foreach (var (start, length, b) in clips) PlayableActorTrack.AddClip(track, start, length, b);
        var t = new TimelineAsset { Name = "test", Duration = duration };
        t.Tracks.Add(track);
        return t;
    }

    [Fact]
    public void A_first_frame_action_spanning_many_frames_runs_once_per_playback()
    {
        var shake = new PlayableActor { Action = PlayableActor.ActionType.Shake, ShakeTime = 0.4f, ShakeStep = 0.05f, ShakePos = 0.2f, ShakeRot = 2f };
        var t = Timeline(0.6f, (0.1f, 0.4f, shake));
        _actor.PlayPlayable(t);
        // 40 frames are 0.8 s, longer than the 0.6 s timeline, so the playback is over before it
        // is started again. The clip itself covers about 20 frames, and just one shake may come of
        // them.
        _host.RunFrames(40);
        Assert.Equal(new[] { (0.4f, 0.05f, 0.2f, 2f) }, _shakes);
        // The asset's template is never marked: a second playback gets its own first frame.
        Assert.True(shake.First);
        _actor.PlayPlayable(t);
        _host.RunFrames(40);
        Assert.Equal(2, _shakes.Count);
    }

    [Fact]
    public void A_flag_clip_raises_its_flag_on_every_frame_it_runs_and_it_drops_two_updates_later()
    {
        // At 0.02 s a frame the clip starts around frame 10 and lasts about 15 frames; the ranges
        // below allow one frame either way.
        var t = Timeline(1f, (0.2f, 0.3f, new PlayableActor { Action = PlayableActor.ActionType.HoldMove }));
        var director = _actor.GetComponent<PlayableDirector>()!;
        int updates = 0;
        director.ClipUpdated += (_, _) => updates++;
        _actor.PlayPlayable(t);
        var raised = new List<bool>();
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            raised.Add(_actor.StateHoldMove);
        }
        // IndexOf gives -1 if the flag was never raised, which the range check then rejects.
        int first = raised.IndexOf(true);
        int last = raised.LastIndexOf(true);
        Assert.InRange(first, 9, 11);
        // Every frame from the first to the one after the clip's end is held: no gap.
        Assert.All(raised.Skip(first).Take(last - first + 1), Assert.True);
        // The flag outlives its last raise by one frame: 15 clip updates give 16 held frames.
        Assert.InRange(updates, 14, 16);
        Assert.Equal(updates + 1, last - first + 1);
    }

    [Fact]
    public void An_instant_clip_still_gets_its_first_frame()
    {
        // With length 0 the clip starts and ends at 0.1 s, so no frame need fall inside it, yet
        // its action must still run.
        var t = Timeline(0.3f, (0.1f, 0f, new PlayableActor { Action = PlayableActor.ActionType.Boost }));
        _actor.PlayPlayable(t);
        _host.RunFrames(20);
        // Counts HeroBoost alone; other events in the list would not fail this.
        Assert.Single(_events, GameEvent.Event.HeroBoost);
        Assert.True(_actor.Boost);
        // The boost starts near 0.1 s and is read at 0.4 s, so some of its time has already run
        // out; hence a range.
        Assert.InRange(_actor.BoostEndTime - Time.TimeSinceStart, 7f, 8f);
    }

    [Fact]
    public void Attach_links_to_the_named_children_or_only_places_there()
    {
        // The template is itself named "Spark", so the search below also shows that it is not
        // found among the world's objects.
        var spark = GameObject.CreateTemplate("Spark");
        // The three clips run together, but the checks allow one linked and one free copy, so the
        // third must add neither.
        var t = Timeline(0.2f,
            (0f, 0.1f, new PlayableActor { Action = PlayableActor.ActionType.Attach, AttachTarget = "Hand", AttachObject = spark, AttachObjectLink = true }),
            (0f, 0.1f, new PlayableActor { Action = PlayableActor.ActionType.Attach, AttachTarget = "Hand", AttachObject = spark, AttachObjectLink = false }),
            (0f, 0.1f, new PlayableActor { Action = PlayableActor.ActionType.Attach, AttachTarget = "", AttachObject = spark }));
        _actor.PlayPlayable(t);
        _host.RunFrames(15);
        var hand = _actor.Transform.Find("Hand")!;
        var linked = Assert.Single(_actor.AttachedObjects);
        Assert.Same(hand, linked.Transform.Parent);
        // A copy that was only placed has no parent, which tells it apart from the one linked
        // under Hand.
        var placed = _host.World.FindObjectsOfType<Transform>().Where(x => x.Name.StartsWith("Spark") && x.Parent == null).ToList();
        Assert.Single(placed);
        Assert.Equal(hand.Position, placed[0].Position);
    }

    [Fact]
    public void A_reload_point_on_anyone_but_the_hero_does_nothing_and_clips_without_an_actor_are_ignored()
    {
        // The subject has had no hero setup, so the reload clip must raise no game event.
        var t = Timeline(0.2f, (0f, 0.1f, new PlayableActor { Action = PlayableActor.ActionType.Reload }));
        _actor.PlayPlayable(t);
        _host.RunFrames(15);
        Assert.Empty(_events);

        // A director without an Actor beside it: the same Shake action that reaches OnShakeCamera
        // on an actor must leave the list empty here.
        var plain = new GameObject("NoActor").AddComponent<PlayableDirector>();
        plain.Play(Timeline(0.2f, (0f, 0.1f, new PlayableActor { Action = PlayableActor.ActionType.Shake })));
        _host.RunFrames(15);
        Assert.Empty(_shakes);
    }
}
