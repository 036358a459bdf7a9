namespace Holdout.Tools;

/// <summary>
/// Writes a player file for scripted runs: past the intro and every tutorial step, today's login
/// reward taken, with coins, gold, energy and items to spare, so a script can go straight from the
/// lobby into a stage.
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
        var d = new GameData
        {
            Energy = 20, Coin = 20_000, Gold = 1_000, ItemQuickReload = 400, ItemGrenade = 3, ItemBoost = 2, ItemFlare = 2,
            Intro = 1, SelectMainWeapon = 0, SelectSubWeapon = 1002, DailyTime = DateTime.Now.Date.Ticks, Day7RewardToday = 1,
        };
        d.Weapons.Add(new WeaponData { ItemID = 1002 });
        foreach (TutorialStep step in Enum.GetValues<TutorialStep>())
            if (step is not TutorialStep.None and not TutorialStep.End) d.Tutorials.Add((int)step);
        var path = GameDataFile.PathIn(args[0]);
        if (!GameDataFile.Save(path, d, GameKeys.SaveKey))
        {
            error.WriteLine($"could not write {path}");
            return 1;
        }
        output.WriteLine(path);
        return 0;
    }
}
