using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.AI;
using Flagfall.Game.Util;

namespace Flagfall.Game.UI;

/// <summary>
/// The squad the player leads, on the HUD: a panel on the left with the current order and a row per member (name,
/// health, what it is doing), the latest order's line at the top for a few seconds, and a small team-coloured
/// marker over each living member's head in the view. Nothing shows while the player leads no squad.
/// </summary>
public sealed class SquadPanel : Graphic
{
    /// <summary>Reference units.</summary>
    public const float LEFT = 24f, TOP = 220f, WIDTH = 270f, HEADER_HEIGHT = 30f, ROW_HEIGHT = 22f, TEXT_SIZE = 16f, HEADER_SIZE = 18f;
    public const float HEALTH_BAR_WIDTH = 60f, HEALTH_BAR_HEIGHT = 6f, PADDING = 10f;
    public const float ORDER_LINE_TOP = 120f, ORDER_LINE_SIZE = 24f, ORDER_LINE_SECONDS = 3f;
    /// <summary>The marker's size, its height above the soldier's centre (a hand above the head) and the distance beyond which it is left out.</summary>
    public const float MARKER_SIZE = 10f, MARKER_ABOVE_CENTRE = 1.15f, MARKER_MAX_DISTANCE = 150f;
    /// <summary>Share of white mixed into the team colour, so the marker reads against the ground and the sky.</summary>
    public const float MARKER_LIGHTEN = 0.35f;
    static readonly Color BACK = new(0f, 0f, 0f, 0.45f), MUTED = new(0.72f, 0.75f, 0.8f, 1f), HEALTH = new(0.35f, 0.9f, 0.45f, 1f);
    static readonly Color ORDER = new(1f, 0.88f, 0.45f, 1f), SHADOW = new(0f, 0f, 0f, 0.7f);

    public SquadPanel() => raycastTarget = false;

    /// <summary>The panel's header, made again only when the squad, the order or the language changes.</summary>
    string header = "";
    (int number, PlayerOrder order, bool regrouped, Locale locale) headerKey = (-1, PlayerOrder.FollowMe, false, Locale.English);

    public static string OrderName(PlayerOrder order, bool regrouped) => regrouped ? Strings.Regroup : Strings.OrderNames[(int)order];

    public static string StateName(MemberState state) => Strings.MemberStates[(int)state];

    /// <summary>The HUD line an order gives, naming the point of an attack.</summary>
    public static string OrderLine(PlayerLead lead)
    {
        string name = OrderName(lead.order, lead.regrouped);
        return lead.attackPoint != null ? Strings.OrderOnPoint.Format(name, lead.attackPoint.name) : Strings.OrderShout.Format(name);
    }

    public override void Draw(UiRect rect, float scale)
    {
        PlayerLead? lead = PlayerLead.current;
        if (lead == null || lead.player.dead) return;
        if (!lead.Leads)
        {
            if (lead.waitingAt != null) Shadowed(Strings.SquadWaiting, new Vector2(LEFT, TOP) * scale, TEXT_SIZE * scale, MUTED);
            return;
        }
        lead.PruneRoster();
        DrawPanel(lead, scale);
        DrawOrderLine(lead, rect, scale);
        DrawMarkers(lead, scale);
    }

    void DrawPanel(PlayerLead lead, float scale)
    {
        Vector2 at = new Vector2(LEFT, TOP) * scale;
        float row = ROW_HEIGHT * scale, pad = PADDING * scale;
        float height = HEADER_HEIGHT * scale + lead.roster.Count * row + pad;
        ScreenDraw.RoundedRect(at, new Vector2(WIDTH * scale, height), BACK, 8f * scale);
        Shadowed(Header(lead), at + new Vector2(pad, pad * 0.6f), HEADER_SIZE * scale, ORDER);
        float y = at.Y + HEADER_HEIGHT * scale;
        foreach (AiActorController m in lead.roster)
        {
            MemberState state = lead.StateOf(m);
            Color text = state == MemberState.Down ? MUTED : Color.White;
            ScreenDraw.Text(SoldierNames.Of(m.actor), new Vector2(at.X + pad, y), TEXT_SIZE * scale, text);
            float barX = at.X + 110f * scale, barY = y + (row - HEALTH_BAR_HEIGHT * scale) / 2f;
            float health = state == MemberState.Down && m.actor.dead ? 0f : Mathf.Clamp01(m.actor.health / Soldiers.Actor.MAX_HEALTH);
            ScreenDraw.Rect(new Vector2(barX, barY), new Vector2(HEALTH_BAR_WIDTH * scale, HEALTH_BAR_HEIGHT * scale), SHADOW);
            ScreenDraw.Rect(new Vector2(barX, barY), new Vector2(HEALTH_BAR_WIDTH * scale * health, HEALTH_BAR_HEIGHT * scale), HEALTH);
            ScreenDraw.Text(StateName(state), new Vector2(barX + (HEALTH_BAR_WIDTH + 10f) * scale, y), TEXT_SIZE * scale, text);
            y += row;
        }
    }

    string Header(PlayerLead lead)
    {
        var key = (lead.squad!.number, lead.order, lead.regrouped, Strings.Current);
        if (key == headerKey) return header;
        headerKey = key;
        return header = Strings.SquadHeader.Format(key.number, OrderName(lead.order, lead.regrouped));
    }

    /// <summary>The latest order's line, made once per order.</summary>
    string orderLine = "";
    float orderLineTime = float.NaN;

    void DrawOrderLine(PlayerLead lead, UiRect rect, float scale)
    {
        if (Time.time - lead.orderTime > ORDER_LINE_SECONDS) return;
        if (lead.orderTime != orderLineTime)
        {
            orderLineTime = lead.orderTime;
            orderLine = OrderLine(lead);
        }
        ScreenDraw.TextInBox(orderLine, new Vector2(rect.x, ORDER_LINE_TOP * scale), new Vector2(rect.width, ORDER_LINE_SIZE * 1.5f * scale),
            ORDER_LINE_SIZE * scale, ORDER, new Vector2(0.5f, 0.5f));
    }

    static void DrawMarkers(PlayerLead lead, float scale)
    {
        Camera? camera = Camera.main;
        if (camera == null) return;
        Color color = Color.Lerp(ColorScheme.TeamColor(lead.player.team), Color.White, MARKER_LIGHTEN);
        float side = MARKER_SIZE * scale;
        foreach (AiActorController m in lead.squad!.members)
        {
            if (m.actor == null || m.actor.dead) continue;
            Vector3 head = m.actor.CenterPosition() + Vec3.Up * MARKER_ABOVE_CENTRE;
            if (Vector3.Distance(head, camera.transform.position) > MARKER_MAX_DISTANCE) continue;
            Vector3 p = camera.WorldToScreenPoint(head);
            if (p.Z <= 0f || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            Vector2 centre = new(p.X, p.Y);
            ScreenDraw.Rect(centre - new Vector2(side / 2f + 1f), new Vector2(side + 2f), SHADOW, 45f);
            ScreenDraw.Rect(centre - new Vector2(side / 2f), new Vector2(side), color, 45f);
        }
    }

    static void Shadowed(string text, Vector2 at, float size, Color color)
    {
        ScreenDraw.Text(text, at + new Vector2(1f), size, SHADOW);
        ScreenDraw.Text(text, at, size, color);
    }
}
