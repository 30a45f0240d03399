using System.Numerics;
using Flagfall.Game.Soldiers;

namespace Flagfall.App.Headless;

/// <summary>
/// A 64-bit FNV-1a hash of the soldiers' team, life, health and position in the order given, so two runs
/// with the same seed can be compared with one value. Positions count to the millimetre and health to a
/// thousandth: the same floats always round alike, and the text form stays short.
/// </summary>
public static class StateChecksum
{
    const ulong OFFSET_BASIS = 14695981039346656037UL, PRIME = 1099511628211UL;
    const float POSITION_STEPS_PER_METRE = 1000f, HEALTH_STEPS_PER_POINT = 1000f;
    /// <summary>Stands in for a value that is not finite (or too large for an int), so it hashes the same every time.</summary>
    const int NOT_FINITE = int.MinValue;

    public static string Of(IEnumerable<Actor> soldiers)
    {
        ulong hash = OFFSET_BASIS;
        foreach (Actor soldier in soldiers)
        {
            Vector3 p = soldier.Position();
            hash = Add(hash, soldier.team);
            hash = Add(hash, soldier.dead ? 1 : 0);
            hash = Add(hash, Quantise(soldier.health, HEALTH_STEPS_PER_POINT));
            hash = Add(hash, Quantise(p.X, POSITION_STEPS_PER_METRE));
            hash = Add(hash, Quantise(p.Y, POSITION_STEPS_PER_METRE));
            hash = Add(hash, Quantise(p.Z, POSITION_STEPS_PER_METRE));
        }
        return hash.ToString("x16");
    }

    static int Quantise(float value, float stepsPerUnit)
    {
        double steps = Math.Round((double)value * stepsPerUnit);
        return double.IsFinite(steps) && steps > int.MinValue && steps <= int.MaxValue ? (int)steps : NOT_FINITE;
    }

    /// <summary>The value's four bytes, low byte first.</summary>
    static ulong Add(ulong hash, int value)
    {
        for (int shift = 0; shift < 32; shift += 8)
        {
            hash ^= (byte)(value >> shift);
            hash *= PRIME;
        }
        return hash;
    }
}
