using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.AI;

/// <summary>The bot brain. For now it picks spawn points and hears near misses; it stands where it spawns.</summary>
public class AiActorController : ActorController
{
    public const float TAKING_FIRE_MAX_DISTANCE = 5f;
    public const float SELECT_NON_FRONTLINE_SPAWN_CHANCE = 0.3f;
    public const float TAKING_FIRE_DURATION = 3f;

    /// <summary>Catalogue names a bot's loadout is drawn from; a name listed twice is drawn twice as often.</summary>
    public static readonly string[] primaryWeaponNames = ["RK-44", "RK-44", "76 EAGLE", "SL-DEFENDER", "SIGNAL DMR", "RECON LRR"];
    public static readonly string[] secondaryWeaponNames = ["S-IND7"];
    public static readonly string[] gearNames = ["BEU AW1", "BEU AW1", "FRAG", "FRAG", "FRAG", "SPEARHEAD", "AMMO BAG", "AMMO BAG", "MEDIPACK", "MEDIPACK"];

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

    /// <summary>One name drawn from each table; a name the catalogue lacks leaves its slot empty.</summary>
    public override WeaponManager.LoadoutSet GetLoadout() => new()
    {
        primary = WeaponManager.EntryNamed(Draw(primaryWeaponNames)),
        secondary = WeaponManager.EntryNamed(Draw(secondaryWeaponNames)),
        gear1 = WeaponManager.EntryNamed(Draw(gearNames)),
    };

    static string Draw(string[] names) => names[Random.Range(0, names.Length)];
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
