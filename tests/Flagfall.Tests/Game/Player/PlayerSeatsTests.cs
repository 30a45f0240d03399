/*
 * Drives the use key through a PlayerFixture and checks what entering, leaving and dying do to the
 * player's seat, view and collision. Each test puts a seat straight ahead with SeatAhead, then
 * calls Press, which holds F for one frame and releases it for another. The results are read from
 * the actor, the camera parent and the movement component.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.Player;

public class PlayerSeatsTests
{
    /// <summary>A free-standing seat at eye height straight ahead, facing +x, with its exit 2 m to its right.</summary>
    static Seat SeatAhead(float distance)
    {
        var go = new GameObject("Seat") { layer = Layers.SEAT };
        // The box is 0.5 m deep, so a centre 0.25 m further out puts its near face exactly at the
        // given distance: 2.5 gives a centre at z = 2.75 and a face at 2.5.
        go.transform.SetPositionAndRotation(new Vector3(0f, 1.6f, distance + 0.25f), Quat.Euler(0f, 90f, 0f));
        go.AddComponent<BoxCollider>().isTrigger = true;
        go.GetComponent<BoxCollider>()!.size = new Vector3(0.5f, 0.5f, 0.5f);
        Seat seat = go.AddComponent<Seat>();
        seat.exitOffset = new Vector3(2f, -1.6f, 0f);
        return seat;
    }

    // The use ray reaches 3 m: a seat 2.5 m away is entered, one 3.1 m away is not.
    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(3.1f, false)]
    public void Use_enters_the_seat_under_the_crosshair_within_reach(float distance, bool enters)
    {
        using var f = new PlayerFixture();
        Seat seat = SeatAhead(distance);
        f.Press(Key.F);
        Assert.Equal(enters, f.actor.IsSeated());
        if (!enters) return;
        Assert.Same(seat.transform, f.player.fpCameraParent.parent);
        Assert.Equal(new Vector3(0f, PlayerSeats.SEAT_CAMERA_OFFSET_UP, PlayerSeats.SEAT_CAMERA_OFFSET_FORWARD), f.player.fpCameraParent.localPosition);
        Assert.False(f.player.movement.collisionEnabled);
    }

    [Fact]
    public void Leaving_is_refused_within_a_second_then_places_the_player_at_the_exit()
    {
        using var f = new PlayerFixture();
        Seat seat = SeatAhead(2f);
        f.Press(Key.F);
        Assert.True(f.actor.IsSeated());
        // Two frames have passed since the first press began, far less than the refusal time, so
        // this press must leave the player seated.
        f.Press(Key.F);
        Assert.True(f.actor.IsSeated());
        f.world.RunFor(1f);
        // With the seat turned 90 degrees its right is world -z, so the offset (2, -1.6, 0) leads
        // from (0, 1.6, 2.25) to (0, 0, 0.25).
        Vector3 exit = seat.transform.position + seat.transform.TransformDirection(seat.exitOffset);
        f.Press(Key.F);
        Assert.False(f.actor.IsSeated());
        Assert.Same(f.player.transform, f.player.fpCameraParent.parent);
        Assert.Equal(f.player.fpCameraParentOffset, f.player.fpCameraParent.localPosition);
        Assert.True(f.player.movement.collisionEnabled);
        // Lifted 0.8 m above the exit, then down onto the ground beside the seat, facing the seat's way.
        Assert.Equal(exit.X, f.player.transform.position.X, 1);
        Assert.Equal(exit.Z, f.player.transform.position.Z, 1);
        Assert.Equal(90f, f.player.transform.eulerAngles.Y, 0);
        f.world.RunFor(1f);
        Assert.Equal(0f, f.player.movement.FeetPosition.Y, 1);
    }

    [Fact]
    public void Use_does_nothing_while_dead()
    {
        using var f = new PlayerFixture();
        SeatAhead(2f);
        f.actor.Damage(new Hit(500f, 0f, true, f.actor.CenterPosition(), Vector3.UnitZ, Vector3.Zero));
        f.Press(Key.F);
        Assert.False(f.actor.IsSeated());
        // An ended timer shows that the press did not start an entry that was then undone.
        Assert.True(f.player.seats.cannotLeaveAction.HasEnded());
    }
}
