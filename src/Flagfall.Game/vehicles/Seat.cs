using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Vehicles;

/// <summary>A place in a vehicle for one soldier; enclosed seats are armoured against all but piercing hits.</summary>
public sealed class Seat : Behaviour
{
    public const int LAYER = Layers.SEAT;

    public enum Type { Driver = 0, Pilot = 1, Gunner = 2, Passenger = 3 }
    public enum SitAnimation { Chair = 0, Quad = 1 }

    public Type type = Type.Passenger;
    public SitAnimation animation = SitAnimation.Chair;
    public bool enclosed;
    public Vector3 exitOffset;
    public Actor? occupant;
    public float maxOccupantBalance = 200f;

    public bool IsOccupied() => occupant.IsAlive();
}
