/*
 * Runs iterator-based tasks on a component and checks when they resume, finish and stop. StartTask
 * carries an iterator to its first wait at once; the later steps happen as the host advances
 * frames of 0.1 s. Runner logs its progress, and the tests compare that log, a flag or the task's
 * IsDone with the time that has passed.
 */
using System.Collections;
using Holdout.Engine;

namespace Holdout.Engine.Tests.Core;

public class TaskTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Waits()
        {
            Log.Add("start");
            yield return new WaitForSeconds(0.5f);
            Log.Add("scaled");
            // Yielding an iterator waits for it to finish: after-sub comes only after Sub has
            // waited out its own frame.
            yield return Sub();
            Log.Add("after-sub");
        }

        public IEnumerator RealWait()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Log.Add("real");
        }

        private IEnumerator Sub()
        {
            yield return null;
            Log.Add("sub");
        }
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void Scaled_waits_stop_at_time_scale_zero_and_real_waits_do_not(float scale, bool scaledDone, bool realDone)
    {
        using var host = new HeadlessHost(0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        // At scale 0 scaled time stands still, so the 0.5 s wait cannot end, while eight frames
        // still give the real wait 0.8 s.
        Time.TimeScale = scale;
        r.StartTask(r.Waits());
        r.StartTask(r.RealWait());
        Assert.Equal(new[] { "start" }, r.Log); // runs to its first wait at once
        host.RunFrames(8);
        Assert.Equal(scaledDone, r.Log.Contains("after-sub"));
        Assert.Equal(realDone, r.Log.Contains("real"));
        if (scaledDone) Assert.Equal(new[] { "start", "scaled", "real", "sub", "after-sub" }, r.Log);
    }

    [Fact]
    public void Task_stops_when_its_owner_is_destroyed()
    {
        using var host = new HeadlessHost(0.1f);
        var go = new GameObject("r");
        var r = go.AddComponent<Runner>();
        var task = r.StartTask(r.Waits());
        // The object goes at the end of the first frame, at 0.1 s, before the 0.5 s wait could log
        // scaled.
        GameObject.Destroy(go);
        host.RunFrames(10);
        Assert.True(task.IsDone);
        Assert.Equal(new[] { "start" }, r.Log);
    }

    [Fact]
    public void Waiting_for_another_task_resumes_after_it_finishes()
    {
        using var host = new HeadlessHost(0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        var inner = r.StartTask(r.RealWait());
        bool resumed = false;
        IEnumerator Outer() { yield return inner; resumed = true; }
        r.StartTask(Outer());
        // The inner task needs 0.5 s: 0.3 s have passed here, and 0.7 s after the next four
        // frames.
        host.RunFrames(3);
        Assert.False(resumed);
        host.RunFrames(4);
        Assert.True(resumed);
    }

    [Fact]
    public void A_task_may_stop_itself_from_inside_a_step()
    {
        using var host = new HeadlessHost(0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        GameTask? self = null;
        int after = 0;
        IEnumerator SelfStopping()
        {
            // StartTask runs up to this wait before it returns, so self is assigned by the time
            // the iterator goes on.
            yield return null;
            after++;
            self!.Stop(); // and the iterator ends right here
        }
        var errors = new List<string>();
        using var listening = EngineLog.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        self = r.StartTask(SelfStopping());
        host.RunFrames(4);
        Assert.True(self.IsDone);
        Assert.Equal(1, after);
        Assert.Empty(errors);
    }
}
