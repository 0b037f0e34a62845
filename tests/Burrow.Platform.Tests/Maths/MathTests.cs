/*
 * Pins down the numeric behaviour of the MathEx rotation helpers and the Mathf scalar helpers.
 * Rotations are compared as quaternions where several angle triples can describe the same turn,
 * and as angles where the triple is unambiguous. The damping tests feed each returned value, and
 * the velocity passed by ref, into the next call, since the motion depends on both.
 */
using System.Numerics;

namespace Burrow.Platform.Tests.Maths;

public class MathTests
{
    /// <summary>
    /// The angles come back as given because x stays within 90 degrees of 0 or 360. Beyond that a
    /// second triple describes the same turn: (100, 0, 0) equals (80, 180, 180).
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(350f, 5f, 181f)]
    [InlineData(80f, 300f, 45f)]
    [InlineData(280f, 100f, 0f)]
    public void Euler_RoundTrips_ThroughToEuler(float x, float y, float z)
    {
        var back = MathEx.ToEuler(MathEx.Euler(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void ToEuler_GivesSameRotation_EvenAtGimbalLock()
    {
        var r = new RandomSource(1);
        var cases = Enumerable.Range(0, 200)
            .Select(_ => Quaternion.Normalize(new Quaternion(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f))))
            .Append(MathEx.Euler(90f, 30f, 0f)).Append(MathEx.Euler(270f, 10f, 0f));
        // With x at 90 or 270 the y and z turns share one axis, so their split is not unique and
        // only the rotation can be compared. A quaternion and its negative are the same rotation,
        // hence the absolute value; 0.9999 allows about 1.6 degrees.
        foreach (var q in cases)
        {
            var again = MathEx.Euler(MathEx.ToEuler(q));
            Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f, $"{q} came back as {again}");
        }
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        var q = MathEx.Euler(90f, 90f, 90f);
        // Numerics quaternion products apply the right-hand factor first, so the z turn stands
        // last.
        var expected = MathEx.Euler(0f, 90f, 0f) * MathEx.Euler(90f, 0f, 0f) * MathEx.Euler(0f, 0f, 90f);
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.9999f);
        var v = Vector3.Transform(Vector3.UnitX, MathEx.RotationZ(90f));
        Assert.True(Vector3.Distance(Vector3.UnitY, v) < 1e-5f, "a positive turn about z takes +x to +y");
    }

    /// <summary>
    /// From 350 to 10 the plain difference is -340, and a full turn added gives 20. A half turn
    /// comes out as 180 for a target of -180 too, so the range includes 180 but not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    public void DeltaAngle_IsShortestTurn_InMinus180To180(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);

    [Fact]
    public void SmoothDampAngle_TurnsTheShortWay_AndSettlesOnTarget()
    {
        float angle = 350f, velocity = 0f;
        // The short way from 350 to 20 is +30, so the value heads for 380.
        float first = Mathf.SmoothDampAngle(angle, 20f, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);
        Assert.True(first > 350f, "turns up through 360, not back through 180");
        angle = first;
        for (int i = 0; i < 300; i++) angle = Mathf.SmoothDampAngle(angle, 20f, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);
        Assert.Equal(380f, angle, 2); // the result is not wrapped
        Assert.Equal(0f, velocity, 2);
    }

    [Fact]
    public void SmoothDamp_MatchesCriticallyDampedStep_AndNeverOvershoots()
    {
        float v = 0f;
        float x = Mathf.SmoothDamp(0f, 10f, ref v, 1f, float.PositiveInfinity, 0.1f);
        // ω = 2, ωdt = 0.2, e = 1 / (1 + 0.2 + 0.0192 + 0.00188), change = -10, temp = -2: out = 10 + (change + temp)·e
        float e = 1f / (1f + 0.2f + 0.48f * 0.04f + 0.235f * 0.008f);
        // With e about 0.819, x is about 0.173. The new velocity is (v - ω·temp)·e = (0 + 2·2)·e,
        // about 3.276.
        Assert.Equal(10f - 12f * e, x, 4);
        Assert.Equal(4f * e, v, 4);
        // The velocity is cleared because the step above left it at about 3.3, which would give
        // this run a moving start.
        float pos = 0f; v = 0f;
        for (int i = 0; i < 200; i++)
        {
            pos = Mathf.SmoothDamp(pos, 1f, ref v, 0.3f, float.PositiveInfinity, 0.05f);
            Assert.True(pos <= 1f);
        }
        Assert.Equal(1f, pos, 4);
    }

    [Fact]
    public void SmoothDamp_RespectsMaxSpeed()
    {
        float v = 0f, pos = 0f;
        for (int i = 0; i < 10; i++) pos = Mathf.SmoothDamp(pos, 100f, ref v, 0.1f, 5f, 0.1f);
        // The lower bound makes sure the limit slows the motion without stopping it.
        Assert.InRange(pos, 1f, 5.0001f); // 1 s at no more than 5 units per second (unlimited, it would be near 100)
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    public void SmoothDamp_SkipsNonPositiveDelta(float dt)
    {
        // A velocity other than zero shows whether a skipped step leaves it alone.
        float v = 3f;
        Assert.Equal(5f, Mathf.SmoothDamp(5f, 10f, ref v, 0.2f, float.PositiveInfinity, dt));
        Assert.Equal(5f, Mathf.SmoothDampAngle(5f, 100f, ref v, 0.2f, float.PositiveInfinity, dt));
        Assert.Equal(3f, v);
    }

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    public void Lerp_ClampsT(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t));

    /// <summary>
    /// 3 lies a quarter of the way from 2 to 6, and 9 would give 1.75 before clamping. Equal ends
    /// would divide zero by zero, so 0 is expected instead.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 3f, 0.25f)]
    [InlineData(2f, 6f, 9f, 1f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void InverseLerp_ClampsAndHandlesEqualEnds(float a, float b, float v, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, v));

    /// <summary>
    /// 9 + 3 would pass 10 and stops there. The step is a positive size even when moving down, as
    /// from 5 to 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(5f, -5f, 2f, 3f)]
    public void MoveTowards_StepsWithoutPassingTarget(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, step));

    [Fact]
    public void Approximately_ToleratesRoundingOnly()
    {
        Assert.True(Mathf.Approximately(0.1f + 0.2f, 0.3f));
        // Neighbouring floats near a million are 0.0625 apart, so these two differ by a single
        // step; the tolerance has to grow with the values.
        Assert.True(Mathf.Approximately(1000000f, 1000000.06f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        Assert.True(Mathf.Approximately(0f, 0f));
        // NaN fails both bound comparisons, so a plain clamp would let it through.
        Assert.Equal(0f, Mathf.Clamp01(float.NaN));
    }
}
