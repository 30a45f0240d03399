/*
 * Ties the controls of the settings screen to the stored Options and hands the result to the rest
 * of the game. Load is the central path: it reads the store into the options cache, writes the
 * cache to the controls and then applies it to the mixer, the render scale and the OptionsApplied
 * listeners. Save first turns the controls into a record and stores it, then goes through Load;
 * Cancel goes straight to Load, which drops unsaved edits. The screen, the cache and the event
 * subscribers are kept in BattleContext, which the static members reach without holding a screen
 * themselves.
 */
using System.Collections;
using System.Globalization;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;

namespace Flagfall.Game.UI;

/// <summary>
/// The settings screen and the owner of the player's settings. The screen survives scene loads; without
/// one, <see cref="GetOptions"/> still reads the settings from the store. Escape cancels wherever it was
/// opened from (its canvas's cancel).
/// </summary>
public sealed partial class OptionsUi : Behaviour
{
    public static OptionsUi? instance
    {
        get => BattleContext.Single<OptionsUi>();
        set => BattleContext.SetSingle(value);
    }
    /// <summary>The settings as last loaded or applied in this world.</summary>
    public static Options? options
    {
        // Null before the first load and again after Options.Save, which clears it so that the
        // next read comes from the store.
        get => BattleContext.Single<Options>();
        set => BattleContext.SetSingle(value);
    }

    public Canvas? canvas;
    public AudioMixer? audioMixer;
    public Image? hitmarkerEffect;
    public AudioSource? hitmarkerAudio;
    public Text? fieldOfViewLabel;

    /// <summary>
    /// A control left null is skipped both when writing and when reading. A new setting needs a
    /// line in WriteControls and one in ReadControls, besides its key in Options.
    /// </summary>
    public Slider? mouseSensitivity, sniperMultiplier, helicopterSensitivity, vegetationDensity, vegetationDistance, masterVolume, fieldOfView, renderScale;
    public Toggle? mouseInvert, heliInvertPitch, heliInvertYaw, heliInvertRoll, heliInvertThrottle, hitmarkers, autoReload, toggleAim, toggleCrouch, touchPanel, crosshair, enemyMarkers, leadSquad;
    public Dropdown? helicopterType, difficulty, language, crosshairColour;

    /// <summary>The first-person view listens to preview a new field of view at once.</summary>
    public static event System.Action<float>? FieldOfViewPreview
    {
        add => BattleContext.Events.fieldOfViewPreview += value;
        remove => BattleContext.Events.fieldOfViewPreview -= value;
    }

    /// <summary>Components that depend on settings (the vegetation detail) re-apply them when this fires.</summary>
    public static event System.Action<Options>? OptionsApplied
    {
        add => BattleContext.Events.optionsApplied += value;
        remove => BattleContext.Events.optionsApplied -= value;
    }

    /// <summary>
    /// The pending wait that hides the previewed marker, kept so that a newer preview can stop it.
    /// </summary>
    Coroutine? hitmarkerPreview;

    public static Options GetOptions() => options ??= Options.Load();

    /// <summary>
    /// Showing and hiding switch the canvas alone; the game object stays active.
    /// </summary>
    public static void Show() { if (instance.IsAlive() && instance!.canvas != null) instance.canvas.enabled = true; }
    public static void Hide() { if (instance.IsAlive() && instance!.canvas != null) instance.canvas.enabled = false; }
    public static bool IsOpen() => instance.IsAlive() && instance!.canvas != null && instance.canvas.enabled;
    public static void SaveAndClose() { if (instance.IsAlive()) instance!.Save(); }
    /// <summary>
    /// Levels 0 and 1 count as fast. This decides which vegetation density key Options reads and
    /// writes, and whether its default is 0 or 0.5.
    /// </summary>
    public static bool IsFastQuality() => RenderSettings.qualityLevel < 2;

    protected override void Awake()
    {
        // The newest screen replaces an older one that survived a scene load.
        if (instance.IsAlive() && instance != this) Destroy(instance!.gameObject);
        instance = this;
        DontDestroyOnLoad(gameObject);
        canvas ??= GetComponent<Canvas>();
        canvas?.onCancel.AddListener(Cancel);
        if (hitmarkerEffect != null) hitmarkerAudio ??= hitmarkerEffect.GetComponent<AudioSource>();
        hitmarkers?.onValueChanged.AddListener(_ => ToggleHitmarker());
        fieldOfView?.onValueChanged.AddListener(_ => UpdateFieldOfView());
        // Load turns the canvas on, so Hide has to follow it. Both need the instance set above,
        // since Hide acts on whichever screen is registered.
        Load();
        Hide();
    }

    protected override void OnDestroy()
    {
        // A replaced screen must not clear the registration of its successor.
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        // Distance has no use without vegetation, so its slider is locked while density is under
        // 0.01, for example at the fast default of 0.
        if (vegetationDistance != null && vegetationDensity != null) vegetationDistance.interactable = vegetationDensity.value >= 0.01f;
    }

    public void Save()
    {
        ReadControls().Save();
        // Reloading shows the values as loading clamps them: a field of view of 130 would be
        // stored unchanged and come back as 120. A session difficulty or render scale also returns
        // here, as Options.Save does not store those while they are set.
        Load();
        Hide();
        PublisherHooks.RequestAdvert("108");
    }

    public void Cancel()
    {
        Load();
        Hide();
        PublisherHooks.RequestAdvert("108");
    }

    /// <summary>Previews the hit marker when its toggle is switched on; the preview hides after 0.2 s of real time.</summary>
    public void ToggleHitmarker()
    {
        if (hitmarkers == null || !hitmarkers.isOn || hitmarkerEffect == null) return;
        hitmarkerEffect.enabled = true;
        hitmarkerAudio?.Play();
        // Without this, the earlier wait would cut the new preview short: switched on at 0 s and
        // again at 0.15 s, the marker would vanish at 0.2 s instead of 0.35 s.
        StopCoroutine(hitmarkerPreview);
        hitmarkerPreview = StartCoroutine(HideHitmarkerPreview());
    }

    IEnumerator HideHitmarkerPreview()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        // The effect may have been destroyed during the wait.
        if (hitmarkerEffect != null) hitmarkerEffect.enabled = false;
    }

    /// <summary>
    /// Runs when the slider moves and touches neither the cache nor the store. The label is rounded
    /// while listeners get the exact value: 87.6 shows as 88° but previews 87.6.
    /// </summary>
    public void UpdateFieldOfView()
    {
        if (fieldOfView == null) return;
        if (fieldOfViewLabel != null) fieldOfViewLabel.text = MathF.Round(fieldOfView.value).ToString(CultureInfo.InvariantCulture) + "°";
        BattleContext.Events.fieldOfViewPreview?.Invoke(fieldOfView.value);
    }

    /// <summary>Reads the stored settings into the cache and the controls, then applies them.</summary>
    public void Load()
    {
        if (canvas != null) canvas.enabled = true;
        // The cache must be replaced before ApplyOptions, which takes its values from there and
        // not from the controls.
        options = Options.Load();
        WriteControls(options);
        ApplyOptions();
    }

    public void ApplyOptions()
    {
        // With no mixer assigned the main one is used. A master volume of 0.5 becomes −(80^0.5 −
        // 1), about −7.9 dB.
        Options o = GetOptions();
        (audioMixer ?? AudioMixer.main).SetFloat("volume", Options.VolumeToDecibels(o.masterVolume));
        RenderSettings.renderScale = o.renderScale;
        // Raised last, so listeners already find the new volume and render scale in place.
        BattleContext.Events.optionsApplied?.Invoke(o);
    }

    /// <summary>
    /// Sets values without notifying, so loading neither flashes the hit marker nor raises a field
    /// of view preview. That is also why the label is written by hand at the end.
    /// </summary>
    void WriteControls(Options o)
    {
        mouseSensitivity?.SetValueWithoutNotify(o.mouseSensitivity);
        sniperMultiplier?.SetValueWithoutNotify(o.sniperMultiplier);
        helicopterSensitivity?.SetValueWithoutNotify(o.helicopterSensitivity);
        vegetationDensity?.SetValueWithoutNotify(o.vegetationDensity);
        vegetationDistance?.SetValueWithoutNotify(o.vegetationDistance);
        masterVolume?.SetValueWithoutNotify(o.masterVolume);
        renderScale?.SetValueWithoutNotify(o.renderScale);
        fieldOfView?.SetValueWithoutNotify(o.fieldOfView);
        mouseInvert?.SetIsOnWithoutNotify(o.mouseInvert);
        heliInvertPitch?.SetIsOnWithoutNotify(o.heliInvertPitch);
        heliInvertYaw?.SetIsOnWithoutNotify(o.heliInvertYaw);
        heliInvertRoll?.SetIsOnWithoutNotify(o.heliInvertRoll);
        heliInvertThrottle?.SetIsOnWithoutNotify(o.heliInvertThrottle);
        hitmarkers?.SetIsOnWithoutNotify(o.hitmarkers);
        autoReload?.SetIsOnWithoutNotify(o.autoReload);
        toggleAim?.SetIsOnWithoutNotify(o.toggleAim);
        toggleCrouch?.SetIsOnWithoutNotify(o.toggleCrouch);
        touchPanel?.SetIsOnWithoutNotify(o.touchPanel);
        leadSquad?.SetIsOnWithoutNotify(o.leadSquad);
        // Dropdown positions are the stored numbers, so the entries must keep the order of the
        // constants in Options, here mouse roll 0, mouse yaw 1, custom 2.
        helicopterType?.SetValueWithoutNotify(o.helicopterType);
        difficulty?.SetValueWithoutNotify(o.difficulty);
        language?.SetValueWithoutNotify(o.language);
        crosshair?.SetIsOnWithoutNotify(o.crosshair);
        crosshairColour?.SetValueWithoutNotify(o.crosshairColour);
        enemyMarkers?.SetIsOnWithoutNotify(o.enemyMarkers);
        if (fieldOfViewLabel != null) fieldOfViewLabel.text = MathF.Round(o.fieldOfView).ToString(CultureInfo.InvariantCulture) + "°";
    }

    /// <summary>A record of what the controls show; settings without a control keep their current value.</summary>
    Options ReadControls()
    {
        // A fresh record from the store, so the cached options stay untouched while the controls
        // are copied over it.
        Options o = Options.Load();
        if (mouseSensitivity != null) o.mouseSensitivity = mouseSensitivity.value;
        if (sniperMultiplier != null) o.sniperMultiplier = sniperMultiplier.value;
        if (helicopterSensitivity != null) o.helicopterSensitivity = helicopterSensitivity.value;
        if (vegetationDensity != null) o.vegetationDensity = vegetationDensity.value;
        if (vegetationDistance != null) o.vegetationDistance = vegetationDistance.value;
        if (masterVolume != null) o.masterVolume = masterVolume.value;
        if (renderScale != null) o.renderScale = renderScale.value;
        if (fieldOfView != null) o.fieldOfView = fieldOfView.value;
        if (mouseInvert != null) o.mouseInvert = mouseInvert.isOn;
        if (heliInvertPitch != null) o.heliInvertPitch = heliInvertPitch.isOn;
        if (heliInvertYaw != null) o.heliInvertYaw = heliInvertYaw.isOn;
        if (heliInvertRoll != null) o.heliInvertRoll = heliInvertRoll.isOn;
        if (heliInvertThrottle != null) o.heliInvertThrottle = heliInvertThrottle.isOn;
        if (hitmarkers != null) o.hitmarkers = hitmarkers.isOn;
        if (autoReload != null) o.autoReload = autoReload.isOn;
        if (toggleAim != null) o.toggleAim = toggleAim.isOn;
        if (toggleCrouch != null) o.toggleCrouch = toggleCrouch.isOn;
        if (touchPanel != null) o.touchPanel = touchPanel.isOn;
        if (leadSquad != null) o.leadSquad = leadSquad.isOn;
        if (helicopterType != null) o.helicopterType = helicopterType.value;
        if (difficulty != null) o.difficulty = difficulty.value;
        if (language != null) o.language = language.value;
        if (crosshair != null) o.crosshair = crosshair.isOn;
        if (crosshairColour != null) o.crosshairColour = crosshairColour.value;
        if (enemyMarkers != null) o.enemyMarkers = enemyMarkers.isOn;
        return o;
    }
}
