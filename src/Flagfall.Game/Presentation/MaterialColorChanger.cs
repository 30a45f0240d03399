using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>Forces a colour on a material (shared by every surface drawn with it) whenever it is enabled.</summary>
public sealed class MaterialColorChanger : Behaviour
{
    public Material? material;
    public Color color = Color.White;

    protected override void OnEnable()
    {
        if (material != null) material.color = color;
    }
}
