using Flagfall.Content.Levels.Format;
using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Battle.Util;

namespace Flagfall.Content.Levels;

/// <summary>
/// Builds spawn and capture points: spawn spots, contested spots, and for capture points a mast whose flag models
/// are the children "flagParent" → "lqFlag" (simple) and "hqFlag" (detailed).
/// </summary>
public sealed class PointBuilder(LevelGeometry geometry)
{
    public const string SpawnSpots = "Spawn Spots", ContestedSpots = "Contested Spots";
    public const string FlagParent = "flagParent", LqFlag = "lqFlag", HqFlag = "hqFlag";
    const float MastHeight = 8f;

    static readonly Material Metal = new(new Color(0.78f, 0.78f, 0.8f)) { name = "mast" };
    static readonly Material Ring = new(new Color(0.92f, 0.9f, 0.82f)) { name = "capture ring" };

    public List<SpawnPoint> Build(List<PointDescription> points, Transform parent)
    {
        var built = points.Select(p => Point(p, parent)).ToList();
        for (int i = 0; i < points.Count; i++)
            foreach (string other in points[i].adjacent)
            {
                SpawnPoint a = built[i], b = built[points.FindIndex(p => p.name == other)];
                if (!a.adjacentSpawnPoints.Contains(b)) a.adjacentSpawnPoints.Add(b);
                if (!b.adjacentSpawnPoints.Contains(a)) b.adjacentSpawnPoints.Add(a);
            }
        return built;
    }

    SpawnPoint Point(PointDescription d, Transform parent)
    {
        var go = new GameObject(d.name, parent);
        go.transform.position = new Vector3(d.x, geometry.SurfaceBelow(d.x, d.z), d.z);
        SpawnPoint point;
        if (d.capture)
        {
            CapturePoint cp = go.AddComponent<CapturePoint>();
            cp.captureRange = d.captureRange;
            cp.canBeCaptured = d.canBeCaptured;
            cp.contestedSpawnpointContainer = Spots(go.transform, ContestedSpots, 8, d.captureRange + 8f, d.captureRange + 12f);
            cp.flagParent = Flag(go.transform, d.owner);
            CaptureRing(go.transform, d.captureRange);
            point = cp;
        }
        else point = go.AddComponent<SpawnPoint>();
        point.owner = d.owner;
        point.maxSquadSize = d.maxSquadSize;
        if (d.spawnSpots > 0) point.spawnpointContainer = Spots(go.transform, SpawnSpots, d.spawnSpots, 3.5f, 7f);
        return point;
    }

    /// <summary>Empty marker objects on a ring around the point, each moved until it stands clear of structures.</summary>
    Transform Spots(Transform point, string name, int count, float minRadius, float maxRadius)
    {
        var container = new GameObject(name, point);
        Vector3 c = point.position;
        for (int k = 0; k < count; k++)
        {
            float baseAngle = k * MathF.Tau / count;
            Vector3 spot = c;
            for (int attempt = 0; attempt < 12; attempt++)
            {
                float a = baseAngle + attempt * 0.37f, r = Mathf.Lerp(minRadius, maxRadius, attempt % 3 / 2f);
                float x = c.X + MathF.Sin(a) * r, z = c.Z + MathF.Cos(a) * r;
                spot = new Vector3(x, geometry.SurfaceBelow(x, z, c.Y + 2f), z);
                if (geometry.DistanceToStructure(x, z) > 1f && spot.Y > geometry.waterHeight - 0.3f) break;
            }
            var s = new GameObject($"Spot {k + 1}", container.transform);
            s.transform.position = spot;
            s.transform.rotation = Quat.LookRotation(new Vector3(spot.X - c.X, 0f, spot.Z - c.Z));
        }
        return container.transform;
    }

    static Transform Flag(Transform point, int owner)
    {
        var mast = new MeshBuilder();
        mast.Cylinder(Vector3.Zero, 0.09f, MastHeight + 0.4f, 6, Color.White, 0.06f);
        mast.Cylinder(new Vector3(0, MastHeight + 0.4f, 0), 0.14f, 0.14f, 6, Color.White);
        SceneObjects.Visual("Mast", mast.Build("mast"), Metal, point);

        var flagParent = new GameObject(FlagParent, point);
        flagParent.transform.localPosition = new Vector3(0f, MastHeight, 0f);
        var cloth = new Material(ColorScheme.TeamColor(owner)) { name = "flag", doubleSided = true };

        var simple = new MeshBuilder();
        simple.Quad(new Vector3(0.1f, -1.1f, 0f), new Vector3(0.1f, 0f, 0f), new Vector3(1.9f, 0f, 0f), new Vector3(1.9f, -1.1f, 0f), Color.White);
        SceneObjects.Visual(LqFlag, simple.Build(LqFlag), cloth, flagParent.transform);

        var detailed = new MeshBuilder();
        const int Segments = 8;
        for (int k = 0; k < Segments; k++)
        {
            float x0 = 0.1f + 1.8f * k / Segments, x1 = 0.1f + 1.8f * (k + 1) / Segments;
            float z0 = 0.15f * MathF.Sin(k * 0.9f), z1 = 0.15f * MathF.Sin((k + 1) * 0.9f);
            Color shade = Color.Lerp(Color.White, new Color(0.8f, 0.8f, 0.8f), (k & 1) * 0.5f);
            detailed.Quad(new Vector3(x0, -1.1f, z0), new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), new Vector3(x1, -1.1f, z1), shade);
        }
        GameObject hq = SceneObjects.Visual(HqFlag, detailed.Build(HqFlag), cloth, flagParent.transform);
        hq.GetComponent<MeshRenderer>()!.enabled = RenderSettings.qualityLevel >= 5;
        flagParent.transform.Find(LqFlag)!.gameObject.GetComponent<MeshRenderer>()!.enabled = RenderSettings.qualityLevel < 5;
        return flagParent.transform;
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
            return new Vector3(x, geometry.SurfaceBelow(x, z, c.Y + 3f) + 0.08f, z) - c;
        }
        for (int k = 0; k < Segments; k++)
        {
            float a0 = k * MathF.Tau / Segments, a1 = (k + 1) * MathF.Tau / Segments;
            if (k % 4 == 3) continue; // dashed, so it reads as a marking
            mb.Quad(At(a0, radius - 0.2f), At(a0, radius + 0.2f), At(a1, radius + 0.2f), At(a1, radius - 0.2f), Color.White);
        }
        SceneObjects.Visual("Capture Ring", mb.Build("capture ring"), Ring, point, Vector3.Zero);
    }
}
