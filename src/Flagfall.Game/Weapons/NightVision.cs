using Flagfall.Engine.Audio;
using Flagfall.Engine.UI;
using Flagfall.Game.Player;
using Flagfall.Game.Presentation;

namespace Flagfall.Game.Weapons;

/// <summary>
/// Night-vision goggles: worn gear whose slot switches them on and off, at most once per
/// <see cref="TOGGLE_TIME"/>. On, the level's lighting turns green and bright and the player's cameras get film
/// grain; each switch blinks the screen black for half the toggle time, then fades back. Only the player's goggles
/// do anything; a soldier who dies with them on hands the player's view back as it was.
/// </summary>
public sealed class NightVision : ToggleableItem
{
    public const float TOGGLE_TIME = 0.5f;
    /// <summary>The overlay's opacity is (1 − ratio) × this, clamped: black for the first half of a toggle, then fading.</summary>
    const float BLINK_FADE = 2f;

    public Image? blackOverlay;
    public AudioClip? enableClip, disableClip;
    /// <summary>Whether the goggles are on.</summary>
    public bool on;
    public readonly Countdown toggleAction = new(TOGGLE_TIME);
    public Canvas? canvas;

    protected override void Awake()
    {
        base.Awake();
        canvas ??= GetComponentInChildren<Canvas>(includeInactive: true);
        if (canvas != null) canvas.enabled = false;
    }

    protected override void Start()
    {
        base.Start();
        // Worn, not held: nothing of the goggles shows in the hand.
        Hide();
        if (canvas != null) canvas.enabled = userIsPlayer;
    }

    public override void Toggle()
    {
        if (!userIsPlayer || user == null || !toggleAction.HasEnded()) return;
        on = !on;
        toggleAction.Start();
        if (on)
        {
            TimeOfDay.instance?.ApplyNightvision();
            Play(enableClip);
            FpsActorController.instance?.EnableNoise();
        }
        else
        {
            ResetView();
            Play(disableClip);
        }
    }

    protected override void LateUpdate()
    {
        if (!userIsPlayer || blackOverlay == null) return;
        bool blinking = !toggleAction.HasEnded();
        blackOverlay.enabled = blinking;
        if (blinking) blackOverlay.color = Color.Black.WithAlpha(Mathf.Clamp01((1f - toggleAction.Ratio()) * BLINK_FADE));
    }

    protected override void OnDisable() => TurnOffIfOn();

    protected override void OnDestroy()
    {
        TurnOffIfOn();
        base.OnDestroy();
    }

    void TurnOffIfOn()
    {
        if (!on) return;
        on = false;
        ResetView();
    }

    static void ResetView()
    {
        TimeOfDay.instance?.ResetAtmosphere();
        FpsActorController.instance?.DisableNoise();
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) audio?.PlayOneShot(clip);
    }
}
