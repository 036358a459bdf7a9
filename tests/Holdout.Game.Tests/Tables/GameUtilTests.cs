/*
 * Checks GameUtil's item lookups: values by key, names, grades and the status a zombie gets from
 * its item. The constructor loads a small set of tables into the shared registry, which the
 * helpers read without being handed it, and Dispose empties it again. The expected results depend
 * on the order and the odd spellings of those records.
 */
namespace Holdout.Game.Tests.Tables;

public sealed class GameUtilTests : IDisposable
{
    /// <summary>
    /// Item 1001 has its values spread over two assets and repeats Grade, Attack and HP, so
    /// first-match and summing helpers give different answers. Item 1002 has a name index with no
    /// text and a grade in lower case.
    /// </summary>
    public GameUtilTests() =>
        new TableFixture()
            .With("TableItem", """[{"ID":1001,"NameIdx":900,"Model":"Rifle","Type":"Weapon"},{"ID":1002,"NameIdx":901,"Type":"Weapon"}]""")
            .With("TableItemValue", """
                [{"ID":1,"Item":1001,"Type":"Grade","Value":"SS"},
                 {"ID":2,"Item":1001,"NameIdx":800,"Type":"Attack","Value":" -7 "},
                 {"ID":3,"Item":1001,"Type":"Attack","Value":"99"},
                 {"ID":4,"Item":1001,"Type":"Power","Value":"12abc"},
                 {"ID":5,"Item":1001,"NameIdx":801,"Type":"Speed","Value":"+40"},
                 {"ID":6,"Item":1001,"Type":"HP","Value":"50"},
                 {"ID":7,"Item":1001,"Type":"ReloadTime","Value":"2.5"},
                 {"ID":8,"Item":1002,"Type":"Grade","Value":"ss"}]
                """)
            .With("TableItemValueWeapon", """[{"ID":9,"Item":1001,"Type":"Grade","Value":"E"},{"ID":10,"Item":1001,"Type":"HP","Value":"5"}]""")
            .With("TableString", """[{"ID":800,"English":"Attack"},{"ID":801,"English":"Speed"},{"ID":900,"English":"Rifle"}]""")
            .LoadShared();

    public void Dispose() => Singleton<Holdout.Game.Tables.Tables>.Instance.Clear();

    /// <summary>
    /// Attack is stored twice and the first wins, returned raw with its spaces. A key in another
    /// case, an unknown key and an unknown item all give an empty string.
    /// </summary>
    [Theory]
    [InlineData(1001, "Grade", "SS")]
    [InlineData(1001, "Attack", " -7 ")]
    [InlineData(1001, "attack", "")]
    [InlineData(1001, "Missing", "")]
    [InlineData(4242, "Grade", "")]
    public void Item_value_is_the_first_record_with_that_item_and_exact_key(int item, string type, string expected) =>
        Assert.Equal(expected, GameUtil.GetItemValue(item, type));

    /// <summary>
    /// Spaces around the number and a leading sign are accepted. Text that is not wholly an integer
    /// gives 0 rather than its leading digits, so 12abc is not 12 and 2.5 is not 2.
    /// </summary>
    [Theory]
    [InlineData("Attack", -7)]
    [InlineData("Speed", 40)]
    [InlineData("Power", 0)]
    [InlineData("ReloadTime", 0)]
    [InlineData("Missing", 0)]
    public void Item_value_int_parses_decimal_or_gives_zero(string type, int expected) =>
        Assert.Equal(expected, GameUtil.GetItemValueInt(1001, type));

    [Fact]
    public void Item_values_keep_load_order_across_assets()
    {
        // ID 8 is missing because it belongs to item 1002; 9 and 10 come last because their asset
        // is loaded after the other.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 9, 10 }, GameUtil.GetItemValues(1001).Select(v => v.ID));
        Assert.Equal(2.5f, GameUtil.GetItemValueFloat(1001, "ReloadTime"));
        // Just the records with a name index, 2 and 5, are listed, each with its raw value, which
        // is why the spaces around -7 remain.
        Assert.Equal("Attack  -7 \nSpeed +40\n", GameUtil.GetItemValuesString(1001));
    }

    /// <summary>
    /// A name index without a text shows as the number in brackets, while an unknown item gives an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData(1001, "Rifle")]
    [InlineData(1002, "(901)")]
    [InlineData(5555, "")]
    public void Item_name_comes_from_the_text_table(int item, string expected) =>
        Assert.Equal(expected, GameUtil.GetItemNameString(item));

    /// <summary>
    /// Grades rank from E as 1 to SSS as 8. The match is by exact case, and anything else, null
    /// included, is 0.
    /// </summary>
    [Theory]
    [InlineData("E", 1)]
    [InlineData("A", 5)]
    [InlineData("SSS", 8)]
    [InlineData("ss", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("F", 0)]
    public void Grade_numbers(string? grade, int expected) => Assert.Equal(expected, GameUtil.GetGradeNum(grade));

    [Fact]
    public void Weapon_grade_reads_the_first_grade_value()
    {
        // The first record says SS, which is 7; the later E from the weapon asset would give 1.
        // Item 1002 gives 0 for its lower-case ss.
        Assert.Equal(7, GameUtil.GetWeaponGrade(1001));
        Assert.Equal(0, GameUtil.GetWeaponGrade(1002));
    }

    [Fact]
    public void Zombie_status_accumulates_every_value_of_the_item()
    {
        var status = new ActorStatus { HP = 10f };
        GameUtil.CalcStatusZombie(status, 1001);
        // Every record counts here and adds to what the status already holds: HP is 10 + 50 + 5,
        // and Attack is -7 + 99. The Speed value goes into Move.
        Assert.Equal(65f, status.HP.Value);
        Assert.Equal(92f, status.Attack.Value);
        Assert.Equal(40f, status.Move.Value);
        Assert.Equal(0f, status.Defence.Value);
        // A missing status is accepted; the call only has to return without throwing.
        GameUtil.CalcStatusZombie(null, 1001);
    }
}
