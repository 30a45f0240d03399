/*
 * Follows a VehicleSpawner through its first spawn, its respawn rules and the things that hold a
 * spawn back. Spawner sets one up over the origin with the box vehicle as its template, and each
 * test steps the world and reads spawnedCount and lastSpawnedVehicle. spawnedCount is a running
 * total that includes the first vehicle, so 2 means one replacement.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.Vehicles;

public class SpawnerTests
{
    static VehicleSpawner Spawner(VehicleSpawner.RespawnType rule, Vector3 at = default)
    {
        var go = new GameObject("Box Spawner");
        go.transform.position = at + new Vector3(0, 0.6f, 0);
        VehicleSpawner s = go.AddComponent<VehicleSpawner>();
        s.respawnType = rule;
        s.templateObject = VehicleFixture.BoxTemplate();
        s.collisionCheckRadius = 2.2f;
        return s;
    }

    /// <summary>
    /// Leaves out wrecks, which stay in the world for a while after they die.
    /// </summary>
    static int Vehicles() => Component.FindObjectsOfType<Vehicle>().Count(v => !v.dead);

    [Theory]
    [InlineData(VehicleSpawner.RespawnType.AfterDestroyed, 2)]
    [InlineData(VehicleSpawner.RespawnType.AfterMoved, 2)]   // never driven: its death brings the next
    [InlineData(VehicleSpawner.RespawnType.Never, 1)]
    public void A_destroyed_vehicle_is_replaced_by_the_rule_of_its_spawner(VehicleSpawner.RespawnType rule, int created)
    {
        using var f = new VehicleFixture();
        VehicleSpawner s = Spawner(rule);
        f.world.Frames(2);
        Assert.Equal(1, s.spawnedCount);
        Vehicle first = s.lastSpawnedVehicle!;
        // The wreck would otherwise lie within the 2.2 m check radius and could hold back its own
        // replacement.
        first.transform.position += new Vector3(10, 0, 0);   // clear the spot
        // Far more than the box vehicle's 1000 health, so it starts to burn and dies once burnTime
        // has run out.
        first.Damage(5000f);
        f.world.RunFor(first.burnTime + 0.5f);
        Assert.True(first.dead);
        f.world.RunFor(s.spawnTime + 0.1f);
        Assert.Equal(created, s.spawnedCount);
    }

    [Fact]
    public void An_after_moved_spawner_replaces_a_vehicle_once_it_is_first_driven_and_never_again_for_it()
    {
        using var f = new VehicleFixture();
        VehicleSpawner s = Spawner(VehicleSpawner.RespawnType.AfterMoved);
        f.world.Frames(2);
        Vehicle first = s.lastSpawnedVehicle!;
        Actor a = f.battle.Bot(0), b = f.battle.Bot(0);
        // Taking the driver's seat is what starts the countdown here; the move on the next line
        // only clears the spot.
        VehicleFixture.Sit(a, first.seats[0]);
        first.rigidbody!.position = new Vector3(20, 0.6f, 0);  // driven away
        // Stops half a second short of the spawn time, and the next run ends half a second past
        // it.
        f.world.RunFor(s.spawnTime - 0.5f);
        Assert.Equal(1, s.spawnedCount);
        f.world.RunFor(1f);
        Assert.Equal(2, s.spawnedCount);

        VehicleFixture.Leave(a);
        // A second driver and then the vehicle's destruction are both tried, as either could
        // wrongly trigger another replacement.
        VehicleFixture.Sit(b, first.seats[0]);
        first.Damage(5000f);
        f.world.RunFor(first.burnTime + s.spawnTime + 1f);
        Assert.Equal(2, s.spawnedCount);
    }

    [Fact]
    public void Somebody_standing_on_the_spot_delays_the_spawn_until_they_leave()
    {
        using var f = new VehicleFixture();
        var body = new GameObject("Standing Soldier") { layer = Layers.HITBOX };
        body.transform.position = new Vector3(0, 1f, 0);
        // A bare collider on the hit box layer is enough to block the spot; no Actor is needed.
        body.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.8f, 0.5f);
        VehicleSpawner s = Spawner(VehicleSpawner.RespawnType.Never);
        f.world.RunFor(3f);
        Assert.Equal(0, s.spawnedCount);
        body.transform.position = new Vector3(30, 1f, 0);
        // The spawner has to notice by itself that the spot is free, within 1.1 s.
        f.world.RunFor(1.1f);
        Assert.Equal(1, s.spawnedCount);
    }

    [Fact]
    public void With_no_vehicles_nothing_is_created_at_the_start_or_later()
    {
        using var f = new VehicleFixture();
        f.battle.game.noVehicles = true;
        VehicleSpawner s = Spawner(VehicleSpawner.RespawnType.AfterDestroyed);
        f.world.RunFor(2f);
        // Starting the countdown by hand must not get round the setting either.
        s.StartSpawnCountdown();
        f.world.RunFor(s.spawnTime + 1f);
        Assert.Equal(0, s.spawnedCount);
        Assert.Equal(0, Vehicles());
    }

    [Theory]
    [InlineData(0f, -30f, 0f)]      // fell through the ground
    [InlineData(0f, -6f, 0f)]       // sank below the water surface
    [InlineData(5000f, 1f, 0f)]     // flew off the map
    public void A_vehicle_that_leaves_the_level_is_removed_and_its_spawner_replaces_it(float x, float y, float z)
    {
        using var f = new VehicleFixture();
        // The water level is static, so the test sets the surface it relies on.
        Flagfall.Game.Presentation.WaterLevel.height = 0f;
        var bounds = new GameObject("Level Bounds");
        bounds.transform.localScale = new Vector3(400f, 200f, 400f);
        bounds.AddComponent<Flagfall.Game.Battle.LevelBounds>();
        VehicleSpawner s = Spawner(VehicleSpawner.RespawnType.AfterDestroyed);
        f.world.Frames(2);
        Vehicle lost = s.lastSpawnedVehicle!;
        // Kinematic, so that gravity and contacts do not carry the vehicle away from the position
        // under test.
        lost.rigidbody!.isKinematic = true;
        lost.rigidbody.position = new Vector3(x, y, z);
        f.world.Frames(3);
        // IsAlive is false once the object itself is gone, which is more than the dead flag of a
        // wreck.
        Assert.False(lost.IsAlive());
        // No burn time is allowed for: removal alone must start the countdown.
        f.world.RunFor(s.spawnTime + 0.1f);
        Assert.Equal(2, s.spawnedCount);
        Assert.True(s.lastSpawnedVehicle.IsAlive());
    }
}
