using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.AI.Driving;

/// <summary>A boat heads straight for its current path point: turn by its side, throttle by how far ahead it lies.</summary>
public static class BoatDriver
{
    /// <summary>Backing off what it ran into, straight astern.</summary>
    public static readonly Vector2 REVERSE = new(0f, -1f);

    public static Vector2 Input(BotPath path, Vehicle boat)
    {
        if (!path.hasPath) return Vector2.Zero;
        Vector3 n = Vec3.SafeNormalize(path.GetWaypointDeltaBlockable().ToGround());
        var input = new Vector2(Vector3.Dot(n, boat.transform.right), Vector3.Dot(n, boat.transform.forward));
        float length = input.Length();
        return length > 1f ? input / length : input;
    }
}
