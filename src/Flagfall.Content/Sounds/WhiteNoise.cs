namespace Flagfall.Content.Sounds;

/// <summary>Seeded white noise in [-1, 1] (its own generator, so making sounds never shifts the game's random sequence).</summary>
public sealed class WhiteNoise(uint seed = 0x9E3779B9u)
{
    uint state = seed == 0 ? 1u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
