namespace Holdout.Desktop.Tests.Text;

/// <summary>Locates the repository's assets folder from the test binaries.</summary>
public static class TestAssets
{
    public static string Root { get; } = FindRoot();

    public static string Fonts => Path.Combine(Root, "Fonts");

    private static string FindRoot()
    {
        return AssetRoot.Require();
    }
}
