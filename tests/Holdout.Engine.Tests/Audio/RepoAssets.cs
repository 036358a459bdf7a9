namespace Holdout.Engine.Tests.Audio;

/// <summary>The repository's assets folder, found by walking up from the test binaries.</summary>
public static class RepoAssets
{
    public static string Root
    {
        get
        {
            return AssetRoot.Require();
        }
    }
}
