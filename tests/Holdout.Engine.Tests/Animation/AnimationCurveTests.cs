/*
 * Exercises keyframe curves through their public surface: keys go in through constructors, rows,
 * presets or AddKey, and Evaluate is compared with numbers worked out by hand. The tests cover the
 * cubic segment between two keys, what happens outside the keys, weighted handles, held values and
 * the tangents made up for rows that carry none. Each test builds its own curves, so no state is
 * shared and order does not matter. Most comparisons round to four decimals, because the cubic is
 * computed in floats.
 */
namespace Holdout.Engine.Tests.Animation;

public class AnimationCurveTests
{
    // Hermite basis by hand: h00 = 2u³-3u²+1, h10 = u³-2u²+u, h01 = -2u³+3u², h11 = u³-u².
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0.25f, 0.15625f)]     // flat ends: smoothstep
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 1f, 1f, 2f, 0f, 0.25f, 0.4375f)]      // 0.15625 + 2 * 0.140625
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f, 0.3f, 0.3f)]          // matching slopes: a straight line
    [InlineData(0f, 0f, 2f, 1f, 1f, 0f, 1f, 0.75f)]           // tangent scales with the segment length: 0.5 + 0.125 * 2 * 1
    [InlineData(1f, 2f, 3f, -2f, 0f, -4f, 2.5f, -0.25f)]       // u = 0.75: 0.15625*2 + 0.84375*(-2) + (-0.140625)*2*(-4)
    public void HermiteSegmentMatchesHandComputedValues(float t0, float v0, float t1, float v1, float outTangent, float inTangent, float at, float expected)
    {
        // The third and fourth arguments are the in and out tangents. The first key's in tangent
        // and the last key's out tangent are 0 because they lie outside the segment.
        var curve = new AnimationCurve(new Keyframe(t0, v0, 0f, outTangent), new Keyframe(t1, v1, inTangent, 0f));
        Assert.Equal(expected, curve.Evaluate(at), 4);
    }

    [Theory]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 1f)]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.Clamp, -0.25f, 0f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, -0.25f, 0.25f)]
    [InlineData(CurveWrapMode.Loop, 3.5f, 0.5f)]
    public void WrapModesMapTimesOutsideTheKeys(CurveWrapMode mode, float at, float expected)
    {
        // On this line value equals time, so the expected number is the wrapped time itself: at
        // 1.25, Loop gives 0.25 and PingPong runs back to 0.75.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // Setting both modes lets one row test either side, before the first key or after the
        // last.
        curve.PreWrapMode = curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(at), 4);
    }

    [Fact]
    public void NeutralWeightsGiveTheHermiteCurveAndHeavyWeightsFlattenTheEnds()
    {
        var hermite = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1.5f), new Keyframe(1f, 1f, -0.5f, 0f));
        // The last two arguments are the in and out weights. A weight of 1/3 puts the handle a
        // third of the way along the segment, where a Bezier curve equals the Hermite one.
        var neutral = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1.5f, 0f, 1f / 3f), new Keyframe(1f, 1f, -0.5f, 0f, 1f / 3f, 0f));
        // Unset (0) weights on weighted keys act as the neutral 1/3, so the default tween curve stays a smoothstep.
        var unset = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1.5f, 0f, 0f), new Keyframe(1f, 1f, -0.5f, 0f, 0f, 0f));
        foreach (var t in new[] { 0.1f, 0.3f, 0.5f, 0.8f })
        {
            Assert.Equal(hermite.Evaluate(t), neutral.Evaluate(t), 4);
            Assert.Equal(hermite.Evaluate(t), unset.Evaluate(t), 4);
        }

        // Full weights stretch both flat handles over the whole segment. At 0.5 symmetry still
        // gives 0.5, while 0.25 must fall below smoothstep's 0.15625 and 0.75 rise above its
        // mirror, 0.84375.
        var heavy = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 0f, 0f, 1f, 0f));
        Assert.Equal(0.5f, heavy.Evaluate(0.5f), 4);            // symmetric handles keep the middle
        Assert.True(heavy.Evaluate(0.25f) < 0.15625f);          // longer flat handles: slower start than smoothstep
        Assert.True(heavy.Evaluate(0.75f) > 0.84375f);
        Assert.True(heavy.Evaluate(0.2f) < heavy.Evaluate(0.3f)); // still rising
    }

    [Fact]
    public void InfiniteTangentHoldsTheValueUntilTheNextKey()
    {
        // The infinite out tangent turns the segment into a step: 0.99 still gives 2, and the
        // second key's own time already gives 5.
        var curve = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 0.375f)]   // rising middle key gets slope 1, flat ends: 0.5 - 0.125
    [InlineData(CurveInterpolation.Smooth, 1f, 1f)]
    [InlineData(CurveInterpolation.Linear, 0.5f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 1.5f)]
    [InlineData(CurveInterpolation.Constant, 1.5f, 1f)]
    public void TangentsMadeForRowsWithoutThem(CurveInterpolation mode, float at, float expected)
    {
        // Rows of two numbers are time and value. Constant at 1.5 therefore returns 1, the value
        // of the key at time 1, and not a mix with the key at 2.
        var curve = AnimationCurve.FromRows(new[] { new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { 2f, 2f } }, mode);
        Assert.Equal(expected, curve.Evaluate(at), 4);
    }

    [Fact]
    public void SmoothTangentsStayFlatAtAPeakSoTheCurveNeverOvershoots()
    {
        var curve = AnimationCurve.FromRows(new[] { new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { 2f, 0f } });
        // The small allowance above 1 absorbs float rounding. Any slope at the peak would push the
        // curve above 1 on one side of it.
        for (float t = 0f; t <= 2f; t += 0.05f) Assert.True(curve.Evaluate(t) <= 1.00001f, $"overshoot at {t}");
        // With both ends flat the midpoint is exactly half; a slope m at the peak would move it by
        // -0.125 * m.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
    }

    [Fact]
    public void AuthoredTangentsInRowsAreKept()
    {
        // The four-number row adds in and out tangents. Its out tangent of 2 gives 0.15625 + 2 *
        // 0.140625 = 0.4375, which also needs the second row's generated tangent to be flat.
        var curve = AnimationCurve.FromRows(new[] { new[] { 0f, 0f, 0f, 2f }, new[] { 1f, 1f } });
        Assert.Equal(0.4375f, curve.Evaluate(0.25f), 4);
    }

    [Fact]
    public void PresetsAndKeyInsertion()
    {
        Assert.Equal(2f, AnimationCurve.Linear(0f, 0f, 2f, 4f).Evaluate(1f), 4);
        Assert.Equal(0.15625f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.25f), 4);
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.5f));

        var curve = new AnimationCurve();
        // Keys are added out of time order on purpose: the curve must sort them, and the second
        // key at time 1 must overwrite 10 with 20 instead of adding a third key.
        curve.AddKey(1f, 10f);
        curve.AddKey(0f, 0f);
        curve.AddKey(1f, 20f); // same time replaces
        Assert.Equal(new[] { 0f, 1f }, curve.Keys.Select(k => k.Time));
        // Time 5 lies past the last key, so this also shows that a new curve clamps by default.
        Assert.Equal(20f, curve.Evaluate(5f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }
}
