using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>
/// Built cover at every point, in mirror-image pairs: sandbags and crates by the flag, low walls and a wall a little
/// out, houses at the edge of the fight; a few sandbags and crates at the bases. The ground between stays open.
/// </summary>
public static class CoverLayout
{
    const int Tries = 25;
    const float DryAbove = 1f;

    readonly record struct Piece(string kind, float near, float far, float radius);

    static readonly Piece[] AtPoint =
    [
        new("sandbags", 8f, 10f, 3.5f), new("sandbags", 8f, 10f, 3.5f), new("sandbags", 8f, 11f, 3.5f),
        new("crates", 9f, 13f, 2f), new("crates", 9f, 14f, 2f),
        new("lowWall", 12f, 17f, 6f), new("lowWall", 12f, 18f, 6f),
        new("wall", 14f, 19f, 5.5f),
        new("house", 25f, 32f, 7f), new("house", 25f, 34f, 7f),
    ];

    static readonly Piece[] AtBase = [new("sandbags", 10f, 14f, 3.5f), new("sandbags", 10f, 14f, 3.5f), new("crates", 10f, 16f, 2f)];

    /// <summary>Lays the cover; false when some capture point got none (its ground too wet or too crowded), so the attempt is dropped.</summary>
    public static bool Lay(LevelRandom random, FrontLayout layout, HeightField field, float waterHeight, Clearance clearance,
        List<StructureDescription> structures)
    {
        bool everyPointCovered = true;
        for (int i = 0; i < layout.points.Count; i++)
        {
            Vector2 p = layout.points[i];
            bool center = p == Vector2.Zero;
            if (layout.MirrorOf(i) < i && !center) continue;
            bool isBase = i == layout.Base0 || i == layout.Base1;
            Piece[] pieces = isBase ? AtBase : AtPoint;
            // The middle point is its own mirror: half its cover, each piece with its mirror image.
            int placed = 0;
            for (int k = 0; k < pieces.Length; k += center ? 2 : 1)
                if (Place(random, pieces[k], p, field, waterHeight, clearance, structures)) placed++;
            if (!isBase && placed == 0) everyPointCovered = false;
        }
        return everyPointCovered;
    }

    static bool Place(LevelRandom random, Piece piece, Vector2 around, HeightField field, float waterHeight, Clearance clearance,
        List<StructureDescription> structures)
    {
        for (int k = 0; k < Tries; k++)
        {
            float a = random.Range(0f, MathF.Tau), r = random.Range(piece.near, piece.far);
            var at = around + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
            at = new Vector2(Mirror.Round(at.X), Mirror.Round(at.Y));
            if (!clearance.Free(at, piece.radius) || !Dry(field, waterHeight, at, piece.radius) || !Dry(field, waterHeight, -at, piece.radius)) continue;
            // Cover faces the flag across it: its length runs round the point.
            float yaw = Mirror.Round(piece.kind == "house" ? random.Range(0f, 180f) : 90f - a * Mathf.Rad2Deg);
            var s = Make(random, piece.kind, at, yaw);
            structures.Add(s);
            structures.Add(new StructureDescription
            {
                kind = s.kind, x = -s.x, z = -s.z, yaw = Mirror.Yaw(s.yaw), length = s.length, width = s.width, depth = s.depth, height = s.height,
            });
            clearance.Take(at, piece.radius);
            return true;
        }
        return false;
    }

    static StructureDescription Make(LevelRandom random, string kind, Vector2 at, float yaw)
    {
        var s = new StructureDescription { kind = kind, x = at.X, z = at.Y, yaw = yaw };
        switch (kind)
        {
            case "sandbags": s.length = Mirror.Round(random.Range(4.5f, 6.5f)); break;
            case "lowWall": s.length = Mirror.Round(random.Range(8f, 12f)); break;
            case "wall": s.length = Mirror.Round(random.Range(7f, 10f)); break;
            case "house":
                s.width = Mirror.Round(random.Range(6f, 9f));
                s.depth = Mirror.Round(random.Range(5f, 7f));
                s.height = Mirror.Round(random.Range(2.8f, 3.6f));
                break;
        }
        return s;
    }

    static bool Dry(HeightField field, float waterHeight, Vector2 at, float radius)
    {
        for (int k = 0; k < 5; k++)
        {
            Vector2 q = k == 0 ? at : at + radius * new Vector2(MathF.Cos(k * MathF.PI / 2f), MathF.Sin(k * MathF.PI / 2f));
            if (field.HeightAt(q.X, q.Y) < waterHeight + DryAbove) return false;
        }
        return true;
    }
}
