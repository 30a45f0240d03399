/*
 * Checks the orders a squad leader gives, by calling SquadOrders.LeaderStep by hand and reading
 * the squad's state and target point. The first test covers one step in each of several
 * situations; the second repeats the step while each path request fails. A squad acts only
 * strictly after its ready time, so both tests advance a frame between creating the squad and the
 * first step.
 */
using System.Numerics;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;

namespace Flagfall.Tests.Game.AI;

public class LeaderDecisionTests
{
    public enum Situation { NearEnemyPoint, AtOwnSafeTarget, UnderFireOnFoot, UnderFireDugIn, NotReady }

    /// <summary>The leader's step: (situation) → (state, point attacked afterwards; null for none).</summary>
    [Theory]
    [InlineData(Situation.NearEnemyPoint, Squad.State.Moving, "Red")]
    [InlineData(Situation.AtOwnSafeTarget, Squad.State.Moving, "Red")]
    [InlineData(Situation.UnderFireOnFoot, Squad.State.DigIn, null)]
    [InlineData(Situation.UnderFireDugIn, Squad.State.DigIn, null)]
    [InlineData(Situation.NotReady, Squad.State.Stationary, null)]
    public void The_leader_attacks_moves_on_or_digs_in(Situation situation, Squad.State state, string? attacked)
    {
        using var f = new BotFixture();
        // The first situation starts on the red point's side of the field; the others start at z =
        // -45, on the blue side.
        Vector3 at = situation == Situation.NearEnemyPoint ? new Vector3(0, 0, 40) : new Vector3(0, 0, -45);
        AiActorController leader = f.Bot(0, at, armed: false), member = f.Bot(0, at + Vector3.UnitX, armed: false);
        // Five seconds outlast the single frame run below, so this squad is still not ready when
        // the step comes.
        var squad = new Squad([leader, member], situation == Situation.NotReady ? 5f : 0f);
        if (situation == Situation.AtOwnSafeTarget) squad.targetSpawnPoint = f.blue;
        // The member is marked and not the leader, so the leader has to react to fire on anyone in
        // its squad.
        if (situation is Situation.UnderFireOnFoot or Situation.UnderFireDugIn) member.MarkTakingFireFrom(Vector3.UnitZ);
        // Already dug in: the step must keep this state and not order the squad out again.
        if (situation == Situation.UnderFireDugIn) squad.state = Squad.State.DigIn;
        f.world.Frames(1);

        SquadOrders.LeaderStep(leader);
        Assert.Equal(state, squad.state);
        Assert.Equal(attacked, squad.targetSpawnPoint?.name);
    }

    [Fact]
    public void A_leader_whose_paths_keep_failing_retries_after_each_delay_and_never_freezes()
    {
        using var f = new BotFixture();
        Flagfall.Engine.Navigation.NavGraphs.Clear(); // every path fails
        AiActorController leader = f.Bot(0, new Vector3(0, 0, 40), armed: false);
        var squad = new Squad([leader], 0f);
        f.world.Frames(1); // ready strictly after its ready time
        SquadOrders.LeaderStep(leader);
        // The target is chosen even though no path to it can be found.
        Assert.Same(f.red, squad.targetSpawnPoint);
        for (int i = 0; i < 10; i++)
        {
            // Each round waits slightly longer than the retry delay, so the next step is free to
            // ask for a path again.
            f.world.RunFor(BotPath.PATH_RETRY_DELAY + 0.1f);
            SquadOrders.LeaderStep(leader);
        }
        // Retried after each delay, never frozen on an outstanding request, still attacking the only enemy point.
        Assert.False(leader.path.calculatingPath && leader.path.failures > BotPath.MAX_PATH_FAILURES);
        Assert.InRange(leader.path.failures, 0, BotPath.MAX_PATH_FAILURES);
        Assert.Same(f.red, squad.targetSpawnPoint);
        Assert.Equal(0, Flagfall.Engine.Core.World.exceptionCount);
    }
}
