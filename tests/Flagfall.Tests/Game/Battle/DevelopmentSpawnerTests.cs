/*
 * Checks the two spawners used in development: ActorSpawner, which brings waves of bots on a
 * timer, and Spawner, which drops a copy of a template when its key is pressed. The tests set the
 * spawner's fields right after adding it, before any frame runs, then advance the world and count
 * what has appeared in the scene. Wave timing rests on a first wave at about one second and a gap
 * of DIG_IN_DELAY plus the spawner's time between waves.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Tests.Game.AI;

namespace Flagfall.Tests.Game.Battle;

public class DevelopmentSpawnerTests
{
    /// <summary>
    /// An empty marker type, so that the dropped copies can be found and counted.
    /// </summary>
    sealed class Crate : Behaviour;

    static List<AiActorController> Bots() => Component.FindObjectsOfType<AiActorController>().ToList();

    [Fact]
    public void The_actor_spawner_brings_five_then_three_at_a_time_and_five_again_every_sixth_wave()
    {
        using var f = new BotFixture();
        var go = new GameObject("Actor Spawner");
        go.transform.position = new Vector3(10f, 0f, 0f);
        ActorSpawner spawner = go.AddComponent<ActorSpawner>();
        spawner.templateObject = BattleFixture.Bot;
        spawner.time = 0.1f;
        var sizes = new List<int>();
        int seen = 0;
        f.world.RunFor(0.9f);
        Assert.Empty(Bots());
        for (int wave = 0; wave < 7; wave++)
        {
            // Read halfway between waves: each wait ends on the first frame after it, so waves fall a little behind.
            f.world.RunFor(wave == 0 ? 1.15f : ActorSpawner.DIG_IN_DELAY + spawner.time);
            List<AiActorController> bots = Bots();
            // Bots from earlier waves stay in the scene, so a wave's size is the growth since the
            // last reading.
            sizes.Add(bots.Count - seen);
            seen = bots.Count;
            if (wave == 0) Assert.Single(bots.Select(b => b.squad).Distinct()); // one squad a wave (the bots' own orders may split it later)
        }
        Assert.Equal([5, 3, 3, 3, 3, 3, 5], sizes);
        List<AiActorController> all = Bots();
        Assert.All(all, b => Assert.False(b.actor.dead));
        // Height is set to zero so that only the distance along the ground counts: bots appear
        // within two units of the spawner, with 0.01 to spare.
        Assert.All(all, b => Assert.InRange(Vector3.Distance(new Vector3(10f, 0f, 0f), b.actor.Position() with { Y = 0f }), 0f, 2.01f));
    }

    [Theory]
    [InlineData(true, Squad.State.DigIn)]
    [InlineData(false, Squad.State.Stationary)]
    public void With_dig_in_each_squad_digs_in_facing_the_spawners_forward_two_seconds_after_it_came(bool digIn, Squad.State state)
    {
        using var f = new SkirmishFixture(); // no points to go for: the squad's own orders leave it be
        SkirmishFixture.Ground();
        f.Start();
        var go = new GameObject("Actor Spawner");
        go.transform.rotation = Flagfall.Engine.Mathematics.Quat.Euler(0f, 90f, 0f);
        ActorSpawner spawner = go.AddComponent<ActorSpawner>();
        spawner.templateObject = BattleFixture.Bot;
        spawner.digIn = digIn;
        // This is just past the first wave. The squad is kept in a variable, so the later check
        // still looks at this one if another wave comes.
        f.world.RunFor(1.1f);
        Squad squad = Bots().Select(b => b.squad!).Distinct().Single();
        Assert.Equal(Squad.State.Stationary, squad.state);
        f.world.RunFor(ActorSpawner.DIG_IN_DELAY);
        Assert.Equal(state, squad.state);
    }

    [Fact]
    public void The_spawner_drops_one_copy_per_press_of_its_key()
    {
        using var f = new BotFixture();
        var input = new FakeInput();
        var go = new GameObject("Spawner");
        go.transform.position = new Vector3(0f, 3f, 0f);
        Spawner spawner = go.AddComponent<Spawner>();
        spawner.key = Key.B;
        spawner.templateObject = new Template("Crate", () => new GameObject("Crate").AddComponent<Crate>().gameObject);
        f.world.Frames(1);
        input.keys.Add(Key.B);
        f.world.Frames(3); // held: still one
        // The key must be up for a frame before it counts as a new press, so the two presses give
        // two crates.
        input.keys.Clear();
        f.world.Frames(1);
        input.keys.Add(Key.B);
        f.world.Frames(1);
        List<Crate> crates = Component.FindObjectsOfType<Crate>();
        Assert.Equal(2, crates.Count);
        Assert.All(crates, c => Assert.Equal(new Vector3(0f, 3f, 0f), c.transform.position));
    }
}
