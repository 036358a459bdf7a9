/*
 * Walks the C# files of each listed project and compares the namespace a file declares with the
 * one its folder path spells out. RepoRoot finds the checkout, SourceFiles lists the files, and
 * the test collects each mismatch before asserting, so one run reports them together.
 */
using System.Text.RegularExpressions;

namespace Holdout.Game.Tests.Architecture;

/// <summary>Where a file lives says what namespace it is in, so a reader finds a type by its namespace.</summary>
public sealed class NamespaceLayoutTests
{
    /// <summary>
    /// Matches a file-scoped declaration that starts a line; group 1 is the dotted name.
    /// </summary>
    private static readonly Regex FileNamespace = new(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds Holdout.sln, so the result
    /// doesn't depend on the working directory.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Holdout.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Holdout.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The separators on both sides make the filter match whole folder names: a folder called
    /// "binary" is kept.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string project) =>
        Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));

    [Theory]
    [InlineData("src/Holdout.Engine")]
    [InlineData("src/Holdout.Game")]
    [InlineData("src/Holdout.Desktop")]
    [InlineData("src/Holdout")]
    public void Every_source_file_is_in_the_namespace_of_its_folder_and_folders_are_PascalCase(string project)
    {
        var root = Path.Combine(RepoRoot(), project);
        var rootNamespace = Path.GetFileName(project);
        var wrong = new List<string>();
        foreach (var file in SourceFiles(root))
        {
            // A file directly in the project folder gives ".", which must become no folders, or
            // the expected name would gain an extra part.
            var rel = Path.GetRelativePath(root, Path.GetDirectoryName(file)!);
            var folders = rel == "." ? Array.Empty<string>() : rel.Split(Path.DirectorySeparatorChar);
            foreach (var f in folders)
                if (!char.IsUpper(f[0])) wrong.Add($"{rel}: folder '{f}' is not PascalCase");
            var m = FileNamespace.Match(File.ReadAllText(file));
            if (!m.Success) continue; // top-level statements
            // For example, UI/Panel.cs under src/Holdout.Engine must declare Holdout.Engine.UI.
            var expected = string.Join('.', new[] { rootNamespace }.Concat(folders));
            if (m.Groups[1].Value != expected)
                wrong.Add($"{Path.GetRelativePath(root, file)}: namespace {m.Groups[1].Value}, expected {expected}");
        }
        // A badly named folder is reported once for each file in it, so Distinct drops the
        // repeats.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct()));
    }
}
