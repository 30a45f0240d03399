namespace Flagfall.Engine.Rendering;

/// <summary>
/// Characters beyond Latin-1 that the game shows. The window's font atlas holds only the glyphs named here,
/// so texts register themselves; the backend rebuilds the atlas when new ones arrive.
/// </summary>
public static class FontGlyphs
{
    static readonly HashSet<int> extra = new() { '∞', '…', '·', '—', '–', '✓', '×', '•', '▲', '▼', '◀', '▶' };

    /// <summary>Grows whenever a character is added; the backend compares it with the atlas it built.</summary>
    public static int version { get; private set; }

    public static IReadOnlyCollection<int> Extra => extra;

    public static void Register(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (System.Text.Rune rune in text.EnumerateRunes())
            if (rune.Value >= 256 && extra.Add(rune.Value)) version++;
    }
}
