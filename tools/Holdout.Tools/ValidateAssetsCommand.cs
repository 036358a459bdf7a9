/*
 * Resolves the assets folder, hands it to AssetValidation and turns the returned list into output
 * and an exit code: 0 for no errors, 1 for some, 2 when the folder is missing.
 */
using Holdout.Game;

namespace Holdout.Tools;

/// <summary>Loads every asset and prints every error with its file and line.</summary>
public sealed class ValidateAssetsCommand : IToolCommand
{
    public string Name => "validate";
    public string Arguments => "[assets-dir]";
    public string Summary => "load every asset; print each error as file:line:column and exit 1 if any";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Arguments after the first are ignored; with none, the folder is searched for from the
        // working directory.
        var dir = args.Count > 0 ? args[0] : AssetRoot.FindFromWorkingDirectory();
        if (dir == null || !Directory.Exists(dir))
        {
            error.WriteLine($"assets folder not found ({dir ?? "searched upwards from the working directory"})");
            return 2;
        }
        var errors = AssetValidation.Run(dir);
        foreach (var e in errors) error.WriteLine(e);
        output.WriteLine(errors.Count == 0 ? "all assets load" : $"{errors.Count} error(s)");
        return errors.Count == 0 ? 0 : 1;
    }
}
