using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;
using Flagfall.Game.Publisher;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Game.Battle;

/// <summary>
/// The events services of one battle world talk through. The owning types expose each under its own name
/// (<c>Actor.Died</c>, <c>GameManager.BattleStarting</c>, …) and raise it here; a reset drops them with the context.
/// </summary>
public sealed class BattleEvents
{
    // The battle
    public System.Action? BattleStarting;
    public System.Action? PlayerCamerasOff;
    public System.Action? PlayerLoadoutRequested;
    public System.Action<Actor>? ActorRegistered;
    public System.Action? FlagIndicatorShown;
    public System.Action? FlagIndicatorHidden;
    public System.Action<float, int>? FlagIndicatorChanged;
    public System.Action? SpawnPointsChanged;

    // Soldiers and weapons
    public System.Action<Actor, Actor?>? Died;
    public System.Action<float>? PlayerHealthChanged;
    public System.Action<float, float>? PlayerVignette;
    public System.Action? PlayerSpawned;
    public System.Action? PlayerDied;
    public System.Action? PlayerHealed;
    public System.Action<int, int>? PlayerAmmoChanged;
    public System.Action<Texture2D?>? PlayerWeaponChanged;
    public System.Action? PlayerResupplied;
    public System.Action<Vector3, float>? PlayerFlyby;
    public System.Action<BloodSplat>? SplatEmitted;

    // Screens and settings
    public System.Action<float>? FieldOfViewPreview;
    public System.Action<OptionsUi.Options>? OptionsApplied;
    public System.Action? DeployRequested;
    public System.Action<bool>? LookControlPaused;
    public System.Action<ChannelObj>? ChannelStored;
}
