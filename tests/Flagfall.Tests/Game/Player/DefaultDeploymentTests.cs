/*
 * Checks that a DefaultDeployment, set as the current loadout screen, leaves a living player in
 * place when Tab is pressed and redeploys a dead one at its own team's spawn point once the wait
 * after death is over.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.Player;

public class DefaultDeploymentTests
{
    [Fact]
    public void Without_a_loadout_screen_the_dead_player_deploys_at_its_team_s_spawn_point_and_a_living_one_stays()
    {
        using var f = new PlayerFixture();
        // Created before the blue base, so taking simply the first spawn point would pick the
        // wrong team's.
        var go = new GameObject("Red Base");
        go.transform.position = new Vector3(50f, 0f, 50f);
        go.AddComponent<SpawnPoint>().owner = 1;
        var blue = new GameObject("Blue Base");
        blue.transform.position = new Vector3(-30f, 0f, 10f);
        SpawnPoint home = blue.AddComponent<SpawnPoint>();
        home.owner = 0;
        LoadoutScreen.current = new DefaultDeployment(f.player);
        f.world.Frames(1);

        Vector3 here = f.player.transform.position;
        f.Press(Key.Tab);
        Assert.Equal(here, f.player.transform.position);
        Assert.True(f.player.look.enabled);

        f.actor.Damage(new Hit(500f, 0f, true, f.actor.CenterPosition(), Vector3.UnitZ, Vector3.Zero));
        f.world.RunFor(FpsActorController.DEATH_TO_LOADOUT_TIME + 0.1f);
        Assert.False(f.actor.dead);
        // Home is over 31 metres from the origin, so a player revived where it started would not
        // pass.
        Assert.True(Vector3.Distance(home.transform.position, f.actor.transform.position) < 15f);
        Assert.Same(home, f.player.SelectedSpawnPoint());
        Assert.True(f.player.look.enabled);
    }
}
