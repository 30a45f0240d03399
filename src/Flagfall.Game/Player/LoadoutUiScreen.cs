using Flagfall.Game.Battle;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Player;

/// <summary>The battle's loadout screen and minimap as the player controller sees them.</summary>
public sealed class LoadoutUiScreen : ILoadoutScreen
{
    public bool IsOpen => LoadoutUi.IsOpen();
    public bool HasBeenOpen => LoadoutUi.HasBeenOpen();
    public WeaponManager.LoadoutSet Loadout => LoadoutUi.ChosenLoadout();
    public SpawnPoint? SelectedSpawnPoint => MinimapUi.SelectedSpawnPoint();
    public void Show() => LoadoutUi.Show();
    public void Hide() => LoadoutUi.Hide();
}
