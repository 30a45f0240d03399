using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Vehicles.Weapons;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.Vehicles.Weapons;

/// <summary>A bare battle with a vehicle reduced to a gunner's seat and the gun mounted on it, and gunners whose brain a test sets.</summary>
public sealed class MountedFixture : IDisposable
{
    public readonly WeaponFixture weapons = new();
    public TestWorld world => weapons.world;

    public static readonly Template Bullet = new("Bullet", () =>
    {
        var go = new GameObject("Bullet");
        go.AddComponent<Projectile>();
        return go;
    });

    /// <summary>
    /// A vehicle at the origin facing +z with one gunner's seat whose weapon is a <typeparamref name="T"/> on a child
    /// object 1 m up, its muzzle 0.5 m ahead; <paramref name="build"/> adds parts before the gun wakes.
    /// </summary>
    public (TestVehicle vehicle, Seat seat, T gun) Mount<T>(System.Action<Weapon.Configuration>? configure = null, System.Action<T>? build = null)
        where T : MountedWeapon, new()
    {
        World.BeginBuild();
        var go = new GameObject("Vehicle");
        var (vehicle, seat) = WithGunnerSeat(go);
        var gunObject = new GameObject("Gun", go.transform);
        gunObject.transform.localPosition = new Vector3(0f, 1f, 0f);
        T gun = gunObject.AddComponent<T>();
        var muzzle = new GameObject("Muzzle", gunObject.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        Weapon.Configuration c = gun.configuration;
        c.muzzle = muzzle.transform;
        c.unholsterTime = 0.5f;
        c.projectileTemplate = Bullet;
        configure?.Invoke(c);
        build?.Invoke(gun);
        seat.weapon = gun;
        World.EndBuild();
        return (vehicle, seat, gun);
    }

    /// <summary>Makes <paramref name="go"/> a test vehicle with one gunner's seat.</summary>
    public static (TestVehicle vehicle, Seat seat) WithGunnerSeat(GameObject go)
    {
        TestVehicle vehicle = go.AddComponent<TestVehicle>();
        Seat seat = new GameObject("Gunner Seat", go.transform).AddComponent<Seat>();
        seat.type = Seat.Type.Gunner;
        seat.vehicle = vehicle;
        vehicle.seats.Add(seat);
        return (vehicle, seat);
    }

    /// <summary>A standing soldier with a <see cref="TestBrain"/>; <paramref name="player"/> makes it the player's.</summary>
    public Actor Gunner(bool player = false, WeaponManager.LoadoutSet? loadout = null, Vector3 at = default)
    {
        var go = new GameObject("Gunner");
        TestBrain brain = go.AddComponent<TestBrain>();
        brain.bot = !player;
        brain.loadout = loadout ?? new WeaponManager.LoadoutSet();
        Actor actor = go.AddComponent<Actor>();
        actor.SetTeam(0);
        actor.SpawnAt(at);
        return actor;
    }

    /// <summary>A gunner seated at the gun, which is drawn and ready.</summary>
    public Actor Seated(Seat seat, bool player = false)
    {
        Actor a = Gunner(player);
        Assert.True(a.EnterSeat(seat));
        world.RunFor(seat.weapon!.configuration.unholsterTime + 0.05f);
        return a;
    }

    public static TestBrain Brain(Actor a) => (TestBrain)a.controller;

    /// <summary>The projectiles in flight (not those parked in their pool), oldest first.</summary>
    public static List<Projectile> Shots() => Component.FindObjectsOfType<Projectile>().FindAll(p => p.isActiveAndEnabled);

    public static Camera SightCamera(Transform parent)
    {
        var go = new GameObject("Sight", parent);
        Camera cam = go.AddComponent<Camera>();
        cam.isMainCamera = false;
        return cam;
    }

    public void Dispose() => weapons.Dispose();
}
