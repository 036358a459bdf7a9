/*
 * Turns a game event into one JSON line and appends it to a file. The public overloads pass their
 * value as an object to Append, whose switch picks the JSON form by runtime type. The file is
 * opened and closed for each event, so no handle is held between calls.
 */
using Holdout.Engine;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Holdout.Game.Services;

/// <summary>
/// The analytics service on a desktop: one JSON object per line appended to analytics.jsonl in
/// the data directory ({"time": ..., "event": ..., "value": ...}). A failed write is logged once
/// and the game carries on.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly string _path;
    /// <summary>
    /// Set by the first failure and never reset, so later failures of this instance stay silent.
    /// </summary>
    private bool _failedOnce;

    public LocalAnalytics(string dataDirectory) => _path = Path.Combine(dataDirectory, FileName);

    public string FilePath => _path;

    public void LogEvent(string name) => Append(name, null);

    public void LogEvent(string name, string value) => Append(name, value);

    public void LogEvent(string name, long value) => Append(name, value);

    public void LogEvent(string name, float value) => Append(name, value);

    private void Append(string name, object? value)
    {
        if (string.IsNullOrEmpty(name)) return;
        try
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("time", WallClock.Now.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
                w.WriteString("event", name);
                // A null value matches no case, so the line has no "value" member.
                switch (value)
                {
                    case string s: w.WriteString("value", s); break;
                    case long l: w.WriteNumber("value", l); break;
                    case float f when float.IsFinite(f): w.WriteNumber("value", f); break;
                    // JSON has no number for NaN or infinity and WriteNumber throws on them, so
                    // they are written as text.
                    case float f: w.WriteString("value", f.ToString(CultureInfo.InvariantCulture)); break;
                }
                w.WriteEndObject();
            }
            // Done before each append, so a data directory deleted during the run is made again.
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllText(_path, Encoding.UTF8.GetString(stream.ToArray()) + "\n", new UTF8Encoding(false));
        }
        catch (Exception e)
        {
            if (_failedOnce) return;
            _failedOnce = true;
            Logger.Error("Analytics not written: " + e.Message);
        }
    }
}
