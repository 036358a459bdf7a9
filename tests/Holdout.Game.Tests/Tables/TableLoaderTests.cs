/*
 * Checks how TableLoader turns JSON text into the shared table registry: merging of assets, broken
 * input, member matching, lookups, reloading and enciphered text. Each test feeds a TableFixture
 * with assets held in memory, loads them, then looks at the tables and, where it matters, at the
 * captured log. The registry is shared by the whole process, so Dispose clears it after each test.
 */
using Holdout.Game.Tests.Foundation;

namespace Holdout.Game.Tests.Tables;

public sealed class TableLoaderTests : IDisposable
{
    public void Dispose() => Singleton<Holdout.Game.Tables.Tables>.Instance.Clear();

    /// <summary>
    /// Drops everything up to and including the first "] ", so that the varying front of a log line
    /// does not enter the comparison.
    /// </summary>
    private static string InfoTail(string line) => line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..];

    [Fact]
    public void First_record_wins_across_assets_and_the_log_counts_every_element()
    {
        using var log = new LogCapture();
        var tables = new TableFixture()
            .With("TableString", """[{"ID":100,"English":"first"},null,{"ID":101,"English":"b"}]""")
            .With("TableStringScript", """[{"ID":100,"English":"second"},{"ID":102,"English":"c"}]""")
            .LoadShared();

        Assert.Equal("first", tables.TableString.Get(100)!.English);
        Assert.Equal(new[] { 100, 101, 102 }, tables.TableString.Values.Select(v => v.ID));
        // The first number is the table's size after the asset, the one in brackets the elements
        // that asset held. The first asset has three elements but stores two, as null is skipped;
        // the second has two but adds only 102, as ID 100 is taken.
        Assert.Equal(new[] { "TableString+Data  2 (+3)", "TableString+Data  3 (+2)" }, log.Infos.Select(InfoTail));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Empty text stands for an asset that exists without content, null for one that was never
    /// added to the fixture.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Empty_or_missing_asset_adds_nothing_and_logs_nothing(string? text)
    {
        using var log = new LogCapture();
        var fixture = new TableFixture();
        if (text != null) fixture.With("TableStage", text);
        var tables = fixture.LoadShared();
        Assert.Equal(0, tables.TableStage.Count);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The rows cover an unclosed array, an object in place of the array, text for the ID, a
    /// fraction for Wave, a bare null and text that is no JSON at all. Each must cost its own table
    /// only.
    /// </summary>
    [Theory]
    [InlineData("""[{"ID":1,"Map":"Stage01"}""")]
    [InlineData("""{"ID":1}""")]
    [InlineData("""[{"ID":"one"}]""")]
    [InlineData("""[{"ID":1,"Wave":2.5}]""")]
    [InlineData("null")]
    [InlineData("not json")]
    [ExpectsLoggedErrors]
    public void Malformed_table_logs_one_error_and_the_other_tables_still_load(string broken)
    {
        using var log = new LogCapture();
        var tables = new TableFixture()
            .With("TableStage", broken)
            .With("TableZombie", """[{"ID":7,"Model":"Zombie01","HP":120}]""")
            .LoadShared();

        Assert.Equal(0, tables.TableStage.Count);
        Assert.Equal(120, tables.TableZombie.Get(7)!.HP);
        // Single also rules out a second error for the same asset.
        Assert.Contains("TableStage+Data", Assert.Single(log.Errors));
    }

    [Fact]
    public void Members_match_exact_names_and_unknown_ones_are_skipped()
    {
        // Lower-case "map" is not taken for Map, and the unknown Extra is passed over together
        // with its nested array. Records without an ID get 0, so the second of them is a duplicate
        // and is dropped, which leaves two.
        var tables = new TableFixture()
            .With("TableStage", """[{"ID":3,"map":"lower","Extra":[1,2],"Map":"Stage03","Boss":1,"Title":null},{"Map":"no id"},{"Map":"no id again"}]""")
            .With("TableItem", """[{"ID":1002,"Model":null}]""")
            .LoadShared();

        var stage = tables.TableStage.Get(3)!;
        Assert.Equal("Stage03", stage.Map);
        Assert.Equal(1, stage.Boss);
        Assert.Equal("no id", tables.TableStage.Get(0)!.Map);
        Assert.Equal(2, tables.TableStage.Count);
        // A null text in the JSON reads back as an empty string, so callers need no null check for
        // it.
        Assert.Equal("", tables.TableItem.Get(1002)!.Model);
    }

    [Fact]
    public void Lookups_of_absent_ids_give_none_and_positions_outside_the_list_fail()
    {
        var tables = new TableFixture().With("TableStage", """[{"ID":1},{"ID":2}]""").LoadShared();
        Assert.Null(tables.TableStage.Get(3));
        // Get looks up by ID, GetIndex by position from 0, so position 1 holds ID 2 and Count is
        // the first position that fails.
        Assert.Equal(2, tables.TableStage.GetIndex(1).ID);
        Assert.Throws<ArgumentOutOfRangeException>(() => tables.TableStage.GetIndex(tables.TableStage.Count));
        Assert.Equal(2, tables.TableStage.Find(s => s.ID > 1)!.ID);
        Assert.Empty(tables.TableStage.FindAll(s => s.ID > 5));
    }

    [Fact]
    public void Reloading_starts_from_an_empty_registry()
    {
        var fixture = new TableFixture().With("TableItemValue", """[{"ID":1,"Item":5,"Type":"Attack","Value":"10"}]""");
        fixture.LoadShared();
        var tables = fixture.LoadShared();
        // A load empties the tables first. Both the table and the separate lookup by item must
        // hold the record once after two loads.
        Assert.Equal(1, tables.TableItemValue.Count);
        Assert.Single(tables.TableItemValue.GetValues(5));
    }

    private const string Key = "Tk3y#Tb1";
    private const string StageJson = """[{"ID":1,"Map":"Stage01"}]""";

    /// <summary>
    /// Only the first row has text and setting in agreement. The others read plain text with a key,
    /// enciphered text with a wrong key, and enciphered text with no key; each ends in a logged
    /// error and an empty table.
    /// </summary>
    [Theory]
    [InlineData(true, Key, 1, 0)]
    [InlineData(false, Key, 0, 1)]
    [InlineData(true, "OtherKy9", 0, 1)]
    [InlineData(true, null, 0, 1)]
    [ExpectsLoggedErrors]
    public void Enciphered_and_plain_assets_load_only_under_the_matching_setting(
        bool assetEnciphered, string? loadKey, int records, int errors)
    {
        string text = assetEnciphered ? Crypto.DesEncrypt(StageJson, Key) : StageJson;
        using var log = new LogCapture();
        var tables = new TableFixture()
            .With("TableStage", text)
            .With("TableZombie", assetEnciphered ? Crypto.DesEncrypt("[{\"ID\":9}]", Key) : "[{\"ID\":9}]")
            .LoadShared(loadKey);
        Assert.Equal(records, tables.TableStage.Count);
        // A failed asset leaves one error line per asset; the zombie table fails or loads alike.
        Assert.Equal(errors * 2, log.Errors.Count);
    }
}
