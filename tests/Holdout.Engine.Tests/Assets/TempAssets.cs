/*
 * Hands loader tests a uniquely named folder path, filled by chained Write calls and deleted on
 * Dispose.
 */
namespace Holdout.Engine.Tests.Assets;

/// <summary>A throw-away assets folder for loader tests.</summary>
public sealed class TempAssets : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "holdout-assets-" + Guid.NewGuid().ToString("N"));

    public TempAssets Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Dropping carriage returns keeps fixture text the same whatever line endings the source
        // file has.
        File.WriteAllText(full, text.Replace("\r", ""));
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
