using Flagfall.Game.Battle;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Player;

/// <summary>
/// Stands in for the loadout screen until there is one: "showing" it deploys the player at once, with a rifle,
/// a pistol and a grenade, at the first spawn point the player's team holds.
/// </summary>
public sealed class DefaultDeployment(FpsActorController player) : ILoadoutScreen
{
    public const string PRIMARY = "RK-44", SECONDARY = "S-IND7", GEAR = "FRAG";

    public bool IsOpen => false;
    public bool HasBeenOpen { get; private set; }
    public WeaponManager.LoadoutSet Loadout { get; } = new();
    public SpawnPoint? SelectedSpawnPoint { get; private set; }

    /// <summary>Deploys a player waiting to (dead, or not yet spawned); a living player is left where it is.</summary>
    public void Show()
    {
        HasBeenOpen = true;
        if (!player.actor.dead) return;
        Loadout.primary ??= WeaponManager.EntryNamed(PRIMARY);
        Loadout.secondary ??= WeaponManager.EntryNamed(SECONDARY);
        Loadout.gear1 ??= WeaponManager.EntryNamed(GEAR);
        SelectedSpawnPoint = FirstSpawnPointOf(player.actor.team);
        if (SelectedSpawnPoint == null)
        {
            Log.Warn($"player: team {player.actor.team} holds no spawn point; waiting");
            return;
        }
        player.CloseLoadout();
        player.actor.SpawnAt(SelectedSpawnPoint.GetSpawnPosition());
        Log.Info($"player: deployed at {SelectedSpawnPoint.name}");
    }

    public void Hide() { }

    static SpawnPoint? FirstSpawnPointOf(int team)
    {
        foreach (SpawnPoint p in Component.FindObjectsOfType<SpawnPoint>())
            if (p.owner == team) return p;
        return null;
    }
}
