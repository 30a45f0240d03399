using System.Collections;
using System.Globalization;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Util;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.UI;

/// <summary>
/// The battle HUD: ammunition and health, weapon icon, hit marker, damage vignette and direction arrow,
/// healing and resupply pop-ups, the vehicle health bar and the capture-point gauge. Soldiers, weapons,
/// vehicles and capture points report to <see cref="instance"/>.
/// </summary>
public sealed class IngameUi : Behaviour
{
    public const float POPUP_RISE = 30f;
    public const int VEHICLE_BAR_SEGMENTS = 6;
    public const float VEHICLE_BAR_FLASH_TIME = 2f;
    /// <summary>A kill's marker: larger, red, and its sound lower and louder than a hit's.</summary>
    public const float KILL_MARKER_SCALE = 1.6f, KILL_SOUND_PITCH = 0.7f, HIT_SOUND_PITCH = 1f;
    public static readonly Color KILL_MARKER_COLOR = new(1f, 0.2f, 0.15f, 1f);

    public static IngameUi? instance
    {
        get => BattleContext.Single<IngameUi>();
        set => BattleContext.SetSingle(value);
    }

    public Canvas? canvas;
    public Text? currentAmmo, spareAmmo, health;
    /// <summary>The box behind the ammunition figures: shown only while it has a figure to show.</summary>
    public Image? ammoPanel;
    public Image? weapon;
    public Image? hitmarker;
    public Image? damageVignette;
    public Image? damageIndicator;
    /// <summary>Vignette opacity factor over the vignette's run (0 to 1).</summary>
    public Func<float, float> vignetteIntensityCurve = r => 1f - r;
    public SoundBank? healSounds, resupplySounds;
    public Image? resupplyHealthIndicator, resupplyAmmoIndicator;
    public Image? vehicleHealthBackground, vehicleHealth;
    public Image? flagIndicatorParent, flagIndicatorBackground, flagIndicator;
    public AudioSource? hitmarkerSound;
    public Countdown hitmarkerAction = new(0.15f);
    public Countdown damageIndicatorAction = new(1.5f);
    public Countdown resupplyHealthAction = new(1.5f);
    public Countdown resupplyAmmoAction = new(1.5f);
    public Color damageIndicatorColor = Color.Red;
    public Countdown vignetteAction = new(1f);
    public float vignetteIntensity;
    Coroutine? flashVehicleBarRoutine;
    Vector2 healthPopupOrigin, ammoPopupOrigin, hitmarkerSize;
    bool killMarker;
    readonly System.Action<Actor, Actor?> onDied;

    public IngameUi() => onDied = MarkKill;

    /// <summary>The marker showing is a kill's.</summary>
    public bool KillMarkerShown => killMarker && !hitmarkerAction.Finished();

    protected override void Awake()
    {
        instance = this;
        canvas ??= GetComponent<Canvas>();
        if (hitmarker != null)
        {
            hitmarkerSound ??= hitmarker.GetComponent<AudioSource>();
            hitmarkerSize = hitmarker.rectTransform.sizeDelta;
        }
        if (damageVignette != null) damageVignette.color = Color.White.WithAlpha(0f);
        if (resupplyHealthIndicator != null) healthPopupOrigin = resupplyHealthIndicator.rectTransform.anchoredPosition;
        if (resupplyAmmoIndicator != null) ammoPopupOrigin = resupplyAmmoIndicator.rectTransform.anchoredPosition;
        ShowAmmoPanelWithFigures();
        Hide();
        Subscribe(true);
    }

    protected override void OnDestroy()
    {
        Subscribe(false);
        if (instance == this) instance = null;
    }

    /// <summary>The player's soldier and the capture points report here.</summary>
    void Subscribe(bool on)
    {
        if (on)
        {
            Actor.PlayerHealthChanged += SetHealth;
            Actor.PlayerVignette += ShowVignette;
            Actor.PlayerSpawned += Show;
            Actor.PlayerDied += Hide;
            GameManager.WatchingStarted += Hide;
            Actor.PlayerHealed += Heal;
            Actor.PlayerAmmoChanged += SetAmmoText;
            Actor.PlayerWeaponChanged += SetWeapon;
            Actor.PlayerResupplied += Resupply;
            Actor.Died += onDied;
            CapturePoint.FlagIndicatorShown += ShowFlagIndicator;
            CapturePoint.FlagIndicatorHidden += HideFlagIndicator;
            CapturePoint.FlagIndicatorChanged += SetFlagIndicator;
        }
        else
        {
            Actor.PlayerHealthChanged -= SetHealth;
            Actor.PlayerVignette -= ShowVignette;
            Actor.PlayerSpawned -= Show;
            Actor.PlayerDied -= Hide;
            GameManager.WatchingStarted -= Hide;
            Actor.PlayerHealed -= Heal;
            Actor.PlayerAmmoChanged -= SetAmmoText;
            Actor.PlayerWeaponChanged -= SetWeapon;
            Actor.PlayerResupplied -= Resupply;
            Actor.Died -= onDied;
            CapturePoint.FlagIndicatorShown -= ShowFlagIndicator;
            CapturePoint.FlagIndicatorHidden -= HideFlagIndicator;
            CapturePoint.FlagIndicatorChanged -= SetFlagIndicator;
        }
    }

    /// <summary>The player scored a hit: show the marker if the player wants hit markers.</summary>
    public static void Hit()
    {
        if (OptionsUi.GetOptions().hitmarkers) instance?.ShowHitmarker();
    }

    public static void Show() { if (instance.IsAlive() && instance!.canvas != null) instance.canvas.enabled = true; }
    public static void Hide() { if (instance.IsAlive() && instance!.canvas != null) instance.canvas.enabled = false; }
    public static bool IsOpen() => instance.IsAlive() && instance!.canvas != null && instance.canvas.enabled;

    /// <summary>Restarts the marker only once the previous one has been seen to end, so rapid hits show one marker.</summary>
    public void ShowHitmarker()
    {
        if (!hitmarkerAction.Finished()) return;
        Mark(false);
    }

    /// <summary>The player killed an enemy: the kill's marker replaces whatever marker shows.</summary>
    public void ShowKillMarker() => Mark(true);

    void MarkKill(Actor victim, Actor? killer)
    {
        if (instance != this) return; // a HUD dropped by a world reset keeps listening
        if (killer != null && killer != victim && killer.IsPlayer && killer.team != victim.team && OptionsUi.GetOptions().hitmarkers)
            ShowKillMarker();
    }

    void Mark(bool kill)
    {
        killMarker = kill;
        hitmarkerAction.Start();
        Log.Info(kill ? "hit marker: kill" : "hit marker");
        if (hitmarker != null)
        {
            hitmarker.color = kill ? KILL_MARKER_COLOR : Color.White;
            hitmarker.rectTransform.sizeDelta = hitmarkerSize * (kill ? KILL_MARKER_SCALE : 1f);
        }
        if (hitmarkerSound == null) return;
        hitmarkerSound.pitch = kill ? KILL_SOUND_PITCH : HIT_SOUND_PITCH;
        hitmarkerSound.Play();
    }

    /// <summary>
    /// −1 blanks the current count; spare −2 is unlimited ("/∞"), −1 blank, other negatives leave it. With both
    /// blank (no weapon in hand) the box goes too, so no empty panel is left on the HUD.
    /// </summary>
    public void SetAmmoText(int current, int spare)
    {
        if (currentAmmo != null) currentAmmo.text = current == -1 ? "" : current.ToString(CultureInfo.InvariantCulture);
        if (spareAmmo != null)
        {
            if (spare >= 0) spareAmmo.text = "/" + spare.ToString(CultureInfo.InvariantCulture);
            else if (spare == -2) spareAmmo.text = "/∞";
            else if (spare == -1) spareAmmo.text = "";
        }
        ShowAmmoPanelWithFigures();
    }

    void ShowAmmoPanelWithFigures()
    {
        if (ammoPanel == null) return;
        bool figures = currentAmmo?.text.Length > 0 || spareAmmo?.text.Length > 0;
        if (ammoPanel.gameObject.activeSelf != figures) ammoPanel.gameObject.SetActive(figures);
    }

    public void SetHealth(float value)
    {
        if (health == null) return;
        health.text = float.IsFinite(value) ? ((int)MathF.Ceiling(value)).ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>The active weapon's icon; none hides the icon.</summary>
    public void SetWeapon(Texture2D? uiSprite)
    {
        if (weapon == null) return;
        weapon.texture = uiSprite;
        weapon.enabled = uiSprite != null;
    }

    public void ShowVignette(float intensity, float duration)
    {
        vignetteIntensity = intensity;
        vignetteAction.StartLifetime(duration);
    }

    /// <summary>Points the arrow at <paramref name="angle"/> degrees; yellow when only balance was lost.</summary>
    public void ShowDamageIndicator(float angle, bool onlyBalanceDamage)
    {
        damageIndicatorAction.Start();
        if (damageIndicator != null) damageIndicator.rotation = angle;
        damageIndicatorColor = onlyBalanceDamage ? Color.Yellow : Color.Red;
    }

    public void Heal()
    {
        healSounds?.PlayRandom();
        resupplyHealthAction.Start();
    }

    public void Resupply()
    {
        resupplySounds?.PlayRandom();
        resupplyAmmoAction.Start();
    }

    public void ShowVehicleBar(float amount, bool stopFlash = true)
    {
        if (stopFlash) StopFlash();
        SetVehicleBarVisible(true);
        SetVehicleBarAmount(amount);
    }

    public void HideVehicleBar(bool stopFlash = true)
    {
        if (stopFlash) StopFlash();
        SetVehicleBarVisible(false);
    }

    public void FlashVehicleBar(float amount)
    {
        StopFlash();
        flashVehicleBarRoutine = StartCoroutine(FlashVehicleBarRoutine(amount));
    }

    IEnumerator FlashVehicleBarRoutine(float amount)
    {
        ShowVehicleBar(amount, false);
        yield return new WaitForSeconds(VEHICLE_BAR_FLASH_TIME);
        HideVehicleBar(false);
        flashVehicleBarRoutine = null;
    }

    void StopFlash()
    {
        StopCoroutine(flashVehicleBarRoutine);
        flashVehicleBarRoutine = null;
    }

    void SetVehicleBarVisible(bool visible)
    {
        if (vehicleHealthBackground != null) vehicleHealthBackground.enabled = visible;
        if (vehicleHealth != null) vehicleHealth.enabled = visible;
    }

    /// <summary>The bar's width follows the health ratio and shows that many of its six segments.</summary>
    public void SetVehicleBarAmount(float amount)
    {
        if (vehicleHealth == null) return;
        amount = float.IsFinite(amount) ? Mathf.Clamp01(amount) : 0f;
        RectTransform rt = vehicleHealth.rectTransform;
        rt.anchorMax = new Vector2(amount, rt.anchorMax.Y);
        vehicleHealth.uvRect = new Vector4(0f, 0f, VEHICLE_BAR_SEGMENTS * amount, 1f);
    }

    public void ShowFlagIndicator() => flagIndicatorParent?.gameObject.SetActive(true);
    public void HideFlagIndicator() => flagIndicatorParent?.gameObject.SetActive(false);

    /// <summary>The gauge fills from the bottom by the point's control, in its owner's colour.</summary>
    public void SetFlagIndicator(float amount, int owner)
    {
        if (flagIndicatorParent == null || !flagIndicatorParent.gameObject.activeSelf) return;
        amount = float.IsFinite(amount) ? Mathf.Clamp01(amount) : 0f;
        Color c = ColorScheme.TeamColor(owner);
        if (flagIndicatorBackground != null)
        {
            RectTransform rt = flagIndicatorBackground.rectTransform;
            rt.anchorMax = new Vector2(rt.anchorMax.X, amount);
            flagIndicatorBackground.uvRect = new Vector4(0f, 0f, 1f, amount);
            flagIndicatorBackground.color = c;
        }
        if (flagIndicator != null) flagIndicator.color = c;
    }

    protected override void Update()
    {
        Popup(resupplyHealthIndicator, resupplyHealthAction, healthPopupOrigin);
        Popup(resupplyAmmoIndicator, resupplyAmmoAction, ammoPopupOrigin);
        if (Input.GetKeyDown(Key.End) && canvas != null) canvas.enabled = !canvas.enabled;
        // The bar follows the ridden vehicle's health as it is hit and mended, not only its health on entering.
        if (ActorManager.instance?.player is { } player && player.IsSeated() && player.seat!.vehicle is { } vehicle)
            SetVehicleBarAmount(vehicle.HealthRatio());
    }

    static void Popup(Image? icon, Countdown action, Vector2 origin)
    {
        if (icon == null) return;
        icon.enabled = !action.HasEnded();
        float r = icon.enabled ? action.Ratio() : 0f;
        icon.rectTransform.anchoredPosition = origin + new Vector2(0f, r * POPUP_RISE);
        icon.color = icon.color.WithAlpha(Mathf.Clamp01(2f - 2f * r));
    }

    protected override void LateUpdate()
    {
        if (hitmarker != null) hitmarker.enabled = !hitmarkerAction.Finished();
        if (damageVignette != null)
        {
            if (!vignetteAction.Finished())
            {
                float r = vignetteAction.Ratio();
                float gb = 1f - Mathf.Lerp(0.5f, 0f, Mathf.Clamp01(10f * r));
                damageVignette.color = new Color(1f, gb, gb, Mathf.Lerp(0f, vignetteIntensity, vignetteIntensityCurve(r)));
            }
            else damageVignette.color = Color.White.WithAlpha(0f);
        }
        if (damageIndicator != null)
            damageIndicator.color = damageIndicatorColor.WithAlpha(Mathf.Clamp01(3f - 3f * damageIndicatorAction.Ratio()));
    }
}
