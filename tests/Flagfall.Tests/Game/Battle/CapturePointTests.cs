/*
 * Checks how a capture point changes hands and what follows from it: flag counts, safety, spawn
 * spots, the visible flag, the player's gauge and the change events. A test builds its points in a
 * SkirmishFixture, calls Start, places soldiers and runs a frame so that they register. It then
 * either calls UpdateOwner itself, which makes the number of capture steps exact, or lets the
 * world run so that the once-a-second update does it. Points that need child objects are built
 * between BeginBuild and EndBuild, so their fields are set before Awake.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Tests.Game;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.Battle;

public class CapturePointTests
{
    /// <summary>
    /// Both rows start at x = 0 and stand one unit off the point's centre, half a unit apart, so
    /// even the largest crowd used here stays well within the range of 10. Call it after Start and
    /// before UpdateOwner, which counts only registered soldiers.
    /// </summary>
    static void Crowd(SkirmishFixture b, int blue, int red)
    {
        for (int i = 0; i < blue; i++) b.Bot(0, new Vector3(i * 0.5f, 0f, 1f));
        for (int i = 0; i < red; i++) b.Bot(1, new Vector3(i * 0.5f, 0f, -1f));
        b.world.Frames(1); // soldiers register on their first frame
    }

    /// <summary>
    /// Each update moves control by 0.05 for each soldier one side has over the other: two reds
    /// against none take 1 to 0.9, and 3 against 2 take 0.5 to 0.45. At zero the stronger side
    /// becomes owner and starts at 0.01, so ten updates by two reds end at owner 1 with 0.01.
    /// Control stops at 1 (0.98 + 0.1), and equal or empty sides change nothing.
    /// </summary>
    [Theory]
    // owner, control, blue, red, updates -> owner, control
    [InlineData(0, 1f, 0, 2, 1, 0, 0.9f)]
    [InlineData(0, 1f, 0, 2, 10, 1, 0.01f)]
    [InlineData(1, 0.5f, 3, 2, 1, 1, 0.45f)]
    [InlineData(0, 0.6f, 2, 2, 3, 0, 0.6f)]
    [InlineData(-1, 0f, 1, 0, 1, 0, 0.01f)]
    [InlineData(-1, 0f, 0, 1, 1, 1, 0.01f)]
    [InlineData(-1, 0f, 1, 1, 5, -1, 0f)]
    [InlineData(-1, 0f, 3, 3, 5, -1, 0f)]
    [InlineData(0, 0.5f, 1, 0, 1, 0, 0.55f)]
    [InlineData(0, 0.98f, 2, 0, 1, 0, 1f)]
    [InlineData(1, 0.5f, 0, 0, 4, 1, 0.5f)]
    public void Soldiers_in_range_move_control_and_owner(int owner, float control, int blue, int red, int updates, int expectedOwner, float expectedControl)
    {
        using var b = new SkirmishFixture();
        CapturePoint p = b.Point(owner);
        b.Start();
        // After Start an owned point has full control, so the row's own value is written only now.
        p.control = control;
        Crowd(b, blue, red);
        for (int i = 0; i < updates; i++) p.UpdateOwner();
        Assert.Equal(expectedOwner, p.owner);
        Assert.Equal(expectedControl, p.control, 4);
    }

    [Fact]
    public void A_change_of_hands_moves_one_flag_from_the_old_owner_to_the_new()
    {
        using var b = new SkirmishFixture();
        // With its base, blue still holds a spawn point once p has fallen. The bases do not count
        // as flags: the score starts at one each, from the two capture points alone.
        b.Base(0, new Vector3(100, 0, 0));
        b.Base(1, new Vector3(-100, 0, 0));
        CapturePoint p = b.Point(0);
        b.Point(1, new Vector3(50, 0, 50));
        b.Start();
        Assert.Equal((1, 1), (b.score.blueFlags, b.score.redFlags));
        Crowd(b, 0, 2);
        // Two reds take 0.1 per update, so nine leave blue about 0.1 and the tenth brings the
        // change of owner.
        for (int i = 0; i < 9; i++) p.UpdateOwner();
        Assert.Equal(0, p.owner);
        p.UpdateOwner();
        Assert.Equal(1, p.owner);
        Assert.Equal((0, 2), (b.score.blueFlags, b.score.redFlags));
    }

    [Fact]
    public void The_capture_update_runs_once_a_second()
    {
        using var b = new SkirmishFixture();
        CapturePoint p = b.Point(0);
        b.Start();
        Crowd(b, 0, 2);
        // Three updates of 0.1 take control from 1 to 0.7; the extra 0.05 s makes sure the third
        // has run and is too short for a fourth.
        b.world.RunFor(3.05f);
        Assert.Equal(0.7f, p.control, 3);
    }

    [Fact]
    public void Soldiers_out_of_range_or_dead_do_not_count()
    {
        using var b = new SkirmishFixture();
        CapturePoint p = b.Point(0);
        b.Start();
        b.Bot(1, new Vector3(10f, 0f, 0f)); // exactly at the range: not inside
        Actor dead = b.Bot(1, new Vector3(1f, 0f, 0f));
        b.world.Frames(1);
        // The soldier registers alive and in range before it dies, so the update has to leave it
        // out for being dead, not for being unknown.
        dead.Die(Vector3.Zero);
        p.UpdateOwner();
        Assert.Equal(1f, p.control);
        Assert.False(p.isContested);
    }

    [Fact]
    public void Equal_numbers_keep_control_but_make_the_point_contested_and_unsafe()
    {
        using var b = new SkirmishFixture();
        CapturePoint p = b.Point(0);
        b.Start();
        Assert.True(p.IsSafe());
        Crowd(b, 2, 2);
        p.UpdateOwner();
        Assert.True(p.isContested);
        Assert.False(p.IsSafe());
        Assert.Equal(1f, p.control);
        // A second update with two soldiers a side brings each side's presence to 2 + 2 = 4, while
        // the contested time grows by one per update, whatever the number of soldiers.
        p.UpdateOwner();
        Assert.Equal([4, 4], p.presenceSeconds); // the report's soldier-seconds per side and contested seconds
        Assert.Equal(2, p.contestedSeconds);
    }

    [Fact]
    public void The_point_is_safe_again_ten_seconds_after_the_last_enemy_left()
    {
        using var b = new SkirmishFixture();
        CapturePoint p = b.Point(0);
        b.Start();
        Actor enemy = b.Bot(1, new Vector3(1f, 0f, 0f));
        b.world.RunFor(1.1f);
        Assert.False(p.IsSafe());
        // The enemy was last seen at about 1 s. The check at 10.6 s is therefore still within ten
        // seconds of that, and the one at 11.8 s is past it.
        enemy.transform.position = new Vector3(50f, 0f, 0f);
        b.world.RunFor(1f); // the last update that saw the enemy lies within this second
        b.world.RunFor(8.5f);
        Assert.False(p.IsSafe());
        b.world.RunFor(1.2f);
        Assert.True(p.IsSafe());
    }

    /// <summary>
    /// Reverse mode swaps blue and red but leaves a neutral point neutral. Assault mode gives a
    /// neutral point to red, and with both modes on it still ends up red, so the swap does not
    /// apply to it. An owned point starts with full control and one flag for its team, a neutral
    /// one with zero control and no flag.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 0, 1f)]
    [InlineData(true, false, 0, 1, 1f)]
    [InlineData(true, false, 1, 0, 1f)]
    [InlineData(false, true, -1, 1, 1f)]
    [InlineData(true, true, -1, 1, 1f)]
    [InlineData(false, false, -1, -1, 0f)]
    [InlineData(true, false, -1, -1, 0f)]
    public void Game_modes_set_the_starting_owner(bool reverse, bool assault, int authored, int expectedOwner, float expectedControl)
    {
        using var b = new SkirmishFixture();
        b.game.reverseMode = reverse;
        b.game.assaultMode = assault;
        CapturePoint p = b.Point(authored);
        b.Start();
        Assert.Equal(expectedOwner, p.owner);
        Assert.Equal(expectedControl, p.control);
        Assert.Equal(expectedOwner == 0 ? 1 : 0, b.score.blueFlags);
        Assert.Equal(expectedOwner == 1 ? 1 : 0, b.score.redFlags);
    }

    /// <summary>
    /// Call this between BeginBuild and EndBuild, so that the container is set when Awake runs. The
    /// order of the children matters: north is index 0 and south index 1 in
    /// contestedSpawnpointIsSafe. Only north has a renderer, so a spot without one is covered too.
    /// </summary>
    static (CapturePoint point, Transform north, Transform south) PointWithContestedSpots(SkirmishFixture b)
    {
        CapturePoint p = b.Point(0);
        var container = new GameObject("Contested", p.transform);
        var north = new GameObject("North", container.transform);
        north.transform.localPosition = new Vector3(0f, 0f, 5f);
        north.AddComponent<MeshRenderer>();
        var south = new GameObject("South", container.transform);
        south.transform.localPosition = new Vector3(0.5f, 0f, -5f);
        p.contestedSpawnpointContainer = container.transform;
        return (p, north.transform, south.transform);
    }

    [Fact]
    public void An_enemy_to_the_north_makes_respawns_use_the_southern_spot()
    {
        using var b = new SkirmishFixture();
        World.BeginBuild(); // fields are filled before Awake, as authored content is
        var (p, north, south) = PointWithContestedSpots(b);
        World.EndBuild();
        // A spot's renderer is only a marker, and it is already off when the build ends.
        Assert.False(north.gameObject.GetComponent<MeshRenderer>()!.enabled);
        b.Start();
        // The enemy stands about 1.1 units from the northern spot and 11 from the southern one,
        // yet within the point's range, so the point is contested while one spot stays usable.
        b.Bot(1, new Vector3(0.5f, 0f, 6f));
        b.world.Frames(1);
        p.UpdateOwner();
        Assert.Equal([false, true], p.contestedSpawnpointIsSafe);
        // Twenty calls must agree, so that one lucky pick of the southern spot cannot pass the
        // test.
        for (int i = 0; i < 20; i++) Assert.Equal(south.position, p.GetSpawnPosition());
    }

    [Fact]
    public void With_no_safe_spot_left_a_contested_spot_is_still_returned()
    {
        using var b = new SkirmishFixture();
        World.BeginBuild();
        var (p, north, south) = PointWithContestedSpots(b);
        World.EndBuild();
        b.Start();
        // Each red stands about two units from one of the spots, so both are marked unsafe. The
        // spawn must then fall back to either of them rather than fail.
        b.Bot(1, new Vector3(0f, 0f, 3f));
        b.Bot(1, new Vector3(0.5f, 0f, -3f));
        b.world.Frames(1);
        p.UpdateOwner();
        Assert.Equal([false, false], p.contestedSpawnpointIsSafe);
        Vector3 spot = p.GetSafeSpawnPosition();
        Assert.True(spot == north.position || spot == south.position);
    }

    [Fact]
    public void A_spawn_point_is_on_the_front_line_when_a_neighbour_has_another_owner()
    {
        using var b = new SkirmishFixture();
        SpawnPoint home = b.Base(0);
        SpawnPoint friend = b.Base(0);
        home.adjacentSpawnPoints.Add(friend);
        Assert.False(home.IsFrontLine());
        // A neutral neighbour (-1) counts as another owner. The links are added to home only, so
        // home's own list is enough for the answer.
        home.adjacentSpawnPoints.Add(b.Point(-1));
        Assert.True(home.IsFrontLine());
    }

    /// <summary>
    /// The flag fields must be filled before EndBuild, because the choice between the two flags is
    /// already made when this returns. The parent's height of 1.2 is the foot of the flag's travel,
    /// which the mast test relies on.
    /// </summary>
    static CapturePoint PointWithFlags(SkirmishFixture b, int owner)
    {
        World.BeginBuild();
        CapturePoint p = b.Point(owner);
        var parent = new GameObject("Flag Parent", p.transform);
        parent.transform.localPosition = new Vector3(0.3f, 1.2f, 0f);
        var lq = new GameObject("LQ", parent.transform);
        lq.AddComponent<MeshRenderer>();
        var hq = new GameObject("HQ", parent.transform);
        hq.AddComponent<MeshRenderer>();
        p.flagParent = parent.transform;
        p.lqFlag = lq;
        p.hqFlag = hq;
        World.EndBuild();
        return p;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_detailed_flag_shows_from_quality_five(int quality, bool hq)
    {
        using var b = new SkirmishFixture();
        // The quality level is static and read while the point is built, so it is set first and
        // put back to 3 afterwards for the other tests.
        RenderSettings.qualityLevel = quality;
        try
        {
            CapturePoint p = PointWithFlags(b, 0);
            Assert.Equal(hq, p.hqFlag!.activeSelf);
            Assert.Equal(!hq, p.lqFlag!.activeSelf);
            Assert.Same((hq ? p.hqFlag : p.lqFlag).GetComponent<MeshRenderer>(), p.flagRenderer);
        }
        finally { RenderSettings.qualityLevel = 3; }
    }

    [Fact]
    public void The_flag_takes_the_owner_colour_darkened_and_rides_the_mast_with_control()
    {
        using var b = new SkirmishFixture();
        CapturePoint p = PointWithFlags(b, 1);
        b.Start();
        Assert.Equal(new Color(0.8f, 0f, 0f), p.flagRenderer!.material.color);
        // Full control lifts the flag to height 6 and zero control lowers it to its authored 1.2,
        // with x left alone. The flag needs time to travel, hence the five seconds; no soldier is
        // near, so control stays as set.
        b.world.RunFor(5f);
        Assert.Equal(6f, p.flagParent!.localPosition.Y, 2);
        Assert.Equal(0.3f, p.flagParent.localPosition.X);
        p.control = 0f;
        b.world.RunFor(5f);
        Assert.Equal(1.2f, p.flagParent.localPosition.Y, 2);
    }

    [Fact]
    public void A_neutral_flag_is_hidden_from_the_first_update()
    {
        using var b = new SkirmishFixture();
        CapturePoint p = PointWithFlags(b, -1);
        b.Start();
        Assert.True(p.flagRenderer!.enabled);
        // The renderer stays on through Start and goes off with the first capture update, about a
        // second in.
        b.world.RunFor(1.1f);
        Assert.False(p.flagRenderer.enabled);
    }

    [Fact]
    public void The_player_gauge_is_shown_set_and_hidden()
    {
        using var b = new SkirmishFixture();
        CapturePoint p = b.Point(0);
        var calls = new List<string>();
        System.Action shown = () => calls.Add("show"), hidden = () => calls.Add("hide");
        System.Action<float, int> set = (c, o) => calls.Add($"set {c:0.00} {o}");
        CapturePoint.FlagIndicatorShown += shown;
        CapturePoint.FlagIndicatorHidden += hidden;
        CapturePoint.FlagIndicatorChanged += set;
        try
        {
            b.Start();
            Actor player = b.Player(0, new Vector3(1f, 0f, 0f));
            b.world.Frames(1);
            // Control is set to 0.5 so that the player's two updates give 0.55 and 0.60. The gauge
            // is shown once on entering, set on each update in range with the new control, and
            // hidden once on leaving: the second update out of range adds no call.
            p.control = 0.5f;
            p.UpdateOwner();
            p.UpdateOwner();
            player.transform.position = new Vector3(30f, 0f, 0f);
            p.UpdateOwner();
            p.UpdateOwner();
            Assert.Equal(["show", "set 0.55 0", "set 0.60 0", "hide"], calls);
        }
        finally
        {
            CapturePoint.FlagIndicatorShown -= shown;
            CapturePoint.FlagIndicatorHidden -= hidden;
            CapturePoint.FlagIndicatorChanged -= set;
        }
    }

    [Fact]
    public void A_failing_minimap_refresh_does_not_stop_a_capture()
    {
        using var b = new SkirmishFixture();
        CapturePoint p = b.Point(-1);
        System.Action failing = () => throw new InvalidOperationException("minimap gone");
        // The handler throws while the point changes hands. Owner and red's flag count must still
        // be updated, so the exception may not escape UpdateOwner.
        CapturePoint.SpawnPointsChanged += failing;
        try
        {
            b.Start();
            Crowd(b, 0, 1);
            p.UpdateOwner();
            Assert.Equal(1, p.owner);
            Assert.Equal(1, b.score.redFlags);
        }
        finally { CapturePoint.SpawnPointsChanged -= failing; }
    }

    [Fact]
    public void A_fixed_base_never_changes_owner()
    {
        using var b = new SkirmishFixture();
        CapturePoint p = b.Point(0);
        p.canBeCaptured = false;
        b.Start();
        // Five reds against nobody would take an ordinary point well within 30 updates, so
        // unchanged control shows that canBeCaptured blocks the loss of control as well as the
        // change of owner.
        Crowd(b, 0, 5);
        for (int i = 0; i < 30; i++) p.UpdateOwner();
        Assert.Equal((0, 1f), (p.owner, p.control));
    }
}
