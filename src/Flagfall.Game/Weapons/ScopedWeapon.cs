using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Weapons;

/// <summary>
/// A weapon with a scope: aiming blacks the view out for <see cref="BLACKOUT_TIME"/> and swaps the weapon's model
/// for the scope view halfway through, so the swap is never seen. Only the player's copy shows any of it (bots never
/// aim); aiming released before the halfway point never shows the scope.
/// </summary>
public class ScopedWeapon : Weapon
{
    public const float BLACKOUT_TIME = 0.3f;
    /// <summary>Share of the black-out after which the scope view replaces the model.</summary>
    public const float SCOPE_SWAP_RATIO = 0.5f;
    /// <summary>Opacity of the black-out is clamp01(FADE × (1 − ratio)): opaque until its last quarter.</summary>
    public const float BLACKOUT_FADE = 4f;
    /// <summary>Drawn scope view without a scope object: the sight's share of the screen height and its cross hairs.</summary>
    public const float SIGHT_SHARE = 0.9f, CROSSHAIR_WIDTH = 2f;

    /// <summary>The object shown as the scope view; none draws a plain sight over the screen instead.</summary>
    public GameObject? scope;
    public readonly Countdown blackoutAction = new(BLACKOUT_TIME);
    public bool showingScope;

    public override void FindRenderers(bool thirdPerson)
    {
        base.FindRenderers(thirdPerson);
        if (scope != null) renderers.RemoveAll(r => r.transform.IsChildOf(scope.transform));
        SetAiming(false);
    }

    public override void Unholster()
    {
        base.Unholster();
        SetAiming(false);
    }

    public override void SetAiming(bool on)
    {
        base.SetAiming(on);
        bool wasShowing = showingScope;
        showingScope = false;
        if (on)
        {
            if (userIsPlayer) blackoutAction.Start();
            return;
        }
        blackoutAction.Stop();
        scope?.SetActive(false);
        if (wasShowing) Show(); // only the scope hid the model; a soldier out of sight keeps it hidden
    }

    protected override void Update()
    {
        base.Update();
        if (!showingScope && aiming && !blackoutAction.HasEnded() && blackoutAction.Ratio() >= SCOPE_SWAP_RATIO)
        {
            showingScope = true;
            scope?.SetActive(true);
            Hide();
        }
    }

    /// <summary>The black-out's opacity now: 0 when none runs.</summary>
    public float BlackoutOpacity() =>
        blackoutAction.HasEnded() || !showingScope ? 0f : Mathf.Clamp01(BLACKOUT_FADE - BLACKOUT_FADE * blackoutAction.Ratio());

    protected override void LateUpdate()
    {
        if (!userIsPlayer) return;
        if (showingScope && scope == null) DrawSight(CrosshairShown());
        float opacity = BlackoutOpacity();
        if (opacity > 0f) ScreenDraw.Rect(Vector2.Zero, new Vector2(Screen.width, Screen.height), Color.Black.WithAlpha(opacity));
    }

    /// <summary>Whether the drawn sight shows its cross hairs now.</summary>
    public virtual bool CrosshairShown() => true;

    /// <summary>A square sight in the middle of a black screen, with thin cross hairs when <paramref name="crosshair"/>.</summary>
    static void DrawSight(bool crosshair)
    {
        float w = Screen.width, h = Screen.height;
        float size = h * SIGHT_SHARE;
        float left = (w - size) / 2f, top = (h - size) / 2f;
        ScreenDraw.Rect(Vector2.Zero, new Vector2(left, h), Color.Black);
        ScreenDraw.Rect(new Vector2(left + size, 0f), new Vector2(w - left - size, h), Color.Black);
        ScreenDraw.Rect(new Vector2(left, 0f), new Vector2(size, top), Color.Black);
        ScreenDraw.Rect(new Vector2(left, top + size), new Vector2(size, h - top - size), Color.Black);
        if (!crosshair) return;
        ScreenDraw.Rect(new Vector2(left, h / 2f - CROSSHAIR_WIDTH / 2f), new Vector2(size, CROSSHAIR_WIDTH), Color.Black);
        ScreenDraw.Rect(new Vector2(w / 2f - CROSSHAIR_WIDTH / 2f, top), new Vector2(CROSSHAIR_WIDTH, size), Color.Black);
    }
}
