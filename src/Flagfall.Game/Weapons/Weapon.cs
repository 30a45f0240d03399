using Flagfall.Engine.Animation;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Weapons;

/// <summary>
/// A hand-held weapon or piece of gear (and the base of mounted guns): its magazine, fire, cooldown, reload and
/// draw timing, the projectiles of a shot, recoil, sounds and what bots may ask of it. It reads no input: the
/// soldier calls it each frame with its brain's decisions and keeps the spare ammunition.
/// States: holstered (object inactive), drawing, ready, reloading, dropped (destroyed).
/// </summary>
public partial class Weapon : Behaviour
{
    public const int UNLIMITED_MAGAZINE = -1;
    public const int NO_SPARE_AMMO = -1;
    public const int UNLIMITED_SPARE_AMMO = -2;
    /// <summary>Slot of a weapon that no soldier's slots hold (mounted weapons).</summary>
    public const int NO_SLOT = -1;
    public const float FIRE_LOOP_FADE_TIME = 0.12f;
    public const float DEFAULT_PROJECTILE_SPEED = 100f;
    public const float BOT_PITCH_MIN = 0.97f, BOT_PITCH_MAX = 1.02f;
    public const float REVERB_DISTANCE = 50f;
    public const float FP_SPATIAL_BLEND = 0.4f;
    public const int OVERRIDE_LAYER = 1;

    public Actor? user;
    public bool userIsPlayer;
    public Transform? thirdPersonTransform;
    public Vector3 thirdPersonOffset;
    public float thirdPersonScale = 1f;
    public Configuration configuration = new();
    public AudioSource? reverbAudio;
    public Texture2D? uiSprite;
    public int ammo;
    public bool reloading;
    public float lastFired = float.NegativeInfinity;
    public bool holdingFire;
    public bool unholstered;
    public AudioSource? audio;
    public float weaponVolume = 1f;
    public readonly Countdown stopFireLoop = new(FIRE_LOOP_FADE_TIME);
    public float projectileSpeed = DEFAULT_PROJECTILE_SPEED;
    public Animator? animator;
    public int slot = NO_SLOT;
    public bool aiming;
    public bool fireLoopPlaying;
    public List<MeshRenderer> renderers = new();

    /// <summary>Shots fired by every weapon since the battle began, for the headless summary.</summary>
    public static ref int shotsFired => ref WeaponTallies.Current.shots;

    readonly System.Action reloadDone, unholsterDone;

    public Weapon()
    {
        reloadDone = ReloadDone;
        unholsterDone = UnholsterDone;
    }

    protected override void Awake()
    {
        projectileSpeed = configuration.projectileTemplate != null ? ProjectilePool.SpeedOf(configuration.projectileTemplate) : DEFAULT_PROJECTILE_SPEED;
        if (configuration.projectileTemplate != null) ProjectilePool.Reserve(configuration.projectileTemplate, configuration.projectilesPerShot);
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        audio ??= GetComponent<AudioSource>();
        if (audio != null)
        {
            weaponVolume = audio.volume;
            audio.loop = configuration.auto;
        }
        ammo = configuration.ammo;
    }

    protected override void Start()
    {
        if (user == null) return;
        if (!userIsPlayer)
        {
            if (audio != null) audio.pitch *= Random.Range(BOT_PITCH_MIN, BOT_PITCH_MAX);
            if (reverbAudio != null) Destroy(reverbAudio.gameObject);
            reverbAudio = null;
        }
        else if (reverbAudio != null) reverbAudio.transform.SetParent(null, true); // placed on its own at every shot
    }

    protected override void Update()
    {
        // The fade's last frame (Done is false once more after the run) is the one that stops the sound.
        if (!stopFireLoop.Finished())
        {
            if (audio != null)
            {
                audio.volume = (1f - stopFireLoop.Ratio()) * weaponVolume;
                if (stopFireLoop.HasEnded()) audio.Stop();
            }
        }
        if (AnimatorActive() && user != null) animator!.SetBool("tuck", user.controller.IsSprinting());
    }

    protected override void OnDestroy()
    {
        // The player's echo source lives in the world on its own; it goes with its weapon.
        if (reverbAudio.IsAlive() && reverbAudio.transform.parent == null) Destroy(reverbAudio.gameObject);
    }

    public void Equip(Actor actor)
    {
        user = actor;
        userIsPlayer = !actor.aiControlled;
    }

    /// <summary>Lets go of the weapon: it forgets its user, its pending timers, and is destroyed.</summary>
    public void Drop()
    {
        user = null;
        holdingFire = false;
        reloading = false;
        CancelInvoke();
        Destroy(gameObject);
    }

    /// <summary>
    /// Puts the weapon away when its owner falls, for a bot to take up again in a later life (<see cref="Rearm"/>):
    /// unlike <see cref="Drop"/> it is kept, so a respawn builds no new copy. Worn items are switched off too.
    /// </summary>
    public void Stow()
    {
        user = null;
        unholstered = false;
        reloading = false;
        aiming = false;
        holdingFire = false;
        fireLoopPlaying = false;
        stopFireLoop.Stop();
        if (audio != null) audio.Stop();
        CancelInvoke();
        gameObject.SetActive(false);
    }

    /// <summary>A stowed weapon made ready for its owner's new life as a new copy would be: a full magazine, no trace of past firing.</summary>
    public void Rearm()
    {
        ammo = configuration.ammo;
        lastFired = float.NegativeInfinity;
        roundsSinceTracer = 0;
        if (audio != null) audio.volume = weaponVolume;
    }

    // ---- drawing and holstering ----

    public virtual void Unholster()
    {
        unholstered = false;
        aiming = false;
        SetAnimatorBool("no ammo", !HasAnyAmmo());
        SetAnimatorTrigger("unholster");
        Show();
        SetOverrideLayerWeight(0f);
        CancelInvoke(unholsterDone);
        Invoke(unholsterDone, configuration.unholsterTime);
    }

    public void UnholsterDone()
    {
        SetOverrideLayerWeight(1f);
        unholstered = true;
    }

    /// <summary>Puts the weapon away; a reload in progress adds nothing, and a trigger held meanwhile is forgotten.</summary>
    public virtual void Holster()
    {
        unholstered = false;
        reloading = false;
        aiming = false;
        holdingFire = false;
        fireLoopPlaying = false;
        stopFireLoop.Stop();
        CancelInvoke();
        gameObject.SetActive(false);
    }

    public virtual void SetAiming(bool on)
    {
        aiming = on;
        SetAnimatorBool("aim", on);
    }

    public virtual bool CanBeAimed() => !reloading && unholstered;

    /// <summary>Whether a bot pulling the trigger launches anything: bots never aim, so a weapon that fires only after an aimed lock is not theirs to choose.</summary>
    public virtual bool BotsCanFire() => true;

    // ---- looks ----

    public virtual void FindRenderers(bool thirdPerson)
    {
        Transform root = thirdPerson && thirdPersonTransform != null ? thirdPersonTransform : transform;
        renderers = root.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        renderers.RemoveAll(r => r.GetComponentInParent<FlashEffect>() != null); // effects show themselves
    }

    public virtual void Hide()
    {
        foreach (MeshRenderer r in renderers) if (r.IsAlive()) r.enabled = false;
    }

    public virtual void Show()
    {
        foreach (MeshRenderer r in renderers) if (r.IsAlive()) r.enabled = true;
    }

    /// <summary>A bot's copy keeps only the third-person model and the muzzle, which moves to the model's place.</summary>
    public virtual void CullFpsObjects()
    {
        Transform? muzzle = configuration.muzzle;
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            Transform child = transform.GetChild(i);
            if (child == thirdPersonTransform || child == muzzle) continue;
            if (reverbAudio != null && child == reverbAudio.transform) reverbAudio = null;
            Destroy(child.gameObject);
        }
        if (thirdPersonTransform == null) return;
        if (muzzle != null && muzzle.parent == transform) muzzle.localPosition += thirdPersonTransform.localPosition;
        thirdPersonTransform.localRotation = Quaternion.Identity;
    }

    /// <summary>The player's copy is heard partly in the head and, unless it asks for the world mix, on the first-person group.</summary>
    public void AssignFpAudioMix(AudioMixerGroup? fpGroup)
    {
        foreach (AudioSource? source in (ReadOnlySpan<AudioSource?>)[audio, handlingAudio])
        {
            if (source == null) continue;
            source.spatialBlend = FP_SPATIAL_BLEND;
            if (!configuration.forceWorldAudioOutput && fpGroup != null) source.outputAudioMixerGroup = fpGroup;
        }
    }

    public virtual Vector3 MuzzlePosition() => configuration.muzzle != null ? configuration.muzzle.position : transform.position;

    public virtual bool IsToggleable() => false;

    /// <summary>Switches a worn item on or off; a plain weapon has nothing to switch.</summary>
    public virtual void Toggle() { }

    // ---- bot queries ----

    public Effectiveness EffectivenessAgainst(Actor.TargetType targetType) => targetType switch
    {
        Actor.TargetType.InfantryGroup => configuration.effInfantryGroup,
        Actor.TargetType.Unarmored => configuration.effUnarmored,
        Actor.TargetType.Armored => configuration.effArmored,
        Actor.TargetType.Air => configuration.effAir,
        _ => configuration.effInfantry,
    };

    public bool EffectiveAtRange(float range) => range < configuration.effectiveRange;

    /// <summary>Seconds a shot takes to fly <paramref name="distance"/>, for leading a target; 0 for a weapon that launches nothing (speed 0).</summary>
    public float FlightTime(float distance) =>
        projectileSpeed > 0f && float.IsFinite(projectileSpeed) && float.IsFinite(distance) ? distance / projectileSpeed : 0f;

    // ---- animation (only with an active controller: bots' copies have none) ----

    protected bool AnimatorActive() => animator.IsAlive() && animator.enabled && animator.gameObject.activeInHierarchy;

    protected void SetAnimatorBool(string parameter, bool value)
    {
        if (AnimatorActive()) animator!.SetBool(parameter, value);
    }

    protected void SetAnimatorTrigger(string parameter)
    {
        if (AnimatorActive()) animator!.SetTrigger(parameter);
    }

    protected void ResetAnimatorTrigger(string parameter)
    {
        if (AnimatorActive()) animator!.ResetTrigger(parameter);
    }

    protected void SetOverrideLayerWeight(float weight)
    {
        if (AnimatorActive() && animator!.layerCount > OVERRIDE_LAYER) animator.SetLayerWeight(OVERRIDE_LAYER, weight);
    }
}
