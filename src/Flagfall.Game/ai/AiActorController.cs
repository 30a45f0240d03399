using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Game.AI;

/// <summary>The bot brain. For now it picks spawn points and hears near misses; it stands where it spawns.</summary>
public class AiActorController : ActorController
{
    public const float TAKING_FIRE_MAX_DISTANCE = 5f;
    public const float SELECT_NON_FRONTLINE_SPAWN_CHANCE = 0.3f;
    public const float TAKING_FIRE_DURATION = 3f;

    public static AiParameters PARAMETERS_EASY = new();
    public static AiParameters PARAMETERS_NORMAL = new();

    /// <summary>
    /// The set for the chosen difficulty, from the settings read once per change (a saved change takes effect at
    /// once); hard plays with the normal set.
    /// </summary>
    public static AiParameters PARAMETERS => OptionsUi.GetOptions().difficulty == OptionsUi.Options.DIFFICULTY_EASY ? PARAMETERS_EASY : PARAMETERS_NORMAL;

    public Squad? squad;
    public Vector3 takingFireDirection;
    readonly Action takingFireAction = new(TAKING_FIRE_DURATION);

    public static void SetupParameters()
    {
        PARAMETERS_EASY = new AiParameters { TAKING_FIRE_REACTION_TIME = 0.5f };
        PARAMETERS_NORMAL = new AiParameters { TAKING_FIRE_REACTION_TIME = 0.15f };
    }

    public override Vector3 FacingDirection() => transform.forward;
    public override Vector3 Velocity() => Vector3.Zero;

    public override SpawnPoint? SelectedSpawnPoint() =>
        Random.value < SELECT_NON_FRONTLINE_SPAWN_CHANCE
            ? ActorManager.RandomSpawnPointForTeam(actor.team)
            : ActorManager.RandomFrontlineSpawnPointForTeam(actor.team);

    public void MarkTakingFireFrom(Vector3 direction)
    {
        takingFireDirection = direction;
        takingFireAction.Start();
    }

    public bool IsTakingFire() => !takingFireAction.TrueDone();

    public override void Die() => squad?.DropMember(this);
}
