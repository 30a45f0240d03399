using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.AI;

public class TriggerTests
{
    /// <summary>Aim point relative to the muzzle, line of fire, half-size of the window → inside.</summary>
    [Theory]
    [InlineData(0f, 0f, 30f, 0f, 0f, 1f, 1f, true)]
    [InlineData(0f, 0f, -30f, 0f, 0f, 1f, 1f, false)] // behind
    [InlineData(0.9f, 0f, 30f, 0f, 0f, 1f, 1f, true)]
    [InlineData(1.1f, 0f, 30f, 0f, 0f, 1f, 1f, false)] // too far to the side
    [InlineData(0f, -1.1f, 30f, 0f, 0f, 1f, 1f, false)] // too low
    [InlineData(0f, 2f, 30f, 0f, 0f, 1f, 2.5f, true)] // the easy bound widens the window
    [InlineData(0.5f, 30f, 0f, 0f, 1f, 0f, 1f, true)] // firing straight up
    [InlineData(float.NaN, 0f, 30f, 0f, 0f, 1f, 1f, false)]
    public void The_aim_must_lie_ahead_inside_a_square_around_the_line_of_fire(float ax, float ay, float az, float fx, float fy, float fz, float halfSize, bool inside) =>
        Assert.Equal(inside, BotTrigger.InsideFiringWindow(new Vector3(ax, ay, az), new Vector3(fx, fy, fz), halfSize));

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(20f, 0.275f)]
    [InlineData(40f, 0.5f)]
    [InlineData(100f, 0.5f)]
    public void The_trigger_is_decided_fast_up_close_and_twice_a_second_far_off(float distance, float period) =>
        Assert.Equal(period, BotTrigger.TickPeriod(distance), 4);

    /// <summary>
    /// A shooter at the origin firing along +z over 30 m; in the line at 10 m stands (what) — and, for "own", the
    /// shooter's own hit box just ahead of the muzzle with a friend behind it.
    /// </summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("friend", false)]
    [InlineData("seated friend", false)]
    [InlineData("enemy", true)]
    [InlineData("vehicle before a friend", true)]
    [InlineData("ragdoll before a friend", true)]
    [InlineData("wall before a friend", false)] // walls are not what this ray looks for
    [InlineData("own hit box before a friend", false)]
    [InlineData("own body of a dozen boxes before a friend", false)] // the muzzle starts inside them all
    [InlineData("friend beyond the reach", true)]
    [InlineData("friend's shoulder at the line", false)] // the box's edge 0.1 m off the line
    [InlineData("friend beside the line", true)] // 0.3 m off
    public void The_line_of_fire_is_clear_unless_a_standing_friend_is_the_first_thing_in_it(string what, bool clear)
    {
        using var f = new BotFixture();
        Actor shooter = f.battle.Bot(0, Vector3.Zero), friend = f.battle.Bot(0, new Vector3(0, 0, 10)), enemy = f.battle.Bot(1, new Vector3(0, 0, 10));
        Vector3 inLine = new(0, 1, 10);
        switch (what)
        {
            case "friend": WeaponFixture.HitboxFor(friend, inLine); break;
            case "seated friend": WeaponFixture.HitboxFor(friend, inLine, layer: Layers.SEATED); break;
            case "enemy": WeaponFixture.HitboxFor(enemy, inLine); break;
            case "friend beyond the reach": WeaponFixture.HitboxFor(friend, new Vector3(0, 1, 28)); break;
            case "friend's shoulder at the line": WeaponFixture.HitboxFor(friend, inLine + new Vector3(0.6f, 0, 0)); break;
            case "friend beside the line": WeaponFixture.HitboxFor(friend, inLine + new Vector3(0.8f, 0, 0)); break;
            case "own hit box before a friend":
                WeaponFixture.HitboxFor(shooter, new Vector3(0, 1, 0.3f));
                WeaponFixture.HitboxFor(friend, inLine);
                break;
            case "own body of a dozen boxes before a friend":
                for (int i = 0; i < 12; i++) WeaponFixture.HitboxFor(shooter, new Vector3(0, 1, 0.1f * i));
                WeaponFixture.HitboxFor(friend, inLine);
                break;
            case "nothing": break;
            default:
                int layer = what.StartsWith("vehicle") ? Layers.VEHICLE : what.StartsWith("ragdoll") ? Layers.RAGDOLL : Layers.LEVEL;
                WeaponFixture.Wall(new Vector3(0, 1, 6), new Vector3(2, 2, 0.2f), layer);
                WeaponFixture.HitboxFor(friend, inLine);
                break;
        }
        f.world.Frames(1);
        Assert.Equal(clear, BotTrigger.LineOfFireClear(shooter, new Vector3(0, 1, 0), Vector3.UnitZ, 25f));
    }

    /// <summary>
    /// A bot facing an enemy 30 m off along +z, its aim settled and the acquisition error gone (its rifle kicks
    /// nothing, so the rounds fired meanwhile leave the aim where it is, and needs no reload).
    /// </summary>
    static (AiActorController bot, Actor enemy) Engaged(BotFixture f)
    {
        AiActorController bot = f.Bot(0, Vector3.Zero, configure: c => { c.ammo = 1000; c.kickback = c.randomKick = 0f; });
        Actor enemy = f.battle.Bot(1, new Vector3(0, 0, 30));
        bot.SetTarget(enemy);
        f.world.RunFor(3f);
        Assert.Same(enemy, bot.target);
        return (bot, enemy);
    }

    static bool FiresWithinSteps(AiActorController bot, int steps = 20)
    {
        for (int i = 0; i < steps; i++)
        {
            bot.trigger.Step();
            if (bot.fire) return true;
        }
        return false;
    }

    [Fact]
    public void A_friend_in_the_line_of_fire_keeps_the_trigger_released_and_one_stepping_in_releases_it()
    {
        using var f = new BotFixture();
        (AiActorController bot, _) = Engaged(f);
        Assert.True(FiresWithinSteps(bot));
        Assert.True(bot.trigger.Pulled());

        // A friend steps in after the decision: with the trigger held, no further round leaves.
        Actor friend = f.battle.Bot(0, new Vector3(0, 0, 12));
        Vector3 muzzle = bot.actor.activeWeapon!.MuzzlePosition();
        Collider box = WeaponFixture.HitboxFor(friend, muzzle + Vector3.Normalize(bot.FacingDirection()) * 12f, 2f);
        int shots = Weapon.shotsFired;
        for (int i = 0; i < 30; i++)
        {
            f.world.Frames(1);
            Assert.False(bot.trigger.Pulled() && bot.actor.activeWeapon.CanFire());
        }
        Assert.Equal(shots, Weapon.shotsFired);
        Assert.False(FiresWithinSteps(bot));

        Component.Destroy(box.gameObject);
        f.world.Frames(1);
        Assert.True(FiresWithinSteps(bot));
    }

    [Fact]
    public void A_semi_automatic_weapon_held_fires_round_after_round_at_its_cooldown()
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero, configure: c => { c.auto = false; c.cooldown = 0.25f; c.ammo = 100; });
        f.world.RunFor(1f);
        int before = Weapon.shotsFired;
        bot.fire = true;
        for (int i = 0; i < 60; i++)
        {
            f.world.Frames(1);
            bot.fire = true; // the routine may decide meanwhile; the test holds the trigger
        }
        Assert.InRange(Weapon.shotsFired - before, 3, 5);
    }

    /// <summary>A grenadier facing an enemy along +z (at 20 m unless said otherwise), and what is around.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("a friend 6 m from the target", false)]
    [InlineData("a friend 10 m from the target", true)]
    [InlineData("a vehicle 3 m ahead", false)] // the grenade would bounce back
    [InlineData("the target 6 m away", false)] // the thrower itself within the blast
    public void A_grenade_is_thrown_only_clear_of_obstacles_close_ahead_and_of_friends_near_the_target(string around, bool throws)
    {
        using var f = new BotFixture();
        float distance = around.StartsWith("the target") ? 6f : 20f;
        var set = new WeaponManager.LoadoutSet
        {
            primary = WeaponFixture.Entry("Grenade", c => { c.spareAmmo = 1000; c.reloadTime = 0.01f; c.kickback = c.randomKick = 0f; c.effectiveRange = 35f; },
                go => go.AddComponent<ThrowableWeapon>()),
        };
        AiActorController bot = f.Bot(0, new Vector3(50, 0, 0), set);
        // A bodiless bot holds its weapon at its feet: lift it to the hand, so the throw does not start in the ground.
        bot.actor.activeWeapon!.transform.localPosition = new Vector3(0, 1.4f, 0);
        Actor enemy = f.battle.Bot(1, new Vector3(50, 0, distance));
        if (around.StartsWith("a friend")) f.battle.Bot(0, new Vector3(50 + (around.Contains("6 m") ? 6f : 10f), 0, distance));
        if (around.StartsWith("a vehicle")) WeaponFixture.Wall(new Vector3(50, 1, 3), new Vector3(3, 3, 0.5f), Layers.VEHICLE);
        bot.SetTarget(enemy);
        f.world.RunFor(3f);
        Assert.IsType<ThrowableWeapon>(bot.actor.activeWeapon);
        Assert.Equal(throws, FiresWithinSteps(bot));
    }

    /// <summary>A target (distance) m off along +x moving along +z at (targetSpeed) m/s; the weapon's projectile speed.</summary>
    [Theory]
    [InlineData(100f, 0f, 5f, true)] // speed 0: a horn or a melee weapon leads nothing
    [InlineData(100f, 5f, 5f, true)] // a lob too slow to reach: the elevated line is almost vertical
    [InlineData(100f, 100f, 5f, false)]
    [InlineData(100f, 100f, 0f, false)]
    public void The_lead_follows_the_targets_travel_and_drop_and_is_none_for_a_weapon_that_launches_nothing(
        float distance, float speed, float targetSpeed, bool none)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero);
        Actor target = f.battle.Player(1, new Vector3(distance, 0, 0));
        ((TestPlayerController)target.controller).velocity = new Vector3(0, 0, targetSpeed);
        bot.actor.activeWeapon!.projectileSpeed = speed;
        bot.LookAt(target.Position());
        f.world.RunFor(1f);
        bot.target = target;
        Vector3 lead = BotWeapons.WeaponLead(bot);
        if (none)
        {
            Assert.Equal(Vector3.Zero, lead);
            return;
        }
        // A flight of 1 s: the target's 5 m of travel within the errors (lead time ±25 %, the lateral and the sway
        // offsets), and the 4.9 m drop made up above.
        if (targetSpeed > 0f) Assert.InRange(lead.Z, 2f, 9f);
        else Assert.InRange(MathF.Abs(lead.Z), 0f, 0.6f);
        Assert.InRange(lead.Y, 0.3f, 10f);
    }
}
