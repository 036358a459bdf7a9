namespace Holdout.Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The engine's log. Everything the game logs ends up here; hosts decide where it goes
/// (console, file, the in-game console) by subscribing to <see cref="Written"/>.
/// </summary>
public static class EngineLog
{
    private const int Capacity = 512;
    private static readonly object Gate = new();
    private static readonly Queue<LogEntry> RecentEntries = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Whether lines are also echoed to standard error (on for the executable, off in tests).</summary>
    public static bool EchoToConsole { get; set; }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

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
        Written?.Invoke(level, text);
    }
}
