using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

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
    /// <summary>The vehicle the seat belongs to; none for a seat standing on its own.</summary>
    public IVehicle? vehicle;
    /// <summary>The mounted weapon the occupant takes in hand, if any.</summary>
    public Weapon? weapon;
    /// <summary>Overlay shown while the player sits here.</summary>
    public GameObject? hud;

    public bool IsOccupied() => occupant.IsAlive();

    /// <summary>Only passengers keep their own weapons.</summary>
    public bool CanUseWeapon() => type == Type.Passenger;

    public bool HasMountedWeapon() => weapon.IsAlive();

    public bool VehicleIsDead() => vehicle != null && vehicle.IsDead();

    /// <summary>Called by the soldier sitting down, after it checked the seat is free and the vehicle alive.</summary>
    public void SetOccupant(Actor actor)
    {
        occupant = actor;
        if (weapon.IsAlive()) weapon.Equip(actor);
        if (!actor.aiControlled && hud != null) hud.SetActive(true);
        (vehicle as Vehicle)?.OccupantEntered(this);
    }

    /// <summary>Called by the soldier leaving, or by a respawn of a soldier still seated.</summary>
    public void OccupantLeft()
    {
        Actor? leaver = occupant;
        occupant = null;
        if (weapon.IsAlive())
        {
            weapon.StopFire();
            weapon.user = null;
        }
        hud?.SetActive(false);
        (vehicle as Vehicle)?.OccupantLeft(this, leaver);
    }

    /// <summary>A seated soldier's balance never rises above the seat's cap.</summary>
    protected override void Update()
    {
        if (IsOccupied()) occupant!.balance = MathF.Min(occupant.balance, maxOccupantBalance);
    }
}
