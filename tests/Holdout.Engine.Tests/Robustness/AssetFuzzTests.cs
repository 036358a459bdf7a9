/*
 * Feeds damaged YAML to the asset database and checks that each failure is a located error, not an
 * exception or a dead process. One test mutates shipped assets inside a temporary copy of the
 * whole install, loads each mutant and plays the scenes that survive. The other two write
 * hand-made hostile files: extreme nesting, and aliases that multiply. Each test works in its own
 * uniquely named folder and deletes it in a finally block.
 */
using Holdout.Engine.Assets;

namespace Holdout.Engine.Tests.Robustness;

/// <summary>
/// Shipped YAML assets, broken at random (fixed seeds): the database never throws, a file that does
/// not load says where it is broken, and a broken scene that still loads runs without a crash.
/// </summary>
public class AssetFuzzTests
{
    /// <summary>
    /// With six corpus files this gives 240 cases.
    /// </summary>
    private const int CasesPerFile = 40;

    /// <summary>One of each YAML asset kind the engine reads.</summary>
    private static readonly string[] Corpus =
    {
        "Scenes/EngineDemo.scene.yaml",
        "UI/Base/Button.prefab.yaml",
        "Actor/Zombie01.prefab.yaml",
        "Animation/Zombie.controller.yaml",
        "Animation/Zombie/Attack.anim.yaml",
        "Sound/UI/Click.sound.yaml",
    };

    private static string RepoAssets
    {
        get
        {
            return AssetRoot.Require();
        }
    }

    /// <summary>
    /// Cuts at the first dot to keep the double ending: Button.prefab.yaml gives .prefab.yaml,
    /// where Path.GetExtension would give only .yaml. Pass a bare file name, since a dot in a
    /// folder name would cut too early.
    /// </summary>
    private static string Ending(string file) => file[file.IndexOf('.')..];

    [Fact]
    public void Randomly_broken_assets_load_or_report_their_place_and_never_throw()
    {
        var root = Path.Combine(Path.GetTempPath(), "holdout-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The whole install, so references to other assets (bases, clips, sounds) resolve.
            foreach (var file in Directory.EnumerateFiles(RepoAssets, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(root, Path.GetRelativePath(RepoAssets, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var cases = new List<(string path, string file, string text)>();
            foreach (var source in Corpus)
            {
                var text = File.ReadAllText(Path.Combine(RepoAssets, source));
                // Forward slashes on every platform, because these strings serve as asset paths
                // and are compared with the file named in errors.
                var folder = Path.GetDirectoryName(source)!.Replace('\\', '/');
                for (int seed = 0; seed < CasesPerFile; seed++)
                {
                    // The running count makes names unique across the whole corpus, so no mutant
                    // overwrites another in a shared folder.
                    var name = $"Fuzz{cases.Count}";
                    var file = $"{folder}/{name}{Ending(Path.GetFileName(source))}";
                    // For file k and seed s the count is 40k + s, so the value is 7920s + 40k and
                    // differs for every case. File 1 with seed 2 gives 15880. Changing the corpus
                    // order or case count changes the mutations.
                    var mutated = YamlMutator.Mutate(text, seed * 7919 + cases.Count);
                    File.WriteAllText(Path.Combine(root, file), mutated);
                    cases.Add(($"{folder}/{name}", file, mutated));
                }
            }

            using var host = new HeadlessHost();
            var db = new AssetDatabase(root);
            // The world and its scene source share this database, so the scene run below is loaded
            // from the temporary folder.
            host.World.SetService(db);
            host.World.Scenes.Source = new AssetSceneSource(db);
            var log = new List<string>();
            // Keeps error-level messages only. The listener is disposed in the inner finally, so
            // it stops collecting even when an assertion fails.
            void Collect(LogLevel level, string text) { if (level == LogLevel.Error) log.Add(text); }
            var listening = EngineLog.Listen(Collect);
            // Counts files that did not load. Of 240 cases, 24 to 216 must fail; outside that
            // range the mutator is too harsh or too mild to test both outcomes.
            int broken = 0;
            try
            {
                foreach (var (path, file, text) in cases)
                {
                    // Log and error list are emptied per case, so whatever is found afterwards
                    // belongs to this file.
                    log.Clear();
                    db.LastErrors.Clear();
                    object? asset = null;
                    var thrown = Record.Exception(() => asset = db.Load(path));
                    Assert.True(thrown == null, $"{file} threw {thrown}\n--- text ---\n{text}");
                    if (asset == null)
                        Assert.True(db.LastErrors.Any(e => e.File == file), $"{file} did not load and said nothing\n--- text ---\n{text}");
                    if (asset is SceneAsset)
                    {
                        // Scene names are relative to the Scenes folder: Scenes/Fuzz7 is loaded as
                        // Fuzz7. A few frames then let its components run.
                        Assert.True(host.World.Scenes.LoadScene(path["Scenes/".Length..]));
                        host.RunFrames(3);
                    }
                    if (asset == null) broken++;
                    // A .NET stack trace has lines starting with three spaces and "at", so this
                    // picks out logged exceptions. Ordinary error messages are acceptable for a
                    // broken scene.
                    var crashes = log.Where(e => e.Contains("\n   at ", StringComparison.Ordinal)).ToList();
                    Assert.True(crashes.Count == 0, $"{file}:\n{string.Join("\n", crashes)}\n--- text ---\n{text}");
                }
            }
            finally { listening.Dispose(); }
            // Both roads were taken: the mutations neither always break nor never break a file.
            Assert.InRange(broken, cases.Count / 10, cases.Count - cases.Count / 10);
        }
        finally
        {
            // A file still held open must not turn a finished test into a failure.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("UI/Deep.prefab.yaml", "name: A\ncomponents: ")]
    [InlineData("Scenes/Deep.scene.yaml", "name: Deep\nobjects: ")]
    [InlineData("Animation/Deep.anim.yaml", "length: 1\ncurves: ")]
    [InlineData("Sound/Deep.sound.yaml", "peak: -6\nlayers: ")]
    public void Nesting_too_deep_for_the_stack_is_an_error_at_its_place(string file, string start)
    {
        // Deep enough that building the node tree recursively would overflow the stack and end the process.
        const int depth = 200_000;
        var root = Path.Combine(Path.GetTempPath(), "holdout-deep-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, Path.GetDirectoryName(file)!));
        // The brackets are balanced, so depth is the only thing wrong with them.
        File.WriteAllText(Path.Combine(root, file), start + new string('[', depth) + new string(']', depth) + "\n");
        try
        {
            var db = new AssetDatabase(root);
            Assert.Null(db.Load(file[..file.IndexOf('.')]));
            var error = Assert.Single(db.LastErrors);
            Assert.Equal(file, error.File);
            Assert.Equal(2, error.Line);
            Assert.Contains($"nested deeper than {YamlDocuments.MaxDepth} levels", error.Message);
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>Nine levels of ten aliases each: 10^9 objects from a few hundred bytes.</summary>
    private static string AliasBomb(string start)
    {
        var sb = new System.Text.StringBuilder(start).Append('\n');
        // Level 0 is the only plain object; each later level lists the one before it ten times, so
        // expansion multiplies by ten per level.
        sb.Append("  - &l0 { name: Z }\n");
        for (int level = 1; level <= 9; level++)
            sb.Append($"  - &l{level} {{ name: L{level}, children: [{string.Join(", ", Enumerable.Repeat($"*l{level - 1}", 10))}] }}\n");
        return sb.ToString();
    }

    [Theory]
    [InlineData("Scenes/Bomb.scene.yaml", "name: Bomb\nobjects:", 4, 32)]
    [InlineData("UI/Bomb.prefab.yaml", "name: Bomb\nchildren:", 4, 32)]
    [InlineData("Animation/Bomb.anim.yaml", "length: 1\ncurves:", 4, 32)]
    [InlineData("Sound/Bomb.sound.yaml", "peak: -6\nlayers:", 4, 32)]
    public void An_alias_is_refused_at_its_place_and_the_other_assets_still_load(string file, string start, int line, int column)
    {
        var root = Path.Combine(Path.GetTempPath(), "holdout-alias-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, Path.GetDirectoryName(file)!));
        Directory.CreateDirectory(Path.Combine(root, "UI"));
        File.WriteAllText(Path.Combine(root, file), AliasBomb(start));
        // An intact neighbour, loaded after the refusal to show that one bad file does not spoil
        // the database.
        File.WriteAllText(Path.Combine(root, "UI/Fine.prefab.yaml"), "name: Fine\nchildren:\n  - name: A\n");
        try
        {
            var db = new AssetDatabase(root);
            Assert.Null(db.Load(file[..file.IndexOf('.')]));
            var error = Assert.Single(db.LastErrors);
            Assert.Equal(file, error.File);
            Assert.Equal((line, column), (error.Line, error.Column));
            Assert.Contains("alias '*l0' is not allowed", error.Message);
            Assert.StartsWith($"{file}:{line}:{column}: ", error.ToString());
            Assert.NotNull(db.Load("UI/Fine"));
        }
        finally { Directory.Delete(root, true); }
    }
}
