namespace Flagfall.Content.Levels;

/// <summary>
/// A seeded sequence for level generation. It is apart from the game's random source on purpose: a level must
/// come out the same on every load whatever the battle's seed, or its cached graphs would not match it.
/// </summary>
public sealed class LevelRandom(int seed)
{
    ulong state = (ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    /// <summary>Uniform in [0, 1).</summary>
    public float Value()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 40) / (float)(1UL << 24);
    }

    public float Range(float min, float max) => min + (max - min) * Value();
}
