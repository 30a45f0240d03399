using Flagfall.Game.Battle;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Player;

/// <summary>What the player controller needs of a loadout screen: the screen registers itself in <see cref="LoadoutScreen.current"/>.</summary>
public interface ILoadoutScreen
{
    bool IsOpen { get; }
    bool HasBeenOpen { get; }
    WeaponManager.LoadoutSet Loadout { get; }
    /// <summary>Where the player asked to deploy; none when the map offers no choice.</summary>
    SpawnPoint? SelectedSpawnPoint { get; }
    void Show();
    void Hide();
}

/// <summary>The loadout screen in use; without one the player deploys at once with <see cref="DefaultDeployment"/>.</summary>
public static class LoadoutScreen
{
    public static ILoadoutScreen? current
    {
        get => BattleContext.Single<ILoadoutScreen>();
        set => BattleContext.SetSingle(value);
    }

    public static bool IsOpen() => current?.IsOpen ?? false;
}
