namespace Flagfall.Engine.Physics;

/// <summary>Which physics layers collide with which (all pairs by default). A project setting: it survives world resets.</summary>
internal static class LayerMatrix
{
    static readonly int[] masks = Enumerable.Repeat(-1, 32).ToArray();

    public static bool Collide(int a, int b) => (uint)a < 32 && (uint)b < 32 ? (masks[a] & (1 << b)) != 0 : true;

    public static void Set(int a, int b, bool ignore)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "layers run from 0 to 31");
        if (ignore) { masks[a] &= ~(1 << b); masks[b] &= ~(1 << a); }
        else { masks[a] |= 1 << b; masks[b] |= 1 << a; }
    }
}
