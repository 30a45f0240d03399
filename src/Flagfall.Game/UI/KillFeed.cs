using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.UI;

/// <summary>
/// The kill feed in the top-right corner: the last few deaths, each as killer, weapon icon (or its name) and victim
/// in their team colours, fading after a few seconds; the lines the player took part in stand on a brighter plate.
/// Every line is also logged, so the log of a battle's kills is the feed.
/// </summary>
public sealed class KillFeed : Graphic
{
    public const int MAX_LINES = 5;
    public const float LINE_SECONDS = 6f, FADE_SECONDS = 1f;
    /// <summary>Reference units: text size, line height, gap under the score bar, icon size.</summary>
    public const float TEXT_SIZE = 17f, LINE_HEIGHT = 26f, TOP = 96f, RIGHT = 24f, ICON_WIDTH = 54f, ICON_HEIGHT = 18f, PAD = 8f;
    public static readonly Color BLUE_TEXT = new(0.5f, 0.7f, 1f, 1f), RED_TEXT = new(1f, 0.45f, 0.4f, 1f), NEUTRAL_TEXT = new(0.85f, 0.85f, 0.85f, 1f);
    static readonly Color PLATE = new(0f, 0f, 0f, 0.45f), PLAYER_PLATE = new(0.3f, 0.24f, 0.06f, 0.75f);
    static readonly Color PLAYER_EDGE = new(1f, 0.85f, 0.35f, 0.9f);

    readonly List<KillRecord> lines = new(MAX_LINES + 1);

    /// <summary>The feed in use; deaths are told to it alone, so one dropped with its world hears nothing more.</summary>
    public static KillFeed? instance
    {
        get => BattleContext.Single<KillFeed>();
        set => BattleContext.SetSingle(value);
    }

    internal static void Wire(BattleEvents events) => events.died += (victim, killer) => instance?.Add(victim, killer);

    public KillFeed() => raycastTarget = false;

    public IReadOnlyList<KillRecord> Lines => lines;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void Add(Actor victim, Actor? killer)
    {
        KillRecord line = KillRecord.Of(victim, killer);
        Log.Info(line.LogLine());
        lines.Add(line);
        if (lines.Count > MAX_LINES) lines.RemoveAt(0);
    }

    public static Color TeamText(int team) => team switch { 0 => BLUE_TEXT, 1 => RED_TEXT, _ => NEUTRAL_TEXT };

    protected override void Update()
    {
        float now = Time.time;
        while (lines.Count > 0 && now - lines[0].time > LINE_SECONDS) lines.RemoveAt(0);
    }

    public override void Draw(UiRect rect, float scale)
    {
        float now = Time.time, size = TEXT_SIZE * scale, pad = PAD * scale;
        float y = rect.y + TOP * scale;
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            KillRecord l = lines[i];
            float alpha = Mathf.Clamp01((LINE_SECONDS - (now - l.time)) / FADE_SECONDS);
            if (alpha <= 0f) continue;
            string middle = l.icon == null ? l.weapon : "";
            float killerW = ScreenDraw.Measure(l.killer, size).X, victimW = ScreenDraw.Measure(l.victim, size).X;
            float iconW = l.icon != null ? ICON_WIDTH * scale : ScreenDraw.Measure(middle, size * 0.85f).X;
            float width = (l.HasKiller ? killerW + iconW + pad * 2f : 0f) + victimW + pad * 2f;
            float h = LINE_HEIGHT * scale;
            float x = rect.xMax - RIGHT * scale - width;
            Color plate = l.player ? PLAYER_PLATE : PLATE;
            ScreenDraw.RoundedRect(new Vector2(x, y), new Vector2(width, h - 3f * scale), plate.WithAlpha(plate.a * alpha), 4f * scale);
            if (l.player) ScreenDraw.RectOutline(new Vector2(x, y), new Vector2(width, h - 3f * scale), PLAYER_EDGE.WithAlpha(PLAYER_EDGE.a * alpha), MathF.Max(1f, scale), 4f * scale);
            float cx = x + pad, ty = y + (h - 3f * scale - size) / 2f;
            if (l.HasKiller)
            {
                ScreenDraw.Text(l.killer, new Vector2(cx, ty), size, TeamText(l.killerTeam).WithAlpha(alpha));
                cx += killerW + pad;
                if (l.icon != null)
                    ScreenDraw.Texture(l.icon, new Vector2(cx, y + (h - 3f * scale - ICON_HEIGHT * scale) / 2f), new Vector2(iconW, ICON_HEIGHT * scale), Color.White.WithAlpha(alpha));
                else ScreenDraw.Text(middle, new Vector2(cx, ty + size * 0.08f), size * 0.85f, NEUTRAL_TEXT.WithAlpha(alpha));
                cx += iconW + pad;
            }
            ScreenDraw.Text(l.victim, new Vector2(cx, ty), size, TeamText(l.victimTeam).WithAlpha(alpha));
            y += h;
        }
    }
}
