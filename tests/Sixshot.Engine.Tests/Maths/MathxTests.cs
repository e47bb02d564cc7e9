/*
 * Checks the number, vector and rotation helpers at the points where callers rely on a choice:
 * factors outside 0 to 1 are clamped, steps don't pass their target, angles have no sign, and
 * random ranges treat their upper ends in a set way. The functions are called directly without a
 * running game; only GameRandom keeps state, which the test resets by seeding.
 */
using System.Numerics;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Tests.Maths;

public class MathxTests
{
    [Theory]
    [InlineData(0, 10, 0.5f, 5)]
    [InlineData(0, 10, 1.5f, 10)]
    [InlineData(0, 10, -1f, 0)]
    public void LerpClampsItsFactor(float a, float b, float t, float expected) => Assert.Equal(expected, Mathx.Lerp(a, b, t), 4);

    /// <summary>
    /// Halfway from 2 to 4 is (3 - 2) / 2 = 0.5, and 9 would give 3.5 but is held at 1. An empty
    /// span returns 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 3, 0.5f)]
    [InlineData(2, 4, 9, 1f)]
    [InlineData(2, 2, 9, 0f)]
    public void InverseLerp(float a, float b, float v, float expected) => Assert.Equal(expected, Mathx.InverseLerp(a, b, v), 4);

    /// <summary>
    /// The allowance grows with the size of the numbers: near 1000 a float can't hold differences
    /// much below 0.0001, while next to 0 even 1e-30 counts as different.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(-5f, 5f, false)]
    public void ApproximatelyAllowsOnlyRounding(float a, float b, bool expected) => Assert.Equal(expected, Mathx.Approximately(a, b));

    [Fact]
    public void MoveTowardsStopsAtTheTarget()
    {
        // The step of 5 is longer than the way, so the result is the target itself; the next case
        // steps 2 downwards although the step is given as positive.
        Assert.Equal(3f, Mathx.MoveTowards(0f, 3f, 5f));
        Assert.Equal(-2f, Mathx.MoveTowards(0f, -10f, 2f));
        Assert.Equal(new Vector3(0, 0, 1), Mathx.MoveTowards(Vector3.Zero, new Vector3(0, 0, 4), 1f));
    }

    [Fact]
    public void AnglesAreUnsigned()
    {
        Assert.Equal(90f, Mathx.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        Assert.Equal(90f, Mathx.Angle(Vector3.UnitZ, Vector3.UnitX), 3);
        Assert.Equal(180f, Mathx.Angle(Vector3.UnitZ, -Vector3.UnitZ), 3);
        Assert.Equal(45f, Mathx.Angle(Quaternion.Identity, Euler.ToRotation(0, -45, 0)), 2);
    }

    [Fact]
    public void SphericalVectorBlendTurnsAlongTheArc()
    {
        // Direction and length are blended separately: 45 degrees of the 90 between them, and a
        // length of 3 between 2 and 4. A straight blend would give (1, 0, 2), only about 2.24
        // long.
        var mid = Mathx.Slerp(new Vector3(2, 0, 0), new Vector3(0, 0, 4), 0.5f);
        Assert.Equal(3f, mid.Length(), 3);
        Assert.Equal(45f, Mathx.Angle(mid, Vector3.UnitX), 2);
    }

    [Fact]
    public void RotationBlendsClampAndMeetHalfway()
    {
        var a = Quaternion.Identity;
        var b = Euler.ToRotation(0, 90, 0);
        Assert.Equal(45f, Mathx.Angle(a, Mathx.Slerp(a, b, 0.5f)), 2);
        // At the midpoint both blends agree by symmetry, so the same 45 degrees is expected from
        // each.
        Assert.Equal(45f, Mathx.Angle(a, Mathx.Nlerp(a, b, 0.5f)), 2);
        Assert.Equal(0f, Mathx.Angle(b, Mathx.Slerp(a, b, 3f)), 2);
    }

    [Fact]
    public void RandomRangesFollowTheGameRules()
    {
        // A fixed seed makes the 2000 draws the same on each run, and they are enough to meet all
        // three values.
        GameRandom.Seed(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // The upper end of a whole-number range is left out, so 5 to 5 holds no number; it gives
        // the lower end and does not throw.
        Assert.Equal(5, GameRandom.Range(5, 5));
        for (int i = 0; i < 2000; i++)
        {
            float f = GameRandom.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
        }
        GameRandom.Seed(3);
        int first = GameRandom.Range(0, 1000);
        GameRandom.Seed(3);
        Assert.Equal(first, GameRandom.Range(0, 1000));
    }
}
