/*
 * Checks the values a curve gives between, on and outside its keys. A key holds a time, a value
 * and the slopes with which the curve arrives and leaves; with the slopes left out they are flat,
 * which gives a smooth step. The expected numbers follow from cubic interpolation between
 * neighbouring keys.
 */
using Burrow.Platform.Animation;

namespace Burrow.Platform.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    // A line: halfway is half the value, and the ends hold outside the keys.
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    public void Linear_IsAStraightLine_AndHoldsItsEndsOutsideTheKeys(float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void FlatTangents_GiveTheSmoothStep_ThroughEveryKey()
    {
        var curve = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(2f, 1f), new CurveKey(3f, 0.5f));
        // 3t² − 2t³ at t = 0.25 of the first segment.
        Assert.Equal(3 * 0.0625f - 2 * 0.015625f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f, curve.Evaluate(2f), 5);
        // Halfway through a segment the smooth step is at one half, so from 1 down to 0.5 it gives
        // 0.75.
        Assert.Equal(0.75f, curve.Evaluate(2.5f), 5);
        Assert.Equal(0.5f, curve.Evaluate(3f), 5);
    }

    [Fact]
    public void Tangents_SetTheSlopeAtEachKey()
    {
        // Leaving (0, 0) with slope 4 and arriving at (1, 1) with slope 0 overshoots early on.
        var curve = new AnimationCurve(new CurveKey(0f, 0f, 0f, 4f), new CurveKey(1f, 1f, 0f, 0f));
        // The slope is measured as a difference over a small step, hence the loose precision of
        // one decimal.
        const float h = 1e-3f;
        Assert.Equal(4f, (curve.Evaluate(h) - curve.Evaluate(0f)) / h, 1);
        Assert.Equal(0f, (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h, 1);
        // At the middle the values give 0.5 and the leaving slope adds 4 × 0.125 = 0.5, about 1 in
        // all. Flat tangents would give 0.5.
        Assert.True(curve.Evaluate(0.5f) > 0.9f);
    }

    [Fact]
    public void InfiniteTangent_MakesAStep_AndKeysAreSortedByTime()
    {
        // The keys are given out of order on purpose. The infinite slope leaving time 1 holds the
        // value 5 right up to the key at 2.
        var step = new AnimationCurve(new CurveKey(1f, 5f, 0f, float.PositiveInfinity), new CurveKey(0f, 2f), new CurveKey(2f, 9f));
        Assert.Equal(new[] { 0f, 1f, 2f }, step.Keys.Select(k => k.Time));
        Assert.Equal(5f, step.Evaluate(1.99f));
        Assert.Equal(9f, step.Evaluate(2f));
    }

    [Fact]
    public void EmptyCurve_IsZero_AndBadKeysAreRefused()
    {
        // With no keys there is nothing to hold or blend, so the answer is zero and not an
        // exception.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new CurveKey(float.NaN, 1f)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new CurveKey(0f, float.PositiveInfinity)));
    }
}
