/*
 * Lets the two squads of the duel demonstration fight on the first registered level, with the
 * ordinary bots switched off, until one team has nobody alive. The test advances the world a
 * second at a time and counts the living, so it stops soon after the decision.
 */
using Flagfall.App;
using Flagfall.App.Demos;
using Flagfall.Content;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.App;

public class DuelDemoTests
{
    /// <summary>
    /// Upper bound in simulated seconds; a decided fight leaves the loop earlier.
    /// </summary>
    const int DUEL_LIMIT_SECONDS = 180;

    [Fact]
    public void Two_armed_squads_shoot_it_out_on_the_first_level_until_one_side_is_down()
    {
        using var w = new TestWorld();
        ContentRegistry.RegisterScenes();
        try
        {
            ActorManager actors = Component.Instantiate(ManagersTemplate.Template).GetComponent<ActorManager>()!;
            actors.team0Bots = actors.team1Bots = 0;
            DuelDemo.Install();
            SceneManager.LoadScene(LevelScenes.Names.First());
            w.RunFor(0.2f);
            Assert.Equal(2 * DuelDemo.SQUAD_SIZE, actors.actors!.Count);
            Assert.All(actors.actors, a => Assert.NotNull(a.activeWeapon));
            // Starting both at 1 only lets the loop begin; real counts replace them after the
            // first second.
            int blue = 1, red = 1;
            // How long the fight lasts depends on the draws of the shared random source; a few game minutes is ample.
            for (int second = 0; second < DUEL_LIMIT_SECONDS && blue > 0 && red > 0; second++)
            {
                w.RunFor(1f);
                (blue, red) = (ActorManager.AliveActorsOnTeam(0).Count, ActorManager.AliveActorsOnTeam(1).Count);
            }
            Assert.True(blue == 0 || red == 0, $"{blue} blue and {red} red still standing");
            // Rules out a side that went down without a shot fired or a hit landed.
            Assert.True(Weapon.shotsFired > 0 && Projectile.hitsLanded > 0);
            Assert.Equal(0, World.exceptionCount);
        }
        finally { LevelScenes.Clear(); }
    }
}
