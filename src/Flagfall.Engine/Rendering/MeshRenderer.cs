using Flagfall.Engine.Core;

namespace Flagfall.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material material = new();

    /// <summary>Whether any camera drew it in the last rendered frame (false when nothing renders).</summary>
    public bool isVisible { get; internal set; }
    internal int visibleFrame = -10;

    internal static readonly List<MeshRenderer> all = new();

    protected internal override void OnEnable() => all.Add(this);
    protected internal override void OnDisable() { all.Remove(this); isVisible = false; }

    public static IReadOnlyList<MeshRenderer> All => all;

    static MeshRenderer() => World.Resetting += all.Clear;
}
