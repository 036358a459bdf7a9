namespace Holdout.Engine.Tests.Audio;

/// <summary>The repository's assets folder, found by walking up from the test binaries.</summary>
public static class RepoAssets
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var assets = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(assets, "Sound"))) return assets;
            }
            throw new DirectoryNotFoundException($"no assets/Sound folder above {AppContext.BaseDirectory}");
        }
    }
}
