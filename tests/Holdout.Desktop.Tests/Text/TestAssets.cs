namespace Holdout.Desktop.Tests.Text;

/// <summary>Locates the repository's assets folder from the test binaries.</summary>
public static class TestAssets
{
    public static string Root { get; } = FindRoot();

    public static string Fonts => Path.Combine(Root, "Fonts");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Holdout.sln")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException($"no Holdout.sln above {AppContext.BaseDirectory}");
    }
}
