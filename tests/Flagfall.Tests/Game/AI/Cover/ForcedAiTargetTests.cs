/*
 * Checks that ForcedAiTarget passes for a living soldier of its team, so bots can pick it, yet
 * never dies or moves. Each test starts the battle, adds a target and steps the world before
 * reading its state. The log is captured throughout, because the hit count is also reported there.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Game.AI.Cover;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Tests.Game;

namespace Flagfall.Tests.Game.AI.Cover;

public sealed class ForcedAiTargetTests : IDisposable
{
    readonly SkirmishFixture battle = new();
    readonly List<string> log = new();

    /// <summary>
    /// Log.Written is static, so Dispose must unsubscribe or later tests would keep writing into
    /// this list.
    /// </summary>
    public ForcedAiTargetTests() => Log.Written += Collect;

    void Collect(LogLevel level, string line) => log.Add(line);

    public void Dispose()
    {
        Log.Written -= Collect;
        battle.Dispose();
    }

    ForcedAiTarget Target(int team, Vector3 at)
    {
        var go = new GameObject("Forced Target");
        go.transform.position = at;
        ForcedAiTarget t = go.AddComponent<ForcedAiTarget>();
        // Team and type are set only after AddComponent returns, so code run during the add does
        // not see them.
        t.team = team;
        t.type = Actor.TargetType.Armored;
        return t;
    }

    [Fact]
    public void It_is_alive_for_the_other_team_always_noticed_and_stands_still()
    {
        battle.Start();
        ForcedAiTarget t = Target(1, new Vector3(4f, 0f, 7f));
        battle.world.Frames(2);
        Assert.Contains(t, ActorManager.AliveActorsOnTeam(1));
        Assert.True(t.IsHighlighted());
        Assert.False(t.IsPlayer);
        Assert.Equal((new Vector3(4f, 0f, 7f), new Vector3(4f, 0f, 7f), Vector3.Zero), (t.Position(), t.CenterPosition(), t.Velocity()));
        Assert.Equal(Actor.TargetType.Armored, t.GetTargetType());
    }

    [Fact]
    public void It_absorbs_any_number_of_hits_and_logs_each_with_the_running_count()
    {
        battle.Start();
        ForcedAiTarget t = Target(0, Vector3.Zero);
        battle.world.Frames(1);
        // Each hit is accepted, returning true, while health stays at its maximum.
        for (int i = 0; i < 5; i++) Assert.True(t.Damage(new Hit(1000f, 40f, false, Vector3.Zero, Vector3.UnitZ, Vector3.Zero)));
        Assert.Equal(5, t.hits);
        Assert.False(t.dead);
        Assert.Equal(Actor.MAX_HEALTH, t.health);
        Assert.Equal(
            Enumerable.Range(1, 5).Select(n => $"Took damage: 1000 (balance: 40) Hits: {n}"),
            log.Where(l => l.StartsWith("Took damage")));
    }
}
