/*
 * Places real cover points in a fixture battle and checks which ones CoverManager hands out, who
 * holds them and when they fall vacant. Points are made before battle.Start(), because the manager
 * gathers its list when the battle starts and does not notice later ones until StartGame runs
 * again. Searches and claims go through static calls, while the manager component made for each
 * test holds the list behind them. One test reaches the same points through CoverSource and
 * ICoverSpot, the route bots use, and expects the two views to agree.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.AI;
using Flagfall.Game.AI.Cover;
using Flagfall.Game.Soldiers;
using Flagfall.Tests.Game;

namespace Flagfall.Tests.Game.AI.Cover;

public sealed class CoverManagerTests : IDisposable
{
    readonly SkirmishFixture battle = new();
    /// <summary>
    /// Must exist before battle.Start(), since the static CoverManager calls answer from the list
    /// this component builds then.
    /// </summary>
    readonly CoverManager manager = new GameObject("Pathfinding").AddComponent<CoverManager>();

    public void Dispose() => battle.Dispose();

    /// <summary>A cover point at <paramref name="at"/> sheltering from <paramref name="yaw"/> degrees (0 faces +z).</summary>
    static CoverPoint Point(Vector3 at, float yaw = 0f, CoverPoint.Type type = CoverPoint.Type.Crouch)
    {
        var go = new GameObject("Cover Point");
        // The yaw turns the point's forward, which is the direction it shelters from: 0 gives +z
        // and 90 gives +x.
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        CoverPoint p = go.AddComponent<CoverPoint>();
        p.type = type;
        return p;
    }

    /// <summary>
    /// The limit is exclusive: a point at exactly 50 m is already out of range, so the 50 and 50.1
    /// rows both expect null.
    /// </summary>
    [Theory]
    [InlineData(49.9f, true)]
    [InlineData(50f, false)]
    [InlineData(50.1f, false)]
    public void Only_points_strictly_within_fifty_metres_are_found(float distance, bool found)
    {
        CoverPoint p = Point(new Vector3(distance, 0f, 0f));
        battle.Start();
        Assert.Equal(found ? p : null, CoverManager.ClosestVacant(Vector3.Zero));
    }

    /// <summary>
    /// The rows straddle the 30 degree limit on both sides, so a test on the signed angle alone
    /// would fail one of them. At 180 the point faces directly away from the fire.
    /// </summary>
    [Theory]
    [InlineData(29f, true)]
    [InlineData(-29f, true)]
    [InlineData(31f, false)]
    [InlineData(-31f, false)]
    [InlineData(180f, false)]
    public void A_point_covers_a_direction_within_thirty_degrees_of_its_forward(float yaw, bool covers)
    {
        CoverPoint p = Point(new Vector3(3f, 0f, 0f), yaw);
        battle.Start();
        // The direction towards the fire comes with a vertical part, which is ignored.
        Vector3 towardsFire = new(0f, 5f, 4f);
        Assert.Equal(covers ? p : null, CoverManager.ClosestVacantCoveringDirection(Vector3.Zero, towardsFire));
        // A purely vertical direction has nothing left once flattened, so no point can cover it,
        // not even one that passed the check above.
        Assert.Null(CoverManager.ClosestVacantCoveringDirection(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void The_nearest_vacant_point_wins_and_the_earlier_of_two_at_one_distance()
    {
        CoverPoint far = Point(new Vector3(20f, 0f, 0f));
        CoverPoint first = Point(new Vector3(0f, 0f, 10f));
        Point(new Vector3(0f, 0f, -10f));
        battle.Start();
        // Both z points are 10 m away and the far one 20 m, so the tie falls to the one created
        // earlier.
        Assert.Equal(first, CoverManager.ClosestVacant(Vector3.Zero));
        // From x = 15 the far point is 5 m away and the other two about 18 m, so distance is
        // measured from the asker, not the origin.
        Assert.Equal(far, CoverManager.ClosestVacant(new Vector3(15f, 0f, 0f)));
    }

    [Fact]
    public void A_taken_point_is_skipped_until_its_holder_lets_go_and_nobody_else_can_take_it()
    {
        CoverPoint near = Point(new Vector3(2f, 0f, 0f));
        CoverPoint far = Point(new Vector3(8f, 0f, 0f));
        battle.Start();
        Actor a = battle.Bot(0), b = battle.Bot(0);
        Assert.True(CoverManager.Take(near, a));
        Assert.True(near.taken);
        // A refused Take returns false and leaves the holder as it was, so the next search still
        // passes over this point.
        Assert.False(CoverManager.Take(near, b));
        Assert.Equal(far, CoverManager.ClosestVacant(Vector3.Zero));

        // Taking another point lets go of the first.
        Assert.True(CoverManager.Take(far, a));
        Assert.False(near.taken);
        Assert.Equal(far, CoverManager.HeldBy(a));
        CoverManager.Release(a);
        Assert.False(far.taken);
        Assert.Equal(near, CoverManager.ClosestVacant(Vector3.Zero));
    }

    [Theory]
    [InlineData("dies")]
    [InlineData("is destroyed")]
    [InlineData("asks on respawn or a squad change")]
    public void A_point_held_by_a_soldier_is_vacant_again_when_the_soldier(string what)
    {
        CoverPoint p = Point(new Vector3(2f, 0f, 0f));
        battle.Start();
        Actor a = battle.Bot(0);
        CoverManager.Take(p, a);
        switch (what)
        {
            case "dies": a.Die(Vector3.Zero); break;
            // The world is stepped one frame after the destroy, before the point is checked.
            case "is destroyed": Component.Destroy(a.gameObject); battle.world.Frames(1); break;
            default: CoverManager.Release(a); break;
        }
        Assert.False(p.taken);
        Assert.Equal(p, CoverManager.ClosestVacant(Vector3.Zero));
    }

    [Fact]
    public void Bots_reach_the_levels_points_through_their_cover_source_and_hold_them_as_the_manager_counts()
    {
        CoverPoint p = Point(new Vector3(2f, 0f, 0f), 90f, CoverPoint.Type.LeanLeft);
        battle.Start();
        Actor a = battle.Bot(0), b = battle.Bot(0);
        ICoverSpot? spot = CoverSource.current.ClosestVacant(Vector3.Zero);
        Assert.Same(p, spot);
        Assert.Equal(ICoverSpot.Kind.LeanLeft, spot!.Type);
        spot.Take(a);
        Assert.Same(p, CoverManager.HeldBy(a));
        // The only point is held, so the source has nothing to offer and returns null.
        Assert.Null(CoverSource.current.ClosestVacant(Vector3.Zero));
        spot.Release(b); // not b's to let go
        Assert.True(spot.Taken);
        spot.Release(a);
        Assert.False(p.taken);
        // With its manager gone, the current source must fall back to EMPTY, so that bots asking
        // for cover still have an object to ask.
        Component.Destroy(manager.gameObject);
        battle.world.Frames(1);
        Assert.Same(CoverSource.EMPTY, CoverSource.current);
    }

    [Fact]
    public void The_battle_start_lists_the_points_and_forgets_who_held_them()
    {
        CoverPoint p = Point(new Vector3(1f, 0f, 0f));
        battle.Start();
        Actor a = battle.Bot(0);
        CoverManager.Take(p, a);
        // Made after the start, so the list still holds one point until StartGame gathers it again
        // and clears the holders.
        Point(new Vector3(5f, 0f, 0f));
        Assert.Single(manager.coverPoints);
        manager.StartGame();
        Assert.Equal(2, manager.coverPoints.Length);
        Assert.False(p.taken);
        Assert.Null(CoverManager.HeldBy(a));
    }
}
