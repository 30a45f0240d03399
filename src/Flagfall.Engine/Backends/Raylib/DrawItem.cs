using System.Numerics;
using System.Runtime.CompilerServices;
using Flagfall.Engine.Rendering;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>One surface to draw this frame: its look, the mesh chosen for its distance, its placement.</summary>
internal readonly record struct DrawItem(Material material, Mesh mesh, Matrix4x4 world, float distance)
{
    /// <summary>Whether two surfaces can share one instanced draw: the same mesh drawn the same way.</summary>
    public static bool SameLook(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.mesh, b.mesh) && ReferenceEquals(a.material.texture, b.material.texture) && ByLook.CompareMaterials(a.material, b.material) == 0;
}

/// <summary>Opaque surfaces nearest first, so the depth test spares the pixels they hide.</summary>
internal static class NearFirst
{
    public static readonly Comparison<DrawItem> compare = (a, b) => a.distance.CompareTo(b.distance);
}

/// <summary>Transparent surfaces by queue, then farthest first so nearer ones blend over them.</summary>
internal static class QueueThenFarFirst
{
    public static readonly Comparison<DrawItem> compare = (a, b) => a.material.renderQueue != b.material.renderQueue
        ? a.material.renderQueue.CompareTo(b.material.renderQueue) : b.distance.CompareTo(a.distance);
}

/// <summary>
/// Groups surfaces that look the same: by mesh, then by the material's values, so separate but equal materials
/// (every soldier's own uniform) fall together. Objects are ordered by identity hash; a rare clash only splits a group.
/// </summary>
internal static class ByLook
{
    public static readonly Comparison<DrawItem> compare = Compare;

    static int Compare(DrawItem a, DrawItem b)
    {
        int mesh = RuntimeHelpers.GetHashCode(a.mesh).CompareTo(RuntimeHelpers.GetHashCode(b.mesh));
        return mesh != 0 ? mesh : CompareMaterials(a.material, b.material);
    }

    public static int CompareMaterials(Material a, Material b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int c = a.color.r.CompareTo(b.color.r);
        if (c == 0) c = a.color.g.CompareTo(b.color.g);
        if (c == 0) c = a.color.b.CompareTo(b.color.b);
        if (c == 0) c = a.color.a.CompareTo(b.color.a);
        if (c == 0) c = RuntimeHelpers.GetHashCode(a.texture).CompareTo(RuntimeHelpers.GetHashCode(b.texture));
        if (c == 0) c = ((int)a.shader).CompareTo((int)b.shader); // an enum's own CompareTo boxes
        if (c == 0) c = a.doubleSided.CompareTo(b.doubleSided);
        if (c == 0) c = a.transparent.CompareTo(b.transparent);
        if (c == 0) c = a.uvOffset.X.CompareTo(b.uvOffset.X);
        if (c == 0) c = a.uvOffset.Y.CompareTo(b.uvOffset.Y);
        if (c == 0) c = a.uvScale.X.CompareTo(b.uvScale.X);
        if (c == 0) c = a.uvScale.Y.CompareTo(b.uvScale.Y);
        return c;
    }
}
