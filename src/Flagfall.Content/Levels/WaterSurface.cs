using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;

namespace Flagfall.Content.Levels;

/// <summary>A transparent sheet at the water height, reaching past the terrain so lakes meet the horizon.</summary>
public static class WaterSurface
{
    /// <summary>After the other see-through surfaces (the marks on the ground draw at 1).</summary>
    public const int RenderQueue = 10;

    public static GameObject Build(float height, float size, Color tint)
    {
        const int Cells = 8;
        float half = size, step = 2f * size / Cells;
        var mb = new MeshBuilder();
        for (int i = 0; i < Cells; i++)
            for (int j = 0; j < Cells; j++)
            {
                float x = -half + i * step, z = -half + j * step;
                mb.Quad(new Vector3(x, height, z), new Vector3(x, height, z + step), new Vector3(x + step, height, z + step), new Vector3(x + step, height, z), Color.White);
            }
        var material = new Material(tint, ShaderKind.Water) { name = "water", transparent = true, doubleSided = true };
        GameObject water = SceneObjects.Visual("Water", mb.Build("water"), material);
        water.AddComponent<ForceRenderQueue>().queue = RenderQueue;
        return water;
    }
}
