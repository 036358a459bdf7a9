/*
 * Checks two things about VectorImage: how Map places unit coordinates in a rectangle, and how
 * triangles and colours are read from its arrays.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

public class VectorImageTests
{
    /// <summary>
    /// In the 200 by 100 rectangle the kept square has side 100 and starts at x = (200 - 100) / 2 =
    /// 50, so x = 1 lands on 150.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 50f, 0f)]       // a wide rectangle: the square box sits in its middle
    [InlineData(true, 1f, 1f, 150f, 100f)]
    [InlineData(false, 0f, 0f, 0f, 0f)]       // stretched over the whole rectangle
    [InlineData(false, 1f, 1f, 200f, 100f)]
    [InlineData(true, 0.5f, 0.5f, 100f, 50f)]
    public void The_unit_box_is_fitted_into_the_rectangle(bool keepSquare, float x, float y, float px, float py)
    {
        var v = new VectorImage { PreserveAspect = keepSquare };
        var p = v.Map(new Rect2D(0, 0, 200, 100), x, y);
        Assert.Equal(new Vector2(px, py), p);
    }

    [Fact]
    public void Missing_colours_are_white_and_triangles_are_counted_by_six_numbers()
    {
        // 13 / 6 gives 2 whole triangles and the leftover number is ignored; triangle 1 has no
        // colour entry.
        var v = new VectorImage { Triangles = new float[13], Colors = new[] { Color.Red } };
        Assert.Equal(2, v.TriangleCount);
        Assert.Equal(Color.Red, v.ColorOf(0));
        Assert.Equal(Color.White, v.ColorOf(1));
    }
}
