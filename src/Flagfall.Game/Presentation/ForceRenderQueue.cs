using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>Forces the draw order of its renderer's material among transparent surfaces whenever it is enabled.</summary>
public sealed class ForceRenderQueue : Behaviour
{
    public int queue;

    protected override void OnEnable()
    {
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r != null) r.material.renderQueue = queue;
    }
}
