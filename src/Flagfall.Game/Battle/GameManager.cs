using Flagfall.Engine.Audio;
using Flagfall.Game.AI;
using Flagfall.Engine.Input;
using Flagfall.Game.Player;
using Flagfall.Game.Publisher;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Game.Battle;

/// <summary>Turns a freshly loaded level into a running battle and carries the menu's game-mode choices into it.</summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? instance
    {
        get => BattleContext.Single<GameManager>();
        set => BattleContext.SetSingle(value);
    }

    public bool ingame;
    public bool spectating;
    public Template? ingameUiTemplate;
    public Template? playerTemplate;
    public Template? spectatorCameraTemplate;
    public Template? scoreUiTemplate;
    public bool reverseMode;
    public bool assaultMode;
    public bool nightMode;
    public bool noVehicles;
    public int victoryPoints = 200;
    public float gameStartTime;
    /// <summary>Where the player's own weapon sounds play (Content's mixer makes it); none leaves them on the world mix.</summary>
    public AudioMixerGroup? fpMixerGroup;

    /// <summary>Other battle services (cover registry, decals) that start with each battle.</summary>
    public static event System.Action? BattleStarting
    {
        add => BattleContext.Events.battleStarting += value;
        remove => BattleContext.Events.battleStarting -= value;
    }

    /// <summary>The player's death is toasted.</summary>
    internal static void Wire(BattleEvents events) => events.died += (victim, _) =>
    {
        if (victim.IsPlayer) PublisherOutbox.Control(PublisherMethods.TOAST, Strings.DeathToast);
    };

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnLevelLoaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnLevelLoaded;
        if (instance == this) instance = null;
    }

    public float ElapsedGameTime() => Time.time - gameStartTime;

    public void OnLevelLoaded(Scene scene, LoadSceneMode mode)
    {
        // The previous battle's loadout request must not open over whatever loaded instead.
        CancelInvoke(OpenPlayerLoadout);
        // Menus and other screens are no battle (the pause menu returns straight to the main menu).
        if (scene.buildIndex <= SceneIndex.START || !LevelScenes.IsLevel(scene))
        {
            ingame = false;
            return;
        }
        // A level that failed to build has already asked for the menu: no battle on what is left of it.
        if (SceneManager.isLoadPending) return;
        StartGame();
    }

    public void StartGame()
    {
        ingame = true;
        spectating = false;
        if (ingameUiTemplate != null) Instantiate(ingameUiTemplate);
        if (scoreUiTemplate != null) Instantiate(scoreUiTemplate);
        if (playerTemplate != null) Instantiate(playerTemplate, new Vector3(0f, 1000f, 0f), Quaternion.Identity);
        ActorManager.instance?.StartGame();
        StartPlayerLead();
        BattleContext.Events.battleStarting?.Invoke();
        gameStartTime = Time.time;
        Invoke(OpenPlayerLoadout, 1f);
        Log.Info($"battle started on \"{SceneManager.activeScene?.name}\"");
        PublisherOutbox.Control(PublisherMethods.TOAST, Strings.BattleStartToast.Format(SceneManager.activeScene?.name ?? ""));
    }

    /// <summary>With the "lead a squad" setting on, the player leads a squad from each deploy.</summary>
    static void StartPlayerLead()
    {
        FpsActorController? player = FpsActorController.instance;
        if ((PlayerLead.forced || UI.OptionsUi.GetOptions().leadSquad) && player != null && player.actor != null) PlayerLead.Begin(player.actor);
        else PlayerLead.current?.End();
    }

    /// <summary>Opens the player's loadout; with S held at that moment the battle is watched by a free camera instead.</summary>
    public void OpenPlayerLoadout()
    {
        // Without a playable soldier the battle can only be watched.
        if ((Input.GetKey(Key.S) || playerTemplate == null) && WatchBattle()) return;
        BattleContext.Events.playerLoadoutRequested?.Invoke();
    }

    /// <summary>
    /// The player stops playing and watches: a free camera starts at the level's overview pose, the player's
    /// cameras go off and the player is not deployed again. Offered on the loadout screen and the pause menu.
    /// </summary>
    public bool WatchBattle()
    {
        if (spectating || spectatorCameraTemplate == null) return false;
        SceneryCamera? scenery = SceneryCamera.instance;
        Transform? view = scenery.IsAlive() ? scenery.transform : null;
        Instantiate(spectatorCameraTemplate, view?.position ?? new Vector3(0, 50, 0), view?.rotation ?? Quaternion.Identity);
        BattleContext.Events.playerCamerasOff?.Invoke();
        if (scenery.IsAlive()) scenery.camera.enabled = false;
        spectating = true;
        BattleContext.Events.watchingStarted?.Invoke();
        return true;
    }

    /// <summary>The screens over the battle close when the player starts watching.</summary>
    public static event System.Action? WatchingStarted
    {
        add => BattleContext.Events.watchingStarted += value;
        remove => BattleContext.Events.watchingStarted -= value;
    }

    /// <summary>The player controller turns its cameras and audio listener off for a spectator start.</summary>
    public static event System.Action? PlayerCamerasOff
    {
        add => BattleContext.Events.playerCamerasOff += value;
        remove => BattleContext.Events.playerCamerasOff -= value;
    }

    /// <summary>The player controller listens and opens the loadout screen while dead.</summary>
    public static event System.Action? PlayerLoadoutRequested
    {
        add => BattleContext.Events.playerLoadoutRequested += value;
        remove => BattleContext.Events.playerLoadoutRequested -= value;
    }
}
