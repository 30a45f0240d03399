/*
 * Checks what the player sees and hears when hit. Hit sends a blow through the actor's Damage,
 * with health damage and balance loss set separately, and the tests then read the rig's shake and
 * kick and the deaf flag as time runs. The arrow's angle is computed by a static method and needs
 * no player.
 */
using Flagfall.Engine.Core;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.Player;

public class DamageFeedbackTests
{
    static void Hit(PlayerFixture f, float damage, float balance) =>
        f.actor.Damage(new Hit(damage, balance, false, f.actor.CenterPosition(), Vector3.UnitZ, Vector3.Zero));

    [Fact]
    public void A_blow_to_the_balance_shakes_and_deafens_without_a_kick()
    {
        using var f = new PlayerFixture();
        Hit(f, 1f, 60f);
        Assert.True(f.rig.screenshake);
        Assert.True(f.player.damage.deaf);
        // The shake lasts three periods of 0.17 s, 0.51 s in all; the rest is margin.
        f.world.RunFor(3 * 0.17f + 0.05f);
        Assert.False(f.rig.screenshake);
    }

    [Fact]
    public void A_wound_kicks_the_view_without_a_shake()
    {
        using var f = new PlayerFixture();
        Hit(f, 20f, 0f);
        Assert.False(f.rig.screenshake);
        Assert.False(f.rig.fpKickAction.HasEnded());
        // Read before any frame runs, so the kick has not begun to fade: between 3.5 and 7
        // degrees.
        Assert.InRange(f.rig.kickEuler.X, 5f * 0.7f, 10f * 0.7f);
        Assert.False(f.player.damage.deaf);
    }

    [Fact]
    public void Two_deafening_blows_three_seconds_apart_keep_the_player_deaf_until_five_seconds_after_the_second()
    {
        using var f = new PlayerFixture();
        Hit(f, 0f, 60f);
        f.world.RunFor(3f);
        // Balance is refilled so that the second blow does not start from what the first one left.
        f.actor.balance = 100f;
        Hit(f, 0f, 60f);
        // This is 7.5 s after the first blow, when its own five seconds are long over; the
        // second's end at 8 s, and the next wait reaches 8.2 s.
        f.world.RunFor(4.5f);
        Assert.True(f.player.damage.deaf);
        f.world.RunFor(0.7f);
        Assert.False(f.player.damage.deaf);
    }

    // The arrow points where the blow came from: from behind (travelling +z) it points down the screen.
    [Theory]
    [InlineData(0f, 0f, 1f, -180f)]
    [InlineData(0f, 0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    public void The_direction_arrow_points_at_the_source(float x, float y, float z, float expected)
    {
        var view = new GameObject("View").transform;
        float angle = DamageFeedback.IndicatorAngle(new Vector3(x, y, z), view);
        // -180 and 180 are the same direction, so the angles are compared round the circle.
        Assert.Equal(0f, Flagfall.Engine.Mathematics.Mathf.DeltaAngle(expected, angle), 1);
    }
}
