namespace Holdout.Tools;

/// <summary>
/// Writes a player file for scripted runs (<see cref="VeteranSave"/>): past the intro and every
/// tutorial step, with currencies and items to spare, so a script can go straight from the lobby
/// into a stage.
/// </summary>
public sealed class VeteranSaveCommand : IToolCommand
{
    public string Name => "veteran-save";
    public string Arguments => "<data-dir>";
    public string Summary => "write a Game.dat past the intro and tutorial, with currencies and items, for scripted runs";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count != 1)
        {
            error.WriteLine($"usage: {Name} {Arguments}");
            return 2;
        }
        Directory.CreateDirectory(args[0]);
        var path = GameDataFile.PathIn(args[0]);
        if (!GameDataFile.Save(path, VeteranSave.Build(), GameKeys.SaveKey))
        {
            error.WriteLine($"could not write {path}");
            return 1;
        }
        output.WriteLine(path);
        return 0;
    }
}
