using Flagfall.Game.Battle;

namespace Flagfall.Game.Soldiers;

/// <summary>The soldier's brain: the soldier asks it for its decisions and tells it what happened.</summary>
public abstract class ActorController : Behaviour
{
    public Actor actor = null!;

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

    public virtual void ReceivedDamage(float damage, float balanceDamage, Vector3 point, Vector3 direction, Vector3 force) { }
    public virtual void SpawnAt(Vector3 position) { }
    public virtual void Die() { }
    public virtual void EnableInput() { }
    public virtual void DisableInput() { }
    public virtual void StartRagdoll() { }
    public virtual void GettingUp() { }
    public virtual void EndRagdoll() { }

    /// <summary>Driver's input for the vehicle it sits in: a car's or tank's (steering, throttle), a boat's, a helicopter's (yaw, throttle, roll, pitch).</summary>
    public virtual Vector2 CarInput() => Vector2.Zero;
    public virtual Vector2 BoatInput() => Vector2.Zero;
    public virtual Vector4 HelicopterInput() => Vector4.Zero;
}
