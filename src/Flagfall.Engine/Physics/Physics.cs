using System.Numerics;

namespace Flagfall.Engine.Physics;

/// <summary>Scene queries against colliders, filtered by layer masks (bit n selects layer n).</summary>
public static class Physics
{
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>First hit along a ray. No colliders exist yet, so nothing is hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        return false;
    }
}
