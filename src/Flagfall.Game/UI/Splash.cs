using Flagfall.Engine.Audio;
using Flagfall.Engine.UI;

namespace Flagfall.Game.UI;

/// <summary>
/// The intro: the screen fades in from black, the title fades in until 4 s, a helicopter flies past from
/// 4.1 s, and the screen fades back to black over the last second, as the scene's <see cref="GotoMenu"/> moves on.
/// </summary>
public sealed class Splash : Behaviour
{
    public const float FLY_BY_DELAY = 4.1f;
    /// <summary>The last second fades to black.</summary>
    public const float FADE_OUT_TIME = 1f;

    /// <summary>The title; graphics under it (the tagline) fade with it.</summary>
    public Graphic? presentsTextRenderer;
    /// <summary>"Press any key", shown with the title once the intro may be skipped.</summary>
    public Graphic? skipHint;
    public Image? overlay;
    public AudioSource? helicopterSound;
    public Func<float, float> helicopterVolume = _ => 1f;
    public readonly Countdown fadeInAction = new(2f);
    public readonly Countdown presentsTitleAction = new(4f);
    public Countdown endAction = new(10f);
    List<Graphic> titleGraphics = new();

    protected override void Start()
    {
        helicopterSound ??= GetComponent<AudioSource>();
        if (presentsTextRenderer != null) titleGraphics = presentsTextRenderer.GetComponentsInChildren<Graphic>();
        fadeInAction.Start();
        presentsTitleAction.Start();
        endAction.StartLifetime(GetComponent<GotoMenu>()?.duration ?? endAction.lifetime);
        if (skipHint != null) skipHint.enabled = GotoMenu.CanSkip();
        if (helicopterSound != null) Invoke(helicopterSound.Play, FLY_BY_DELAY);
        Update();
    }

    protected override void Update()
    {
        float title = 1f - Mathf.Clamp01(3f - 3f * presentsTitleAction.Ratio());
        foreach (Graphic g in titleGraphics) g.color = g.color.WithAlpha(title);
        if (skipHint != null) skipHint.color = skipHint.color.WithAlpha(title);
        // Black only at the very end: the menu comes in as the fade completes, with no black pause between.
        float black = Mathf.Clamp01(2f - 2f * fadeInAction.Ratio()) + (1f - Mathf.Clamp01(endAction.Remaining() / FADE_OUT_TIME));
        if (overlay != null) overlay.color = overlay.color.WithAlpha(Mathf.Clamp01(black));
        if (helicopterSound != null) helicopterSound.volume = helicopterVolume(endAction.Ratio());
    }
}
