using System.Globalization;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Publisher;

namespace Flagfall.Game.UI;

/// <summary>
/// The main menu: the game modes, the number of bots and their split between the teams, the victory score and
/// the respawn time, then a level (or Settings, or Quit). The panel is hidden while the settings screen is open.
/// The controls start from the managers' current values, so a return from a battle shows the last choices.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>The menu's scene; a battle left from the pause menu returns here.</summary>
    public const string SCENE_NAME = "MainMenu";
    public const int MAX_BOTS = 256;
    public const int MIN_RESPAWN_TIME = 1, MAX_RESPAWN_TIME = 600;
    public const int MIN_VICTORY_SCORE = 1, MAX_VICTORY_SCORE = 100000;

    public GameObject? menuContent;
    public Toggle? assaultModeToggle, reverseModeToggle, nightModeToggle, noVehiclesToggle;
    public IntegerField? victoryScoreInput, numberActorsInput, respawnTimeInput;
    /// <summary>The share of the bots that play for team 1 (red).</summary>
    public Slider? botBalanceSlider;
    /// <summary>Shows the split the slider and the number of bots give ("20 red · 12 blue": the slider fills with red).</summary>
    public Text? botSplitLabel;
    public Template? managersTemplate;

    /// <summary>The random battlefield's choices: its theme and size lists, its capture points and its seed (blank for a new one).</summary>
    public Dropdown? randomThemeDropdown, randomSizeDropdown;
    public IntegerField? randomPointsInput, randomSeedInput;
    /// <summary>Registers the random battlefield asked for as a level and returns its name (the level generator lives with the content).</summary>
    public Func<RandomBattlefieldRequest, string>? registerRandomBattlefield;
    /// <summary>The last random battlefield asked for, shown again when the menu comes back so a good one can be replayed.</summary>
    static RandomBattlefieldRequest? lastRandom;

    /// <summary>New seeds are drawn from 0 to this, short enough to read out and type again.</summary>
    public const int MAX_NEW_SEED = 999999;

    protected override void Awake()
    {
        // At launch the managers are new: they take the choices stored with the settings.
        if (!GameManager.instance.IsAlive() && managersTemplate != null)
        {
            Instantiate(managersTemplate);
            if (GameManager.instance != null && ActorManager.instance != null) BattleOptions.Restore(GameManager.instance, ActorManager.instance);
        }
        ShowCurrentSettings();
        botBalanceSlider?.onValueChanged.AddListener(_ => ShowSplit());
        numberActorsInput?.onEndEdit.AddListener(_ => ShowSplit());
        OptionsUi.OptionsApplied += ShowSplitInNewLanguage;
    }

    protected override void OnDestroy() => OptionsUi.OptionsApplied -= ShowSplitInNewLanguage;

    /// <summary>Saved settings may have changed the language: the split is written again.</summary>
    void ShowSplitInNewLanguage(OptionsUi.Options _) => ShowSplit();

    protected override void Start()
    {
        Engine.Input.Cursor.locked = false;
        menuContent?.SetActive(false);
        menuContent?.SetActive(true);
        PublisherHooks.RequestAdvert("105");
    }

    protected override void Update()
    {
        bool settingsOpen = OptionsUi.IsOpen();
        if (menuContent != null && menuContent.activeSelf == settingsOpen) menuContent.SetActive(!settingsOpen);
        if (botBalanceSlider != null) botBalanceSlider.colors = ColorBlock.Flat(BalanceTint(botBalanceSlider.value)) with { disabledColor = botBalanceSlider.colors.disabledColor };
    }

    /// <summary>Blue for all bots on team 0, white for an even split, red for all on team 1.</summary>
    public static Color BalanceTint(float v) => v > 0.5f
        ? Color.Lerp(Color.White, Color.Red, 2f * (v - 0.5f))
        : Color.Lerp(Color.Blue, Color.White, 2f * v);

    /// <summary>Team 1's bots of <paramref name="total"/> for a slider value: halves go to the even neighbour.</summary>
    public static int Team1Bots(float balance, int total) => (int)Math.Round(Mathf.Clamp01(balance) * (double)total, MidpointRounding.ToEven);

    public void StartLevel(string levelName)
    {
        SaveGameSettings();
        enabled = false;
        SceneManager.LoadScene(levelName);
        PublisherHooks.RequestAdvert("108");
    }

    /// <summary>
    /// Starts a battle on a random battlefield made from the menu's choices. A blank seed draws a new one, shown in
    /// the field (and in the level's name) so it can be played again or passed on.
    /// </summary>
    public void StartRandomBattlefield()
    {
        if (registerRandomBattlefield == null) return;
        int seed = ReadSeed(randomSeedInput?.isBlank ?? true, randomSeedInput?.value ?? 0, () => Random.Range(0, MAX_NEW_SEED + 1));
        Show(randomSeedInput, seed);
        var request = new RandomBattlefieldRequest(randomThemeDropdown?.value ?? 0, randomSizeDropdown?.value ?? 0, randomPointsInput?.value ?? 0, seed);
        lastRandom = request;
        string name;
        try { name = registerRandomBattlefield(request); }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            Log.Warn($"menu: no random battlefield from seed {seed}: {e.Message}");
            return;
        }
        Log.Info($"menu: random battlefield \"{name}\"");
        StartLevel(name);
    }

    /// <summary>The seed to play: the one typed, or a new one when the field is blank.</summary>
    public static int ReadSeed(bool blank, int typed, Func<int> newSeed) => blank ? newSeed() : typed;

    /// <summary>Writes the choices into the managers. Texts that do not parse keep the previous values; numbers are clamped and shown clamped.</summary>
    public void SaveGameSettings()
    {
        GameManager? game = GameManager.instance;
        ActorManager? actors = ActorManager.instance;
        if (game != null)
        {
            game.assaultMode = assaultModeToggle?.isOn ?? game.assaultMode;
            game.reverseMode = reverseModeToggle?.isOn ?? game.reverseMode;
            game.nightMode = nightModeToggle?.isOn ?? game.nightMode;
            game.noVehicles = noVehiclesToggle?.isOn ?? game.noVehicles;
            if (TryRead(victoryScoreInput, MIN_VICTORY_SCORE, MAX_VICTORY_SCORE, out int victory)) game.victoryPoints = victory;
        }
        if (actors != null)
        {
            if (TryRead(numberActorsInput, 0, MAX_BOTS, out int bots))
            {
                actors.team1Bots = Team1Bots(botBalanceSlider?.value ?? 0.5f, bots);
                actors.team0Bots = bots - actors.team1Bots;
            }
            if (TryRead(respawnTimeInput, MIN_RESPAWN_TIME, MAX_RESPAWN_TIME, out int respawn)) actors.spawnTime = respawn;
        }
        if (game != null && actors != null) BattleOptions.Store(game, actors);
        ShowCurrentSettings();
        Log.Info($"menu: {actors?.team0Bots}:{actors?.team1Bots} bots, victory {game?.victoryPoints}, respawn {actors?.spawnTime} s, " +
                 $"assault {game?.assaultMode}, reverse {game?.reverseMode}, night {game?.nightMode}, no vehicles {game?.noVehicles}");
    }

    static bool TryRead(IntegerField? field, int min, int max, out int value)
    {
        value = 0;
        if (field == null || !long.TryParse(field.text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long parsed)) return false;
        value = (int)Math.Clamp(parsed, min, max);
        return true;
    }

    /// <summary>The managers' values into the controls.</summary>
    void ShowCurrentSettings()
    {
        GameManager? game = GameManager.instance;
        ActorManager? actors = ActorManager.instance;
        if (game != null)
        {
            assaultModeToggle?.SetIsOnWithoutNotify(game.assaultMode);
            reverseModeToggle?.SetIsOnWithoutNotify(game.reverseMode);
            nightModeToggle?.SetIsOnWithoutNotify(game.nightMode);
            noVehiclesToggle?.SetIsOnWithoutNotify(game.noVehicles);
            SetField(victoryScoreInput, MIN_VICTORY_SCORE, MAX_VICTORY_SCORE, game.victoryPoints);
        }
        if (actors != null)
        {
            int total = actors.team0Bots + actors.team1Bots;
            SetField(numberActorsInput, 0, MAX_BOTS, total);
            if (total > 0) botBalanceSlider?.SetValueWithoutNotify(actors.team1Bots / (float)total);
            SetField(respawnTimeInput, MIN_RESPAWN_TIME, MAX_RESPAWN_TIME, (int)MathF.Round(actors.spawnTime));
        }
        ShowSplit();
        if (lastRandom is { } last)
        {
            randomThemeDropdown?.SetValueWithoutNotify(last.theme);
            randomSizeDropdown?.SetValueWithoutNotify(last.size);
            Show(randomPointsInput, last.points);
            Show(randomSeedInput, last.seed);
        }
    }

    static void Show(IntegerField? field, int value)
    {
        if (field != null) field.value = value;
    }

    static void SetField(IntegerField? field, int min, int max, int value)
    {
        if (field == null) return;
        field.minValue = min;
        field.maxValue = max;
        field.value = value;
    }

    void ShowSplit()
    {
        if (botSplitLabel == null || numberActorsInput == null) return;
        int total = numberActorsInput.value;
        int red = Team1Bots(botBalanceSlider?.value ?? 0.5f, total);
        botSplitLabel.text = Strings.BotSplit.Format(red, total - red);
    }

    public void OpenOptions()
    {
        OptionsUi.Show();
        PublisherHooks.RequestAdvert("101");
    }

    /// <summary>Sends the quit message while the game still runs, then quits.</summary>
    public void Quit()
    {
        PublisherOutbox.Control(PublisherMethods.QUIT);
        Application.Quit();
    }

    public void More() => PublisherOutbox.Control(PublisherMethods.MORE_EXCITING);

    public void Yscl() => PublisherOutbox.Control(PublisherMethods.YSCL);
}
