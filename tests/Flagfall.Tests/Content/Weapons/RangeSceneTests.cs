/*
 * Loads the shooting range scene, lets its gunners act for a few seconds and then inspects them.
 * OnTheRange does the loading, stepping and clean-up, and hands the RangeDirector to the check
 * passed in by each test.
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
        // Scene registration is static and outlives the world, so the finally block clears it even
        // when a check fails.
        ContentRegistry.RegisterScenes();
        try
        {
            SceneManager.LoadScene(RangeScene.Name);
            w.RunFor(seconds);
            check(Component.FindObjectOfType<RangeDirector>()!);
            // Exceptions raised while the world steps are counted, so a broken component shows up
            // here.
            Assert.Equal(0, World.exceptionCount);
        }
        finally { LevelScenes.Clear(); }
    }

    [Fact]
    public void Every_gunner_on_the_range_fires_its_weapon() => OnTheRange(6f, range =>
    {
        Assert.Equal(9, range.gunners.Count);
        Assert.All(range.gunners, g => Assert.True(g.activeWeapon!.lastFired > 0f, $"{g.activeWeapon.name} never fired"));
    });

    [Fact]
    public void Guns_are_raised_with_the_muzzle_in_front_of_the_chest_pointing_where_the_gunner_aims() => OnTheRange(2f, range =>
    {
        foreach (Actor g in range.gunners)
        {
            Weapon weapon = g.activeWeapon!;
            // The animator holds the pose as a float carrying the enum's number.
            Assert.Equal((int)weapon.hold, (int)g.animator!.GetFloat(Actor.HOLD_POSE_PARAMETER));
            if (!weapon.IsAimedByHand()) continue;
            Assert.True(g.IsAiming(), $"{weapon.name} is up at the eye");
            Vector3 aim = g.controller.FacingDirection();
            Transform muzzle = weapon.configuration.muzzle!;
            Assert.True(Vec3.Angle(muzzle.forward, aim) < 2f, $"{weapon.name} points {Vec3.Angle(muzzle.forward, aim)}° off the aim");
            Vector3 chest = g.CenterPosition();
            // The aim is flattened and normalised, so the dot product is metres ahead along the
            // ground: a muzzle 0.6 m forward and 0.3 m up gives 0.6.
            float ahead = Vector3.Dot(muzzle.position - chest, Vec3.SafeNormalize(aim with { Y = 0f }));
            Assert.True(ahead > 0.4f, $"{weapon.name}'s muzzle is {ahead} m ahead of the chest");
            Assert.InRange(muzzle.position.Y - g.Position().Y, 1.2f, 1.8f);
        }
    });
}
