/*
 * Turns an airframe by pitch 20, yaw 70 and roll 30, lets one frame run, and checks which of those
 * angles each instrument keeps. The instruments are children of the airframe, so they would
 * inherit its whole rotation if their components did not rewrite it during the frame.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.Vehicles;

public class InstrumentTests
{
    [Fact]
    public void The_horizon_keeps_only_the_heading_the_roll_card_keeps_pitch_and_the_dial_shows_relative_yaw()
    {
        using var w = new TestWorld();
        World.BeginBuild();
        var airframe = new GameObject("Airframe");
        airframe.transform.rotation = Quat.Euler(20f, 70f, 30f);
        var horizon = new GameObject("Horizon", airframe.transform);
        horizon.AddComponent<PitchRollGuide>();
        var roll = new GameObject("Roll", airframe.transform);
        roll.AddComponent<RollGuide>();
        var tower = new GameObject("Tower");
        tower.transform.rotation = Quat.Euler(0f, 100f, 0f);
        var needle = new GameObject("Needle", airframe.transform);
        RelativeYawNeedle dial = needle.AddComponent<RelativeYawNeedle>();
        dial.a = tower.transform;
        dial.b = new GameObject("Hull").transform;
        // The dial is expected to read a's yaw minus b's: 100 - 60 = 40 degrees. It is checked as
        // a local angle, so the airframe's own tilt stays out of it.
        dial.b.rotation = Quat.Euler(0f, 60f, 0f);
        World.EndBuild();
        w.Frames(1);
        AssertEuler(new Vector3(0f, 70f, 0f), horizon.transform.eulerAngles);
        AssertEuler(new Vector3(20f, 70f, 0f), roll.transform.eulerAngles);
        AssertEuler(new Vector3(0f, 40f, 0f), needle.transform.localEulerAngles);
    }

    /// <summary>
    /// Compares through DeltaAngle because angles wrap: 359.99 and 0 must count as equal.
    /// </summary>
    static void AssertEuler(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(0f, Mathf.DeltaAngle(expected.X, actual.X), 1);
        Assert.Equal(0f, Mathf.DeltaAngle(expected.Y, actual.Y), 1);
        Assert.Equal(0f, Mathf.DeltaAngle(expected.Z, actual.Z), 1);
    }
}
