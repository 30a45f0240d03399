using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Meshes;

/// <summary>
/// Static geometry collected into one mesh per square tile, so a whole level of trees and walls costs a few draw
/// calls; a tile that outgrows one mesh's vertex limit continues in another.
/// </summary>
public sealed class ChunkedMeshes(float tileSize)
{
    const int VertexBudget = Mesh.MaxVertices - 2000;
    readonly Dictionary<(int, int), List<MeshBuilder>> tiles = new();

    /// <summary>A builder for geometry around <paramref name="position"/> with room for one more piece.</summary>
    public MeshBuilder At(Vector3 position)
    {
        var key = ((int)MathF.Floor(position.X / tileSize), (int)MathF.Floor(position.Z / tileSize));
        if (!tiles.TryGetValue(key, out var list)) tiles[key] = list = new List<MeshBuilder> { new() };
        if (list[^1].VertexCount > VertexBudget) list.Add(new MeshBuilder());
        return list[^1];
    }

    public int MeshCount => tiles.Values.Sum(l => l.Count(b => b.VertexCount > 0));

    public void Build(string name, Material material, Transform parent)
    {
        foreach (var ((x, z), list) in tiles.OrderBy(t => t.Key))
            for (int k = 0; k < list.Count; k++)
                if (list[k].VertexCount > 0)
                    SceneObjects.Visual($"{name} {x},{z}.{k}", list[k].Build($"{name} {x},{z}.{k}"), material, parent);
    }
}
