/*
 * Turns point descriptions into scene objects in two passes: each point is made with its markers,
 * then the points are linked as neighbours. Heights and spots are read from the level geometry, so
 * terrain and structures must be finished before Build runs. Spot searching is left to
 * PointPlacement, whose check uses the same centre and radii, so the spawn spots made here match
 * the checked ones while the geometry stays unchanged.
 */
using Flagfall.Content.Levels.Format;
using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Util;

namespace Flagfall.Content.Levels;

/// <summary>
/// Builds spawn and capture points: spawn spots, contested spots, and for capture points a flag mast.
/// </summary>
public sealed class PointBuilder(LevelGeometry geometry)
{
    public const string SpawnSpots = "Spawn Spots", ContestedSpots = "Contested Spots";

    static readonly Material Ring = new(new Color(0.92f, 0.9f, 0.82f)) { name = "capture ring" };

    public List<SpawnPoint> Build(List<PointDescription> points, Transform parent)
    {
        // All points exist before any link is made, since a point may name a neighbour that comes
        // later in the list.
        var built = points.Select(p => Point(p, parent)).ToList();
        for (int i = 0; i < points.Count; i++)
            foreach (string other in points[i].adjacent)
            {
                // FindIndex gives -1 for an unknown name, and indexing with that throws, so
                // adjacent names must match a point. With duplicate names the first one is linked.
                SpawnPoint a = built[i], b = built[points.FindIndex(p => p.name == other)];
                // Links go both ways even if one side names the other; the Contains tests keep a
                // pair that name each other from being linked twice.
                if (!a.adjacentSpawnPoints.Contains(b)) a.adjacentSpawnPoints.Add(b);
                if (!b.adjacentSpawnPoints.Contains(a)) b.adjacentSpawnPoints.Add(a);
            }
        return built;
    }

    SpawnPoint Point(PointDescription d, Transform parent)
    {
        var go = new GameObject(d.name, parent);
        // With no upper limit on the height, a point over a walkable deck stands on the deck, not
        // on the ground below it.
        go.transform.position = new Vector3(d.x, geometry.SurfaceBelow(d.x, d.z), d.z);
        SpawnPoint point;
        if (d.capture)
        {
            CapturePoint cp = go.AddComponent<CapturePoint>();
            cp.captureRange = d.captureRange;
            cp.canBeCaptured = d.canBeCaptured;
            // A capture range of 10 seeks eight spots 18 to 22 from the point, outside the ring.
            // PointPlacement.Check does not cover these, so the container can be short or empty.
            cp.contestedSpawnpointContainer = Spots(go.transform, ContestedSpots, 8, d.captureRange + 8f, d.captureRange + 12f);
            FlagMast.Add(cp);
            CaptureRing(go.transform, d.captureRange);
            point = cp;
        }
        else point = go.AddComponent<SpawnPoint>();
        point.owner = d.owner;
        point.maxSquadSize = d.maxSquadSize;
        if (d.spawnSpots > 0) point.spawnpointContainer = Spots(go.transform, SpawnSpots, d.spawnSpots, PointPlacement.SPAWN_SPOT_MIN_RADIUS, PointPlacement.SPAWN_SPOT_MAX_RADIUS);
        return point;
    }

    /// <summary>Empty marker objects on dry, clear ground on a ring around the point, each facing away from it.</summary>
    Transform Spots(Transform point, string name, int count, float minRadius, float maxRadius)
    {
        var container = new GameObject(name, point);
        Vector3 c = point.position;
        List<Vector3> spots = PointPlacement.DrySpots(c, count, minRadius, maxRadius, geometry);
        for (int k = 0; k < spots.Count; k++)
        {
            var s = new GameObject($"Spot {k + 1}", container.transform);
            s.transform.position = spots[k];
            // The height difference is left out of the direction so a marker on a slope still
            // faces level.
            s.transform.rotation = Quat.LookRotation(new Vector3(spots[k].X - c.X, 0f, spots[k].Z - c.Z));
        }
        return container.transform;
    }

    /// <summary>A pale band on the ground showing how far the point reaches.</summary>
    void CaptureRing(Transform point, float radius)
    {
        const int Segments = 48;
        var mb = new MeshBuilder();
        Vector3 c = point.position;
        Vector3 At(float a, float r)
        {
            float x = c.X + MathF.Sin(a) * r, z = c.Z + MathF.Cos(a) * r;
            // The limit of 3 above the point keeps the band off higher decks, and 0.08 lifts it
            // clear of the surface. Subtracting the centre makes the vertices relative to the
            // point, which is the mesh's parent.
            return new Vector3(x, geometry.SurfaceBelow(x, z, c.Y + 3f) + 0.08f, z) - c;
        }
        for (int k = 0; k < Segments; k++)
        {
            float a0 = k * MathF.Tau / Segments, a1 = (k + 1) * MathF.Tau / Segments;
            // Each segment spans 7.5°, so three drawn and one skipped give twelve dashes of 22.5°
            // with 7.5° gaps.
            if (k % 4 == 3) continue; // dashed, so it reads as a marking
            mb.Quad(At(a0, radius - 0.2f), At(a0, radius + 0.2f), At(a1, radius + 0.2f), At(a1, radius - 0.2f), Color.White);
        }
        SceneObjects.Visual("Capture Ring", mb.Build("capture ring"), Ring, point, Vector3.Zero);
    }
}
