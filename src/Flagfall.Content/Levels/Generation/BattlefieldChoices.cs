using System.Globalization;

namespace Flagfall.Content.Levels.Generation;

/// <summary>The landscape a random battlefield is made around.</summary>
public enum BattlefieldTheme { Valley, Islands, River, Pass }

/// <summary>How much ground a random battlefield covers.</summary>
public enum BattlefieldSize { Small, Medium, Large }

/// <summary>Everything a random battlefield is made from: the same choices always give the same level.</summary>
public readonly record struct BattlefieldChoices(int seed, BattlefieldTheme theme = BattlefieldTheme.Valley,
    BattlefieldSize size = BattlefieldSize.Medium, int points = BattlefieldChoices.DefaultPoints)
{
    /// <summary>Capture points between the two bases.</summary>
    public const int MinPoints = 5, MaxPoints = 9, DefaultPoints = 7;

    public static readonly IReadOnlyList<(BattlefieldTheme theme, string key, string title)> Themes =
    [
        (BattlefieldTheme.Valley, "valley", "Open Valley"),
        (BattlefieldTheme.Islands, "islands", "Lake Islands"),
        (BattlefieldTheme.River, "river", "River Crossing"),
        (BattlefieldTheme.Pass, "pass", "Mountain Pass"),
    ];

    public static readonly IReadOnlyList<(BattlefieldSize size, string key, float metres)> Sizes =
    [
        (BattlefieldSize.Small, "small", 320f),
        (BattlefieldSize.Medium, "medium", 440f),
        (BattlefieldSize.Large, "large", 560f),
    ];

    public string ThemeKey => ThemeEntry(theme).key;
    public string ThemeTitle => ThemeEntry(theme).title;
    public string SizeKey => SizeEntry(size).key;
    public float TerrainSize => SizeEntry(size).metres;

    static (BattlefieldTheme theme, string key, string title) ThemeEntry(BattlefieldTheme theme) => Themes.First(t => t.theme == theme);
    static (BattlefieldSize size, string key, float metres) SizeEntry(BattlefieldSize size) => Sizes.First(s => s.size == size);

    /// <summary>The level's name: the theme and everything needed to make it again.</summary>
    public string Name => string.Create(CultureInfo.InvariantCulture, $"{ThemeTitle} {seed} ({SizeKey}, {points} points)");

    /// <summary>Throws <see cref="FormatException"/> when the point count is outside what the generator lays out.</summary>
    public BattlefieldChoices Checked()
    {
        if (points is < MinPoints or > MaxPoints)
            throw new FormatException($"a random battlefield has {MinPoints} to {MaxPoints} capture points, not {points}");
        return this;
    }

    public static BattlefieldTheme ParseTheme(string text) =>
        Themes.FirstOrDefault(t => t.key.Equals(text.Trim(), StringComparison.OrdinalIgnoreCase)) is { key: not null } found
            ? found.theme
            : throw new FormatException($"\"{text}\" is not a theme (try {string.Join(", ", Themes.Select(t => t.key))})");

    public static BattlefieldSize ParseSize(string text) =>
        Sizes.FirstOrDefault(s => s.key.Equals(text.Trim(), StringComparison.OrdinalIgnoreCase)) is { key: not null } found
            ? found.size
            : throw new FormatException($"\"{text}\" is not a size (try {string.Join(", ", Sizes.Select(s => s.key))})");

    /// <summary>A seed typed by a player: a whole number, or blank for none (the caller picks a new one).</summary>
    public static bool TryParseSeed(string? text, out int seed, out bool blank)
    {
        blank = string.IsNullOrWhiteSpace(text);
        seed = 0;
        return blank || int.TryParse(text!.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed);
    }
}
