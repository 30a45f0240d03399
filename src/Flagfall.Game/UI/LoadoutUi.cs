using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Weapons;
using Entry = Flagfall.Game.Weapons.WeaponManager.WeaponEntry;

namespace Flagfall.Game.UI;

/// <summary>
/// The screen on which the player picks a primary, a secondary and up to three gear items (a large gear item
/// takes the second and third gear places) beside the minimap, where the spawn point is picked. Opening a slot's
/// list is granted by a rewarded video; the choice is stored per slot and handed to the player's brain on deploy.
/// Partial files: this one (the screen), <c>.Rules</c> (what fits where), <c>.Storage</c> (the stored keys).
/// </summary>
public sealed partial class LoadoutUi : Behaviour
{
    public const float LOADOUT_ITEM_PADDING = 10f;
    public const string VIDEO_PARAMETER = "buy";
    public const string DEPLOY_ADVERT = "108";
    /// <summary>The list counts as scrolled once its top has moved this far from the top (1 = at the top).</summary>
    public const float SCROLLED_POSITION = 0.95f;
    /// <summary>On the overview this key starts watching the battle, as S held at the start does.</summary>
    public const Key WATCH_KEY = Key.S;
    public const float INDICATOR_BOB_RATE = 3f, INDICATOR_BOB_HEIGHT = 10f, INDICATOR_MARGIN = 10f;

    public static LoadoutUi? instance
    {
        get => BattleContext.Single<LoadoutUi>();
        set => BattleContext.SetSingle(value);
    }

    public Canvas? canvas;
    public GameObject? minimapContainer, loadoutContainer, inspectorContainer;
    public ScrollRect? primaryContainer, secondaryContainer, gearContainer;
    public Image? inspectorImage;
    public Text? inspectorName;
    public Template? arsenalSmallButtonTemplate, arsenalLargeButtonTemplate;
    public Button? primaryButton, secondaryButton, gear1Button, gear2Button, gear3Button, largeGear2Button;
    public Image? scrollIndicator;
    public Texture2D? nothingSprite;
    public bool hasBeenOpen;
    public string targetSlot = "";
    public Entry? selectedWeaponEntry;
    public WeaponManager.LoadoutSet loadout = new();

    /// <summary>The deploy button: the player's brain listens, closes the screen and spawns or resumes the player.</summary>
    public static event System.Action? DeployRequested
    {
        add => BattleContext.Events.deployRequested += value;
        remove => BattleContext.Events.deployRequested -= value;
    }

    /// <summary>Counts rewarded-video requests: an answer to an older one, or one arriving after the screen closed, is dropped.</summary>
    int videoRequest;


    static IReadOnlyList<Entry> Catalogue => WeaponManager.instance?.weapons ?? (IReadOnlyList<Entry>)Array.Empty<Entry>();

    public static void Show() { if (instance.IsAlive()) instance!.ShowCanvas(); }
    public static void Hide() { if (instance.IsAlive()) instance!.HideCanvas(); }
    public static bool IsOpen() => instance.IsAlive() && instance!.canvas != null && instance.canvas.enabled;
    public static bool HasBeenOpen() => instance.IsAlive() && instance!.hasBeenOpen;

    /// <summary>The set the player spawns with: the screen's choice, or the stored one while there is no screen.</summary>
    public static WeaponManager.LoadoutSet ChosenLoadout() => instance.IsAlive() ? instance!.loadout : LoadStored(Catalogue);

    /// <summary>Hidden and unseen from creation, so a Show before the first frame is kept.</summary>
    protected override void Awake()
    {
        instance = this;
        canvas ??= GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.enabled = false;
            canvas.onCancel.AddListener(Cancel);
        }
        hasBeenOpen = false;
        SetListsOpen(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => SetupGameUi();

    /// <summary>Rebuilds the lists and reloads the stored choice, back on the overview.</summary>
    public void SetupGameUi()
    {
        BuildLists();
        loadout = LoadStored(Catalogue);
        RefreshOverview();
        targetSlot = "";
        SetListsOpen(false);
    }

    // ---- lists ----

    void BuildLists()
    {
        var primaries = new List<Entry>();
        var secondaries = new List<Entry>();
        var gear = new List<Entry>();
        var largeGear = new List<Entry>();
        foreach (Entry e in Catalogue)
        {
            if (e.hidden) continue;
            List<Entry> list = e.slot switch
            {
                WeaponManager.WeaponSlot.Primary => primaries,
                WeaponManager.WeaponSlot.Secondary => secondaries,
                WeaponManager.WeaponSlot.Gear => gear,
                _ => largeGear,
            };
            list.Add(e);
        }
        gear.AddRange(largeGear);
        Fill(primaryContainer, primaries);
        Fill(secondaryContainer, secondaries);
        Fill(gearContainer, gear);
        if (scrollIndicator != null) scrollIndicator.enabled = false;
    }

    /// <summary>One button per entry from the top of the list, each below the last with the padding between.</summary>
    void Fill(ScrollRect? list, List<Entry> entries)
    {
        RectTransform? content = list?.content;
        if (content == null) return;
        foreach (Transform old in content.transform.Children.ToArray()) Destroy(old.gameObject);
        float y = LOADOUT_ITEM_PADDING;
        foreach (Entry e in entries) y = AddListButton(content, e, y);
        content.sizeDelta = new Vector2(content.sizeDelta.X, y);
    }

    float AddListButton(RectTransform content, Entry e, float y)
    {
        Template? template = IsLarge(e) ? arsenalLargeButtonTemplate : arsenalSmallButtonTemplate;
        if (template == null) return y;
        GameObject go = Instantiate(template, Vector3.Zero, Quaternion.Identity, content.transform);
        Button? button = go.GetComponent<Button>();
        if (button == null) return y;
        RectTransform rt = button.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -y);
        ShowEntry(button, e);
        button.onClick.AddListener(() => PickWeaponEntry(e));
        return y + rt.sizeDelta.Y + LOADOUT_ITEM_PADDING;
    }

    /// <summary>A button's child "Image" shows the entry's picture and its child "Text" the name; nothing shows the empty-slot picture.</summary>
    void ShowEntry(Button? button, Entry? e)
    {
        if (button == null) return;
        Image? picture = button.transform.Find("Image")?.gameObject.GetComponent<Image>();
        if (picture != null) picture.texture = e?.image ?? nothingSprite;
        Text? label = button.transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (label != null) LocalizedText.Show(label, e != null ? Strings.TextOf(e.name) : Strings.Nothing);
    }

    // ---- overview ----

    public void RefreshOverview()
    {
        ShowEntry(primaryButton, loadout.primary);
        ShowEntry(secondaryButton, loadout.secondary);
        ShowEntry(gear1Button, loadout.gear1);
        bool large = IsLargeGear(loadout.gear2);
        SetShown(largeGear2Button, large);
        SetShown(gear2Button, !large);
        SetShown(gear3Button, !large);
        if (large) ShowEntry(largeGear2Button, loadout.gear2);
        else
        {
            ShowEntry(gear2Button, loadout.gear2);
            ShowEntry(gear3Button, loadout.gear3);
        }
    }

    static void SetShown(Button? b, bool shown) => b?.gameObject.SetActive(shown);

    // ---- choosing ----

    /// <summary>A slot button: after a watched rewarded video the slot's list opens with its current entry highlighted.</summary>
    public void OpenArsenal(string slot)
    {
        int request = ++videoRequest;
        PublisherHooks.RequestRewardedVideo(VIDEO_PARAMETER, watched =>
        {
            if (request != videoRequest || !this.IsAlive() || !IsOpen()) return;
            if (!watched)
            {
                PublisherHooks.ShowToast(Strings.VideoFailedToast);
                return;
            }
            OpenList(slot);
            PublisherHooks.ShowToast(Strings.ListOpenedToast);
        });
    }

    void OpenList(string slot)
    {
        ScrollRect? list = ListFor(slot);
        if (list == null) return;
        targetSlot = slot;
        SetListsOpen(true);
        foreach (ScrollRect? l in new[] { primaryContainer, secondaryContainer, gearContainer })
            l?.gameObject.SetActive(l == list);
        list.ScrollTo(0f);
        SelectWeaponEntry(EntryIn(loadout, slot));
        if (scrollIndicator != null) scrollIndicator.enabled = list.maxOffset > 0f;
    }

    ScrollRect? ListFor(string slot) => slot switch
    {
        PRIMARY => primaryContainer,
        SECONDARY => secondaryContainer,
        GEAR1 or GEAR2 or GEAR3 => gearContainer,
        _ => null,
    };

    /// <summary>Overview (slot buttons and minimap) or the open list with the inspector.</summary>
    void SetListsOpen(bool open)
    {
        loadoutContainer?.SetActive(!open);
        minimapContainer?.SetActive(!open);
        inspectorContainer?.SetActive(open);
        if (open) return;
        primaryContainer?.gameObject.SetActive(false);
        secondaryContainer?.gameObject.SetActive(false);
        gearContainer?.gameObject.SetActive(false);
    }

    public void SelectWeaponEntry(Entry? entry)
    {
        selectedWeaponEntry = entry;
        if (inspectorImage != null) inspectorImage.texture = entry?.image ?? nothingSprite;
        if (inspectorName != null) LocalizedText.Show(inspectorName, entry != null ? Strings.TextOf(entry.name) : Strings.Nothing);
    }

    public void SelectWeaponEntryNothing() => SelectWeaponEntry(null);

    /// <summary>A list item clicked or taken with Enter: it goes into the slot and the overview comes back.</summary>
    public void PickWeaponEntry(Entry? entry)
    {
        SelectWeaponEntry(entry);
        FinalizeSelection();
    }

    public void PickNothing() => PickWeaponEntry(null);

    /// <summary>Escape: an open list closes and the slot keeps what it had; on the overview the pause menu opens.</summary>
    public void Cancel()
    {
        if (targetSlot.Length == 0)
        {
            IngameMenuUi.Show();
            return;
        }
        SelectWeaponEntry(EntryIn(loadout, targetSlot));
        FinalizeSelection();
    }

    /// <summary>Confirms the highlighted entry into the open slot, stores the set and goes back to the overview.</summary>
    public void FinalizeSelection()
    {
        if (scrollIndicator != null) scrollIndicator.enabled = false;
        if (targetSlot.Length > 0)
        {
            Apply(loadout, targetSlot, selectedWeaponEntry);
            Store(loadout, Catalogue);
        }
        SetListsOpen(false);
        RefreshOverview();
        targetSlot = "";
        PublisherHooks.RequestAdvert(DEPLOY_ADVERT);
    }

    public void OnDeployClick()
    {
        Hide();
        BattleContext.Events.deployRequested?.Invoke();
        PublisherHooks.RequestAdvert(DEPLOY_ADVERT);
    }

    /// <summary>"Watch the battle" (or S on the overview): the screen closes and a free camera shows the battle.</summary>
    public void OnWatchClick()
    {
        Hide();
        GameManager.instance?.WatchBattle();
    }

    /// <summary>The open list's scroll position, 0 at the bottom to 1 at the top: scrolling away from the top hides the hint.</summary>
    public void OnScrolled(float value)
    {
        if (value < SCROLLED_POSITION && scrollIndicator != null) scrollIndicator.enabled = false;
    }

    protected override void Update()
    {
        if (IsOpen() && targetSlot.Length == 0 && Input.GetKeyDown(WATCH_KEY)) OnWatchClick();
        if (scrollIndicator == null || !scrollIndicator.enabled) return;
        ScrollRect? list = ListFor(targetSlot);
        if (list != null && list.maxOffset > 0f) OnScrolled(1f - list.offset / list.maxOffset);
        float bob = INDICATOR_BOB_HEIGHT * (MathF.Sin(INDICATOR_BOB_RATE * Time.time) + 1f);
        scrollIndicator.rectTransform.anchoredPosition = new Vector2(INDICATOR_MARGIN, bob);
    }

    // ---- showing ----

    void ShowCanvas()
    {
        hasBeenOpen = true;
        if (canvas == null || canvas.enabled) return;
        MinimapUi.PinToLoadoutScreen();
        canvas.enabled = true;
        Cursor.locked = false;
        targetSlot = "";
        SetListsOpen(false);
    }

    void HideCanvas()
    {
        videoRequest++;
        if (targetSlot.Length > 0) FinalizeSelection();
        MinimapUi.PinToIngameScreen();
        if (canvas != null) canvas.enabled = false;
    }
}
