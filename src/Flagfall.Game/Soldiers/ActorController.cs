using Flagfall.Game.Battle;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Soldiers;

/// <summary>The soldier's brain: the soldier asks it for its decisions and tells it what happened.</summary>
public abstract class ActorController : Behaviour
{
    public Actor actor = null!;
    /// <summary>Where the soldier's weapons hang (the hand); the soldier's own object when not set.</summary>
    public Transform? weaponParent;

    public abstract Vector3 FacingDirection();
    public abstract Vector3 Velocity();
    public abstract SpawnPoint? SelectedSpawnPoint();

    /// <summary>Whether a bot drives this soldier; only the player's brain says no.</summary>
    public virtual bool IsBot => true;

    /// <summary>Whether the soldier is on foot on the ground; movement runs only then.</summary>
    public virtual bool OnGround() => true;

    /// <summary>Whether movement is snapped to the ground below.</summary>
    public virtual bool ProjectToGround() => false;

    public virtual bool IsSprinting() => false;
    public virtual float Lean() => 0f;
    public virtual bool Crouch() => false;
    public virtual Vector3 SwimInput() => Vector3.Zero;

    public virtual void StartCrouch() { }
    /// <summary>A request to stand up; false keeps the soldier crouched.</summary>
    public virtual bool EndCrouch() => true;

    // ---- weapons ----

    /// <summary>Trigger held.</summary>
    public virtual bool Fire() => false;
    public virtual bool Reload() => false;
    /// <summary>Toggle aiming this frame.</summary>
    public virtual bool AimChange() => false;
    /// <summary>Shots leave along the muzzle instead of the facing direction.</summary>
    public virtual bool UseMuzzleDirection() => false;
    public virtual Transform WeaponParent() => weaponParent ?? transform;
    /// <summary>The weapons to spawn with; an empty set spawns none.</summary>
    public virtual WeaponManager.LoadoutSet GetLoadout() => new();
    public virtual void SwitchedToWeapon(Weapon weapon) { }
    /// <summary>A shot's kick: the player's brain turns it into view kick and weapon snap.</summary>
    public virtual void ApplyRecoil(Vector3 impulse) { }
    /// <summary>Moving with a group: such a soldier counts as a group target.</summary>
    public virtual bool IsGroupedUp() => false;

    // ---- seats and vehicles ----

    public virtual void StartSeated(Seat seat) { }
    /// <summary>A turret's own camera takes over the view: the player's brain switches its cameras off, and back on.</summary>
    public virtual void DisableCameras() { }
    public virtual void EnableCameras() { }
    public virtual void EndSeated(Vector3 exitPosition, Quaternion flatFacing) { }
    /// <summary>Driver's input for the vehicle it sits in: a car's or tank's (steering, throttle), a boat's, a helicopter's (x yaw, y throttle, z roll, w pitch).</summary>
    public virtual Vector2 CarInput() => Vector2.Zero;
    public virtual Vector2 BoatInput() => Vector2.Zero;
    public virtual Vector4 HelicopterInput() => Vector4.Zero;

    public virtual void ReceivedDamage(float damage, float balanceDamage, Vector3 point, Vector3 direction, Vector3 force) { }
    public virtual void SpawnAt(Vector3 position) { }
    public virtual void Die() { }
    public virtual void EnableInput() { }
    public virtual void DisableInput() { }
    public virtual void StartRagdoll() { }
    public virtual void GettingUp() { }
    public virtual void EndRagdoll() { }
}
