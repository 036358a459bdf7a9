namespace Holdout.Engine.Assets;

/// <summary>
/// Finds the game's content folder: the first <c>assets/</c> holding <c>Scenes/</c> in a start
/// folder or one of its parents. The executable, the tools, the benchmarks and the tests all look
/// for it this one way (a build folder holds a copy; a source checkout holds the one that is edited).
/// </summary>
public static class AssetRoot
{
    public const string FolderName = "assets";

    /// <summary>The content folder at or above <paramref name="start"/>, or null.</summary>
    public static string? Find(string start)
    {
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, FolderName);
            if (Directory.Exists(Path.Combine(candidate, "Scenes"))) return candidate;
        }
        return null;
    }

    /// <summary>The content folder at or above the running program's folder, or null.</summary>
    public static string? FindFromProgram() => Find(AppContext.BaseDirectory);

    /// <summary>
    /// The content folder at or above the working folder, else at or above the program's folder, or
    /// null: the tools and benchmarks, run from a checkout, read the checkout's own assets.
    /// </summary>
    public static string? FindFromWorkingDirectory() => Find(Directory.GetCurrentDirectory()) ?? FindFromProgram();

    /// <summary>The content folder at or above the running program's folder; a clear error when there is none.</summary>
    public static string Require() =>
        FindFromProgram() ?? throw new DirectoryNotFoundException($"no {FolderName}/Scenes folder at or above {AppContext.BaseDirectory}");
}
