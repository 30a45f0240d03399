using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.AI;

/// <summary>Keeping a target once found, and a squad leader sent to look where a loud enemy was heard.</summary>
public class TargetKeepingTests
{
    static void Wall(Vector3 at)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = at;
        wall.AddComponent<BoxCollider>().size = new Vector3(20, 6, 1);
    }

    public enum Then { StaysInSight, Dies, WallRises }

    [Theory]
    [InlineData(Then.StaysInSight, true)]
    [InlineData(Then.Dies, false)]
    [InlineData(Then.WallRises, false)]
    public void A_target_is_kept_while_any_sight_ray_reaches_it_and_dropped_when_none_does_or_it_dies(Then then, bool kept)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero);
        Actor enemy = f.Bot(1, new Vector3(0, 0, 25), armed: false).actor;
        f.world.Frames(2);
        bot.SetTarget(enemy);
        switch (then)
        {
            case Then.Dies: enemy.Die(Vector3.Zero); break;
            case Then.WallRises: Wall(new Vector3(0, 2, 12)); break;
        }
        f.world.RunFor(0.5f); // two keeping ticks at most 0.2 s apart, after a first wait of up to 0.2 s
        Assert.Equal(kept, bot.target == enemy);
    }

    [Fact]
    public void A_leader_without_a_target_sends_its_squad_to_look_where_a_loud_enemy_out_of_sight_is()
    {
        using var f = new BotFixture();
        Component.Destroy(f.blue.gameObject); // no points to go for: only the investigation gives goals
        Component.Destroy(f.red.gameObject);
        AiActorController leader = f.Bot(0, Vector3.Zero), member = f.Bot(0, new Vector3(2, 0, 0));
        var squad = new Squad([leader, member], 0f);
        Actor enemy = f.Bot(1, new Vector3(0, 0, 20), armed: false).actor;
        Wall(new Vector3(0, 2, 10));
        for (int frame = 0; frame < 5 * 60 && squad.state != Squad.State.Moving; frame++)
        {
            enemy.Highlight(); // it keeps firing
            f.world.Frames(1);
        }
        Assert.Equal(Squad.State.Moving, squad.state);
        Assert.Null(leader.target); // never seen through the wall
        Assert.All(new[] { leader, member }, m =>
            Assert.True(Vector3.Distance(m.path.lastGotoPoint, enemy.Position()) < Squad.MEMBER_GOAL_SPREAD + 0.01f, $"{m.name} goes to {m.path.lastGotoPoint}"));
    }
}
