/*
 * Draw polls the key itself and, while the board is held open, rebuilds both teams' lists through
 * Rows before handing each to DrawColumn, so the order follows kills and deaths as they change.
 * The lists and the number texts are kept between draws to spare allocations. Layout constants are
 * in reference units and are multiplied by the scale passed to Draw.
 */
using System.Globalization;
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.UI;

/// <summary>
/// While <see cref="KEY"/> is held (Tab stays the loadout's): both teams side by side, each soldier's name, kills
/// and deaths, most kills first, the player's row highlighted.
/// </summary>
public sealed class Scoreboard : Graphic
{
    public const Key KEY = Key.B;
    /// <summary>Reference units.</summary>
    public const float COLUMN_WIDTH = 330f, ROW_HEIGHT = 22f, TEXT_SIZE = 16f, HEADER_HEIGHT = 34f, TOP = 90f, GAP = 24f;
    /// <summary>Rows a team's column shows at most; the rest are left out.</summary>
    public const int MAX_ROWS = 24;
    static readonly Color BACK = new(0.03f, 0.04f, 0.06f, 0.8f), PLAYER_ROW = new(1f, 0.85f, 0.35f, 0.28f), MUTED = new(0.75f, 0.78f, 0.82f, 1f);

    /// <summary>
    /// Indexed by team, 0 for blue and 1 for red; Rows empties a list before refilling it.
    /// </summary>
    readonly List<Actor>[] teams = [new(), new()];
    readonly Dictionary<int, string> numbers = new();

    public Scoreboard() => raycastTarget = false;

    /// <summary>Shown whatever the key says (a layout check).</summary>
    public static bool forced;

    public static bool Held => forced || Input.GetKey(KEY);

    /// <summary>A team's soldiers as the board lists them: most kills first, then fewest deaths.</summary>
    public static void Rows(int team, List<Actor> into)
    {
        into.Clear();
        List<Actor>? all = ActorManager.instance?.actors;
        if (all == null) return;
        // IsAlive() is a separate test from dead: a dead soldier can keep a row, which DrawColumn
        // mutes.
        foreach (Actor a in all) if (a.IsAlive() && a.team == team) into.Add(a);
        // Kills and deaths of 5/2, 7/4 and 5/1 come out as 7/4, 5/1, 5/2. List.Sort is not stable,
        // so soldiers equal on both have no guaranteed order.
        into.Sort(static (x, y) => x.kills != y.kills ? y.kills.CompareTo(x.kills) : x.deaths.CompareTo(y.deaths));
    }

    public override void Draw(UiRect rect, float scale)
    {
        if (!Held) return;
        float width = COLUMN_WIDTH * scale, gap = GAP * scale;
        // Centres the pair: two columns and the gap take 684 units, so a rect 1280 wide at scale 1
        // puts them 298 and 652 from its left edge.
        float x = rect.x + (rect.width - 2f * width - gap) / 2f;
        for (int team = 0; team < 2; team++)
        {
            Rows(team, teams[team]);
            DrawColumn(team, teams[team], new Vector2(x + team * (width + gap), rect.y + TOP * scale), width, scale);
        }
    }

    void DrawColumn(int team, List<Actor> rows, Vector2 at, float width, float scale)
    {
        float row = ROW_HEIGHT * scale, size = TEXT_SIZE * scale, header = HEADER_HEIGHT * scale;
        // Rows are already sorted, so the cut drops the lowest ranked, the player too if placed
        // there.
        int shown = Math.Min(rows.Count, MAX_ROWS);
        // The extra row holds the column titles: 24 soldiers give 34 + 22 * 25 + 8 = 592 units.
        ScreenDraw.RoundedRect(at, new Vector2(width, header + row * (shown + 1) + 8f * scale), BACK, 8f * scale);
        Color teamColor = KillFeed.TeamText(team);
        ScreenDraw.TextInBox(team == 0 ? Strings.TeamBlue : Strings.TeamRed, at + new Vector2(12f * scale, 0f), new Vector2(width, header), size * 1.25f, teamColor, new Vector2(0f, 0.5f));
        float y = at.Y + header;
        DrawRow(at.X, y, width, scale, Strings.ColumnName, Strings.ColumnKills, Strings.ColumnDeaths, MUTED);
        for (int i = 0; i < shown; i++)
        {
            y += row;
            Actor a = rows[i];
            // Painted before the row's text, so that the highlight lies behind it.
            if (a.IsPlayer) ScreenDraw.Rect(new Vector2(at.X + 4f * scale, y), new Vector2(width - 8f * scale, row), PLAYER_ROW);
            DrawRow(at.X, y, width, scale, SoldierNames.Of(a), Number(a.kills), Number(a.deaths), a.dead ? MUTED : Color.White);
        }
    }

    /// <summary>
    /// Titles and soldiers share these offsets, which keeps them aligned. Numbers are set against
    /// the right of their boxes, ending at 78% and 96% of the width.
    /// </summary>
    static void DrawRow(float x, float y, float width, float scale, string name, string kills, string deaths, Color c)
    {
        float size = TEXT_SIZE * scale, row = ROW_HEIGHT * scale;
        ScreenDraw.TextInBox(name, new Vector2(x + 12f * scale, y), new Vector2(width * 0.6f, row), size, c, new Vector2(0f, 0.5f));
        ScreenDraw.TextInBox(kills, new Vector2(x + width * 0.6f, y), new Vector2(width * 0.18f, row), size, c, new Vector2(1f, 0.5f));
        ScreenDraw.TextInBox(deaths, new Vector2(x + width * 0.78f, y), new Vector2(width * 0.18f, row), size, c, new Vector2(1f, 0.5f));
    }

    /// <summary>Numbers as text, each made once.</summary>
    string Number(int n)
    {
        // Kills and deaths share the cache, which keeps one entry per distinct number.
        if (numbers.TryGetValue(n, out string? s)) return s;
        return numbers[n] = n.ToString(CultureInfo.InvariantCulture);
    }
}
