using Flagfall.Engine.Audio;
using Flagfall.Engine.Input;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;

namespace Flagfall.Game.UI;

/// <summary>
/// The pause menu: Escape opens it and freezes the battle (time scale 0, mixer pitch 0); Resume, Options,
/// Restart (after a rewarded video) and Main Menu. Escape closes it again, or first the settings screen opened
/// from it (which cancels, as its hint says); its panel is hidden while the settings are open. Leaving the
/// battle puts time and pitch back to normal.
/// </summary>
public sealed class IngameMenuUi : Behaviour
{
    public static IngameMenuUi? instance
    {
        get => BattleContext.Single<IngameMenuUi>();
        set => BattleContext.SetSingle(value);
    }

    public AudioMixer? mixer;
    public Canvas? canvas;
    /// <summary>The panel, hidden while the settings screen is open over it.</summary>
    public GameObject? menuContent;

    /// <summary>The player's look control listens: true while the menu holds it.</summary>
    public static event System.Action<bool>? LookControlPaused
    {
        add => BattleContext.Events.lookControlPaused += value;
        remove => BattleContext.Events.lookControlPaused -= value;
    }

    AudioMixer Mixer => mixer ?? AudioMixer.main;

    protected override void Awake()
    {
        instance = this;
        canvas ??= GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.enabled = false;
            canvas.onCancel.AddListener(Close);
        }
        Close();
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        if (IsOpen()) RestoreTime();
        instance = null;
    }

    public static void Show() { if (instance.IsAlive()) instance!.Open(); }
    public static void Hide() { if (instance.IsAlive()) instance!.Close(); }
    public static bool IsOpen() => instance.IsAlive() && instance!.canvas != null && instance.canvas.enabled;

    void Open()
    {
        if (canvas != null) canvas.enabled = true;
        BattleContext.Events.lookControlPaused?.Invoke(true);
        Engine.Input.Cursor.locked = false;
        Time.timeScale = 0f;
        Mixer.SetFloat("pitch", Time.timeScale);
    }

    void Close()
    {
        if (canvas != null) canvas.enabled = false;
        BattleContext.Events.lookControlPaused?.Invoke(false);
        RestoreTime();
    }

    void RestoreTime()
    {
        Time.timeScale = 1f;
        Time.fixedDeltaTime = Time.timeScale / 60f;
        Mixer.SetFloat("pitch", 1f);
    }

    protected override void Update()
    {
        bool settingsOpen = OptionsUi.IsOpen();
        if (menuContent != null && menuContent.activeSelf == settingsOpen) menuContent.SetActive(!settingsOpen);
        // The open menu (or the settings over it) takes Escape through its canvas; a closed one opens on it.
        UiSystem.Process();
        if (IsOpen() || UiSystem.cancelHandled) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("Cancel")) Open();
    }

    public void Resume()
    {
        Close();
        PublisherHooks.RequestAdvert("108");
    }

    /// <summary>"Watch the battle": the menu closes and a free camera shows the battle.</summary>
    public void Watch()
    {
        Close();
        GameManager.instance?.WatchBattle();
    }

    public void Options()
    {
        OptionsUi.Show();
        PublisherHooks.RequestAdvert("108");
    }

    public void MainUi()
    {
        RestoreTime();
        // Straight to the menu: the intro plays only at launch.
        SceneManager.LoadScene(MainMenu.SCENE_NAME);
        PublisherHooks.RequestAdvert("106");
    }

    /// <summary>
    /// Restart: after a watched rewarded video the current level starts over; otherwise the menu stays. An answer
    /// arriving once this menu has gone with its battle is dropped, so it never reloads a scene left meanwhile.
    /// </summary>
    public void Menu()
    {
        PublisherHooks.RequestRewardedVideo("buy", watched =>
        {
            if (!this.IsAlive()) return;
            if (!watched)
            {
                PublisherHooks.ShowToast(Strings.VideoFailedToast);
                return;
            }
            BattleContext.Events.lookControlPaused?.Invoke(false);
            RestoreTime();
            Scene? level = SceneManager.activeScene;
            if (level != null && LevelScenes.IsLevel(level)) SceneManager.LoadScene(level.buildIndex);
            else SceneManager.LoadScene(SceneIndex.START);
            PublisherHooks.ShowToast(Strings.RestartedToast);
        });
    }
}
