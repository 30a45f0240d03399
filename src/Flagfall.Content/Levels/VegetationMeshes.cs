using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;

namespace Flagfall.Content.Levels;

/// <summary>
/// Trees and bushes kept apart from the rest of the scenery so the vegetation settings can hide and thin them:
/// the bushes are dealt round-robin into density bands (their places are random, so each band is an even share).
/// </summary>
public sealed class VegetationMeshes(float tileSize)
{
    public const int DENSITY_BANDS = 4;
    /// <summary>How far foliage is drawn at the full distance setting, in metres.</summary>
    public const float MAX_DETAIL_DISTANCE = 250f;

    public readonly ChunkedMeshes trees = new(tileSize);
    readonly ChunkedMeshes[] bands = Enumerable.Range(0, DENSITY_BANDS).Select(_ => new ChunkedMeshes(tileSize)).ToArray();

    /// <summary>A builder for the <paramref name="index"/>-th bush at <paramref name="position"/>.</summary>
    public MeshBuilder Bush(int index, Vector3 position) => bands[index % DENSITY_BANDS].At(position);

    /// <summary>The "Vegetation" object under <paramref name="parent"/>, with the quality component that scales it.</summary>
    public void Build(Material material, Transform parent)
    {
        var root = new GameObject("Vegetation", parent);
        trees.Build("trees", material, root.transform);
        var quality = new GameObject("Detail Object Quality", parent);
        quality.SetActive(false);
        DetailObjectQuality q = quality.AddComponent<DetailObjectQuality>();
        q.vegetation = root;
        q.maxDistance = MAX_DETAIL_DISTANCE;
        for (int i = 0; i < DENSITY_BANDS; i++)
        {
            var band = new GameObject($"Foliage {i + 1}", root.transform);
            bands[i].Build($"foliage {i + 1}", material, band.transform);
            q.densityBands.Add(band);
        }
        quality.SetActive(true);
    }
}
