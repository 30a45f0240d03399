/*
 * Checks that deaths make navigation nodes dearer for a minute and that path search then avoids
 * them. The constructor installs one foot graph as the current graphs, adds the manager and starts
 * the battle; the tests then register deaths through the static RegisterDeath or by killing a
 * soldier. The stored penalty and the temporary one from deaths are kept apart on the node, and
 * its Penalty property gives their sum.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Navigation;
using Flagfall.Game.Level;
using Flagfall.Game.Soldiers;
using Flagfall.Tests.Engine.Navigation;
using Flagfall.Tests.Game;

namespace Flagfall.Tests.Game.Level;

public sealed class PathfindingManagerTests : IDisposable
{
    readonly SkirmishFixture battle = new();
    readonly NavGraph foot = new NavFixture().Graph(NavGraphSettings.Foot());
    readonly PathfindingManager manager;
    static readonly Vector3 KillingGround = new(3f, 0f, 4f);

    public PathfindingManagerTests()
    {
        NavGraphs.Set([foot]);
        manager = new GameObject("Pathfinding").AddComponent<PathfindingManager>();
        battle.Start();
    }

    public void Dispose() => battle.Dispose();

    NavNode Node => foot.NearestNode(KillingGround)!;

    [Fact]
    public void Two_deaths_at_one_node_add_up_and_each_expires_a_minute_after_its_own()
    {
        // A death adds 200000. The deaths fall at 0 s and 30 s, so the checks at 31, 61 and 91 s
        // find two, one and none still counting, on top of the stored 50.
        Node.penalty = 50;
        PathfindingManager.RegisterDeath(KillingGround);
        battle.world.RunFor(30f);
        PathfindingManager.RegisterDeath(KillingGround + new Vector3(0.1f, 0f, 0f));
        battle.world.RunFor(1f);
        Assert.Equal(50 + 400000L, Node.Penalty);
        battle.world.RunFor(30f);
        Assert.Equal((1, 50 + 200000L), (manager.DeathsAt(Node), Node.Penalty));
        battle.world.RunFor(30f);
        Assert.Equal((0, 50L), (manager.DeathsAt(Node), Node.Penalty));
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(1000u)]
    [InlineData(uint.MaxValue)]
    public void The_stored_penalty_changing_meanwhile_neither_wraps_nor_sinks_below_its_new_value(uint changedTo)
    {
        Node.penalty = 100000;
        PathfindingManager.RegisterDeath(KillingGround);
        Node.penalty = changedTo;
        // The sum is taken as a long: uint.MaxValue + 200000 does not fit in 32 bits and would
        // wrap to a cheap node.
        Assert.Equal(changedTo + 200000L, Node.Penalty);
        battle.world.RunFor(61f);
        Assert.Equal(changedTo, Node.penalty);
        Assert.Equal(changedTo, Node.Penalty);
    }

    [Fact]
    public void A_soldier_dying_penalises_the_node_it_died_on_and_a_level_change_drops_the_penalty()
    {
        Actor a = battle.Bot(0, KillingGround);
        a.Die(Vector3.Zero);
        Assert.Equal(1, manager.DeathsAt(foot.NearestNode(a.Position())!));
        NavNode node = foot.NearestNode(a.Position())!;
        Assert.Equal(PathfindingManager.DEATH_PENALTY_AMOUNT, node.temporaryPenalty);
        // Destroying the manager stands for the level change; after a frame the node, which
        // outlives it, must carry no trace of the death.
        Component.Destroy(manager.gameObject);
        battle.world.Frames(1);
        Assert.Equal(0u, node.temporaryPenalty);
        // With no manager (or no foot graph) a death changes nothing and fails nothing.
        PathfindingManager.RegisterDeath(KillingGround);
    }

    [Fact]
    public void Paths_go_round_a_penalised_node()
    {
        Vector3 from = new(-10f, 0f, 0f), to = new(10f, 0f, 0f);
        // The undisturbed path shows which way the search prefers. Penalising the nodes within 3 m
        // of its second one blocks that way, so the new path must contain no node with a death.
        Vector3 middle = PathSearch.Find(foot, new PathQuery(from, to)).path[1].position;
        foreach (NavNode n in foot.nodes) if (Vector3.Distance(n.position, middle) < 3f) PathfindingManager.RegisterDeath(n.position);
        NavPath around = PathSearch.Find(foot, new PathQuery(from, to));
        Assert.All(around.path, n => Assert.Equal(0, manager.DeathsAt(n)));
    }
}
