using Flagfall.Engine.Navigation;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.AI.Driving;

/// <summary>
/// What sitting down at the controls changes in a bot's path requests: cars and tanks keep off uneven ground, off
/// walls by their own radius and vary their routes; boats end exactly where they were sent (a shore). Only drivers
/// request paths while seated.
/// </summary>
public static class SeatPathSettings
{
    /// <summary>Tag 0 marks graph nodes that are not flat.</summary>
    public const int UNEVEN_TAG = 0;
    public const uint CAR_UNEVEN_SURFACE_PENALTY = 100000;

    public static void Apply(Seeker seeker, Vehicle vehicle)
    {
        switch (vehicle)
        {
            case Tank:
                seeker.tagPenalties[UNEVEN_TAG] = CAR_UNEVEN_SURFACE_PENALTY;
                seeker.radiusModifier.radius = vehicle.pathingRadius;
                seeker.radiusModifier.enabled = true;
                seeker.alternativePath.enabled = true;
                break;
            case Car:
                seeker.tagPenalties[UNEVEN_TAG] = CAR_UNEVEN_SURFACE_PENALTY;
                seeker.radiusModifier.radius = vehicle.pathingRadius;
                seeker.radiusModifier.enabled = vehicle.pathingRadius > 0f;
                seeker.alternativePath.enabled = true;
                break;
            case Boat:
                seeker.exactEndPoint = true;
                break;
        }
    }

    /// <summary>Back on foot: the defaults, paths ending on the graph's closest point.</summary>
    public static void Reset(Seeker seeker)
    {
        seeker.tagPenalties[UNEVEN_TAG] = 0;
        seeker.radiusModifier.enabled = false;
        seeker.alternativePath.enabled = false;
        seeker.exactEndPoint = false;
    }
}
