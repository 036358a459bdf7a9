/*
 * Checks that the player record in memory and the save file agree. A table of actions drives one
 * theory: the action runs against a fresh fixture, then the saved record is compared with the live
 * one as JSON. The facts after it cover loading, with no file, an existing file, a file full of
 * null lists and an unreadable one. The last two follow the data reset and the client's lifetime,
 * where a save to a changed folder is flushed before the disk is looked at.
 */
using System.Text;
using Holdout.Engine;
using Holdout.Game.Tests.Foundation;

namespace Holdout.Game.Tests.Progression;

/// <summary>Every change of the player record is on disk when the operation returns.</summary>
public sealed class SaveOnChangeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so one row's record and save
    /// file cannot carry over into the next.
    /// </summary>
    private readonly ProgressionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The text names the case in the failure message. The action first sets up what the change
    /// needs, then makes it: the counter Kill100 is put at 100 before achievement 1 is checked,
    /// because a refused change could leave no file to compare.
    /// </summary>
    public static TheoryData<string, Action<ProgressionFixture>> Changes => new()
    {
        { "energy refill", f => f.Client.CheckEnergy() },
        { "daily cycle", f => { f.Data.Tutorials.Add(12); f.Client.CheckDaily(); } },
        { "daily reset", f => { f.SetCounter("Kill200", 3); f.Client.ClearDailyRewardConditions(); } },
        { "energy for gold", f => { f.Data.Gold = 10; f.Client.BuyEnergyWithGold(10, 7); } },
        { "energy for an advertisement", f => f.Client.RewardEnergyAdWatch() },
        { "advertisement screen reward", f => f.Client.RewardADWatch() },
        { "level up", f => { f.Data.Exp = 1200; f.Client.CheckLevelUp(); } },
        { "level-up gold", f => f.Client.RewardLevelUp() },
        { "developer level up", f => f.Client.UserLevelUp(1) },
        { "weapon bought", f => { f.Data.Gold = 300; f.Client.BuyWeapon(1007); } },
        { "weapon equipped", f => f.Client.EquipWeapon(1009) },
        { "ammunition", f => f.Client.BuyWeaponAmmo(1002) },
        { "coin pack", f => { f.Data.Gold = 60; f.Client.BuyStore(1); } },
        { "trial period", f => f.Client.CheckTimeTrialWeapon() },
        { "repeat achievement", f => { f.SetCounter("Kill100", 100); f.Client.CheckAchievement(f.Achievement(1)); } },
        { "daily achievement", f => { f.SetCounter("Stage5", 5); f.Client.CheckAchievements(); } },
        { "chapter reward", f => { f.ClearStage(14); f.Client.CheckChapterAchievements(); } },
        { "update reward", f => { f.Data.PatchReward = f.Platform.Version; f.Client.CheckPatchReward(); } },
        { "stage start", f => f.Client.LoadStage(0) },
        { "retry", f => { f.Client.LoadStage(0); f.Client.LoadStageRetry(); } },
        { "next stage", f => { f.Client.LoadStage(0); f.Client.LoadStageNext(); } },
        { "bonus start", f => { f.Data.BonusStageCount = 5; f.Client.LoadBonus(); } },
        { "trial start", f => f.Client.LoadTrial() },
        { "tutorial step", f => f.Client.StartTutorial(TutorialStep.LobbyWorldMap) },
        { "tutorial reward", f => { f.Data.Tutorials.Add(1); f.Data.DailyTime = long.MaxValue; f.Client.StartTutorialLobby(); } },
        { "data reset", f => { f.Data.Coin = 5; f.Client.ClearGameData(); } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_file_holds_the_record_after(string change, Action<ProgressionFixture> act)
    {
        // Without this check a file left from the setup could pass for the one the action wrote.
        Assert.False(File.Exists(_f.SavePath));
        act(_f);
        var saved = _f.Saved();
        Assert.True(saved != null, change + " wrote no file");
        // Comparing JSON text covers the serialized fields without needing an equality method on
        // the record. A field changed after the last save makes the two texts differ.
        Assert.Equal(GameDataFile.ToJson(_f.Data), GameDataFile.ToJson(saved));
    }

    [Fact]
    public void Starting_without_a_file_gives_the_new_game_and_writes_nothing()
    {
        _f.Client.StartGame();
        var d = _f.Data;
        Assert.Equal((1, 15, 1000, 0, 400, 2, 5, 6), ((int)d.Level, (int)d.Energy, (int)d.Coin, (int)d.Gold,
            (int)d.ItemQuickReload, (int)d.ItemGrenade, (int)d.ItemBoost, (int)d.ItemFlare));
        Assert.Equal(1002, (int)d.SelectSubWeapon);
        // The defaults exist in memory alone until the first real change saves them.
        Assert.False(File.Exists(_f.SavePath));
    }

    [Fact]
    public void Starting_with_a_file_loads_it_and_the_new_game_defaults_never_overwrite_it()
    {
        _f.Data.Coin = 777;
        _f.Client.AddWeapon(1010);
        _f.Client.SaveGameData();
        // Swaps in an empty record, so the values found after StartGame can only have come from
        // the disk.
        _f.Client.GameData = new GameData();
        _f.Client.StartGame();
        Assert.Equal(777, (int)_f.Data.Coin);
        // A new game has 1000 coins, so defaults written over the file would show here.
        Assert.Equal(777, (int)_f.Saved()!.Coin);
        Assert.True(_f.Client.HavWeapon(1010));
    }

    [Fact]
    public void Null_lists_in_a_file_load_as_empty_lists()
    {
        // The content is encrypted as a real save is, so decryption succeeds and the nulls reach
        // the loader. The null entry inside Weapons has to be dropped as well, which leaves 1002
        // alone.
        File.WriteAllText(_f.SavePath,
            Crypto.DesEncrypt("""{"Coin":{"Value":9},"Weapons":[null,{"ItemID":{"Value":1002}}],"Tutorials":null,"RewardConditions":null,"GoogleAchievements":null,"StageResults":null}""", GameKeys.SaveKey),
            new UTF8Encoding(true));
        _f.Client.StartGame();
        Assert.Equal(9, (int)_f.Data.Coin);
        Assert.Equal(new[] { 1002 }, _f.Data.Weapons.Select(w => w.ItemID.Value));
        // The lobby entry steps run on it without failing.
        _f.Client.CheckDaily();
        _f.Client.CheckEnergy();
        _f.Client.CheckTimeTrialWeapon();
        _f.Client.StartTutorialLobby();
        _f.Client.CheckAchievements();
        _f.Client.SetGoogleGamePlay();
        Assert.Equal(-1, _f.Client.GetLastStage());
        // The single entry 1 is the first lobby step, recorded by StartTutorialLobby into the list
        // that was null in the file.
        Assert.Equal(new[] { 1 }, _f.Saved()!.Tutorials.Select(t => t.Value));
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void A_broken_file_keeps_the_new_game_and_logs_one_error()
    {
        // Plain text fails to load as an encrypted save. The record set up before the load has to
        // survive, with its 15 energy.
        File.WriteAllText(_f.SavePath, "not a save", new UTF8Encoding(true));
        using var log = new LogCapture();
        _f.Client.StartGame();
        Assert.Equal(15, (int)_f.Data.Energy);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_data_reset_starts_over_at_the_title()
    {
        _f.Data.Gold = 500;
        _f.Client.ClearGameData();
        Assert.Equal(0, (int)_f.Saved()!.Gold);
        Assert.Equal(15, (int)_f.Saved()!.Energy);
        Assert.Equal(GameState.Title, _f.Client.State);
        Assert.Equal(new[] { "title" }, _f.Log);
    }

    [Fact]
    public void The_client_is_the_instance_while_it_lives_and_exit_asks_the_host_to_quit()
    {
        Assert.Same(_f.Client, Client.Instance);
        _f.Client.ExitGame();
        Assert.True(_f.Host.QuitRequested);
        // The test does not create this folder, so saving has to work for a directory that is not
        // there yet.
        _f.Client.DataDirectory = Path.Combine(_f.Platform.PersistentDataPath, "elsewhere");
        _f.Client.SaveGameData();
        // Saves are written in the background; the flush waits for them, so the file check below
        // does not race the writer.
        Client.FlushSaves();
        Assert.True(File.Exists(Path.Combine(_f.Platform.PersistentDataPath, "elsewhere", "Game.dat")));
        // Destroy takes effect when the world flushes its destroyed objects, so Instance is
        // checked after that call.
        GameObject.Destroy(_f.Client.GameObject);
        _f.Host.World.FlushDestroyed();
        Assert.Null(Client.Instance);
    }
}
