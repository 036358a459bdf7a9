namespace Holdout.Game.Flow;

/// <summary>
/// Writes files on one background thread so a save costs the frame only its snapshot. Writes of
/// one file happen in order; a burst of saves of the same file while one is being written is
/// coalesced into one write of the newest. <see cref="Flush"/> waits until everything asked for so
/// far is on disk (exit, scene change, pause, a read of the same file).
/// </summary>
public static class SaveWriter
{
    /// <summary>A write to do: produces and writes the bytes; throws on failure.</summary>
    public delegate void Job();

    private sealed class Slot
    {
        public Job? Pending;
        public SaveHealth? Health;
        // The flow that asked for the write: its report is logged there (its log listeners hear it).
        public ExecutionContext? Asker;
        public long Asked;
        public long Done;
    }

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Slot> Slots = new(StringComparer.Ordinal);
    private static readonly Queue<string> Ready = new();
    private static Thread? _worker;
    private static int _writing;

    /// <summary>Queues the newest write of <paramref name="path"/>, replacing one that has not started.</summary>
    public static void Enqueue(string path, Job job, SaveHealth health)
    {
        path = Path.GetFullPath(path);
        lock (Gate)
        {
            if (!Slots.TryGetValue(path, out var slot)) Slots[path] = slot = new Slot();
            bool queued = slot.Pending != null;
            slot.Pending = job;
            slot.Health = health;
            slot.Asker = ExecutionContext.Capture();
            slot.Asked++;
            if (!queued) Ready.Enqueue(path);
            if (_worker == null)
            {
                _worker = new Thread(Work) { IsBackground = true, Name = "Save writer", Priority = ThreadPriority.BelowNormal };
                // The writer serves every caller; it does not carry the context of the first one.
                _worker.UnsafeStart();
            }
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Waits until every write asked for (of one file, or of all) has finished.</summary>
    public static void Flush(string? path = null)
    {
        if (path != null) path = Path.GetFullPath(path);
        lock (Gate)
        {
            while (true)
            {
                bool busy = path == null
                    ? Ready.Count > 0 || _writing > 0
                    : Slots.TryGetValue(path, out var slot) && slot.Done < slot.Asked;
                if (!busy) return;
                Monitor.Wait(Gate);
            }
        }
    }

    /// <summary>True while a write is queued or running.</summary>
    public static bool Busy
    {
        get { lock (Gate) return Ready.Count > 0 || _writing > 0; }
    }

    private static void Work()
    {
        while (true)
        {
            string path;
            Job job;
            Slot slot;
            SaveHealth health;
            ExecutionContext? asker;
            long asked;
            lock (Gate)
            {
                while (Ready.Count == 0) Monitor.Wait(Gate);
                path = Ready.Dequeue();
                slot = Slots[path];
                job = slot.Pending!;
                slot.Pending = null;
                health = slot.Health!;
                asker = slot.Asker;
                asked = slot.Asked;
                _writing++;
            }
            try
            {
                if (asker == null) Run(job, health);
                else ExecutionContext.Run(asker, _ => Run(job, health), null);
            }
            finally
            {
                lock (Gate)
                {
                    _writing--;
                    slot.Done = Math.Max(slot.Done, asked);
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }

    private static void Run(Job job, SaveHealth health)
    {
        string? problem = null;
        try { job(); }
        catch (Exception e) { problem = DataFile.Reason(e); }
        // Reporting writes a log line, and whoever listens to the log runs on this thread: nothing
        // they throw may end the writer (an exception escaping a thread ends the process).
        try
        {
            if (problem == null) health.Succeeded();
            else health.Failed(problem);
        }
        catch (Exception) { }
    }
}
