using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Util;

namespace Flagfall.Game.Soldiers;

/// <summary>
/// One soldier on the minimap: team-coloured, turned with the soldier's facing (or its vehicle's, shown by the
/// vehicle's icon half as large again), hidden when dead, and enemies shown only while they draw attention. The
/// minimap places it through <see cref="MinimapPosition"/>.
/// </summary>
public sealed class ActorBlip : Behaviour
{
    public const float VEHICLE_BLIP_SIZE = 1.5f;

    /// <summary>A soldier of a type that implements this (a dummy target for bots) never shows on the minimap.</summary>
    public interface IHidden { }

    public Template? sightConeTemplate;
    public Actor? actor;
    public Image? image;
    public Image? sightCone;
    public Texture2D? infantryBlip;
    /// <summary>The icon shown for a seated soldier, by its vehicle's target type; the infantry icon when a type has none.</summary>
    public Dictionary<Actor.TargetType, Texture2D> vehicleBlips = new();
    public bool useSightCone;
    Vector2 footSize;

    /// <summary>World position to the minimap's normalised (0..1) viewport point; none until a minimap exists.</summary>
    public static Func<Vector3, Vector2>? MinimapPosition
    {
        get => BattleContext.Single<Func<Vector3, Vector2>>();
        set => BattleContext.SetSingle(value);
    }

    /// <summary>The player's own blip stands out from every team's: gold.</summary>
    public static readonly Color PLAYER_COLOR = new(1f, 0.82f, 0.15f, 1f);
    /// <summary>Bots' blips are their team's colour lightened this much.</summary>
    public const float BOT_WHITENING = 0.2f;

    /// <summary>The team whose soldiers are always shown (the player's).</summary>
    public static int PlayerTeam() => ActorManager.instance?.player?.team ?? 0;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        infantryBlip = image?.texture;
        if (image == null) return;
        image.rectTransform.anchoredPosition = Vector2.Zero;
        footSize = image.rectTransform.sizeDelta;
    }

    public void SetActor(Actor target, bool withSightCone)
    {
        if (target is IHidden)
        {
            enabled = false;
            if (image != null) image.enabled = false;
            return;
        }
        actor = target;
        if (image != null) image.color = target.aiControlled ? Color.Lerp(ColorScheme.TeamColor(target.team), Color.White, BOT_WHITENING) : PLAYER_COLOR;
        useSightCone = withSightCone;
        if (!withSightCone || sightConeTemplate == null) return;
        GameObject cone = Instantiate(sightConeTemplate, transform.position, Quaternion.Identity, transform);
        sightCone = cone.GetComponent<Image>();
        if (sightCone == null) return;
        sightCone.rectTransform.anchorMin = sightCone.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        sightCone.rectTransform.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Whether the blip shows: a live soldier of the player's team, or an enemy that drew attention.</summary>
    public bool Visible() => actor.IsAlive() && !actor.dead && (actor.team == PlayerTeam() || actor.IsHighlighted());

    protected override void LateUpdate()
    {
        if (image == null) return;
        bool visible = Visible();
        image.enabled = visible;
        if (sightCone != null) sightCone.enabled = visible;
        if (!visible) return;
        if (MinimapPosition != null)
        {
            Vector2 at = MinimapPosition(actor!.Position());
            image.rectTransform.anchorMin = image.rectTransform.anchorMax = at;
        }
        if (actor!.IsSeated()) ShowSeated(actor.seat!);
        else
        {
            Vector3 facing = actor.controller.FacingDirection();
            image.rotation = -MathF.Atan2(facing.X, facing.Z) * Mathf.Rad2Deg;
            image.texture = infantryBlip;
            image.rectTransform.sizeDelta = footSize;
        }
        if (sightCone != null && Camera.main != null) sightCone.rotation = -Camera.main.transform.eulerAngles.Y;
    }

    /// <summary>The vehicle's icon, turned with the vehicle (the seat when it stands alone).</summary>
    void ShowSeated(Vehicles.Seat seat)
    {
        Transform body = seat.vehicle is Component vehicle && vehicle.IsAlive() ? vehicle.transform : seat.transform;
        image!.rotation = -body.eulerAngles.Y;
        Actor.TargetType type = seat.vehicle?.TargetType() ?? Actor.TargetType.Unarmored;
        image.texture = vehicleBlips.TryGetValue(type, out Texture2D? icon) ? icon : infantryBlip;
        image.rectTransform.sizeDelta = footSize * VEHICLE_BLIP_SIZE;
    }
}
