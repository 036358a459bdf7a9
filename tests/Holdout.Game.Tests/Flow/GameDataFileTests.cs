/*
 * Tests the save file from record to disk and back: the exact JSON shape, tolerance for missing
 * and unknown members, and what happens when reading or writing fails. The JSON is encrypted with
 * the save key and stored as text in Game.dat, in a temporary folder made for each test case.
 * Tests of valid content use WriteEnveloped or Save, while the broken files are written as raw
 * bytes. A failed load gives null with one logged error, and a failed save returns false and
 * leaves the old file in place.
 */
using System.Text;
using Holdout.Engine;
using Holdout.Game;
using Holdout.Game.Tests.Foundation;

namespace Holdout.Game.Tests.Flow;

public class GameDataFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "holdout-gd-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This property hides the System.IO.File class inside the tests, which is why file calls below
    /// are written with the full name.
    /// </summary>
    private string File => GameDataFile.PathIn(_dir);
    private const string Key = GameKeys.DefaultSaveKey;

    public GameDataFileTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Puts hand-written JSON into the encrypted form Load expects, byte order mark included,
    /// without going through Save.
    /// </summary>
    private void WriteEnveloped(string json) =>
        System.IO.File.WriteAllText(File, Crypto.DesEncrypt(json, Key), new UTF8Encoding(true));

    [Fact]
    public void Writes_the_exact_member_order_and_holder_shape()
    {
        // The two tick values are chosen for how a double stores them. At this size doubles are
        // 128 apart: 638700000000000000 is a multiple of 128 and survives as a number, but
        // 638712345678901234 is not and would be rounded, so it is written as text.
        var d = new GameData { Coin = 1000, DailyTime = 638_700_000_000_000_000L, EnergyAddTime = 638_712_345_678_901_234L, PatchReward = "1.2" };
        d.Weapons.Add(new WeaponData { ItemID = 1002, Ammo = 120, AmmoLoaded = 12 });
        d.UnlockWeapons.Add(1005);
        var json = GameDataFile.ToJson(d);
        Assert.StartsWith("{\"Level\":{\"Value\":1},\"Exp\":{\"Value\":0},\"Energy\":{\"Value\":0},\"Coin\":{\"Value\":1000},", json);
        Assert.Contains("\"DailyTime\":{\"Value\":638700000000000000}", json);          // a double carries it exactly
        Assert.Contains("\"EnergyAddTime\":{\"Value\":\"638712345678901234\"}", json);  // it does not: digits as text
        // Upgrade was not set, yet it is written as 0: members at their default are not left out.
        Assert.Contains("\"Weapons\":[{\"ItemID\":{\"Value\":1002},\"Ammo\":{\"Value\":120},\"AmmoLoaded\":{\"Value\":12},\"Upgrade\":{\"Value\":0}}]", json);
        Assert.Contains("\"UnlockWeapons\":[{\"Value\":1005}]", json);
        Assert.Contains("\"GoogleAchievements\":{\"Headshot\":{\"Value\":0},\"Kill\":{\"Value\":0}}", json);
        Assert.EndsWith("\"PatchReward\":{\"Value\":\"1.2\"},\"CrossMarketRewarded\":[]}", json);
        // This also holds because none of the values set above contains a space.
        Assert.DoesNotContain(" ", json);
    }

    [Fact]
    public void Hand_made_file_loads_with_missing_extra_and_string_tick_members()
    {
        // Covers an older or newer file at once: most members are absent, FutureField is unknown,
        // and the ticks come both as text and as a number.
        WriteEnveloped("""{"Level":{"Value":7},"Coin":{"Value":5},"EnergyAddTime":{"Value":"638712345678901234"},"DailyTime":{"Value":638700000000000000},"FutureField":{"Value":3},"Weapons":[{"ItemID":{"Value":1005},"Ammo":{"Value":90}}],"StageResults":[{"Stage":{"Value":1},"Rank":{"Value":3}}]}""");
        var d = GameDataFile.Load(File, Key)!;
        Assert.Equal(7, (int)d.Level);
        Assert.Equal(5, (int)d.Coin);
        Assert.Equal(0, (int)d.Gold);                       // absent: record default
        Assert.Equal(1002, (int)d.SelectSubWeapon);          // absent: record default
        Assert.Equal(638712345678901234L, (long)d.EnergyAddTime);
        Assert.Equal(638700000000000000L, (long)d.DailyTime);
        Assert.Equal(1005, (int)d.Weapons.Single().ItemID);
        // Defaults apply inside list entries too; this weapon has no AmmoLoaded member.
        Assert.Equal(0, (int)d.Weapons.Single().AmmoLoaded);
        Assert.Equal(3, (int)d.StageResults.Single().Rank);
        Assert.Empty(d.UnlockWeapons);
        // Unknown members are not carried along, so loading and saving again drops them.
        Assert.DoesNotContain("FutureField", GameDataFile.ToJson(d));
    }

    [Fact]
    public void Save_then_load_round_trips_with_a_byte_order_mark_and_no_leftovers()
    {
        // Accented and Korean letters show that text outside ASCII survives encryption and the
        // file encoding.
        var d = new GameData { Gold = 42, PatchReward = "ünïcødé 한국어" };
        d.RewardConditions.Add(new RewardCondition { Condition = "Kill100", Value = 3 });
        Assert.True(GameDataFile.Save(File, d, Key));
        var bytes = System.IO.File.ReadAllBytes(File);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        // The records are compared through their JSON, which covers all written members at once.
        Assert.Equal(GameDataFile.ToJson(d), GameDataFile.ToJson(GameDataFile.Load(File, Key)!));
        // Game.dat must be the only file left, so a save may not leave a temporary or backup file
        // behind.
        Assert.Equal(new[] { "Game.dat" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The rows break different steps of loading: decoding, decryption, parsing and conversion. Ten
    /// characters are no whole number of Base64 groups of four, and the huge Coin, about 1e20, is
    /// beyond even a 64-bit integer. The 5000 nested arrays must end in an ordinary error, not a
    /// stack overflow.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty (only the mark)", new byte[] { 0xEF, 0xBB, 0xBF } },
        { "not Base64", Encoding.UTF8.GetBytes("%%% not base64 %%%") },
        { "truncated Base64", Encoding.UTF8.GetBytes(Crypto.DesEncrypt("{\"Level\":{\"Value\":3}}", Key)[..10]) },
        { "other key", Encoding.UTF8.GetBytes(Crypto.DesEncrypt("{\"Level\":{\"Value\":3}}", "OtherKey")) },
        { "wrong types", Encoding.UTF8.GetBytes(Crypto.DesEncrypt("{\"Level\":\"lots\"}", Key)) },
        { "huge number", Encoding.UTF8.GetBytes(Crypto.DesEncrypt("{\"Coin\":{\"Value\":99999999999999999999}}", Key)) },
        { "deep nesting", Encoding.UTF8.GetBytes(Crypto.DesEncrypt("{\"GoogleAchievements\":" + new string('[', 5000) + new string(']', 5000) + "}", Key)) },
        { "array at the top", Encoding.UTF8.GetBytes(Crypto.DesEncrypt("[1,2]", Key)) },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    [ExpectsLoggedErrors]
    public void Broken_files_give_no_record_and_one_error_line(string what, byte[] content)
    {
        System.IO.File.WriteAllBytes(File, content);
        // Capture starts after the file is written, so only lines logged by Load are counted.
        using var log = new LogCapture();
        Assert.Null(GameDataFile.Load(File, Key));
        Assert.True(log.Errors.Count == 1, what + ": " + string.Join(" | ", log.Lines));
    }

    [Fact]
    [ExpectsLoggedErrors]
    public void A_failed_encipherment_keeps_the_previous_file()
    {
        Assert.True(GameDataFile.Save(File, new GameData { Coin = 77 }, Key));
        var before = System.IO.File.ReadAllBytes(File);
        // Encryption has to fail before the existing file is touched. Comparing the bytes proves
        // that nothing was rewritten, and the load afterwards that the 77 coins can still be read.
        Assert.False(GameDataFile.Save(File, new GameData { Coin = 1 }, "bad"));
        Assert.Equal(before, System.IO.File.ReadAllBytes(File));
        Assert.Equal(77, (int)GameDataFile.Load(File, Key)!.Coin);
    }
}
