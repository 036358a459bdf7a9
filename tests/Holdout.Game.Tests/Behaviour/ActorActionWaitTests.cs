/*
 * Plays an ActorActionWait on an actor with a PlayableDirector and counts its two callbacks while
 * the host steps in frames of 0.1 s. Dispose empties Actor.Actors before it disposes the host.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.Behaviour;

public sealed class ActorActionWaitTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose()
    {
        Actor.Actors.Clear();
        _host.Dispose();
    }

    [Fact]
    public void It_calls_back_each_update_until_the_wait_is_over_then_ends_once()
    {
        var o = new GameObject("A");
        var director = o.AddComponent<PlayableDirector>();
        var actor = o.AddComponent<Actor>();
        _host.Step();
        // The clip is far longer than the 0.45 s wait, so the director being stopped after 10
        // frames shows that the wait ended it, not the clip running out.
        var clip = new TimelineAsset { Name = "long", Duration = 5f };
        int updates = 0, ends = 0;
        var wait = new ActorActionWait(actor, clip, 0.45f, () => updates++, () => ends++, "Wait");
        actor.PlayAction(wait);
        Assert.True(director.IsPlaying);
        Assert.True(actor.IsPlayingActionTag("Wait"));
        _host.RunFrames(10);
        // 0.1 s a frame: 0.1 .. 0.4 call back, 0.5 ends it.
        Assert.Equal(4, updates);
        Assert.Equal(1, ends);
        Assert.False(wait.IsPlaying());
        Assert.False(director.IsPlaying);

        // Playing again does not rewind the clock: it ends on its next update.
        wait.Play();
        Assert.True(wait.IsPlaying());
        // Called directly, without a host step: the clock is already past 0.45 s, so this update
        // ends the wait and skips the update callback.
        wait.Update();
        Assert.Equal(2, ends);
        Assert.Equal(4, updates);
    }
}
