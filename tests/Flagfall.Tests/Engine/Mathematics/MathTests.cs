/*
 * Pins down the conventions and edge cases of the maths helpers: axis directions, rotation order,
 * angle wrapping, random ranges and interpolation limits. Most tests feed fixed inputs and compare
 * against values worked out by hand, with a small tolerance where floating-point rounding matters.
 * The random tests seed the static generator first, because its state is shared and their results
 * must repeat.
 */
using Flagfall.Engine.Mathematics;
using Random = Flagfall.Engine.Mathematics.Random;

namespace Flagfall.Tests.Engine.Mathematics;

public class MathTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AxesFollowTheGameConvention()
    {
        Near(Vec3.Right, Quat.Euler(0, 90, 0).Rotate(Vec3.Forward));
        // Up × Forward gives Right, which fixes the handedness: (0, 1, 0) × (0, 0, 1) = (1, 0, 0).
        Near(Vec3.Right, Vector3.Cross(Vec3.Up, Vec3.Forward));
        Near(Vec3.Down, Quat.Euler(90, 0, 0).Rotate(Vec3.Forward)); // positive pitch looks down
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 5)]
    [InlineData(89, 0, 0)]
    [InlineData(0, 270, -80)]
    [InlineData(30, -120, 179)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        Quaternion q = Quat.Euler(x, y, z);
        // Compares rotations and not the three numbers, because different angle triples can
        // describe the same rotation, such as -45° and 315°.
        Quaternion back = Quat.Euler(q.EulerAngles());
        Assert.True(Quat.Angle(q, back) < 0.05f, $"{q.EulerAngles()}");
    }

    [Fact]
    public void EulerAppliesRollThenPitchThenYaw()
    {
        // In a quaternion product the right-hand factor acts first, so this reads from right to
        // left: roll 10, pitch 20, yaw 30.
        Quaternion composed = Quat.Euler(0, 30, 0) * Quat.Euler(20, 0, 0) * Quat.Euler(0, 0, 10);
        Assert.True(Quat.Angle(composed, Quat.Euler(20, 30, 10)) < 1e-3f);
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 1, 0)]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, 1, 0, 0, 1, 0)]   // looking straight up
    [InlineData(0, -1, 0, 0, 1, 0)]  // straight down
    [InlineData(0.3f, -0.2f, 0.9f, 0, 1, 0)]
    public void LookRotationPointsForwardAndStaysFinite(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var f = Vector3.Normalize(new Vector3(fx, fy, fz));
        Quaternion q = Quat.LookRotation(f, new Vector3(ux, uy, uz));
        Assert.True(q.IsFinite());
        Near(f, q.Forward());
        // The result's up may not tip below the horizon, except for nearly vertical directions,
        // where the up hint is almost parallel to the view and cannot settle the roll.
        Assert.True(q.Up().Y >= -1e-4f || MathF.Abs(f.Y) > 0.99f);
    }

    [Fact]
    public void LookRotationOfZeroIsIdentity() => Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero));

    [Fact]
    public void SafeNormalizeNeverGivesNaN()
    {
        Assert.Equal(Vector3.Zero, Vec3.SafeNormalize(Vector3.Zero));
        // Too short to give a reliable direction, so it counts as zero.
        Assert.Equal(Vector3.Zero, Vec3.SafeNormalize(new Vector3(1e-9f, 0, 0)));
        Assert.Equal(Vector3.Zero, Vec3.SafeNormalize(new Vector3(float.NaN, 0, 0)));
        Near(Vec3.Up, Vec3.SafeNormalize(new Vector3(0, 5, 0)));
    }

    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, -180)]
    [InlineData(-720, 90, 90)]
    public void DeltaAngleIsShortestSigned(float from, float to, float expected) => Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);

    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(-10, 5, 0)]
    [InlineData(3, 0, 0)]
    public void ModIsNeverNegative(int a, int n, int expected) => Assert.Equal(expected, Mathf.Mod(a, n));

    [Fact]
    public void IntegerRangeExcludesTheUpperBoundAndEqualBoundsReturnIt()
    {
        Random.InitState(3);
        var seen = new HashSet<int>();
        // With 2000 draws over three values, each should turn up, while a 5 would show the upper
        // bound leaking in.
        for (int i = 0; i < 2000; i++) seen.Add(Random.Range(2, 5));
        Assert.Equal([2, 3, 4], seen.Order());
        Assert.Equal(2, Random.Range(2, 2));
    }

    [Fact]
    public void FloatRangeStaysInsideInclusiveBoundsAndSeedsRepeat()
    {
        Random.InitState(9);
        // ToList fixes the values now; a lazy sequence would draw again after the reseed and spoil
        // the comparison.
        var first = Enumerable.Range(0, 50).Select(_ => Random.Range(-1f, 1f)).ToList();
        Assert.All(first, v => Assert.InRange(v, -1f, 1f));
        Random.InitState(9);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => Random.Range(-1f, 1f)));
        Assert.All(Enumerable.Range(0, 200).Select(_ => Random.insideUnitSphere), v => Assert.True(v.Length() <= 1f));
    }

    [Fact]
    public void ClampedLerpsStayBetweenTheirEnds()
    {
        Assert.Equal(10f, Mathf.Lerp(0, 10, 2));
        Assert.Equal(20f, Mathf.LerpUnclamped(0, 10, 2));
        // A factor of 5 must stop at the target and not swing on past it.
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0), Quat.Slerp(Quaternion.Identity, Quat.Euler(0, 90, 0), 5f)) < 1e-3f);
        Near(new Vector3(0, 0, 5), Vec3.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 5));
        Assert.Equal(90f, Vec3.SignedAngle(Vec3.Forward, Vec3.Right, Vec3.Up), 3);
        Assert.Equal(-90f, Vec3.SignedAngle(Vec3.Forward, Vec3.Left, Vec3.Up), 3);
        // A zero vector has no direction, so the angle is defined as 0 and not NaN.
        Assert.Equal(0f, Vec3.Angle(Vector3.Zero, Vec3.Up));
    }
}
