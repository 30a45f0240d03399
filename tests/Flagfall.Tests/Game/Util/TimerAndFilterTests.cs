/*
 * Covers small game helpers: a countdown, a mean filter, a bounded spring, line and heading
 * geometry, team colours and timed destruction. Tests that depend on time create a TestWorld first
 * and move its clock, with RunFor for a span or World.Frame for one step of a chosen length; the
 * others are plain calculations. Expected numbers follow from the inputs, with tolerances where
 * float rounding or whole frames come in.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Util;

namespace Flagfall.Tests.Game.Util;

public class TimerAndFilterTests
{
    [Fact]
    public void NewActionCountsAsDone()
    {
        using var w = new TestWorld();
        var a = new Countdown(3f);
        // The 3 s lifetime plays no part until Start is called; before that the countdown reads as
        // finished, at ratio 1.
        Assert.True(a.Finished());
        Assert.True(a.HasEnded());
        Assert.Equal(1f, a.Ratio());
    }

    [Fact]
    public void DoneLiesOnceAfterARunEnds()
    {
        using var w = new TestWorld();
        var a = new Countdown(0.5f);
        a.Start();
        Assert.False(a.Finished());
        Assert.False(a.HasEnded());
        w.RunFor(0.25f);
        // 0.25 s of 0.5 s is one half; the range leaves room for time passing in whole frames.
        Assert.InRange(a.Ratio(), 0.45f, 0.55f);
        w.RunFor(0.3f);
        // HasEnded is already true while the first Finished below still answers false. No frame
        // runs between these asserts, yet the later calls answer true, so asking changes the
        // answer and their order matters.
        Assert.True(a.HasEnded());
        Assert.False(a.Finished()); // the extra frame at Ratio 1
        Assert.Equal(1f, a.Ratio());
        Assert.True(a.Finished());
        Assert.True(a.Finished());
    }

    [Fact]
    public void RestartExtendsAndStopEndsAtOnce()
    {
        using var w = new TestWorld();
        var a = new Countdown(1f);
        a.Start();
        w.RunFor(0.8f);
        a.Start();
        w.RunFor(0.5f);
        // 1.3 s have passed since the first start but only 0.5 s since the second, so the 1 s run
        // is still going.
        Assert.False(a.HasEnded());
        a.Stop();
        // After Stop there is no extra false answer, unlike a run that ends by itself.
        Assert.True(a.Finished());
        Assert.Equal(1f, a.Ratio());
        // Sets a new lifetime and starts the run in one call, so the ratio is back at 0.
        a.StartLifetime(2f);
        Assert.Equal(2f, a.lifetime);
        Assert.Equal(0f, a.Ratio(), 3);
    }

    [Fact]
    public void ZeroLifetimeGivesAFiniteRatio()
    {
        using var w = new TestWorld();
        var a = new Countdown(0f);
        a.Start();
        // Elapsed time over a zero lifetime would be 0 / 0, which is NaN; the ratio has to come
        // out as 1.
        Assert.Equal(1f, a.Ratio());
        Assert.True(float.IsFinite(a.Ratio()));
    }

    [Fact]
    public void MeanFilterStartsFromRest()
    {
        var f = new MeanFilterVector3(60);
        var v = new Vector3(6, 0, -3);
        // The window counts as full of zeros at first, so one sample weighs a sixtieth: (6, 0, -3)
        // gives (0.1, 0, -0.05).
        Assert.Equal(v / 60f, f.Tick(v));
        // Starts at 1 because the call above was the first of the 60 samples that fill the window.
        for (int i = 1; i < 60; i++) f.Tick(v);
        Assert.True(Vector3.Distance(v, f.Value()) < 1e-4f);
        // A size of zero is raised to one tap, so that there is something to divide by.
        Assert.Equal(1, new MeanFilterVector3(0).taps);
    }

    [Fact]
    public void SpringSubStepsAndStaysInsideItsBounds()
    {
        using var w = new TestWorld();
        World.Frame(0.1f);
        var spring = new Spring(100f, 2f, new Vector3(-1, -1, -1), new Vector3(1, 0.5f, 1), 4);
        spring.AddVelocity(new Vector3(50, 50, -50));
        // One update with four sub-steps of 0.025 s: velocity is unchanged by the clamp.
        spring.Update();
        // The first sub-step slows 50 to 50 * (1 - 2 * 0.025) = 47.5 and then moves 47.5 * 0.025 =
        // 1.1875, past the bound on each axis, so the position is held at that corner.
        Assert.Equal(new Vector3(1, 0.5f, -1), spring.position);
        for (int i = 0; i < 100; i++)
        {
            spring.Update();
            Assert.InRange(spring.position.Y, -1f, 0.5f);
            Assert.InRange(spring.position.X, -1f, 1f);
        }
        // With zero sub-steps an update moves nothing, even when there is a velocity.
        var idle = new Spring(1, 1, -Vector3.One, Vector3.One, 0) { velocity = Vector3.One };
        idle.Update();
        Assert.Equal(Vector3.Zero, idle.position);

        // Unclamped, the 0.1 s frame is four steps of 0.025 s (worked by hand): position 0.0745, velocity 0.4993.
        // One whole step would give 0.08 and 0.8; steps of the whole frame each, far more.
        var free = new Spring(100f, 2f, -Vector3.One * 10f, Vector3.One * 10f, 4) { velocity = Vector3.UnitX };
        free.Update();
        Assert.Equal(0.07453f, free.position.X, 3);
        Assert.Equal(0.49933f, free.velocity.X, 3);
        var whole = new Spring(100f, 2f, -Vector3.One * 10f, Vector3.One * 10f, 1) { velocity = Vector3.UnitX };
        whole.Update();
        // Velocity is updated before position: drag takes it from 1 to 1 - 2 * 0.1 = 0.8, and 0.8
        // over 0.1 s moves the spring 0.08.
        Assert.Equal(0.08f, whole.position.X, 4);
        Assert.Equal(0.8f, whole.velocity.X, 4);
    }

    [Fact]
    public void GeometryHelpers()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(10, 0, 0);
        Assert.Equal(a, SMath.LineSegmentVsPointClosest(a, b, new Vector3(-5, 3, 0)));
        Assert.Equal(b, SMath.LineSegmentVsPointClosest(a, b, new Vector3(15, 3, 0)));
        Assert.Equal(new Vector3(4, 0, 0), SMath.LineSegmentVsPointClosest(a, b, new Vector3(4, 3, 1)));
        // The line, unlike the segment, runs on beyond a, so the result is not held to an end
        // point.
        Assert.Equal(new Vector3(-5, 0, 0), SMath.LineVsPointClosest(a, b, new Vector3(-5, 3, 0)));
        Assert.Equal(a, SMath.LineSegmentVsPointClosest(a, a, new Vector3(1, 1, 1))); // zero-length segment
        // From 3 up to -3 the heading wraps at pi, which leaves 2 * pi - 6, about 0.283.
        Assert.Equal(2f * MathF.PI - 6f, SMath.Headings.RadiansFromTo(3f, -3f), 4);
        // No wrap lies between -3 and 3, so the answer is 6 and not the shorter turn of -0.283:
        // the angle is measured in one direction.
        Assert.Equal(6f, SMath.Headings.RadiansFromTo(-3f, 3f), 4);
        var d = new Vector3(1, 5, 2);
        // Two routes to the same bearing have to agree, and the height of 5 plays no part in
        // either.
        Assert.Equal(SMath.BearingRadian(d), d.ToVector2XZ().AtanAngle(), 5);
        Assert.Equal(new Vector3(1, 0, 2), d.ToGround());
        Assert.Equal(1f, Extensions.Cross(new Vector2(1, 0), new Vector2(0, 1)));
    }

    /// <summary>
    /// -1 and 7 belong to neither team and give the same grey instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 1f)]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(-1, 0.75f, 0.75f, 0.75f)]
    [InlineData(7, 0.75f, 0.75f, 0.75f)]
    public void TeamColours(int team, float r, float g, float b) =>
        Assert.Equal(new Flagfall.Engine.Mathematics.Color(r, g, b, 1), ColorScheme.TeamColor(team));

    [Fact]
    public void LifetimeDestroysItsObject()
    {
        using var w = new TestWorld();
        var go = new GameObject("fx");
        go.AddComponent<Lifetime>().lifetime = 0.5f;
        w.RunFor(0.4f);
        Assert.True(go.IsAlive());
        // 0.6 s in total, past the 0.5 s lifetime.
        w.RunFor(0.2f);
        Assert.False(go.IsAlive());
    }
}
