using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Content.Weapons;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.Player;

public class AimLockTests
{
    // The player looks along +z from the origin. Each case puts one soldier somewhere; only an enemy in front and
    // on screen is locked on to, whichever team the player is on.
    [Theory]
    [InlineData(0, 1, 0f, 20f, true)]     // enemy ahead
    [InlineData(1, 0, 0f, 20f, true)]     // the player on red: blue is the enemy
    [InlineData(0, 0, 0f, 20f, false)]    // a team mate
    [InlineData(1, 1, 0f, 20f, false)]
    [InlineData(0, 1, 0f, -20f, false)]   // behind the camera
    [InlineData(0, 1, 60f, 10f, false)]   // outside the view to the right
    [InlineData(0, 1, 0f, 120f, false)]   // beyond 100 m
    public void Locks_only_onto_an_enemy_in_front_and_on_screen(int playerTeam, int otherTeam, float x, float z, bool locked)
    {
        using var f = new PlayerFixture(playerTeam);
        Actor other = f.Soldier(otherTeam, new Vector3(x, 0f, z));
        Actor? target = f.player.aimLock.TrackEnemyByCamera(f.actor, f.player.fpCamera);
        Assert.Equal(locked ? other : null, target);
    }

    [Fact]
    public void Picks_the_nearest_of_several_enemies()
    {
        using var f = new PlayerFixture();
        f.Soldier(1, new Vector3(2f, 0f, 40f));
        Actor near = f.Soldier(1, new Vector3(-2f, 0f, 15f));
        Assert.Same(near, f.player.aimLock.TrackEnemyByCamera(f.actor, f.player.fpCamera));
    }

    [Fact]
    public void While_aiming_the_view_turns_onto_the_target_and_drops_it_above_87_degrees()
    {
        using var f = new PlayerFixture();
        Actor enemy = f.Soldier(1, new Vector3(3f, 0f, 20f));
        f.actor.aiming = true;
        f.world.RunFor(0.5f);
        Assert.Same(enemy, f.player.aimLock.currentTargetActor);
        Vector3 toEnemy = Vector3.Normalize(enemy.CenterPosition() - f.player.fpCamera.transform.position);
        Assert.True(Vector3.Dot(f.player.fpCamera.transform.forward, toEnemy) > 0.999f);

        // Straight overhead: the view cannot follow, so the target goes.
        enemy.transform.position = f.player.fpCameraParent.position + new Vector3(0f, 30f, 0.5f);
        f.world.Frames(2);
        Assert.Null(f.player.aimLock.currentTargetActor);
    }

    [Fact]
    public void Free_look_is_ignored_only_while_a_target_is_held()
    {
        using var f = new PlayerFixture();
        f.actor.aiming = true;
        f.input.mouseDelta = new Vector2(100f, 0f);
        float before = f.player.look.yaw;
        f.world.Frames(5);
        Assert.True(Mathf.DeltaAngle(before, f.player.look.yaw) > 1f, "aiming at nothing, the mouse still turns the view");

        f.input.mouseDelta = Vector2.Zero;
        f.player.look.FaceYaw(0f);
        f.Soldier(1, new Vector3(0f, 0f, 20f));
        f.world.Frames(30);
        Assert.NotNull(f.player.aimLock.currentTargetActor);
        f.input.mouseDelta = new Vector2(400f, 0f);
        f.world.Frames(5);
        Assert.InRange(Mathf.DeltaAngle(0f, f.player.look.yaw), -1f, 1f);
    }

    [Fact]
    public void F1_and_letting_go_of_the_aim_drop_the_target()
    {
        using var f = new PlayerFixture();
        f.Soldier(1, new Vector3(0f, 0f, 20f));
        f.actor.aiming = true;
        f.world.Frames(3);
        Assert.NotNull(f.player.aimLock.currentTargetActor);
        f.input.keys.Add(Key.F1);
        f.world.Frames(1);
        f.input.keys.Clear();
        f.actor.aiming = false;
        f.world.Frames(1);
        Assert.Null(f.player.aimLock.currentTargetActor);
    }

    // With nothing to lock onto, aiming still looks freely: a sight narrower than 30° turns by the sniper
    // multiplier, a wider one (the 30° DMR included) and the hip by the plain sensitivity.
    [Theory]
    [InlineData("RECON LRR", true, true)]
    [InlineData("SIGNAL DMR", true, false)]
    [InlineData("RECON LRR", false, false)]
    public void A_fine_sight_turns_the_view_by_the_sniper_multiplier(string weapon, bool aiming, bool fine)
    {
        using var f = new PlayerFixture();
        Template template = weapon == "RECON LRR" ? WeaponCatalogue.ReconLrr : WeaponCatalogue.SignalDmr;
        f.loadouts.Loadout.primary = new WeaponManager.WeaponEntry { name = weapon, templateObject = template };
        f.actor.SpawnAt(Vector3.Zero);
        f.world.Frames(2);
        f.actor.aiming = aiming;
        f.input.mouseDelta = new Vector2(50f, 0f);
        float before = f.player.look.yaw;
        f.world.Frames(1);
        OptionsUi.Options options = OptionsUi.GetOptions();
        float expected = options.mouseSensitivity * (fine ? options.sniperMultiplier : 1f);
        Assert.Equal(expected, f.player.look.sensitivity, 5);
        Assert.NotEqual(before, f.player.look.yaw);
    }
}
