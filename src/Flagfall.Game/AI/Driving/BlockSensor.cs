using Flagfall.Engine.Physics;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.AI.Driving;

/// <summary>
/// The box ahead of a driven vehicle, stretched by a second of its speed: a friendly soldier standing in it makes
/// the driver stop or steer round and sound the horn. Enemies never block.
/// </summary>
public static class BlockSensor
{
    public const float VEHICLE_BLOCK_AHEAD_TIME = 1f;
    public const int VEHICLE_BLOCK_MASK = Layers.HITBOX_MASK;
    public const int MAX_COLLIDERS = 128;

    /// <summary>Shared by every driver: sensors are tested one at a time on the main thread.</summary>
    static readonly Collider[] found = new Collider[MAX_COLLIDERS];

    /// <summary>Whether a soldier of <paramref name="team"/> stands in the vehicle's sensor; the first one found is <paramref name="blocker"/>.</summary>
    public static bool FriendAhead(Vehicle vehicle, int team, out Vector3 blocker)
    {
        blocker = Vector3.Zero;
        if (!vehicle.HasBlockSensor()) return false;
        int count = vehicle.BlockTest(found, VEHICLE_BLOCK_AHEAD_TIME, VEHICLE_BLOCK_MASK);
        bool friend = false;
        for (int i = 0; i < count; i++)
        {
            if (found[i].GetComponent<Hitbox>()?.parent is not Actor owner || owner.dead || owner.team != team) continue;
            blocker = owner.Position();
            friend = true;
            break;
        }
        Array.Clear(found, 0, count);
        return friend;
    }
}
