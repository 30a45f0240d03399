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
    public System.Action? battleStarting;
    public System.Action? playerCamerasOff;
    public System.Action? playerLoadoutRequested;
    public System.Action? watchingStarted;
    public System.Action<Actor>? actorRegistered;
    public System.Action? flagIndicatorShown;
    public System.Action? flagIndicatorHidden;
    public System.Action<float, int>? flagIndicatorChanged;
    public System.Action? spawnPointsChanged;
    public System.Action<CapturePoint, int, List<Actor>>? captured;

    // Soldiers and weapons
    public System.Action<Actor, Actor?>? died;
    public System.Action<float>? playerHealthChanged;
    public System.Action<float, float>? playerVignette;
    public System.Action? playerSpawned;
    public System.Action? playerDied;
    public System.Action? playerHealed;
    public System.Action<int, int>? playerAmmoChanged;
    public System.Action<Texture2D?>? playerWeaponChanged;
    public System.Action? playerResupplied;
    public System.Action<Vector3, float>? playerFlyby;
    public System.Action<BloodSplat>? splatEmitted;
    public System.Action<Vector3, float>? blastShake;

    // Screens and settings
    public System.Action<float>? fieldOfViewPreview;
    public System.Action<OptionsUi.Options>? optionsApplied;
    public System.Action? deployRequested;
    public System.Action<bool>? lookControlPaused;
    public System.Action<ChannelSettings>? channelStored;
}
