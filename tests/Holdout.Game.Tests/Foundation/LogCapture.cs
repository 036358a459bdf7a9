using Holdout.Engine;

namespace Holdout.Game.Tests.Foundation;

/// <summary>Collects engine log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public LogCapture() => EngineLog.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public List<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public List<string> Infos => _lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text).ToList();

    private void OnWritten(LogLevel level, string text) => _lines.Add((level, text));

    public void Dispose() => EngineLog.Written -= OnWritten;
}
