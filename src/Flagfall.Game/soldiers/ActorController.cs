using Flagfall.Game.Battle;

namespace Flagfall.Game.Soldiers;

/// <summary>The soldier's brain: the soldier asks it for its decisions and tells it what happened.</summary>
public abstract class ActorController : Behaviour
{
    public Actor actor = null!;

    public abstract Vector3 FacingDirection();
    public abstract Vector3 Velocity();
    public abstract SpawnPoint? SelectedSpawnPoint();

    public virtual void SpawnAt(Vector3 position) { }
    public virtual void Die() { }
    public virtual void EnableInput() { }
    public virtual void DisableInput() { }
}
