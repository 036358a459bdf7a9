/*
 * Reads the generator's list of type names and looks each one up in the type registry. The list is
 * found by walking up from the test binaries, so the test needs to run from inside a checkout.
 */
namespace Holdout.Game.Tests.Content;

/// <summary>The content generator writes only the game types it lists, and each one exists.</summary>
public sealed class GeneratorTypesTests
{
    private const string ListFile = "tools/content/game_components.txt";

    [Fact]
    public void Every_game_type_the_generator_lists_is_a_component_of_the_game()
    {
        // Blank lines and lines starting with # are skipped after trimming.
        var names = File.ReadAllLines(FindList())
            .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        Assert.NotEmpty(names);
        var game = typeof(GameAssemblyMarker).Assembly;
        AssetDatabase.RegisterAssembly(game);
        var kinds = new[] { typeof(Component), typeof(StateMachineBehaviour), typeof(TimelineClipData) };
        // A name passes if it resolves as one of the three kinds and comes from the game's
        // assembly, so an engine type of that name does not count.
        var missing = names.Where(n => !kinds.Any(k => TypeRegistry.Find(k, n, out _)?.Assembly == game)).ToList();
        Assert.True(missing.Count == 0, "not game components, behaviours or clip types: " + string.Join(", ", missing));
    }

    // In the source checkout above the test binaries.
    private static string FindList()
    {
        // The nearest match going upwards wins; past the drive root `Parent` is null and the
        // search ends in the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, ListFile);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"no {ListFile} above {AppContext.BaseDirectory}");
    }
}
