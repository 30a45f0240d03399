/*
 * Loads the shooting range into a fresh TestWorld, lets it run and checks what its gunners, bot
 * lane and managers did. Three tests go through OnTheRange, which registers the scenes, loads the
 * range, simulates the given seconds and hands the RangeDirector to the test's own check. The last
 * test sets up its world itself, because it needs managers standing before the scene loads. Both
 * paths register scenes first, and clear LevelScenes in a finally so that a failed assertion
 * leaves no registration behind.
 */
using System.Numerics;
using Flagfall.Content;
using Flagfall.Content.Scenes;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Content.Weapons;

public class RangeSceneTests
{
    /// <summary>The range scene after <paramref name="seconds"/> of shooting.</summary>
    static void OnTheRange(float seconds, Action<RangeDirector> check)
    {
        using var w = new TestWorld();
        ContentRegistry.RegisterScenes();
        try
        {
            SceneManager.LoadScene(RangeScene.Name);
            w.RunFor(seconds);
            check(Component.FindObjectOfType<RangeDirector>()!);
            // Read after the check, so an exception counted during the load, the run or the check
            // itself fails the test as well.
            Assert.Equal(0, World.exceptionCount);
        }
        finally { LevelScenes.Clear(); }
    }

    [Fact]
    public void Every_gunner_on_the_range_fires_its_weapon() => OnTheRange(6f, range =>
    {
        Assert.Equal(9, range.gunners.Count);
        // One shot is enough: a positive lastFired shows that the gunner fired at some time, not
        // that it kept firing.
        Assert.All(range.gunners, g => Assert.True(g.activeWeapon!.lastFired > 0f, $"{g.activeWeapon.name} never fired"));
    });

    [Fact]
    public void Guns_are_raised_with_the_muzzle_in_front_of_the_chest_pointing_where_the_gunner_aims() => OnTheRange(2f, range =>
    {
        foreach (Actor g in range.gunners)
        {
            Weapon weapon = g.activeWeapon!;
            // The animator parameter is a float carrying the number of the hold; the cast drops
            // any fraction, so 1.9 would compare as 1.
            Assert.Equal((int)weapon.hold, (int)g.animator!.GetFloat(Actor.HOLD_POSE_PARAMETER));
            // For weapons not aimed by hand only the pose above is checked, since the muzzle rules
            // below assume a gun pointed along the aim.
            if (!weapon.IsAimedByHand()) continue;
            Assert.True(g.IsAiming(), $"{weapon.name} is up at the eye");
            Vector3 aim = g.controller.FacingDirection();
            Transform muzzle = weapon.configuration.muzzle!;
            Assert.True(Vec3.Angle(muzzle.forward, aim) < 2f, $"{weapon.name} points {Vec3.Angle(muzzle.forward, aim)}° off the aim");
            Vector3 chest = g.CenterPosition();
            // Flattening the aim makes this a horizontal distance: a muzzle 0.3 m above the chest
            // but level with it gains nothing from its height.
            float ahead = Vector3.Dot(muzzle.position - chest, Vec3.SafeNormalize(aim with { Y = 0f }));
            Assert.True(ahead > 0.4f, $"{weapon.name}'s muzzle is {ahead} m ahead of the chest");
            Assert.InRange(muzzle.position.Y - g.Position().Y, 1.2f, 1.8f);
        }
    });

    [Fact]
    public void The_bot_lanes_bot_keeps_shooting_its_target_post_which_counts_the_hits_and_never_falls() => OnTheRange(15f, range =>
    {
        Flagfall.Game.AI.Cover.ForcedAiTarget dummy = range.dummy!;
        Assert.Contains(dummy, ActorManager.AliveActorsOnTeam(RangeTargetLane.TARGET_TEAM));
        Assert.False(range.trainee!.dead);
        var bot = (Flagfall.Game.AI.AiActorController)range.trainee!.controller;
        Assert.Same(dummy, bot.target);
        Assert.True(dummy.hits >= 2, $"{dummy.hits} hits; target {bot.target?.name}; weapon {range.trainee.activeWeapon?.name} fired {range.trainee.activeWeapon?.lastFired}; at {range.trainee.Position()} facing {bot.FacingDirection()}");
        Assert.False(dummy.dead);
    });

    [Fact]
    public void The_range_replaces_surviving_managers_by_a_fresh_set_and_starts_no_battle()
    {
        using var w = new TestWorld();
        ContentRegistry.RegisterScenes();
        try
        {
            // The old set is marked with 3 bots, so the 16 asserted below cannot come from
            // managers that survived the load.
            GameObject old = Component.Instantiate(Flagfall.Content.Templates.ManagersTemplate.Template);
            old.GetComponent<ActorManager>()!.team0Bots = 3;
            w.Frames(1);
            SceneManager.LoadScene(RangeScene.Name);
            w.Frames(2);
            Assert.False(old.IsAlive());
            Assert.Single(Component.FindObjectsOfType<ActorManager>());
            Assert.Equal(16, ActorManager.instance!.team0Bots);
            Assert.NotNull(WeaponManager.instance);
            Assert.False(GameManager.instance!.ingame);
            Assert.Equal(0, World.exceptionCount);
        }
        finally { LevelScenes.Clear(); }
    }
}
