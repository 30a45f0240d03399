using Flagfall.Engine.Core;

namespace Flagfall.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, or a coarser stand-in from <see cref="lods"/> when the camera is far.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material material = new();
    /// <summary>Coarser meshes by increasing distance; empty draws <see cref="mesh"/> at every distance.</summary>
    public MeshLod[] lods = [];
    /// <summary>Metres from the camera to the bounds beyond which it is not drawn (vegetation detail distance).</summary>
    public float maxDrawDistance = float.PositiveInfinity;

    /// <summary>Whether any camera drew it in the last rendered frame (false when nothing renders).</summary>
    public bool isVisible { get; internal set; }
    internal int visibleFrame = -10;

    internal static readonly List<MeshRenderer> all = new();

    protected internal override void OnEnable() => all.Add(this);
    protected internal override void OnDisable() { all.Remove(this); isVisible = false; }

    public static IReadOnlyList<MeshRenderer> All => all;

    static MeshRenderer() => World.Resetting += all.Clear;

    /// <summary>The mesh to draw with the camera <paramref name="distance"/> metres from the bounds: the farthest stand-in it has reached.</summary>
    public Mesh? MeshAt(float distance)
    {
        Mesh? chosen = mesh;
        foreach (MeshLod lod in lods)
            if (distance >= lod.distance) chosen = lod.mesh;
        return chosen;
    }
}
