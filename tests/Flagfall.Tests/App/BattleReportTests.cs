/*
 * Checks the battle report and the two samplers that feed it, PoseWatch and CostMeter. The battle
 * tests build a SkirmishFixture, start it, make things happen and then call BattleReport.Collect,
 * which is handed only run figures and reads the rest from the running game, so the fixture must
 * still be alive at that moment. The capture gap and cost tests need no battle and call their code
 * directly.
 */
using System.Numerics;
using System.Text.Json;
using Flagfall.App;
using Flagfall.App.Headless;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game;

namespace Flagfall.Tests.App;

public class BattleReportTests
{
    [Fact]
    public void Kills_deaths_captures_blasts_and_the_victory_are_counted_per_team_and_point()
    {
        using var b = new SkirmishFixture();
        b.Base(0, new Vector3(100, 0, 0));
        b.Base(1, new Vector3(-100, 0, 0));
        // Owner -1 makes the point neutral, so taking it counts as a capture.
        CapturePoint middle = b.Point(-1, Vector3.Zero, "Middle");
        b.Start();
        Actor blue = b.Bot(0, new Vector3(1, 0, 0));
        b.Bot(0, new Vector3(-1, 0, 0));
        // Both reds stand about 200 m from the point, too far off to contest it.
        Actor red = b.Bot(1, new Vector3(200, 0, 0)), redMate = b.Bot(1, new Vector3(205, 0, 0));
        b.world.RunFor(1.5f); // one capture update: two blue soldiers take the neutral point
        red.Die(Vector3.Zero, blue);
        // The killer is already dead and on the victim's side. The expected figures below show
        // such a kill counted both in kills and in friendlyKills.
        redMate.Die(Vector3.Zero, red); // shot by its own side
        // Set 500 m away from the fight, so it should add a blast and no further death.
        ActorManager.Explode(new Vector3(0, 0, 500), new ExplodingProjectile.ExplosionConfiguration());
        blue.Die(Vector3.Zero); // a fall: nobody is credited
        b.world.Frames(1);
        ScoreUi.Win(true);

        // The figures passed in are 2 simulated seconds, 0.5 wall seconds, no broken poses, the
        // flags 3 and 1 from the ten-minute check, and no error.
        BattleReport r = BattleReport.Collect("Skirmish", 7, 2f, 0.5f, 0, [3, 1], null);

        // Blue had two soldiers and lost one to the fall, and its single kill is red.
        Assert.Equal((2, 1, 2, 1, 1), (r.teams[0].soldiers, r.teams[0].alive, r.teams[0].bots, r.teams[0].kills, r.teams[0].deaths));
        // Red lost both soldiers. Its one kill is the friendly one, as the fall credits nobody.
        Assert.Equal((2, 0, 1, 1, 2), (r.teams[1].soldiers, r.teams[1].alive, r.teams[1].kills, r.teams[1].friendlyKills, r.teams[1].deaths));
        Assert.Equal((1, 1), (r.friendlyKills, r.explosions));
        // Compared with the live score rather than with fixed numbers, so a change to the scoring
        // rules does not break this test.
        Assert.Equal((b.score.blueFlags, b.score.redFlags), (r.teams[0].flags, r.teams[1].flags));
        Assert.Equal((b.score.blueScore, b.score.redScore), (r.teams[0].score, r.teams[1].score));
        Assert.Equal(0, middle.owner);
        BattleReport.PointReport point = Assert.Single(r.points);
        Assert.Equal(("Middle", 1, 0), (point.name, point.captures, point.owner));
        float taken = Assert.Single(point.captureTimes);
        // The capture has to fall inside the 1.5 seconds the world ran before the first death.
        Assert.InRange(taken, 0.5f, 1.5f);
        Assert.Equal(r.victoryTime!.Value - taken, r.longestCaptureGap!.Value, 3); // from the one capture to victory
        Assert.Equal((3, 1), (r.teams[0].flagsAt600, r.teams[1].flagsAt600));
        Assert.Equal(0, r.winner);
        Assert.Equal(b.game.ElapsedGameTime(), r.victoryTime!.Value, 3);
        // 2 simulated seconds over 0.5 wall seconds.
        Assert.Equal(4f, r.ratio);
    }

    [Fact]
    public void The_json_names_every_figure_and_a_battle_without_a_winner_has_no_victory_time()
    {
        using var b = new SkirmishFixture();
        b.Point(1, Vector3.Zero, "Hill");
        b.Start();
        // Two broken poses, no flag check, no wall time and an error text: the values that bring
        // out the report's null and zero cases.
        BattleReport r = BattleReport.Collect("Skirmish", 3, 1f, 0f, 2, null, "stopped");
        using JsonDocument json = JsonDocument.Parse(r.ToJson());
        JsonElement root = json.RootElement;

        // The comparison covers order as well as spelling, so adding, renaming or moving a
        // property of the report means changing this list too.
        string[] names = ["level", "levelLoaded", "seed", "simulated", "wall", "ratio", "cost", "waves", "teams", "points", "front", "winner",
            "victoryTime", "longestCaptureGap", "shots", "hits", "friendlyKills", "explosions", "playerSquadCaptures", "heals", "resupplies", "botSeconds", "stuckBotSeconds", "longBotLives", "idleLongBotLives", "botDriveSeconds", "vehicleKills", "exceptions", "nanPoses", "ghosts", "runaways", "outOfWorld", "maxBodySpeed", "longestStepMs", "slowSteps", "stateChecksum", "error"];
        Assert.Equal(names, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["soldiers", "alive", "bots", "kills", "friendlyKills", "deaths", "score", "flags", "flagsAt600", "spawnsAtBase", "spawnsForward", "vehicleKills"], root.GetProperty("teams")[1].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["mainThreadCpu", "gen0", "gen1", "gen2", "allocatedKiB", "steady"], root.GetProperty("cost").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["name", "captures", "captureTimes", "owner", "spawns", "goalSeconds", "presenceSeconds", "contestedSeconds"],
            root.GetProperty("points")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["car", "tank", "boat", "helicopter"], root.GetProperty("botDriveSeconds").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["car", "tank", "boat", "helicopter"], root.GetProperty("vehicleKills").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["soldier", "vehicle", "pack", "other"], root.GetProperty("outOfWorld").EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Null, root.GetProperty("victoryTime").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("longestCaptureGap").ValueKind); // nothing was ever taken
        Assert.Equal(JsonValueKind.Null, root.GetProperty("teams")[0].GetProperty("flagsAt600").ValueKind); // a run shorter than ten minutes
        // No winner is written as -1, not as null, unlike the victory time.
        Assert.Equal(-1, root.GetProperty("winner").GetInt32());
        Assert.Equal(0f, r.ratio); // no wall time measured: no ratio rather than infinity
        Assert.True(r.failed);
    }

    /// <summary>
    /// Captures are sorted, those after the end are dropped, and the end closes the last stretch.
    /// For 400, 100, 150 with end 500 the stretches are 50, 250 and 100, so 250 is expected. For
    /// 100, 200, 900, 1000 with end 250 they are 100 and 50; the 700 between 200 and 900 must not
    /// show up.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 100f }, 700f, 600f)] // from the only capture to the end
    [InlineData(new float[] { 400f, 100f, 150f }, 500f, 250f)] // out of order: the stretch between 150 and 400
    [InlineData(new float[] { 10f, 20f }, 15f, 5f)] // a capture after the end (the battle ran on past its victory) is not counted
    [InlineData(new float[] { 100f, 200f, 900f, 1000f }, 250f, 100f)] // nor are the stretches between such captures
    [InlineData(new float[] { 300f }, 250f, null)] // nothing taken before the end: no stretch
    [InlineData(new float[] { }, 900f, null)]
    public void The_longest_capture_gap_runs_from_the_first_capture_to_the_end(float[] times, float end, float? expected)
    {
        // A null expectation stands for no stretch at all, which differs from a stretch of length
        // zero.
        Assert.Equal(expected, BattleReport.LongestCaptureGap(times, end));
    }

    [Fact]
    public void A_soldier_whose_position_breaks_is_counted_once_however_often_it_is_sampled()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor soldier = b.Bot(0, Vector3.Zero);
        // A second soldier stays healthy throughout, so a count of 1 also shows that only the
        // broken one is picked up.
        b.Bot(1, Vector3.One);
        b.world.Frames(1);
        var poses = new PoseWatch();
        // A first sample with finite positions has to find nothing, which ties the later count to
        // the NaN set below.
        poses.Sample();
        Assert.Equal(0, poses.count);
        // One bad coordinate is enough. No frame runs afterwards, so both samples see just this
        // change.
        soldier.transform.position = new Vector3(float.NaN, 0f, 0f);
        poses.Sample();
        // The second sample meets the same actor again, and the set in PoseWatch, which compares
        // by reference, does not grow.
        poses.Sample();
        Assert.Equal(1, poses.count);
    }

    // The steady share starts at the first sample past a minute and counts every thread's allocations from there.
    [Fact]
    public void The_cost_meter_counts_the_steady_battle_from_the_first_sample_past_a_minute()
    {
        var meter = new CostMeter();
        meter.Sample(1f);
        // One second short of the threshold, so no steady share has begun and the read that
        // follows must give null.
        meter.Sample(CostMeter.STEADY_FROM - 1f);
        Assert.Null(meter.Read(CostMeter.STEADY_FROM - 0.5f).steady);

        // Steady counting starts at this sample's own time, not at the threshold: from +0.25 to
        // the read at +40.25 is exactly 40 seconds.
        meter.Sample(CostMeter.STEADY_FROM + 0.25f);
        // 4 << 20 is 4,194,304 bytes, or 4096 KiB.
        const int BYTES = 4 << 20;
        byte[] load = new byte[BYTES];
        // Keeps the array in use, so that the allocation is not optimised away.
        GC.KeepAlive(load);
        BattleReport.RunCost cost = meter.Read(CostMeter.STEADY_FROM + 40.25f);
        BattleReport.SteadyCost steady = Assert.IsType<BattleReport.SteadyCost>(cost.steady);
        Assert.Equal(CostMeter.STEADY_FROM + 0.25f, steady.fromSecond);
        Assert.Equal(40f, steady.seconds, 3);
        // Only the lower bound is fixed, because other threads may allocate during the test and
        // add to the figure.
        Assert.InRange(steady.allocatedKiB, BYTES / 1024, long.MaxValue);
        Assert.InRange(cost.allocatedKiB, BYTES / 1024, long.MaxValue); // this thread made the load
        Assert.Equal(steady.allocatedKiB / 40f, steady.kiBPerSecond, 3);

        using JsonDocument json = JsonDocument.Parse(JsonSerializer.Serialize(steady));
        // The steady part is serialised by itself, so its names and their order are pinned apart
        // from the whole report.
        Assert.Equal(["fromSecond", "seconds", "allocatedKiB", "kiBPerSecond", "gen0", "gen1", "gen2"], json.RootElement.EnumerateObject().Select(p => p.Name));
    }
}
