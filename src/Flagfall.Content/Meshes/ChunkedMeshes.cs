using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Meshes;

/// <summary>
/// Static geometry collected into one mesh per square tile, so a whole level of trees and walls costs a few draw
/// calls; a tile that outgrows one mesh's vertex limit continues in another. Each tile also gets a far stand-in
/// in which plants are simplified.
/// </summary>
public sealed class ChunkedMeshes(float tileSize)
{
    const int VertexBudget = Mesh.MaxVertices - 2000;
    /// <summary>Distance from a tile's bounds beyond which its stand-in is drawn.</summary>
    public const float FAR_VIEW_DISTANCE = 70f;
    readonly Dictionary<(int, int), List<MeshBuilder>> tiles = new();

    /// <summary>A builder for geometry around <paramref name="position"/> with room for one more piece.</summary>
    public MeshBuilder At(Vector3 position)
    {
        var key = ((int)MathF.Floor(position.X / tileSize), (int)MathF.Floor(position.Z / tileSize));
        if (!tiles.TryGetValue(key, out var list)) tiles[key] = list = new List<MeshBuilder> { MeshBuilder.WithFarView() };
        if (list[^1].VertexCount > VertexBudget) list.Add(MeshBuilder.WithFarView());
        return list[^1];
    }

    public int MeshCount => tiles.Values.Sum(l => l.Count(b => b.VertexCount > 0));

    public void Build(string name, Material material, Transform parent)
    {
        foreach (var ((x, z), list) in tiles.OrderBy(t => t.Key))
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k].VertexCount == 0) continue;
                string tile = $"{name} {x},{z}.{k}";
                GameObject go = SceneObjects.Visual(tile, list[k].Build(tile), material, parent);
                if (list[k].BuildFar($"{tile} far") is Mesh far)
                    go.GetComponent<MeshRenderer>()!.lods = [new MeshLod(far, FAR_VIEW_DISTANCE)];
            }
    }
}
