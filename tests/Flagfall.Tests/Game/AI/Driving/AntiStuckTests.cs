using System.Numerics;
using Flagfall.Game.AI.Driving;

namespace Flagfall.Tests.Game.AI.Driving;

/// <summary>The stuck test and the manoeuvre count on their own, with the time passed in.</summary>
public class AntiStuckTests
{
    [Theory]
    [InlineData(0.3f, false, 1.6f, AntiStuck.State.Stuck)]    // crept 0.3 m in 1.6 s
    [InlineData(0.3f, false, 1.4f, AntiStuck.State.Moving)]   // not yet 1.5 s
    [InlineData(0.5f, false, 1.6f, AntiStuck.State.Moving)]   // moved its 0.4 m
    [InlineData(0f, true, 10f, AntiStuck.State.Moving)]       // holding still on purpose (the player, a friend ahead)
    public void A_vehicle_is_stuck_after_one_and_a_half_seconds_without_moving_four_tenths_of_a_metre_unless_held_on_purpose(
        float moved, bool holding, float after, AntiStuck.State expected)
    {
        var stuck = new AntiStuck();
        stuck.Restart(Vector3.Zero, 100f);
        for (float t = 0.5f; t < after; t += 0.5f) Assert.Equal(AntiStuck.State.Moving, stuck.Step(new Vector3(moved * t / after, 0, 0), 100f + t, holding));
        Assert.Equal(expected, stuck.Step(new Vector3(moved, 0, 0), 100f + after, holding));
    }

    [Fact]
    public void A_manoeuvre_reverses_for_a_second_settles_for_another_then_recovers_once()
    {
        var stuck = new AntiStuck();
        stuck.Restart(Vector3.Zero, 0f);
        stuck.StartManoeuvre(10f);
        Assert.True(stuck.Reversing(10.9f));
        Assert.Equal(AntiStuck.State.Reversing, stuck.Step(Vector3.Zero, 10.9f, false));
        Assert.Equal(AntiStuck.State.Settling, stuck.Step(Vector3.Zero, 11.5f, false));
        Assert.False(stuck.Reversing(11.5f));
        Assert.Equal(AntiStuck.State.Recovered, stuck.Step(Vector3.Zero, 12f, false));
        Assert.Equal(AntiStuck.State.Moving, stuck.Step(Vector3.Zero, 13f, false)); // a fresh sample was taken at 12 s
        Assert.Equal(AntiStuck.State.Stuck, stuck.Step(Vector3.Zero, 13.6f, false));
    }

    [Fact]
    public void The_fourth_manoeuvre_within_thirty_seconds_gives_the_vehicle_up_and_older_ones_expire()
    {
        var stuck = new AntiStuck();
        Assert.False(stuck.PushEvent(0f));
        Assert.False(stuck.PushEvent(5f));
        Assert.False(stuck.PushEvent(10f));
        Assert.Equal(3, stuck.RecentEvents(10f));
        Assert.True(stuck.PushEvent(15f));
        Assert.Equal(1, stuck.RecentEvents(15f)); // the count starts over from the fourth

        var spread = new AntiStuck();
        Assert.False(spread.PushEvent(0f));
        Assert.False(spread.PushEvent(10f));
        Assert.False(spread.PushEvent(20f));
        Assert.False(spread.PushEvent(31f)); // the first has expired
        Assert.Equal(3, spread.RecentEvents(31f));
    }
}
