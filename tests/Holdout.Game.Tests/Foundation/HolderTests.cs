/*
 * Tests the value holders IntEnc, LongEnc, FloatEnc and StrEnc, which convert implicitly to and
 * from plain values and expose them through Value. The tests cover round trips, equality,
 * defaults, copies and JSON. Some read the private field _Value, the stored image, by reflection,
 * so renaming that field breaks them.
 */
using System.Reflection;

namespace Holdout.Game.Tests.Foundation;

public class HolderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntEnc_round_trips(int value)
    {
        IntEnc holder = value;
        Assert.Equal(value, (int)holder);
        Assert.True(holder == new IntEnc { Value = value });
    }

    /// <summary>
    /// 2^53 + 1 is the first whole number a double cannot hold, so a conversion through double
    /// would lose its last digit and fail here.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData((1L << 53) + 1)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(638_000_000_000_000_123L)]
    public void LongEnc_round_trips(long value)
    {
        LongEnc holder = value;
        Assert.Equal(value, holder.Value);
    }

    // Bit patterns, so -0.0 and a NaN payload are cases of their own.
    [Theory]
    [InlineData(0x00000000)]
    [InlineData(unchecked((int)0x80000000))]
    [InlineData(0x00000001)]
    [InlineData(0x7F7FFFFF)]
    [InlineData(unchecked((int)0xFF800000))]
    [InlineData(0x7FC00123)]
    [InlineData(unchecked((int)0xC2F6E979))]
    public void FloatEnc_round_trips_bit_pattern(int bits)
    {
        FloatEnc holder = BitConverter.Int32BitsToSingle(bits);
        // Compared as integers because float comparison would treat 0 and -0 as equal and NaN as
        // different from itself.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(holder));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("Zombie wave 9")]
    [InlineData("좀비 ゾンビ Зомби 🧟")]
    public void StrEnc_round_trips_utf8(string text)
    {
        StrEnc holder = text;
        Assert.Equal(text, (string)holder);
    }

    [Fact]
    public void New_holders_read_zero_and_empty()
    {
        Assert.Equal(0, new IntEnc().Value);
        Assert.Equal(0L, new LongEnc().Value);
        Assert.Equal(0f, new FloatEnc().Value);
        Assert.Equal("", new StrEnc().Value);
    }

    [Fact]
    public void Float_equality_is_bit_pattern_equality()
    {
        // Both results are the reverse of plain float comparison, where 0 equals -0 and NaN does
        // not equal NaN.
        Assert.False((FloatEnc)0f == (FloatEnc)(-0f));
        Assert.True((FloatEnc)float.NaN == (FloatEnc)float.NaN);
        Assert.True(((FloatEnc)1.5f).Equals((FloatEnc)1.5f));
    }

    [Fact]
    public void Empty_texts_are_equal_and_differ_from_a()
    {
        Assert.True(new StrEnc() == (StrEnc)"");
        Assert.False(new StrEnc() == (StrEnc)"a");
        Assert.True(new StrEnc() != (StrEnc)"a");
        // A new StrEnc stores null rather than an empty image, so equality has to treat the two as
        // the same text.
        Assert.Null(typeof(StrEnc).GetField("_Value", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(new StrEnc()));
    }

    [Fact]
    public void Equals_rejects_other_types_and_null()
    {
        IntEnc five = 5;
        // The 5 is not converted to a holder here: Equals is strict about type, though implicit
        // conversion exists elsewhere.
        Assert.False(five.Equals(5));
        Assert.False(five.Equals((LongEnc)5));
        Assert.False(five.Equals(null));
        Assert.False(five == null);
        // Two separate holders of the same value must hash alike, or dictionaries and sets would
        // not find them.
        Assert.Equal(((IntEnc)5).GetHashCode(), five.GetHashCode());
    }

    [Fact]
    public void Null_holder_converts_to_default()
    {
        IntEnc? none = null;
        StrEnc? noText = null;
        // The conversion operators accept a null reference and give 0 or empty text instead of
        // throwing.
        Assert.Equal(0, (int)none);
        Assert.Equal("", (string)noText);
    }

    [Fact]
    public void Holders_work_in_arithmetic()
    {
        IntEnc coins = 1000;
        // The holder converts to int, the sum is done on ints, and the result becomes a holder
        // again: 1000 - 250 + 5 is 755.
        coins = coins - 250;
        coins += 5;
        Assert.Equal(755, coins.Value);
    }

    [Fact]
    public void A_changed_holder_leaves_its_record_copy_alone_and_changes_in_place_otherwise()
    {
        var field = typeof(IntEnc).GetField("_Value", BindingFlags.NonPublic | BindingFlags.Instance)!;
        IntEnc ammo = 30;
        var copy = ammo.Copy();           // what a save snapshot holds while the stage goes on
        // Copy may share the stored image, so the first write after it must go to a new array;
        // writing in place would turn the copy's 30 into 29.
        ammo.Value -= 1;
        Assert.Equal(30, copy.Value);
        Assert.Equal(29, ammo.Value);
        var image = field.GetValue(ammo);
        ammo.Value -= 1;                  // no copy shares this image any more
        ammo.Value = 28;                  // the same value again
        // Same compares array references: with no copy sharing it, the image made for 29 is reused
        // for 28 and nothing new is allocated.
        Assert.Same(image, field.GetValue(ammo));
        Assert.Equal(28, ammo.Value);
        Assert.Equal(30, copy.Value);
        copy.Value = 7;                   // the copy does not write into an image it may still share
        Assert.Equal(28, ammo.Value);
        Assert.True(copy == (IntEnc)7);
    }

    [Fact]
    public void Image_is_not_the_plain_bytes()
    {
        var field = typeof(IntEnc).GetField("_Value", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var image = (byte[])field.GetValue((IntEnc)5)!;
        // The image has the same four bytes of length as an int but different content, so the
        // plain value does not stand in memory as it is.
        Assert.NotEqual(BitConverter.GetBytes(5), image);
        Assert.Equal(4, image.Length);
    }

    [Fact]
    public void Files_see_only_the_plain_value()
    {
        // IncludeFields would also write public fields, so the exact text shows that only Value
        // reaches the file.
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        Assert.Equal("{\"Value\":-42}", System.Text.Json.JsonSerializer.Serialize((IntEnc)(-42), options));
        Assert.Equal("{\"Value\":\"좀비\"}", System.Text.Json.JsonSerializer.Serialize((StrEnc)"좀비",
            new System.Text.Json.JsonSerializerOptions { IncludeFields = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        Assert.Equal(9_007_199_254_740_993L, System.Text.Json.JsonSerializer.Deserialize<LongEnc>("{\"Value\":9007199254740993}", options)!.Value);
    }
}
