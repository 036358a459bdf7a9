/*
 * Keeps a list of tasks, each a stack of nested enumerators, and resumes them when their waits
 * end. Start runs a new routine up to its first wait; after that the two passes call Step on tasks
 * that Ready lets through. Step clears the old wait, advances the routine on top of the stack and
 * records the next wait in the task's fields for Ready to read. Ended tasks stay listed until a
 * pass finishes or StopAll clears the list.
 */
using System.Collections;

namespace Holdout.Engine.Core;

/// <summary>Runs the world's tasks once per frame; see <see cref="GameTask"/> for what they can wait on.</summary>
public sealed class TaskScheduler
{
    private readonly World _world;
    private readonly List<GameTask> _tasks = new();

    internal TaskScheduler(World world) => _world = world;

    public int Count => _tasks.Count(t => !t.IsDone);

    /// <summary>Starts a task and runs it up to its first wait right away.</summary>
    public GameTask Start(IEnumerator routine, Component? owner = null)
    {
        var task = new GameTask(routine, owner);
        _tasks.Add(task);
        Step(task);
        return task;
    }

    /// <summary>
    /// Only marks the tasks and leaves the list as it is, so a step can call this while RunPass
    /// walks the list by index.
    /// </summary>
    public void StopOwnedBy(Component owner)
    {
        foreach (var t in _tasks)
            if (t.Owner == owner) t.Stop();
    }

    public void StopAll()
    {
        foreach (var t in _tasks) t.Stop();
        _tasks.Clear();
    }

    /// <summary>Resumes every task whose wait is over (the per-frame pass).</summary>
    public void Run() => RunPass(endOfFrame: false);

    /// <summary>Resumes the tasks that wait for the end of the frame.</summary>
    public void RunEndOfFrame() => RunPass(endOfFrame: true);

    private void RunPass(bool endOfFrame)
    {
        // Tasks started during the pass land beyond this count; Start has already run their first
        // step.
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tasks[i];
            if (t.IsDone) continue;
            if (OwnerGone(t)) { t.Stop(); continue; }
            if (t.EndOfFrame != endOfFrame) continue;
            if (!Ready(t)) continue;
            Step(t);
        }
        _tasks.RemoveAll(t => t.IsDone);
    }

    /// <summary>
    /// An inactive owner ends the task for good rather than pausing it. The component's own enabled
    /// flag is not looked at, and a task without an owner is never stopped here.
    /// </summary>
    private static bool OwnerGone(GameTask t) =>
        t.Owner != null && (t.Owner.Destroyed || t.Owner.GameObject == null || !t.Owner.GameObject.ActiveInHierarchy);

    private bool Ready(GameTask t)
    {
        if (_world.Time.FrameCount < t.NotBeforeFrame) return false;
        if (_world.Time.ScaledTime < t.ResumeScaled) return false;
        if (_world.Time.UnscaledTime < t.ResumeReal) return false;
        // ResumeWhenFalse holds the answer that keeps the task waiting: false for WaitUntil, true
        // for WaitWhile.
        if (t.ResumeWhen != null && SafeCheck(t.ResumeWhen) == t.ResumeWhenFalse) return false;
        if (t.Awaiting != null && !t.Awaiting.IsDone) return false;
        return true;
    }

    private void Step(GameTask t)
    {
        t.ResumeScaled = double.NegativeInfinity;
        t.ResumeReal = double.NegativeInfinity;
        t.ResumeWhen = null;
        t.Awaiting = null;
        t.EndOfFrame = false;
        // A task that yields null in frame 10 is held until frame 11, even if a pass still follows
        // in frame 10.
        long next = _world.Time.FrameCount + 1;
        t.NotBeforeFrame = 0;
        while (t.Stack.Count > 0 && !t.IsDone)
        {
            var it = t.Stack.Peek();
            bool moved;
            try { moved = it.MoveNext(); }
            catch (Exception e)
            {
                EngineLog.Error($"Task of {t.Owner?.ToString() ?? "(no owner)"} failed: {e}");
                t.Stop();
                return;
            }
            // The step may have stopped its own task (a clear sequence ending the wave loop).
            if (t.IsDone) return;
            if (!moved) { t.Stack.Pop(); continue; }
            switch (it.Current)
            {
                case null:
                    t.NotBeforeFrame = next;
                    return;
                case WaitForSeconds w:
                    t.ResumeScaled = _world.Time.ScaledTime + w.Seconds;
                    t.NotBeforeFrame = next;
                    return;
                case WaitForSecondsRealtime w:
                    t.ResumeReal = _world.Time.UnscaledTime + w.Seconds;
                    t.NotBeforeFrame = next;
                    return;
                case WaitForEndOfFrame:
                    // NotBeforeFrame stays 0, so the end-of-frame pass of this same frame can
                    // resume the task.
                    t.EndOfFrame = true;
                    return;
                case WaitUntil w:
                    if (SafeCheck(w.Condition)) continue;
                    t.ResumeWhen = w.Condition;
                    t.ResumeWhenFalse = false;
                    return;
                case WaitWhile w:
                    if (!SafeCheck(w.Condition)) continue;
                    t.ResumeWhen = w.Condition;
                    t.ResumeWhenFalse = true;
                    return;
                case IEnumerator sub:
                    // The nested routine starts within this call, and when it ends its caller
                    // continues without losing a frame.
                    t.Stack.Push(sub);
                    continue;
                case IAwaitable a:
                    if (a.IsDone) continue;
                    t.Awaiting = a;
                    return;
                default:
                    // Any other value just waits one frame.
                    t.NotBeforeFrame = next;
                    return;
            }
        }
        t.Finish();
    }

    /// <summary>
    /// A condition that throws is logged and read as true, which ends a WaitUntil and holds a
    /// WaitWhile.
    /// </summary>
    private static bool SafeCheck(Func<bool> f)
    {
        try { return f(); }
        catch (Exception e)
        {
            EngineLog.Error($"Task wait condition failed: {e.Message}");
            return true;
        }
    }
}
