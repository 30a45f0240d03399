/*
 * Tries the catalogue's wrench and binoculars inside a running battle instead of on their own.
 * Battle builds the level, adds the catalogue and runs past the first wave; Holding then adds a
 * player soldier with one tool already drawn. Each test pulls the trigger through the soldier's
 * TestBrain and reads the effect elsewhere, in the car's health or in the squads' orders. Battle
 * has to come before Holding, which looks its item up by name and advances the same world.
 */
using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Content.Weapons;
using Flagfall.Engine.Core;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game;
using Flagfall.Tests.Game.Battle;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Content.Weapons;

/// <summary>The catalogue's hidden tools in a battle with spawn waves, squads and a shipped vehicle.</summary>
public class ToolsInBattleTests
{
    /// <summary>A battle of four bots a side on flat ground, past its first wave (squads formed), with the catalogue.</summary>
    static BattleFixture Battle()
    {
        var f = new BattleFixture(blue: 4, red: 4, buildLevel: () =>
        {
            SkirmishFixture.Ground(200f);
            BattleFixture.Point("blue base", new Vector3(0, 0, -50), 0);
            BattleFixture.Point("red base", new Vector3(0, 0, 50), 1);
        });
        // The catalogue joins the manager's object before the level loads, and Holding depends on
        // it to find the tools by name.
        WeaponCatalogue.AddTo(f.manager.gameObject);
        f.LoadLevel();
        f.world.RunFor(22f);
        return f;
    }

    /// <summary>The player's soldier (no body: the tool is held at <paramref name="at"/>) with the item drawn.</summary>
    static (Actor user, Weapon tool) Holding(BattleFixture f, string item, Vector3 at)
    {
        var go = new GameObject("Player");
        // The brain gets its loadout before the actor spawns, so that the soldier has the tool as
        // its active weapon from the start.
        TestBrain brain = go.AddComponent<TestBrain>();
        brain.bot = false;
        brain.loadout = new WeaponManager.LoadoutSet { primary = WeaponManager.EntryNamed(item) };
        Actor user = go.AddComponent<Actor>();
        user.SetTeam(0);
        user.SpawnAt(at);
        // Waits out the drawing time plus a 0.1 s margin, so that the first trigger pull does not
        // fall while the tool is still coming up.
        f.world.RunFor(user.activeWeapon!.configuration.unholsterTime + 0.1f);
        return (user, user.activeWeapon!);
    }

    [Fact]
    public void The_catalogue_wrench_repairs_a_damaged_car_swing_after_swing()
    {
        using BattleFixture f = Battle();
        var (user, wrench) = Holding(f, ToolVariants.WRENCH, new Vector3(30f, 1f, 0f));
        Vector3 muzzle = wrench.MuzzlePosition();
        // The car is placed from the muzzle, 3 m further along Z, so its distance from the tool
        // does not depend on how the wrench is held.
        Car car = Component.Instantiate(CarTemplate.Template, new Vector3(muzzle.X, 0.3f, muzzle.Z + 3f), Quaternion.Identity).GetComponent<Car>()!;
        f.world.RunFor(1f);
        car.Damage(400f);
        // Taken after the damage and the second of settling, so the expected values start from the
        // health the car really has.
        float before = car.health;
        var brain = WeaponFixture.Brain(user);
        for (int swing = 1; swing <= 2; swing++)
        {
            brain.fire = true;
            f.world.Frames(1);
            brain.fire = false;
            f.world.RunFor(CatalogueSwing);
            // Repairs add up to the car's maximum: from 600 with 100 a swing, the second pass
            // would expect 800, or the maximum if that is lower.
            Assert.Equal(MathF.Min(car.maxHealth, before + swing * ((Wrench)wrench).repairHealth), car.health, 1);
        }
    }

    static float CatalogueSwing => WeaponCatalogue.SWING_TIME + 0.2f;

    [Fact]
    public void The_catalogue_binoculars_mark_the_point_and_send_the_nearest_blue_squad_there()
    {
        using BattleFixture f = Battle();
        var (user, binoculars) = Holding(f, ToolVariants.BINOCULARS, new Vector3(0f, 1.5f, -30f));
        // The wall is 1 m thick around Z 0, so a player looking from Z -30 meets its near face at
        // Z -0.5, the depth asserted below.
        WeaponFixture.Wall(new Vector3(0f, 0f, 0f), new Vector3(40f, 20f, 1f));
        List<Squad> blueSquads = SquadsOf(f, 0), redSquads = SquadsOf(f, 1);
        Assert.NotEmpty(blueSquads);
        var brain = WeaponFixture.Brain(user);
        brain.fire = true;
        f.world.Frames(2);
        brain.fire = false;
        Vector3 muzzle = binoculars.MuzzlePosition();
        // Single fails on none as well as on two, so exactly one blue squad may have received the
        // order.
        Squad ordered = Assert.Single(blueSquads, s => s.digInPoint != null);
        Assert.Equal(Squad.State.DigIn, ordered.state);
        Assert.Equal(-0.5f, ordered.digInPoint!.Value.Z, 1);
        Assert.Equal(muzzle.X, ordered.digInPoint.Value.X, 1);
        Assert.All(redSquads, s => Assert.Null(s.digInPoint));
        Assert.NotEmpty(Component.FindObjectsOfType<BinocsAlert>());
    }

    /// <summary>
    /// Squads are reached through their living members; Distinct folds soldiers of the same squad
    /// into one entry, and actors without an AI controller or a squad are passed over.
    /// </summary>
    static List<Squad> SquadsOf(BattleFixture f, int team) =>
        f.manager.actors!.Where(a => a.team == team && !a.dead && a.controller is AiActorController { squad: not null })
            .Select(a => ((AiActorController)a.controller).squad!).Distinct().ToList();
}
