/*
 * Tests small helpers for random order, chunking, ids, names, vectors and type lookup. Each test
 * calls a static method with fixed input and shares no state; random results are checked by
 * properties that hold for whatever order comes out.
 */
using System.Numerics;

namespace Holdout.Game.Tests.Foundation;

public class EtcTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(50)]
    public void RandomList_is_a_permutation(int count)
    {
        var list = Etc.RandomList(count);
        // Sorting must give back 0 to count-1, which shows that no number is missing or repeated;
        // a count of zero gives an empty list.
        Assert.Equal(Enumerable.Range(0, count), list.OrderBy(n => n));
    }

    [Fact]
    public void RandomList_with_limit_takes_a_prefix_and_rejects_a_limit_above_count()
    {
        Assert.Equal(3, Etc.RandomList(10, 3).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => Etc.RandomList(5, 6));
    }

    [Fact]
    public void SplitList_leaves_the_short_chunk_last()
    {
        var chunks = Etc.SplitList(Enumerable.Range(1, 7), 3);
        Assert.Equal(new[] { 3, 3, 1 }, chunks.Select(c => c.Count));
        // The last chunk holds 7, so the source order is kept across chunks.
        Assert.Equal(7, chunks[2][0]);
    }

    [Fact]
    public void GenUniqueID_is_32_lower_case_hex_digits()
    {
        string id = Etc.GenUniqueID();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.NotEqual(id, Etc.GenUniqueID());
    }

    [Theory]
    [InlineData(" Assault \tRifle ", "AssaultRifle")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void GetNameString_drops_spaces_and_tabs(string? text, string expected) =>
        Assert.Equal(expected, Etc.GetNameString(text));

    /// <summary>
    /// The part along the normal changes sign: (1,-1,0) has -1 along Y, so it becomes (1,1,0).
    /// </summary>
    [Fact]
    public void Reflect_mirrors_about_the_normal() =>
        Assert.Equal(new Vector3(1, 1, 0), Etc.Reflect(new Vector3(1, -1, 0), Vector3.UnitY));

    [Fact]
    public void MinMax_is_component_wise_and_zero_when_empty()
    {
        var points = new[] { new Vector3(1, -2, 3), new Vector3(-1, 5, 0) };
        // Each component is taken on its own, so the minimum (-1,-2,0) is not one of the input
        // points.
        Assert.Equal((new Vector3(-1, -2, 0), new Vector3(1, 5, 3)), MinMax.Get(points, p => p));
        Assert.Equal((Vector3.Zero, Vector3.Zero), MinMax.Get(Array.Empty<Vector3>(), p => p));
        // The type argument is written out because a null source gives the compiler nothing to
        // infer it from.
        Assert.Equal((Vector3.Zero, Vector3.Zero), MinMax.Get<Vector3>(null, p => p));
    }

    [Fact]
    public void Projections_keep_the_zero_vector_zero()
    {
        var v = new Vector3(3, 7, 4);
        Assert.Equal(new Vector3(3, 0, 4), v.XZ());
        // Y is dropped before normalizing: (3,0,4) has length 5, giving 0.6 and 0.8.
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), v.XZN());
        Assert.Equal(new Vector3(0, 7, 4), v.YZ());
        Assert.Equal(new Vector3(3, 7, 0), v.XY());
        // Nothing is left once Y is dropped, and dividing by that zero length would give NaN.
        Assert.Equal(Vector3.Zero, new Vector3(0, 9, 0).XZN());
    }

    [Fact]
    public void GetTypes_finds_loaded_types()
    {
        // Contains is used because another loaded assembly may have a type of the same short name;
        // the next line uses the full name to get one exact type.
        Assert.Contains(typeof(Crypto), Etc.GetTypes(t => t.Name == "Crypto"));
        Assert.Equal(typeof(GameEvent), Etc.GetType(t => t.FullName == "Holdout.Game.Foundation.GameEvent"));
    }
}
