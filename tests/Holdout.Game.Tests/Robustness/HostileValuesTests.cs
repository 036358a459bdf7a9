/*
 * Feeds bad numbers to three places: Game.dat through the client's load, Settings.dat through
 * SettingsFile, and sums that start at the edge of int. Each data set pairs an input with a
 * selector for the one field to check, so a single theory body serves every row. The load tests
 * write a real file first and read it back by the game's own loaders. The sum tests act on the
 * live record and then compare the saved copy as well.
 */
using Holdout.Game.Tests.Progression;

namespace Holdout.Game.Tests.Robustness;

/// <summary>
/// Values no play produces, from a hand-edited Game.dat or Settings.dat: repaired when loaded, and
/// sums at the edge of the int range stop there instead of wrapping.
/// </summary>
public sealed class HostileValuesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every row starts with its own
    /// fixture and save path.
    /// </summary>
    private readonly ProgressionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Counts and amounts have 0 as their floor, but Level has 1, so both -5 and 0 become 1. The
    /// Energy row uses int.MinValue, which has no positive int counterpart, so a repair that
    /// negated the value would fail there.
    /// </summary>
    public static TheoryData<string, Func<GameData, int>, int> HostileSaves() => new()
    {
        { """{"Coin":{"Value":-1000}}""", d => d.Coin, 0 },
        { """{"Gold":{"Value":-5}}""", d => d.Gold, 0 },
        { """{"ItemGrenade":{"Value":-3}}""", d => d.ItemGrenade, 0 },
        { """{"Energy":{"Value":-2147483648}}""", d => d.Energy, 0 },
        { """{"Exp":{"Value":-1}}""", d => d.Exp, 0 },
        { """{"Level":{"Value":-5}}""", d => d.Level, 1 },
        { """{"Level":{"Value":0}}""", d => d.Level, 1 },
        { """{"Weapons":[{"ItemID":{"Value":1002},"Ammo":{"Value":-40}}]}""", d => d.Weapons[0].Ammo, 0 },
        { """{"RewardConditions":[{"Condition":{"Value":"Kill100"},"Value":{"Value":-9}}]}""", d => d.RewardConditions[0].Value, 0 },
        { """{"GoogleAchievements":{"Kill":{"Value":-7}}}""", d => d.GoogleAchievements.Kill, 0 },
        // What play produces stays as it is.
        { """{"Coin":{"Value":2147483647}}""", d => d.Coin, int.MaxValue },
        { """{"Level":{"Value":12}}""", d => d.Level, 12 },
    };

    [Theory]
    [MemberData(nameof(HostileSaves))]
    public void A_hostile_value_in_Game_dat_is_repaired_on_load(string json, Func<GameData, int> field, int expected)
    {
        // The JSON names just the member under test, so the load also has to cope with all the
        // others being absent.
        File.WriteAllText(_f.SavePath, "\uFEFF" + Crypto.DesEncrypt(json, GameKeys.SaveKey));
        _f.Client.LoadGameData();
        Assert.Equal(expected, field(_f.Data));
    }

    /// <summary>
    /// A bad value goes to the setting's default, not to the nearest bound: Volume 25 becomes 10
    /// and GraphicQuality 99 becomes 0. Rows such as FrameRate 0 and Sensitivity 20 prove that
    /// legal values at the edge are kept.
    /// </summary>
    public static TheoryData<string, Func<Settings, int>, int> HostileSettings() => new()
    {
        { """{"GraphicQuality":99}""", s => s.GraphicQuality, 0 },
        { """{"GraphicQuality":2}""", s => s.GraphicQuality, 2 },
        { """{"FrameRate":-5}""", s => s.FrameRate, 1 },
        { """{"FrameRate":7}""", s => s.FrameRate, 1 },
        { """{"FrameRate":0}""", s => s.FrameRate, 0 },
        { """{"Language":-1}""", s => s.Language, LanguageCodes.German },
        { """{"Language":99999}""", s => s.Language, LanguageCodes.German },
        { """{"Language":23}""", s => s.Language, LanguageCodes.Korean },
        { """{"Vibrate":7}""", s => s.Vibrate, 1 },
        { """{"Vibrate":0}""", s => s.Vibrate, 0 },
        { """{"Review":-3}""", s => s.Review, 0 },
        { """{"Volume":25}""", s => s.Volume, 10 },
        { """{"Sensitivity":-1}""", s => s.Sensitivity, 10 },
        { """{"Sensitivity":20}""", s => s.Sensitivity, 20 },
    };

    [Theory]
    [MemberData(nameof(HostileSettings))]
    public void A_setting_out_of_its_range_takes_its_default_and_is_written_back_so(string json, Func<Settings, int> field, int expected)
    {
        var path = SettingsFile.PathIn(_f.Platform.PersistentDataPath);
        File.WriteAllText(path, "\uFEFF" + json);
        // German is passed in as the fallback, which is what the rows with Language -1 and 99999
        // expect back.
        var loaded = SettingsFile.Load(path, new Settings { Language = LanguageCodes.German })!;
        Assert.Equal(expected, field(loaded));
        Assert.True(SettingsFile.Save(path, loaded));
        // This load gets no fallback settings, so the caller's German cannot stand in for a
        // language missing from the file.
        Assert.Equal(expected, field(SettingsFile.Load(path)!));
    }

    public static TheoryData<string, Action<Client>, Func<GameData, int>> EdgeSums() => new()
    {
        { "a level gained by the developer command", c => c.UserLevelUp(1), d => d.Level },
        { "a level gained by experience", c => { c.GameData.Exp = int.MaxValue; c.CheckLevelUp(); }, d => d.Level },
        { "energy bought with gold", c => { c.GameData.Gold = 100; c.GameData.Energy = int.MaxValue; c.BuyEnergyWithGold(1, 5); }, d => d.Energy },
        { "the level-up gold", c => { c.GameData.Gold = int.MaxValue; c.RewardLevelUp(); }, d => d.Gold },
        { "an achievement counter", c => { c.GameData.RewardConditions.Add(new RewardCondition { Condition = "Kill100", Value = int.MaxValue }); c.AddAchievementCondition("Kill100"); c.SaveGameData(); }, d => d.RewardConditions[^1].Value },
    };

    [Theory]
    [MemberData(nameof(EdgeSums))]
    public void A_sum_at_the_top_of_the_range_stays_there(string what, Action<Client> act, Func<GameData, int> field)
    {
        // Set before the action because the level rows add to it; a wrapped sum would give
        // -2147483648.
        _f.Data.Level = int.MaxValue;
        act(_f.Client);
        Assert.True(field(_f.Data) == int.MaxValue, what);
        // The saved copy is read too, so each action must have led to a save by now; the
        // achievement row calls SaveGameData for that itself.
        Assert.Equal(int.MaxValue, field(_f.Saved()!));
    }

    /// <summary>
    /// The last row mixes the two extremes: their sum, -1, fits in an int, so it must come out
    /// exact and not be clamped.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(2, 3, 5)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    public void Saturating_add(int a, int b, int sum) => Assert.Equal(sum, Saturating.Add(a, b));
}
