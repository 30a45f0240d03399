namespace Flagfall.Game.UI;

/// <summary>What the main menu asks of a random battlefield: indexes into the theme and size lists it shows, the capture points and the seed.</summary>
public readonly record struct RandomBattlefieldRequest(int theme, int size, int points, int seed);
