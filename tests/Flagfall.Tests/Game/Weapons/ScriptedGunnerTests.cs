/*
 * Checks that a soldier run by ScriptedGunner holds its fire while a teammate stands in the line
 * and still gets its shot at the enemy. Each case plays 4.5 seconds of battle and then reads the
 * health of both targets.
 */
using System.Numerics;
using Flagfall.Content.Weapons;
using Flagfall.Engine.Core;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Weapons.Variants;

namespace Flagfall.Tests.Game.Weapons;

public class ScriptedGunnerTests
{
    static Actor Gunner(WeaponFixture f, Vector3 at)
    {
        var go = new GameObject("Gunner");
        ScriptedGunner brain = go.AddComponent<ScriptedGunner>();
        brain.loadout = new WeaponManager.LoadoutSet { primary = new WeaponManager.WeaponEntry { name = "RK-44", templateObject = WeaponCatalogue.RK44 } };
        Actor gunner = go.AddComponent<Actor>();
        gunner.SetTeam(0);
        gunner.SpawnAt(at);
        return gunner;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scripted_gunner_never_fires_through_a_friend_and_steps_aside_to_shoot_past_it(bool friendInLine)
    {
        using var f = new WeaponFixture();
        SkirmishFixture.Ground();
        Actor enemy = f.Target(new Vector3(0f, 0f, 30f));
        // The gunner stands at the origin and the enemy at z = 30, so x = 0 puts the friend
        // squarely between them and x = 6 leaves the line open.
        Actor friend = f.Target(new Vector3(friendInLine ? 0f : 6f, 0f, 12f), team: 0);
        Gunner(f, Vector3.Zero);
        f.world.RunFor(4.5f);
        Assert.Equal(Actor.MAX_HEALTH, friend.health);
        Assert.True(enemy.health < Actor.MAX_HEALTH || enemy.dead, "the enemy is shot once the line is clear");
    }
}
