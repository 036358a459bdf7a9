using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.Foundation;

/// <summary>Writes time-stamped lines to the engine log.</summary>
public static class Logger
{
    public static void Log(string text) => EngineLog.Info(Stamp(text));

    public static void Output(string text) => EngineLog.Info(Stamp(text));

    public static void Error(string text) => EngineLog.Error(Stamp(text));

    // Invariant culture: "/" in a .NET format is the culture's date separator, and the stamp must
    // read the same on every machine.
    private static string Stamp(string text) =>
        string.Format(CultureInfo.InvariantCulture, "[{0:yy/MM/dd HH/mm/ss}]", WallClock.Now) + " " + text;
}
