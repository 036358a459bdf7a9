using Holdout.Engine;

namespace Holdout.Game.Tests.Foundation;

/// <summary>Collects the engine log lines this test writes while it is alive (not those of tests running beside it).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    private readonly IDisposable _listening;

    public LogCapture() => _listening = EngineLog.Listen(OnWritten);

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public List<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public List<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text).ToList();

    private void OnWritten(LogLevel level, string text)
    {
        lock (_lines) _lines.Add((level, text));
    }

    public void Dispose() => _listening.Dispose();
}
