using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>At creation, copies the red of every vertex colour of its mesh into the alpha (a mask painted in red).</summary>
public sealed class VertexRedToAlpha : Behaviour
{
    protected override void Awake()
    {
        Mesh? mesh = GetComponent<MeshRenderer>()?.mesh;
        if (mesh == null || mesh.colors.Length == 0) return;
        Color[] colors = mesh.colors;
        for (int i = 0; i < colors.Length; i++) colors[i] = colors[i].WithAlpha(colors[i].r);
        mesh.colors = colors;
        mesh.MarkChanged();
    }
}
