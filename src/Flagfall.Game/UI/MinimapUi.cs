using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Util;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.UI;

/// <summary>
/// The minimap: the level's top-down picture with a button per spawn point, coloured by owner (the player's
/// team's points pick where the player spawns), and a blip per soldier. It sits inside the loadout screen while
/// that is open, otherwise in the HUD's panel that slides up while the map button is held. Held open while the
/// player leads a squad, it takes "attack there" orders: the pointer is freed, a click on a point's button (any
/// owner's) or on the picture orders the attack, and a ring moved by the pointer or the arrow keys is ordered with X.
/// </summary>
public sealed class MinimapUi : Behaviour
{
    /// <summary>Openness per second: the panel slides fully in or out in 0.05 s.</summary>
    public const float OPEN_SPEED = 20f;
    public static readonly Color HIGHLIGHT_ADD = new(0.2f, 0.2f, 0.2f, 1f);
    public static readonly Color DISABLED_SCALE = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>How fast the arrow keys move the order ring: picture widths per second.</summary>
    public const float MARKER_SPEED = 0.4f;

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
    /// <summary>Over the picture while it takes orders: the clickable area, the ring marking the place X orders, and the hint.</summary>
    public MapPicker? orderPicker;
    public RectTransform? orderMarker;
    public Text? orderHint;
    /// <summary>The ring's place on the picture, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 markerViewport = new(0.5f, 0.5f);
    /// <summary>The held map takes the led squad's orders this frame.</summary>
    public bool takingOrders;
    MinimapCamera? minimapCamera;
    Vector2 lastPointer = new(float.NaN);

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
        ShowOrderControls(false);
        if (orderPicker != null) orderPicker.Picked += OrderAtScreen;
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
            button.onClick.AddListener(() => SpawnButtonClicked(point));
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

    /// <summary>Colours every spawn button by its point's owner; only the player's team's points respond, every point while the map takes orders.</summary>
    public static void UpdateSpawnPointButtons()
    {
        MinimapUi? ui = instance;
        if (!ui.IsAlive()) return;
        int team = PlayerTeam();
        foreach (var (point, button) in ui!.minimapSpawnPointButton)
        {
            if (!point.IsAlive() || !button.IsAlive()) continue;
            button.colors = ButtonColors(ColorScheme.TeamColor(point.owner));
            button.interactable = point.owner == team || ui.takingOrders;
        }
    }

    /// <summary>The owner's colour; lighter when hovered (kept within 1), darker when it does not respond, white when pressed.</summary>
    public static ColorBlock ButtonColors(Color c)
    {
        var highlighted = new Color(MathF.Min(1f, c.r + HIGHLIGHT_ADD.r), MathF.Min(1f, c.g + HIGHLIGHT_ADD.g),
            MathF.Min(1f, c.b + HIGHLIGHT_ADD.b), MathF.Min(1f, c.a + HIGHLIGHT_ADD.a));
        return new ColorBlock(c, highlighted, Color.White, c * DISABLED_SCALE);
    }

    /// <summary>A spawn button picks where to spawn, or, while the map takes orders, the point to attack.</summary>
    void SpawnButtonClicked(SpawnPoint point)
    {
        if (!takingOrders)
        {
            SelectSpawnPoint(point);
            return;
        }
        Log.Info($"map: attack ordered on {point.name}");
        SquadCommands.AttackPoint(point);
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
        bool held = Input.GetButton("Map") && !LoadoutUi.IsOpen();
        SetOpenness(Mathf.MoveTowards(minimapOpenness, held ? 1f : 0f, OPEN_SPEED * Time.unscaledDeltaTime));
        UpdateOrders(held && CanOrder());
    }

    /// <summary>The held map takes orders while the player leads a squad and nothing else holds the screen.</summary>
    static bool CanOrder() =>
        PlayerLead.current is { Leads: true } lead && !lead.player.dead && !IngameMenuUi.IsOpen() && !SummaryUi.IsOpen()
        && GameManager.instance?.spectating != true;

    /// <summary>While the map is held open for the squad the player's input is held (the pointer is the map's).</summary>
    public static bool TakingOrders() => instance.IsAlive() && instance!.takingOrders;

    void UpdateOrders(bool on)
    {
        if (on != takingOrders)
        {
            takingOrders = on;
            if (on) markerViewport = PlayerViewport();
            lastPointer = Input.mousePosition;
            ShowOrderControls(on);
            UpdateSpawnPointButtons();
        }
        if (!on) return;
        MoveMarker();
        if (orderMarker != null) orderMarker.anchorMin = orderMarker.anchorMax = markerViewport;
        if (Input.GetButtonDown("Attack There")) OrderAttackAt(markerViewport);
    }

    /// <summary>The ring follows the pointer moving over the picture, and the arrow keys move it, kept on the picture.</summary>
    void MoveMarker()
    {
        Vector2 pointer = Input.mousePosition;
        bool pointerMoved = pointer != lastPointer;
        lastPointer = pointer;
        if (pointerMoved && ScreenToViewport(pointer) is Vector2 under) markerViewport = under;
        Vector2 keys = new((Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f),
            (Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.Down) ? 1f : 0f));
        markerViewport = Vector2.Clamp(markerViewport + keys * MARKER_SPEED * Time.unscaledDeltaTime, Vector2.Zero, Vector2.One);
    }

    /// <summary>A screen pixel's place on the picture, none outside it (the picture's screen rectangle runs top-down).</summary>
    public Vector2? ScreenToViewport(Vector2 pixel)
    {
        if (minimap == null) return null;
        UiRect r = minimap.rectTransform.screenRect;
        if (r.width <= 0f || r.height <= 0f || !r.Contains(pixel)) return null;
        return new Vector2((pixel.X - r.x) / r.width, 1f - (pixel.Y - r.y) / r.height);
    }

    Vector2 PlayerViewport()
    {
        Actor? player = PlayerLead.current?.player;
        return minimapCamera.IsAlive() && player != null ? Vector2.Clamp(minimapCamera!.WorldToViewport(player.Position()), Vector2.Zero, Vector2.One) : new Vector2(0.5f, 0.5f);
    }

    void OrderAtScreen(Vector2 pixel)
    {
        if (takingOrders && ScreenToViewport(pixel) is Vector2 at) OrderAttackAt(at);
    }

    /// <summary>"Attack there" on the ground shown at a place on the picture (the capture point whose circle holds it, if any).</summary>
    public void OrderAttackAt(Vector2 viewport)
    {
        if (!minimapCamera.IsAlive()) return;
        Vector3 ground = minimapCamera!.ViewportToWorld(viewport);
        Log.Info($"map: attack ordered at ({viewport.X:0.00}, {viewport.Y:0.00}) on the map, ({ground.X:0}, {ground.Y:0}, {ground.Z:0})");
        SquadCommands.AttackGround(ground);
    }

    void ShowOrderControls(bool on)
    {
        if (orderPicker != null && orderPicker.gameObject.activeSelf != on) orderPicker.gameObject.SetActive(on);
        if (orderMarker != null && orderMarker.gameObject.activeSelf != on) orderMarker.gameObject.SetActive(on);
        if (orderHint == null) return;
        if (on) orderHint.text = Strings.MapOrderHint;
        if (orderHint.gameObject.activeSelf != on) orderHint.gameObject.SetActive(on);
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
