/*
 * Checks the easing curves against hand-computed samples, at their exact ends and, for OutBack, at
 * the peak of its overshoot.
 */
using Burrow.Platform.Tweening;

namespace Burrow.Platform.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Worked values: OutQuad at 0.25 is 1 - 0.75² = 0.4375, InOutQuad at 0.75 is 1 - 2 · 0.25² =
    /// 0.875, and OutExpo at 0.5 is 1 - 2^-5 = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    public void Evaluate_MatchesCurve_AtSamplePoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 5);

    [Fact]
    public void Evaluate_HitsEndsExactly_ForEveryEase()
    {
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            // Compared without tolerance, because a finished tween must land on its end value. The
            // plain OutExpo formula gives 1 - 2^-10, about 0.999, at 1 and would fail.
            Assert.True(Eases.Evaluate(ease, 0f) == 0f, $"{ease} at 0");
            Assert.True(Eases.Evaluate(ease, 1f) == 1f, $"{ease} at 1");
            // The margins leave room for overshoot but catch a curve that jumps just beside its
            // ends.
            Assert.True(Eases.Evaluate(ease, 0.999f) < 1.2f && Eases.Evaluate(ease, 0.001f) > -0.2f, $"{ease} stays near its ends");
        }
    }

    [Fact]
    public void OutBack_Overshoots_ThenSettles()
    {
        float peak = Enumerable.Range(1, 99).Max(i => Eases.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f); // the classic 10 % overshoot of s = 1.70158
    }
}
