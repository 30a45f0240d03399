/*
 * Gives repeatable noise for a seed: Hash assigns a value to each integer grid corner, Value
 * blends the four corners around a position, and Fractal sums layers of doubling frequency.
 */
namespace Flagfall.Content.Levels;

/// <summary>Seeded value noise with octaves, for terrain.</summary>
public sealed class Noise(int seed)
{
    float Hash(int x, int z)
    {
        // The products must be free to wrap: x = 6 already overflows an int.
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    public float Value(float x, float z)
    {
        // Floor, not a plain cast, keeps negative cells continuous: -0.25 falls in cell -1 with
        // fraction 0.75.
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float sx = fx * fx * (3 - 2 * fx), sz = fz * fz * (3 - 2 * fz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return (a + (b - a) * sx) + ((c + (d - c) * sx) - (a + (b - a) * sx)) * sz;
    }

    /// <summary>Sum of octaves in about [0, 1].</summary>
    public float Fractal(float x, float z, int octaves, float persistence = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f, freq = 1f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x * freq, z * freq) * amp;
            norm += amp;
            amp *= persistence;
            freq *= 2f;
        }
        // Dividing by the summed amplitudes keeps the range; octaves must be at least 1.
        return sum / norm;
    }
}
