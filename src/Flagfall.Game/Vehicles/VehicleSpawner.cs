/*
 * Runs a cycle around the vehicle last created. Start requests the first one, and a call to
 * FirstDriverEntered or VehicleDied may then start a countdown, depending on respawnType, that
 * ends in SpawnVehicle again. SpawnVehicle only starts a coroutine, which does the creating and
 * records the result in lastSpawnedVehicle with a cleared used flag. Those two fields decide
 * whether a later call counts under AfterMoved.
 */
using System.Collections;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Vehicles;

/// <summary>
/// Creates one kind of vehicle at its pose when the level starts and a replacement by its respawn rule, waiting
/// while soldiers, ragdolls or vehicles stand on the spot. Creates nothing while the battle has no vehicles.
/// </summary>
public sealed class VehicleSpawner : Behaviour
{
    public const int SPAWN_BLOCK_MASK = Layers.SOLDIERS_AND_VEHICLES_MASK;
    public const float BLOCKED_RETRY_TIME = 1f;

    public enum RespawnType { AfterDestroyed = 0, AfterMoved = 1, Never = 2 }

    /// <summary>
    /// One slot is enough, because only the hit count is read and a single overlap already blocks
    /// the spot.
    /// </summary>
    static readonly Collider[] spawnCollisions = new Collider[1];

    public float spawnTime = 16f;
    public RespawnType respawnType = RespawnType.AfterDestroyed;
    public Template? templateObject;
    public Vehicle? lastSpawnedVehicle;
    public bool lastSpawnedVehicleHasBeenUsed;
    public float collisionCheckRadius;
    /// <summary>Vehicles created so far (the demonstration and tests count them).</summary>
    public int spawnedCount;

    readonly System.Action spawnVehicle;

    public VehicleSpawner() => spawnVehicle = SpawnVehicle;

    protected override void Awake()
    {
        MeshRenderer? marker = GetComponent<MeshRenderer>();
        if (marker != null) marker.enabled = false;
    }

    protected override void Start()
    {
        if (templateObject == null)
        {
            Log.Warn($"{name}: no vehicle template; spawns nothing");
            return;
        }
        SpawnVehicle();
    }

    public void FirstDriverEntered(Vehicle vehicle)
    {
        // An earlier vehicle gaining a driver must not mark the current one as used.
        if (vehicle != lastSpawnedVehicle) return;
        lastSpawnedVehicleHasBeenUsed = true;
        if (respawnType == RespawnType.AfterMoved) StartSpawnCountdown();
    }

    public void VehicleDied(Vehicle vehicle)
    {
        switch (respawnType)
        {
            // Covers a vehicle lost before anyone drove it; once driven, FirstDriverEntered has
            // already started the countdown, and a second would create an extra vehicle.
            case RespawnType.AfterMoved when vehicle == lastSpawnedVehicle && !lastSpawnedVehicleHasBeenUsed:
            case RespawnType.AfterDestroyed:
                StartSpawnCountdown();
                break;
        }
    }

    public void StartSpawnCountdown() => Invoke(spawnVehicle, spawnTime);

    public void SpawnVehicle()
    {
        // Tested when the countdown ends, not when it starts; a coroutine already waiting does not
        // test it again.
        if (GameManager.instance != null && GameManager.instance.noVehicles) return;
        StartCoroutine(SpawnRoutine());
    }

    public bool SpawnIsBlocked() =>
        Physics.OverlapSphere(transform.position, collisionCheckRadius, spawnCollisions, SPAWN_BLOCK_MASK) > 0;

    /// <summary>
    /// If the 16-second countdown ends on a blocked spot that clears 1.5 seconds later, the check
    /// at about 18 seconds creates the vehicle.
    /// </summary>
    IEnumerator SpawnRoutine()
    {
        while (SpawnIsBlocked()) yield return new WaitForSeconds(BLOCKED_RETRY_TIME);
        GameObject created = Instantiate(templateObject!, transform.position, transform.rotation);
        Vehicle? vehicle = created.GetComponent<Vehicle>();
        if (vehicle == null)
        {
            Log.Error($"{name}: template {templateObject!.name} has no vehicle");
            Destroy(created);
            yield break;
        }
        lastSpawnedVehicle = vehicle;
        vehicle.SetSpawner(this);
        lastSpawnedVehicleHasBeenUsed = false;
        spawnedCount++;
        Log.Info($"{name}: {vehicle.name} #{spawnedCount} at {transform.position}");
    }
}
