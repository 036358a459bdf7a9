using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Tools;

/// <summary>
/// Saves the player record over and over through the game's own background writer, for a
/// kill-at-any-moment check: record n has Coin n. Every so often it waits until what it asked for
/// is on disk and prints "flushed n", so a watcher knows Game.dat holds n or later from then on.
/// </summary>
public sealed class SaveChurnCommand : IToolCommand
{
    public string Name => "save-churn";
    public string Arguments => "<data-dir> [records]";
    public string Summary => "save records Coin 1, 2, 3... to Game.dat as fast as saves go (kill it at any moment; Game.dat stays whole)";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count < 1)
        {
            error.WriteLine("save-churn needs a data folder");
            return 2;
        }
        int records = args.Count > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : int.MaxValue;
        var path = GameDataFile.PathIn(args[0]);
        Directory.CreateDirectory(args[0]);
        var record = new GameData { Level = 7, Intro = 1 };
        for (int i = 0; i < 40; i++) record.StageResults.Add(new StageResultData { Stage = i, Rank = 3 });
        for (int i = 1; i <= records; i++)
        {
            record.Coin = i;
            GameDataFile.SaveInBackground(path, record, GameKeys.SaveKey);
            if (i % 25 == 0)
            {
                SaveWriter.Flush(path);
                output.WriteLine($"flushed {i}");
                output.Flush();
            }
        }
        SaveWriter.Flush();
        var problem = GameDataFile.HealthOf(path).Problem;
        if (problem != null) error.WriteLine("Game.dat not saved: " + problem);
        return problem == null ? 0 : 1;
    }
}
