using System.Globalization;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.UI;

/// <summary>
/// While the player is dead: who killed them, with what and from how far, in a banner at the top, and a marker over
/// the killer in the death view (while the killer is on screen).
/// </summary>
public sealed class DeathNotice : Graphic
{
    /// <summary>Reference units.</summary>
    public const float TOP = 110f, TEXT_SIZE = 22f, BANNER_HEIGHT = 40f, MARKER_SIZE = 16f, MARKER_LIFT = 2.3f;
    static readonly Color BANNER = new(0.08f, 0.02f, 0.02f, 0.72f);
    static readonly Color MARKER = new(1f, 0.25f, 0.2f, 0.95f);

    Actor? killer;
    string message = "";

    /// <summary>The banner in use; the player's deaths are told to it alone.</summary>
    public static DeathNotice? instance
    {
        get => BattleContext.Single<DeathNotice>();
        set => BattleContext.SetSingle(value);
    }

    internal static void Wire(BattleEvents events)
    {
        events.died += (victim, by) => instance?.Died(victim, by);
        events.playerSpawned += () => instance?.Clear();
    }

    public DeathNotice() => raycastTarget = false;

    /// <summary>What the banner says now; empty while the player lives.</summary>
    public string Message => message;

    public Actor? Killer => killer;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void Died(Actor victim, Actor? by)
    {
        if (!victim.IsPlayer) return;
        KillRecord r = KillRecord.Of(victim, by);
        killer = r.HasKiller ? by : null;
        string distance = MathF.Round(r.distance).ToString(CultureInfo.InvariantCulture);
        message = !r.HasKiller ? Strings.KilledYourself
            : r.weapon.Length > 0 ? Strings.KilledByWith.Format(r.killer, r.weapon, distance)
            : Strings.KilledBy.Format(r.killer);
        Log.Info($"death view: {message}");
    }

    void Clear()
    {
        killer = null;
        message = "";
    }

    public override void Draw(UiRect rect, float scale)
    {
        if (message.Length == 0) return;
        if (FpsActorController.instance is { } p && p.IsAlive() && !p.actor.dead) { Clear(); return; }
        float size = TEXT_SIZE * scale;
        Vector2 extent = ScreenDraw.Measure(message, size);
        Vector2 box = new(extent.X + 40f * scale, BANNER_HEIGHT * scale);
        Vector2 at = new(rect.x + (rect.width - box.X) / 2f, rect.y + TOP * scale);
        ScreenDraw.RoundedRect(at, box, BANNER, 6f * scale);
        ScreenDraw.TextInBox(message, at, box, size, Color.White, new Vector2(0.5f, 0.5f));
        DrawKillerMarker(scale);
    }

    void DrawKillerMarker(float scale)
    {
        if (!killer.IsAlive() || killer!.dead) return;
        Camera? camera = Camera.main;
        if (camera == null) return;
        Vector3 p = camera.WorldToScreenPoint(killer.Position() + Vec3.Up * MARKER_LIFT);
        if (!(p.Z > 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
        float side = MARKER_SIZE * scale;
        ScreenDraw.Rect(new Vector2(p.X, p.Y) - new Vector2(side / 2f), new Vector2(side), MARKER, 45f);
    }
}
