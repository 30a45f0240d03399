using Flagfall.Engine.Audio;
using Flagfall.Engine.Input;
using Flagfall.Game.Player;
using Flagfall.Game.Publisher;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Game.Battle;

/// <summary>Turns a freshly loaded level into a running battle and carries the menu's game-mode choices into it.</summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? instance;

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
    public static event System.Action? BattleStarting;

    static GameManager()
    {
        // A reset world has no managers: a stale one must not answer for the next.
        World.Resetting += () => instance = null;
        Actor.Died += (victim, _) =>
        {
            if (victim.IsPlayer) ClientIdeSystem.Control(ClientIde.TOAST, Strings.DeathToast);
        };
    }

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
        if (scene.buildIndex <= 0 || !LevelScenes.IsLevel(scene))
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
        BattleStarting?.Invoke();
        gameStartTime = Time.time;
        Invoke(OpenPlayerLoadout, 1f);
        Log.Info($"battle started on \"{SceneManager.activeScene?.name}\"");
        ClientIdeSystem.Control(ClientIde.TOAST, Strings.BattleStartToast.Format(SceneManager.activeScene?.name ?? ""));
    }

    /// <summary>Opens the player's loadout; with S held at that moment the battle is watched by a free camera instead.</summary>
    public void OpenPlayerLoadout()
    {
        // Without a playable soldier the battle can only be watched.
        if ((Input.GetKey(Key.S) || playerTemplate == null) && WatchBattle()) return;
        PlayerLoadoutRequested?.Invoke();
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
        PlayerCamerasOff?.Invoke();
        if (scenery.IsAlive()) scenery.camera.enabled = false;
        spectating = true;
        WatchingStarted?.Invoke();
        return true;
    }

    /// <summary>The screens over the battle close when the player starts watching.</summary>
    public static event System.Action? WatchingStarted;

    /// <summary>The player controller turns its cameras and audio listener off for a spectator start.</summary>
    public static event System.Action? PlayerCamerasOff;

    /// <summary>The player controller listens and opens the loadout screen while dead.</summary>
    public static event System.Action? PlayerLoadoutRequested;
}
