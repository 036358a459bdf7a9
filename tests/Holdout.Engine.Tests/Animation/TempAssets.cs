/*
 * Gives animation tests a uniquely named temp folder that exists from construction on, is filled
 * by chained With calls and is deleted on Dispose.
 */
using Holdout.Engine.Assets;

namespace Holdout.Engine.Tests.Animation;

/// <summary>A throw-away assets folder: write YAML fixtures, then load them through a real database.</summary>
public sealed class TempAssets : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "holdout-anim-" + Guid.NewGuid().ToString("N"));

    public TempAssets() => Directory.CreateDirectory(Root);

    public TempAssets With(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public AssetDatabase Database() => new(Root);

    public void Dispose()
    {
        // An IOException, as from a file still open, is dropped so cleanup cannot fail a test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
