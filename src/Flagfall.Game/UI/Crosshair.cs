using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.UI;

/// <summary>
/// The hip-fire crosshair: four short arms around the screen centre whose gap is the held weapon's spread cone on
/// screen, opened further while the player moves and just after each shot, and closing again when still. Hidden
/// while aiming down the sights (the sight is the aim), where a mounted weapon draws its own sight, and when the
/// setting is off. A graphic on the HUD canvas, so it hides with the HUD.
/// </summary>
public sealed class Crosshair : Graphic
{
    /// <summary>Reference units: the arms' length and thickness, the least and greatest gap.</summary>
    public const float ARM_LENGTH = 10f, THICKNESS = 2f, MIN_GAP = 5f, MAX_GAP = 140f;
    /// <summary>Extra gap per metre a second of the player's speed, and per shot; the shot bloom halves this fast.</summary>
    public const float MOVE_BLOOM_PER_SPEED = 2f, SHOT_BLOOM = 7f, MAX_SHOT_BLOOM = 28f, SHOT_BLOOM_DECAY = 6f;
    /// <summary>How fast the shown gap follows its target, per second.</summary>
    public const float FOLLOW_RATE = 14f;
    static readonly Color SHADOW = new(0f, 0f, 0f, 0.55f);

    /// <summary>The colours the setting chooses from, in the order of its list.</summary>
    public static readonly Color[] COLOURS =
    [
        new(1f, 1f, 1f, 0.9f),
        new(0.35f, 1f, 0.35f, 0.9f),
        new(1f, 0.9f, 0.25f, 0.9f),
        new(0.3f, 0.95f, 1f, 0.9f),
    ];

    /// <summary>The canvas's reference height: the gap is kept in its units.</summary>
    const float REFERENCE_HEIGHT = 720f;

    float shownGap = MIN_GAP, shotBloom;
    float lastShot = float.NegativeInfinity;
    Weapon? lastWeapon;

    public Crosshair() => raycastTarget = false;

    /// <summary>The gap shown, in reference units.</summary>
    public float Gap => shownGap;

    /// <summary>The weapon whose spread the crosshair shows, or none when it must not show.</summary>
    public static Weapon? ShownWeapon()
    {
        if (!OptionsUi.GetOptions().crosshair) return null;
        FpsActorController? player = FpsActorController.instance;
        Actor? actor = player.IsAlive() ? player!.actor : null;
        if (actor == null || actor.dead || actor.aiming) return null;
        if (actor.IsSeated())
        {
            Vehicles.Seat seat = actor.seat!;
            if (seat.HasMountedWeapon()) return seat.hud == null ? seat.weapon : null;
            if (!seat.CanUseWeapon()) return null;
        }
        Weapon? w = actor.activeWeapon;
        return w.IsAlive() && w!.configuration.projectileTemplate != null ? w : null;
    }

    /// <summary>The gap for a spread (the radius of the deviation ball at unit distance) on a camera of this vertical view angle.</summary>
    public static float SpreadGap(float spread, float verticalFov, float referenceHeight)
    {
        float halfTan = MathF.Tan(Mathf.Deg2Rad * Math.Clamp(verticalFov, 1f, 179f) / 2f);
        float gap = (float.IsFinite(spread) ? MathF.Max(0f, spread) : 0f) / halfTan * referenceHeight / 2f;
        return gap;
    }

    protected override void Update()
    {
        Weapon? w = ShownWeapon();
        float dt = Time.deltaTime;
        if (w != lastWeapon)
        {
            lastWeapon = w;
            lastShot = w != null ? w.lastFired : float.NegativeInfinity;
            shotBloom = 0f;
        }
        if (w == null) return;
        if (w.lastFired != lastShot)
        {
            shotBloom = MathF.Min(MAX_SHOT_BLOOM, shotBloom + SHOT_BLOOM);
            lastShot = w.lastFired;
        }
        shotBloom *= MathF.Exp(-SHOT_BLOOM_DECAY * dt);
        Actor actor = FpsActorController.instance!.actor!;
        float speed = actor.IsSeated() ? 0f : actor.Velocity().Length();
        float fov = Camera.main?.fieldOfView ?? 60f;
        float target = Math.Clamp(MIN_GAP + SpreadGap(w.configuration.spread, fov, REFERENCE_HEIGHT)
            + speed * MOVE_BLOOM_PER_SPEED + shotBloom, MIN_GAP, MAX_GAP);
        shownGap = Mathf.Lerp(shownGap, target, 1f - MathF.Exp(-FOLLOW_RATE * dt));
    }

    public override void Draw(UiRect rect, float scale)
    {
        if (ShownWeapon() == null) return;
        Color c = COLOURS[Math.Clamp(OptionsUi.GetOptions().crosshairColour, 0, COLOURS.Length - 1)];
        Vector2 centre = rect.position + rect.size / 2f;
        float gap = shownGap * scale, arm = ARM_LENGTH * scale, t = MathF.Max(1f, THICKNESS * scale);
        DrawArms(centre + new Vector2(1f, 1f), gap, arm, t, SHADOW);
        DrawArms(centre, gap, arm, t, c);
        ScreenDraw.Rect(centre - new Vector2(t / 2f), new Vector2(t), c);
    }

    static void DrawArms(Vector2 centre, float gap, float arm, float t, Color c)
    {
        ScreenDraw.Rect(new Vector2(centre.X - gap - arm, centre.Y - t / 2f), new Vector2(arm, t), c);
        ScreenDraw.Rect(new Vector2(centre.X + gap, centre.Y - t / 2f), new Vector2(arm, t), c);
        ScreenDraw.Rect(new Vector2(centre.X - t / 2f, centre.Y - gap - arm), new Vector2(t, arm), c);
        ScreenDraw.Rect(new Vector2(centre.X - t / 2f, centre.Y + gap), new Vector2(t, arm), c);
    }
}
