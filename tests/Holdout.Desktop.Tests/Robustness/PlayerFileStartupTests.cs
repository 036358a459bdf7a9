/*
 * Starts the game in-process on the headless host over save and settings files that are
 * unreadable, extreme or impossible to replace. Small helpers build the contents: Envelope
 * enciphers a JSON text so that it is judged by what the record holds, and GoodSave gives the
 * bytes of a valid save. Each test puts its files into a BrokenInstall before Start, runs to the
 * lobby, then checks crashes, error lines, the live Client and the files on disk. An unreadable
 * save must give way to a new game with the old bytes kept aside, while a readable one must keep
 * its progress.
 */
using System.Text;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Robustness;

/// <summary>
/// The real start-up with broken or hostile player files: the game reaches the lobby without an
/// unhandled exception, says once what was wrong, and never loses a readable save.
/// </summary>
public class PlayerFileStartupTests
{
    private static byte[] Bom => new byte[] { 0xEF, 0xBB, 0xBF };
    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
    private static byte[] WithBom(string s) => Bom.Concat(Text(s)).ToArray();
    /// <summary>
    /// Enciphers first and puts the byte order mark in front of the result. Another key gives a
    /// file of the same form that SaveKey cannot turn back into a record.
    /// </summary>
    private static byte[] Envelope(string json, string? key = null) => WithBom(Crypto.DesEncrypt(json, key ?? GameKeys.SaveKey));

    /// <summary>A save worth keeping: past the intro, with coins and a second weapon.</summary>
    public static GameData GoodRecord()
    {
        // Tests here and in BrokenAssetStartupTests assert these values literally: 4321 coins,
        // weapons 1002 and 1003 in that order, 1003 selected and one stage result. Change them
        // together.
        var d = new GameData { Level = 7, Coin = 4321, Gold = 55, Energy = 9, Intro = 1, SelectMainWeapon = 1003 };
        d.Weapons.Add(new WeaponData { ItemID = 1002, Ammo = 60, AmmoLoaded = 12 });
        d.Weapons.Add(new WeaponData { ItemID = 1003, Ammo = 90, AmmoLoaded = 30, Upgrade = 2 });
        d.StageResults.Add(new StageResultData { Stage = 0, Rank = 3 });
        return d;
    }

    /// <summary>
    /// Goes through GameDataFile.Save and reads the file back, so the bytes are what the game
    /// itself writes. The GUID in the name keeps tests that run side by side from sharing the
    /// temporary file.
    /// </summary>
    private static byte[] GoodSave()
    {
        var path = Path.Combine(Path.GetTempPath(), "holdout-good-" + Guid.NewGuid().ToString("N"));
        Assert.True(GameDataFile.Save(path, GoodRecord(), GameKeys.SaveKey));
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    /// <summary>
    /// The brackets balance, so the text is valid JSON and its depth of 5000 is the sole reason to
    /// refuse it.
    /// </summary>
    private static readonly string Deep = new string('[', 5000) + new string(']', 5000);

    /// <summary>Game.dat contents the game cannot read: it must start a new game.</summary>
    public static TheoryData<string, byte[]> UnreadableSaves => new()
    {
        { "truncated", GoodSave()[..(GoodSave().Length / 2)] },
        { "other key", Envelope(GameDataFile.ToJson(GoodRecord()), "OtherKey") },
        { "not base64", WithBom("this is not a save file") },
        { "number too large for its field", Envelope("{\"Coin\":{\"Value\":1e30},\"Intro\":{\"Value\":1}}") },
        { "tick count past the 64-bit range", Envelope("{\"DailyTime\":{\"Value\":\"99999999999999999999\"}}") },
        { "deep nesting", Envelope("{\"GoogleAchievements\":" + Deep + "}") },
        { "wrong types", Envelope("{\"Level\":\"seven\",\"Weapons\":{\"ItemID\":1}}") },
        { "10 MB of junk", Junk(10 << 20) },
        { "JSON array instead of a record", Envelope("[1,2,3]") },
    };

    /// <summary>
    /// The fixed seed makes the bytes repeatable. The callers pass 10 &lt;&lt; 20, which is
    /// 10,485,760 bytes.
    /// </summary>
    private static byte[] Junk(int size)
    {
        var bytes = new byte[size];
        new Random(12345).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Enumeration at discovery is off so that the rows, one of them 10 MB, are not serialised into
    /// test cases. Among the numeric rows, 1e30 is far beyond an int, and the tick count of twenty
    /// nines exceeds the 64-bit maximum of about 9.22e18.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableSaves), DisableDiscoveryEnumeration = true)]
    public void An_unreadable_save_starts_a_new_game_once_reported_and_kept_aside(string what, byte[] content)
    {
        using var game = new BrokenInstall();
        File.WriteAllBytes(game.Data("Game.dat"), content);

        Assert.True(game.Start(out var error), error);
        // Stops at the title first because the lobby saves: this is the moment to show that
        // reading a bad file does not change it. Twenty seconds at 1/60 s is about 1200 frames.
        Assert.True(game.RunUntil(() => game.AtTitle, 20f), what + ": no title\n" + game.LogText);
        // Nothing has been saved yet, so the file is as it was.
        Assert.Equal(content, File.ReadAllBytes(game.Data("Game.dat")));
        // A new game may open with the intro, which ToLobby leaves by pressing Escape.
        Assert.True(game.ToLobby(), what + ": no lobby\n" + game.LogText);

        Assert.Empty(game.Crashes);
        var errors = game.Errors;
        // Exactly one error is allowed, so a second report of the same file fails just as silence
        // does.
        Assert.True(errors.Count == 1 && errors[0].Contains("Game.dat", StringComparison.Ordinal), what + ": " + string.Join(" | ", errors));
        // Default coins show that a new record is in play and not values salvaged from the broken
        // one.
        Assert.Equal(GameValue.DefaultCoin, (int)Client.Instance!.GameData.Coin);
        // The lobby saved the new game; the unreadable file survives beside it for recovery.
        Assert.NotNull(GameDataFile.Load(game.Data("Game.dat"), GameKeys.SaveKey));
        // The middle of the name is not fixed, hence the pattern; what matters is that there is
        // one copy with the original bytes.
        var kept = Directory.GetFiles(game.DataDir, "Game.dat.*.bad");
        Assert.True(kept.Length == 1, what + ": kept " + string.Join(", ", kept.Select(Path.GetFileName)));
        Assert.Equal(content, File.ReadAllBytes(kept[0]));
    }

    /// <summary>Saves that parse but hold values no honest game writes.</summary>
    public static TheoryData<string, string> HostileRecords => new()
    {
        { "extreme counters", "{\"Level\":{\"Value\":2147483647},\"Exp\":{\"Value\":-2147483648},\"Energy\":{\"Value\":-5},\"Coin\":{\"Value\":-2147483648},\"Gold\":{\"Value\":2147483647},\"UpgradeWeapon\":{\"Value\":99999},\"UpgradeGrenade\":{\"Value\":-1},\"UpgradeHP\":{\"Value\":2147483647},\"Day7RewardToday\":{\"Value\":99},\"ADWatchDaily\":{\"Value\":-3},\"Intro\":{\"Value\":1}}" },
        { "extreme times", "{\"DailyTime\":{\"Value\":\"9223372036854775807\"},\"EnergyAddTime\":{\"Value\":\"-9223372036854775808\"},\"AdWatchDelayTime\":{\"Value\":\"9223372036854775807\"},\"TrialWeaponRefreshTime\":{\"Value\":\"-9223372036854775808\"},\"Intro\":{\"Value\":1}}" },
        { "unknown weapons", "{\"SelectMainWeapon\":{\"Value\":424242},\"SelectSubWeapon\":{\"Value\":-1},\"TrialWeaponID\":{\"Value\":77},\"Weapons\":[{\"ItemID\":{\"Value\":424242},\"Ammo\":{\"Value\":-1},\"AmmoLoaded\":{\"Value\":2147483647},\"Upgrade\":{\"Value\":-9}}],\"UnlockWeapons\":[{\"Value\":-1}],\"Intro\":{\"Value\":1}}" },
        { "nulls everywhere", "{\"Level\":null,\"Coin\":null,\"DailyTime\":null,\"SelectMainWeapon\":null,\"Weapons\":[null,{\"ItemID\":null}],\"StageResults\":null,\"RewardConditions\":[{\"Condition\":null,\"Value\":null}],\"Tutorials\":[null],\"GoogleAchievements\":null,\"PatchReward\":null,\"Intro\":{\"Value\":1}}" },
        { "odd stage results", "{\"StageResults\":[{\"Stage\":{\"Value\":-1},\"Rank\":{\"Value\":9}},{\"Stage\":{\"Value\":2147483647},\"Rank\":{\"Value\":-1}}],\"BonusStageCount\":{\"Value\":-7},\"ChapterRewards\":[{\"Value\":-1},{\"Value\":99999}],\"DailyRewards\":[{\"Value\":0}],\"Intro\":{\"Value\":1}}" },
    };

    /// <summary>
    /// These rows parse, so the game has to cope with the values themselves. 9223372036854775807
    /// fits a long yet lies past DateTime.MaxValue.Ticks, and other rows hold null list entries,
    /// negative counts and weapon 424242. Each row sets Intro to 1, as a save past the intro has
    /// it.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileRecords), DisableDiscoveryEnumeration = true)]
    public void A_save_with_hostile_values_still_reaches_the_lobby_and_saves_readably(string what, string json)
    {
        using var game = new BrokenInstall();
        File.WriteAllBytes(game.Data("Game.dat"), Envelope(json));

        Assert.True(game.Start(out var error), error);
        Assert.True(game.ToLobby(), what + ": no lobby\n" + game.LogText);
        game.Host!.RunFrames(30);

        // Only crashes count here; ordinary error lines about odd values are allowed.
        Assert.True(game.Crashes.Count == 0, what + ":\n" + string.Join("\n", game.Crashes));
        // Saves explicitly, so the test does not depend on the lobby having done so: whatever the
        // game made of the values must be writable and then load again.
        Client.Instance!.SaveGameData();
        Assert.NotNull(GameDataFile.Load(game.Data("Game.dat"), GameKeys.SaveKey));
    }

    /// <summary>Save files the game can read but cannot simply replace.</summary>
    [SkippableTheory]
    [InlineData("read-only file")]
    [InlineData("read-only data folder")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_readable_save_that_cannot_be_replaced_keeps_its_progress(string what)
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix file modes");
        using var game = new BrokenInstall();
        var good = GoodSave();
        File.WriteAllBytes(game.Data("Game.dat"), good);
        // The two modes block different things. On Unix a read-only file cannot be written in
        // place but can still be replaced by a rename, which needs write permission on the folder;
        // a folder without that permission refuses new and renamed files while the save itself
        // stays writable.
        if (what == "read-only file") File.SetUnixFileMode(game.Data("Game.dat"), UnixFileMode.UserRead);
        else File.SetUnixFileMode(game.DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.True(game.Start(out var error), error);
            Assert.True(game.ToLobby(), what + ": no lobby\n" + game.LogText);
            Assert.Empty(game.Crashes);
            Assert.Equal(4321, (int)Client.Instance!.GameData.Coin);
            // Read back from disk as well as from the Client: whether or not a save got through,
            // the file must hold the progress.
            var onDisk = GameDataFile.Load(game.Data("Game.dat"), GameKeys.SaveKey);
            Assert.Equal(4321, (int)onDisk!.Coin);
            Assert.Equal(2, onDisk.Weapons.Count);
        }
        finally
        {
            // Runs before the install is disposed at the end of the method. Without the write
            // permission Dispose could not empty the folder, and since it swallows that exception
            // the copy would stay behind unnoticed.
            File.SetUnixFileMode(game.DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_folder_named_Game_dat_starts_a_new_game_and_is_left_alone()
    {
        using var game = new BrokenInstall();
        // A folder under the save's name can be neither read nor overwritten as a file, so both
        // loading and saving meet it.
        Directory.CreateDirectory(game.Data("Game.dat"));
        File.WriteAllText(Path.Combine(game.Data("Game.dat"), "inside.txt"), "mine");

        Assert.True(game.Start(out var error), error);
        Assert.True(game.ToLobby(), "no lobby\n" + game.LogText);
        Assert.Empty(game.Crashes);
        Assert.Equal(GameValue.DefaultCoin, (int)Client.Instance!.GameData.Coin);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(game.Data("Game.dat"), "inside.txt")));
        // Asks for at least one matching error and sets no count, since loading and saving may
        // each report the folder.
        Assert.Contains(game.Errors, e => e.Contains("Game.dat", StringComparison.Ordinal));
    }

    /// <summary>Settings.dat contents that cannot be used as they stand.</summary>
    public static TheoryData<string, byte[]> BrokenSettings => new()
    {
        { "truncated", WithBom("{\"Volume\":3,\"Sensitiv") },
        { "wrong types", WithBom("{\"Volume\":\"loud\",\"Layouts\":7}") },
        { "number too large", WithBom("{\"Volume\":1e40}") },
        { "deep nesting", WithBom("{\"Layouts\":" + Deep + "}") },
        { "10 MB of junk", Junk(10 << 20) },
        { "vector member of the wrong kind", WithBom("{\"Layouts\":[{\"Name\":\"Fire\",\"Position\":{\"x\":[1]}}]}") },
    };

    /// <summary>
    /// Run-time enumeration again, as one row is 10 MB of junk.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenSettings), DisableDiscoveryEnumeration = true)]
    public void Broken_settings_fall_back_to_defaults_with_one_error_and_the_save_is_untouched(string what, byte[] content)
    {
        using var game = new BrokenInstall();
        // A valid save sits beside the broken settings to show that a fault in one file does not
        // spill over to the other.
        var good = GoodSave();
        File.WriteAllBytes(game.Data("Game.dat"), good);
        File.WriteAllBytes(game.Data("Settings.dat"), content);

        Assert.True(game.Start(out var error), error);
        Assert.True(game.ToLobby(), what + ": no lobby\n" + game.LogText);

        Assert.Empty(game.Crashes);
        var errors = game.Errors;
        Assert.True(errors.Count == 1 && errors[0].Contains("Settings.dat", StringComparison.Ordinal), what + ": " + string.Join(" | ", errors));
        // The truncated row begins with a volume of 3, so finding 10 shows that nothing was taken
        // over from the part that could be read.
        Assert.Equal(10, Client.Instance!.Settings.Volume);
        // Unlike an unreadable save, which the lobby replaces, the broken settings file stays in
        // place unchanged.
        Assert.Equal(content, File.ReadAllBytes(game.Data("Settings.dat")));
        Assert.Equal(4321, (int)GameDataFile.Load(game.Data("Game.dat"), GameKeys.SaveKey)!.Coin);
    }

    /// <summary>Settings that parse but lie outside what the screens can produce.</summary>
    public static TheoryData<string, string> HostileSettings => new()
    {
        { "extreme numbers", "{\"Volume\":2147483647,\"Sensitivity\":-2147483648,\"Vibrate\":9,\"GraphicQuality\":-4,\"FrameRate\":0,\"Language\":99999,\"Review\":-1}" },
        { "vectors beyond float range", "{\"Volume\":4,\"Layouts\":[{\"Name\":\"Fire\",\"AnchorMin\":{\"x\":1e300,\"y\":-1e300,\"z\":0},\"AnchorMax\":{\"x\":0,\"y\":0,\"z\":0},\"Position\":{\"x\":1e39,\"y\":0,\"z\":0},\"Size\":{\"x\":0,\"y\":0,\"z\":0}}]}" },
        { "nulls", "{\"Volume\":4,\"Layouts\":[null,{\"Name\":null}]}" },
    };

    /// <summary>
    /// A float ends near 3.4e38, so 1e39 and 1e300 in the vector row overflow it, while the first
    /// row uses the ends of the int range.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileSettings), DisableDiscoveryEnumeration = true)]
    public void Hostile_settings_reach_the_lobby_and_stay_saveable(string what, string json)
    {
        using var game = new BrokenInstall();
        // No save is written, so these settings are met by a new game.
        File.WriteAllBytes(game.Data("Settings.dat"), WithBom(json));

        Assert.True(game.Start(out var error), error);
        Assert.True(game.ToLobby(), what + ": no lobby\n" + game.LogText);
        game.Host!.RunFrames(30);
        Assert.True(game.Crashes.Count == 0, what + ":\n" + string.Join("\n", game.Crashes));

        var settings = Client.Instance!.Settings;
        // Volume 2147483647 and sensitivity -2147483648 must have been brought into 0 to 20, both
        // ends included.
        Assert.InRange(settings.Volume, 0, 20);
        Assert.InRange(settings.Sensitivity, 0, 20);
        // JSON has no number for infinity, so a vector that overflowed on loading must be finite
        // again for the file to be written and read back.
        Assert.True(SettingsFile.Save(game.Data("Settings.dat"), settings), what + ": " + string.Join(" | ", game.Errors));
        Assert.NotNull(SettingsFile.Load(game.Data("Settings.dat")));
    }
}
