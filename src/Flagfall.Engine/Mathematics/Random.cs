using System.Numerics;

namespace Flagfall.Engine.Mathematics;

/// <summary>The one seedable random source of the game: a seeded headless run is reproducible.</summary>
public static class Random
{
    static System.Random source = new(1);

    public static void InitState(int seed) => source = new System.Random(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public static float value => Unit();

    /// <summary>Uniform integer in [min, max); a == b returns a; reversed bounds draw from (max, min].</summary>
    public static int Range(int min, int max)
    {
        if (min == max) return min;
        if (max < min) return max + 1 + source.Next(min - max);
        return source.Next(min, max);
    }

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Unit();

    static float Unit() => (float)(source.Next(0, 16777217) / 16777216.0);

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 v = insideUnitSphere;
                float len = v.Length();
                if (len > 1e-3f) return v / len;
            }
        }
    }
}
