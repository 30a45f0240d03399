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
    // Its place in all: a muzzle flash or a pooled projectile switches off many times a second, and finding it
    // among thousands of renderers by comparing each was a visible cost of a battle.
    int allIndex = -1;

    protected internal override void OnEnable()
    {
        allIndex = all.Count;
        all.Add(this);
    }

    protected internal override void OnDisable()
    {
        isVisible = false;
        if (allIndex < 0 || allIndex >= all.Count || all[allIndex] != this) return;
        // The last one takes its place: the drawing sorts what it collects, so the order here means nothing.
        MeshRenderer last = all[^1];
        all[allIndex] = last;
        last.allIndex = allIndex;
        all.RemoveAt(all.Count - 1);
        allIndex = -1;
    }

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
