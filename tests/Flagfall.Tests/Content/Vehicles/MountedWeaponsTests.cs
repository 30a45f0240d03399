/*
 * Mounts the built vehicle guns and the horn on a plain box hull and uses them from a gunner's
 * seat. Hull makes the box and the seat, Build picks the gun, and the test puts the weapon in the
 * seat before seating a gunner, who then takes it as the active weapon. Physics runs in between,
 * so positions are compared with where the hull is now and not with where it started.
 */
using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Vehicles.Weapons;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game;
using Flagfall.Tests.Game.Vehicles.Weapons;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Content.Vehicles;

public class MountedWeaponsTests
{
    /// <summary>A 20-tonne box on flat ground standing in for a vehicle, with one gunner's seat.</summary>
    static (Rigidbody hull, Seat seat) Hull()
    {
        SkirmishFixture.Ground();
        // Collider, mass and seat are all set before the build ends, so the hull is complete by
        // then.
        World.BeginBuild();
        var go = new GameObject("Hull") { layer = Layers.VEHICLE };
        // Half the box's height of 1.6, so its underside lies at height 0.
        go.transform.position = new Vector3(0f, 0.8f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(3.2f, 1.6f, 6.5f);
        Rigidbody hull = go.AddComponent<Rigidbody>();
        hull.mass = 20000f;
        Seat seat = MountedFixture.WithGunnerSeat(go).seat;
        World.EndBuild();
        return (hull, seat);
    }

    public enum Gun { Pintle, Tank, Twin, Chin }

    /// <summary>
    /// The tank turret takes the rigidbody where the other guns take a transform. The last arm
    /// catches whatever is not listed, so a new Gun value needs an arm of its own or it will build
    /// a chin gun.
    /// </summary>
    static MountedWeapon Build(Gun kind, Rigidbody hull, Vector3 at) => kind switch
    {
        Gun.Pintle => MountedWeapons.PintleGun(hull.transform, at),
        Gun.Tank => MountedWeapons.TankTurret(hull, at),
        Gun.Twin => MountedWeapons.TwinGuns(hull.transform, at, 1.2f),
        _ => MountedWeapons.ChinGun(hull.transform, at),
    };

    [Theory]
    [InlineData(Gun.Pintle)]
    [InlineData(Gun.Tank)]
    [InlineData(Gun.Twin)]
    [InlineData(Gun.Chin)]
    public void A_built_gun_fires_along_the_vehicle_from_its_seat_and_stays_mounted(Gun kind)
    {
        using var f = new MountedFixture();
        var (hull, seat) = Hull();
        // A point in the hull's own space: 0.8 above the centre is its top face.
        Vector3 top = new(0f, 0.8f, -0.5f);
        MountedWeapon gun = Build(kind, hull, top);
        // Comes before the gunner is seated, as the seat's weapon becomes the gunner's active
        // weapon.
        seat.weapon = gun;
        f.world.RunFor(1f); // the tank's parts settle onto the hull
        Actor gunner = f.Seated(seat);
        Assert.Same(gun, gunner.activeWeapon);
        Assert.True(Vec3.Angle(Vec3.Forward, gun.configuration.muzzle!.forward) < 2f);
        // The counter is static, so the test looks at the change and not at the total.
        int before = Weapon.shotsFired;
        gun.Fire(Vector3.UnitZ, false);
        Assert.Equal(before + 1, Weapon.shotsFired);
        Projectile shot = MountedFixture.Shots()[^1];
        // The tank is the one case here that fires a shell; the other guns share the bullet
        // template.
        Assert.Same(kind == Gun.Tank ? MountedWeaponProjectiles.Shell : MountedWeaponProjectiles.Bullet, gun.configuration.projectileTemplate);
        Assert.Same(gunner, shot.source);
        // Gives the shot time to push the gun about, so a loose mounting would show in the
        // distance below.
        f.world.RunFor(2f);
        // The mounting point is worked out afresh from the hull's transform, so movement of the
        // whole vehicle does not count as drift.
        Assert.True(Vector3.Distance(hull.transform.TransformPoint(top), gun.transform.position) < 0.1f);
        // Catches positions or rotations that the physics has driven to infinity or NaN.
        Assert.True(gun.transform.position.IsFinite() && gun.transform.rotation.IsFinite());
    }

    /// <summary>A bot at a swivelling gun brings its muzzle round to where it looks, whichever way the vehicle points.</summary>
    [Theory]
    [InlineData(Gun.Pintle)]
    [InlineData(Gun.Twin)]
    public void A_swivelling_gun_turns_to_its_bot_gunners_facing(Gun kind)
    {
        using var f = new MountedFixture();
        var (hull, seat) = Hull();
        MountedWeapon gun = Build(kind, hull, new Vector3(0f, 0.8f, -0.5f));
        seat.weapon = gun;
        f.world.RunFor(0.5f);
        Actor gunner = f.Seated(seat);
        // About 79 degrees from the hull's forward axis, so a gun that did not turn would miss the
        // 3 degree limit by far.
        Vector3 facing = Vec3.SafeNormalize(new Vector3(1f, 0f, 0.2f)); // off the starboard bow
        MountedFixture.Brain(gunner).facing = facing;
        f.world.RunFor(1f);
        Assert.True(Vec3.Angle(facing, gun.configuration.muzzle!.forward) < 3f);
    }

    [Fact]
    public void The_built_horn_sounds_while_held_and_fades_when_released()
    {
        using var f = new MountedFixture();
        var (hull, seat) = Hull();
        CarHorn horn = MountedWeapons.Horn(hull.transform);
        seat.weapon = horn;
        f.Seated(seat);
        // The horn is sounded through the occupant's fire input and not by calling Fire, so the
        // path from seat to weapon is tested too.
        MountedFixture.Brain(seat.occupant!).fire = true;
        f.world.RunFor(0.5f);
        Assert.True(horn.audio!.isPlaying && horn.audio.loop);
        // The horn is a weapon in a seat but must not launch a projectile.
        Assert.Empty(MountedFixture.Shots());
        MountedFixture.Brain(seat.occupant!).fire = false;
        // The sound fades out over this time, and the small margin lets the last step of the fade
        // pass.
        f.world.RunFor(Weapon.FIRE_LOOP_FADE_TIME + 0.05f);
        Assert.False(horn.audio.isPlaying);
    }
}
