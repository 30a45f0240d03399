/*
 * Keeps one selected row index that both the arrow keys and the mouse write, and draws the list
 * from it. Update reads input and LateUpdate draws, and both stop early while the settings screen
 * is open. Hit testing and drawing share the same row geometry, so the clickable area is exactly
 * the drawn box.
 */
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.UI;

/// <summary>The main menu: pick a level (or Settings) with the arrow keys and start it with Enter or a click. Hidden while the settings screen is open.</summary>
public sealed class MainMenu : Behaviour
{
    public List<string> levelNames = new();
    public Template? managersTemplate;
    int selected;

    protected override void Start()
    {
        // Managers are created only when no living instance exists, so a return to the menu with
        // one alive adds no second set.
        if (!GameManager.instance.IsAlive() && managersTemplate != null) Instantiate(managersTemplate);
        Engine.Input.Cursor.locked = false;
    }

    const string SettingsEntry = "Settings";

    /// <summary>The rows: the levels, then Settings.</summary>
    int RowCount => levelNames.Count + 1;
    string RowLabel(int i) => i < levelNames.Count ? levelNames[i] : SettingsEntry;

    protected override void Update()
    {
        if (OptionsUi.IsOpen()) return;
        // Wraps at the end: with three levels RowCount is 4, so Down on row 3 gives Mod(4, 4) = 0.
        // RowCount is at least 1, so the divisor is not zero even without levels.
        if (Input.GetKeyDown(Key.Down)) selected = Mathf.Mod(selected + 1, RowCount);
        if (Input.GetKeyDown(Key.Up)) selected = Mathf.Mod(selected - 1, RowCount);
        int hovered = HoveredRow();
        // Applied after the keys, so a row under the pointer wins over an arrow press in the same
        // frame; -1 leaves the selection alone.
        if (hovered >= 0) selected = hovered;
        if (!Input.GetKeyDown(Key.Enter) && !(hovered >= 0 && Input.GetMouseButtonDown(MouseButton.Left))) return;
        // The index just past the last level is the Settings row.
        if (selected < levelNames.Count) StartLevel(levelNames[selected]);
        else OpenOptions();
    }

    public void OpenOptions()
    {
        OptionsUi.Show();
        PublisherHooks.RequestAdvert("101");
    }

    public void StartLevel(string levelName)
    {
        // Disabled before loading, so a further Enter or click cannot request a second load
        // through Update.
        enabled = false;
        SceneManager.LoadScene(levelName);
    }

    /// <summary>
    /// Sizes are written for a height of 720. At 1080 the scale is 1.5: rows are 600 by 69 pixels,
    /// 84 apart, leaving gaps of 15.
    /// </summary>
    float Scale => Screen.height / 720f;
    Vector2 RowPosition(int i) => new(Screen.width / 2f - 200f * Scale, Screen.height * 0.42f + i * 56f * Scale);
    Vector2 RowSize => new(400f * Scale, 46f * Scale);

    int HoveredRow()
    {
        Vector2 m = Input.mousePosition;
        for (int i = 0; i < RowCount; i++)
        {
            Vector2 p = RowPosition(i);
            if (m.X >= p.X && m.X <= p.X + RowSize.X && m.Y >= p.Y && m.Y <= p.Y + RowSize.Y) return i;
        }
        return -1;
    }

    protected override void LateUpdate()
    {
        if (OptionsUi.IsOpen()) return;
        float s = Scale;
        TitleCard.DrawCentered("FLAGFALL", Screen.height * 0.18f, 80f * s, Color.White);
        TitleCard.DrawCentered("Choose a battlefield", Screen.height * 0.32f, 26f * s, new Color(0.85f, 0.88f, 0.92f));
        for (int i = 0; i < RowCount; i++)
        {
            Vector2 p = RowPosition(i);
            bool on = i == selected;
            ScreenDraw.RoundedRect(p, RowSize, on ? new Color(0.18f, 0.42f, 0.85f, 0.92f) : new Color(0.08f, 0.1f, 0.14f, 0.75f), 8f * s);
            ScreenDraw.TextInBox(RowLabel(i), p, RowSize, 28f * s, Color.White, new Vector2(0.5f, 0.5f));
        }
        TitleCard.DrawCentered("Up/Down to choose · Enter or click to fight", Screen.height - 60f * s, 20f * s, new Color(0.8f, 0.82f, 0.86f));
    }
}
