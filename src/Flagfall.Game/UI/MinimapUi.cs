using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Util;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.UI;

/// <summary>
/// The minimap: the level's top-down picture with a button per spawn point, coloured by owner (the player's
/// team's points pick where the player spawns), and a blip per soldier. It sits inside the loadout screen while
/// that is open, otherwise in the HUD's panel that slides up while the map button is held.
/// </summary>
public sealed class MinimapUi : Behaviour
{
    /// <summary>Openness per second: the panel slides fully in or out in 0.05 s.</summary>
    public const float OPEN_SPEED = 20f;
    public static readonly Color HIGHLIGHT_ADD = new(0.2f, 0.2f, 0.2f, 1f);
    public static readonly Color DISABLED_SCALE = new(0.5f, 0.5f, 0.5f, 1f);

    public static MinimapUi? instance
    {
        get => BattleContext.Single<MinimapUi>();
        set => BattleContext.SetSingle(value);
    }

    public RectTransform? loadoutParent, ingameParent;
    /// <summary>The sliding panel holding <see cref="ingameParent"/>; inactive while closed.</summary>
    public RectTransform? ingamePanel;
    public Image? minimap;
    /// <summary>Holds the blips, below the spawn buttons; the picture itself when unset.</summary>
    public RectTransform? blipParent;
    public Template? minimapSpawnPointTemplate, actorBlipTemplate;
    public Texture2D? spawnPointSprite, spawnPointSelectedSprite;
    public readonly Dictionary<SpawnPoint, Button> minimapSpawnPointButton = new();
    public SpawnPoint? selectedSpawnPoint;
    public float minimapOpenness;
    MinimapCamera? minimapCamera;

    /// <summary>The battle's events reach whichever minimap exists.</summary>
    internal static void Wire(BattleEvents events)
    {
        events.actorRegistered += AddActorBlip;
        events.spawnPointsChanged += UpdateSpawnPointButtons;
    }

    protected override void Awake()
    {
        instance = this;
        SetOpenness(0f);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        ActorBlip.MinimapPosition = null;
    }

    protected override void Start()
    {
        SetupMinimap();
        UpdateSpawnPointButtons();
    }

    void SetupMinimap()
    {
        minimapCamera = MinimapCamera.instance;
        if (!minimapCamera.IsAlive())
        {
            Log.Warn("No minimap camera found!");
            return;
        }
        if (minimap != null) minimap.texture = minimapCamera!.minimapRenderTexture;
        MinimapCamera cam = minimapCamera!;
        ActorBlip.MinimapPosition = cam.WorldToViewport;
        if (minimap == null || minimapSpawnPointTemplate == null) return;
        foreach (SpawnPoint point in FindObjectsOfType<SpawnPoint>())
        {
            Button? button = Instantiate(minimapSpawnPointTemplate, Vector3.Zero, Quaternion.Identity, minimap.transform).GetComponent<Button>();
            if (button == null) continue;
            RectTransform rt = button.rectTransform;
            rt.anchorMin = rt.anchorMax = cam.WorldToViewport(point.transform.position);
            rt.anchoredPosition = Vector2.Zero;
            button.onClick.AddListener(() => SelectSpawnPoint(point));
            minimapSpawnPointButton[point] = button;
        }
    }

    /// <summary>The team whose spawn points the player may pick: the player's soldier's once it exists.</summary>
    public static int PlayerTeam() => ActorBlip.PlayerTeam();

    /// <summary>A blip under the minimap picture bound to the soldier; the player's own shows its sight cone.</summary>
    public static void AddActorBlip(Actor actor)
    {
        MinimapUi? ui = instance;
        if (!ui.IsAlive() || ui!.minimap == null || ui.actorBlipTemplate == null) return;
        Transform parent = ui.blipParent?.transform ?? ui.minimap.transform;
        ActorBlip? blip = Instantiate(ui.actorBlipTemplate, Vector3.Zero, Quaternion.Identity, parent).GetComponent<ActorBlip>();
        blip?.SetActor(actor, !actor.aiControlled);
        if (!actor.aiControlled) UpdateSpawnPointButtons();
    }

    /// <summary>Colours every spawn button by its point's owner; only the player's team's points respond.</summary>
    public static void UpdateSpawnPointButtons()
    {
        MinimapUi? ui = instance;
        if (!ui.IsAlive()) return;
        int team = PlayerTeam();
        foreach (var (point, button) in ui!.minimapSpawnPointButton)
        {
            if (!point.IsAlive() || !button.IsAlive()) continue;
            button.colors = ButtonColors(ColorScheme.TeamColor(point.owner));
            button.interactable = point.owner == team;
        }
    }

    /// <summary>The owner's colour; lighter when hovered (kept within 1), darker when it does not respond, white when pressed.</summary>
    public static ColorBlock ButtonColors(Color c)
    {
        var highlighted = new Color(MathF.Min(1f, c.r + HIGHLIGHT_ADD.r), MathF.Min(1f, c.g + HIGHLIGHT_ADD.g),
            MathF.Min(1f, c.b + HIGHLIGHT_ADD.b), MathF.Min(1f, c.a + HIGHLIGHT_ADD.a));
        return new ColorBlock(c, highlighted, Color.White, c * DISABLED_SCALE);
    }

    public void SelectSpawnPoint(SpawnPoint spawnPoint)
    {
        if (selectedSpawnPoint != null && minimapSpawnPointButton.TryGetValue(selectedSpawnPoint, out Button? old)) SetSprite(old, spawnPointSprite);
        if (minimapSpawnPointButton.TryGetValue(spawnPoint, out Button? chosen)) SetSprite(chosen, spawnPointSelectedSprite);
        selectedSpawnPoint = spawnPoint;
    }

    static void SetSprite(Button button, Texture2D? sprite)
    {
        if (button.IsAlive() && button.targetGraphic is Image image) image.texture = sprite;
    }

    /// <summary>
    /// Where the player spawns: none while the loadout screen is open; without a choice a front-line point of the
    /// player's team; the chosen point while the team holds it. A lost choice reopens the loadout screen and
    /// answers none, so the player never spawns at an enemy's point.
    /// </summary>
    public static SpawnPoint? SelectedSpawnPoint()
    {
        if (LoadoutUi.IsOpen()) return null;
        int team = PlayerTeam();
        SpawnPoint? chosen = instance.IsAlive() ? instance!.selectedSpawnPoint : null;
        if (!chosen.IsAlive()) return ActorManager.RandomFrontlineSpawnPointForTeam(team);
        if (chosen!.owner == team) return chosen;
        LoadoutUi.Show();
        return null;
    }

    public static void PinToLoadoutScreen() => Pin(instance?.loadoutParent);
    public static void PinToIngameScreen() => Pin(instance?.ingameParent);

    /// <summary>Moves the picture under another parent; its anchors and offsets stay relative to the parent.</summary>
    static void Pin(RectTransform? parent)
    {
        MinimapUi? ui = instance;
        if (!ui.IsAlive() || ui!.minimap == null || parent == null) return;
        ui.minimap.transform.SetParent(parent.transform, false);
    }

    protected override void Update()
    {
        float target = Input.GetButton("Map") && !LoadoutUi.IsOpen() ? 1f : 0f;
        SetOpenness(Mathf.MoveTowards(minimapOpenness, target, OPEN_SPEED * Time.unscaledDeltaTime));
    }

    /// <summary>Closed, the panel sits just below the screen; open, it covers it.</summary>
    void SetOpenness(float openness)
    {
        minimapOpenness = openness;
        if (ingamePanel == null) return;
        ingamePanel.anchorMin = new Vector2(0f, Mathf.Lerp(-1f, 0f, openness));
        ingamePanel.anchorMax = new Vector2(1f, Mathf.Lerp(0f, 1f, openness));
        bool shown = openness > 0f;
        if (ingamePanel.gameObject.activeSelf != shown) ingamePanel.gameObject.SetActive(shown);
    }
}
