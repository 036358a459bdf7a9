namespace Holdout.Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The engine's log. Everything the game logs ends up here; hosts decide where it goes
/// (console, file, the in-game console) by subscribing to <see cref="Written"/>. Code that wants
/// only the lines of its own work (a tool checking one conversion, a test watching for errors)
/// listens with <see cref="Listen"/> instead, so work running beside it on other threads does not
/// reach it.
/// </summary>
public static class EngineLog
{
    private const int Capacity = 512;
    private static readonly object Gate = new();
    private static readonly Queue<LogEntry> RecentEntries = new();

    // The listeners of this flow of execution, innermost first; tasks and threads started from
    // the flow carry them along with the rest of the execution context.
    private static readonly AsyncLocal<Listener?> Scoped = new();

    private sealed class Listener : IDisposable
    {
        public readonly Action<LogLevel, string> OnLine;
        public readonly Listener? Outer;
        public volatile bool Stopped;

        public Listener(Action<LogLevel, string> onLine, Listener? outer)
        {
            OnLine = onLine;
            Outer = outer;
        }

        public void Dispose()
        {
            Stopped = true;
            // Popped when disposed in the flow that started it; elsewhere it is skipped from now on.
            if (Scoped.Value == this) Scoped.Value = Outer;
        }
    }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Whether lines are also echoed to standard error (on for the executable, off in tests).</summary>
    public static bool EchoToConsole { get; set; }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Calls <paramref name="onLine"/> for every line written from here on by this flow of execution
    /// (the calling code and the tasks and threads it starts), until the result is disposed. Lines
    /// other threads write on their own account do not reach it. Listeners nest; the handler runs
    /// on the thread that logged, so it must be thread-safe if the flow starts tasks that log.
    /// </summary>
    public static IDisposable Listen(Action<LogLevel, string> onLine)
    {
        var listener = new Listener(onLine, Scoped.Value);
        Scoped.Value = listener;
        return listener;
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public static IReadOnlyList<LogEntry> Recent
    {
        get { lock (Gate) return RecentEntries.ToArray(); }
    }

    public static void ClearRecent()
    {
        lock (Gate) RecentEntries.Clear();
    }

    public static void Write(LogLevel level, string text)
    {
        lock (Gate)
        {
            if (RecentEntries.Count == Capacity) RecentEntries.Dequeue();
            RecentEntries.Enqueue(new LogEntry(level, text));
        }
        if (EchoToConsole) Console.Error.WriteLine(level == LogLevel.Info ? text : $"{level}: {text}");
        for (var l = Scoped.Value; l != null; l = l.Outer)
            if (!l.Stopped) l.OnLine(level, text);
        Written?.Invoke(level, text);
    }
}
