/*
 * Checks that terrain triangles prepared ahead of time give the same ground heights as triangles
 * made without preparation, also when the field changes in between. Fields overlap in space but
 * sit on separate layers, so GroundAt can probe each one alone at the points from Probes. One test
 * changes nothing, one changes the field after PrepareShapes, and one starts the triangles before
 * the collider exists and hands them over later. The last two also build a stale field with the
 * unchanged values, to prove that the change can be seen at the probes.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Tests.Engine.Physics;

/// <summary>A height field whose triangles were prepared on a worker thread answers as one made on the spot, and never from a stale field.</summary>
public class TerrainPreparedShapesTests
{
    const int PREPARED_LAYER = 27, PLAIN_LAYER = 28, STALE_LAYER = 29;
    /// <summary>
    /// Samples per side, so a field has 23 cells and is 46 m wide, from -20 to 26 in x and z.
    /// </summary>
    const int SIZE = 24;
    const float CELL = 2f;
    static readonly Vector3 Origin = new(-20f, -1f, -20f);

    /// <summary>
    /// The remainder term adds 0 to 1.2 in uneven steps between neighbours, so the ground is not
    /// smooth. The scale multiplies everything: at (0, 0) the height is 1 for scale 1 and 3 for
    /// scale 3.
    /// </summary>
    static float[,] Bumps(float scale)
    {
        var h = new float[SIZE, SIZE];
        for (int x = 0; x < SIZE; x++)
            for (int z = 0; z < SIZE; z++)
                h[x, z] = scale * (MathF.Sin(x * 0.7f) + MathF.Cos(z * 0.45f) + 0.3f * ((x * 7 + z * 13) % 5));
        return h;
    }

    /// <summary>A field built as a level builds it: fields set and prepared inside a build, the shapes made when it wakes.</summary>
    static TerrainCollider Field(int layer, float[,] heights, bool prepare, Action<TerrainCollider>? beforeWake = null)
    {
        TerrainCollider field;
        using (World.Building())
        {
            field = new GameObject("Field") { layer = layer }.AddComponent<TerrainCollider>();
            field.heights = heights;
            field.origin = Origin;
            field.cellSize = CELL;
            // Comes after the three fields are set, as those are what it prepares from. The
            // callback then runs while the build is still open, so its changes fall between
            // preparing and waking.
            if (prepare) field.PrepareShapes();
            beforeWake?.Invoke(field);
        }
        return field;
    }

    /// <summary>
    /// Returns null where the ray meets no ground, so comparing two fields also compares where they
    /// end.
    /// </summary>
    static float? GroundAt(float x, float z, int layer) =>
        PhysicsQueries.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out RaycastHit hit, 100f, 1 << layer) ? hit.point.Y : null;

    /// <summary>
    /// The generator is made anew for each enumeration, so every loop gets the same 200 points.
    /// They run from -22 to 28, which puts some of them past each edge of the field.
    /// </summary>
    static IEnumerable<(float x, float z)> Probes()
    {
        var random = new System.Random(3);
        for (int i = 0; i < 200; i++)
            yield return (Origin.X - 2f + (float)random.NextDouble() * (SIZE * CELL + 2f), Origin.Z - 2f + (float)random.NextDouble() * (SIZE * CELL + 2f));
    }

    [Fact]
    public void Prepared_triangles_answer_as_triangles_made_on_the_spot()
    {
        using var world = new TestWorld();
        float[,] heights = Bumps(1f);
        Field(PREPARED_LAYER, heights, prepare: true);
        Field(PLAIN_LAYER, heights, prepare: false);
        int hits = 0;
        foreach (var (x, z) in Probes())
        {
            float? prepared = GroundAt(x, z, PREPARED_LAYER), plain = GroundAt(x, z, PLAIN_LAYER);
            // Compared without a tolerance: the prepared triangles must give the very same height,
            // or both must miss.
            Assert.Equal(plain, prepared);
            if (plain != null) hits++;
        }
        Assert.True(hits > 100, $"only {hits} probes hit the field");
    }

    public static TheoryData<string> ChangesAfterPreparing() => new() { "heights replaced", "heights edited in place", "origin moved", "cell size changed" };

    [Theory]
    [MemberData(nameof(ChangesAfterPreparing))]
    public void A_change_after_preparing_is_what_the_ground_shows(string change)
    {
        using var world = new TestWorld();
        float[,] first = Bumps(1f), second = Bumps(3f);
        // These three locals describe the field after the change; the expected collider is built
        // from them without preparing.
        float[,] heights = change is "heights replaced" or "heights edited in place" ? second : first;
        Vector3 origin = change == "origin moved" ? Origin + new Vector3(0f, 4f, 0f) : Origin;
        float cell = change == "cell size changed" ? CELL * 0.5f : CELL;
        // Works on a copy, because the in-place edit would otherwise also alter the array that the
        // stale field is built from.
        Field(PREPARED_LAYER, (float[,])first.Clone(), prepare: true, f =>
        {
            switch (change)
            {
                case "heights replaced": f.heights = (float[,])second.Clone(); break;
                // Copies all 576 elements into the array the field already holds. The reference
                // stays the same, so HeightsChanged is called to report the edit.
                case "heights edited in place": Array.Copy(second, f.heights!, second.Length); f.HeightsChanged(); break;
                case "origin moved": f.origin = origin; break;
                default: f.cellSize = cell; break;
            }
        });
        using (World.Building())
        {
            TerrainCollider expected = new GameObject("Expected") { layer = PLAIN_LAYER }.AddComponent<TerrainCollider>();
            expected.heights = heights;
            expected.origin = origin;
            expected.cellSize = cell;
        }
        Field(STALE_LAYER, first, prepare: false);
        int changed = 0;
        foreach (var (x, z) in Probes())
        {
            Assert.Equal(GroundAt(x, z, PLAIN_LAYER), GroundAt(x, z, PREPARED_LAYER));
            // A hit on one layer and a miss on the other counts as a change too, which matters
            // when halved cells shrink the field.
            if (GroundAt(x, z, PLAIN_LAYER) != GroundAt(x, z, STALE_LAYER)) changed++;
        }
        // The change must show where it is checked, or the case proves nothing.
        Assert.True(changed > 50, $"only {changed} probes see the change");
    }

    public static TheoryData<string> ChangesBeforeTaking() => new() { "none", "heights edited in place", "origin moved", "cell size changed", "another field" };

    /// <summary>Triangles started from a field before its collider exists are used only while the field is still that field.</summary>
    [Theory]
    [MemberData(nameof(ChangesBeforeTaking))]
    public void Triangles_started_early_answer_for_the_field_as_it_is_when_taken(string change)
    {
        using var world = new TestWorld();
        float[,] first = Bumps(1f), second = Bumps(3f);
        float[,] source = (float[,])first.Clone();
        // Starts from the original heights, origin and cell size; the changes below come after
        // this call.
        TerrainTriangles started = TerrainTriangles.Start(source, Origin, CELL);
        float[,] heights = change switch
        {
            "heights edited in place" => source,
            "another field" => new float[SIZE - 4, SIZE - 4],
            _ => source,
        };
        // No collider holds this array yet, so there is no HeightsChanged call to report the edit,
        // and the array handed over later is still the one the triangles were started from.
        if (change == "heights edited in place") Array.Copy(second, source, second.Length);
        Vector3 origin = change == "origin moved" ? Origin + new Vector3(0f, 4f, 0f) : Origin;
        float cell = change == "cell size changed" ? CELL * 0.5f : CELL;
        using (World.Building())
        {
            TerrainCollider taken = new GameObject("Taken") { layer = PREPARED_LAYER }.AddComponent<TerrainCollider>();
            taken.heights = heights;
            taken.origin = origin;
            taken.cellSize = cell;
            // The fields are set first, so the early triangles meet the field as it is now and not
            // as it was at the start.
            taken.PrepareShapes(started);
            TerrainCollider expected = new GameObject("Expected") { layer = PLAIN_LAYER }.AddComponent<TerrainCollider>();
            // Cloned after any edit, so it has the current heights in an array of its own.
            expected.heights = (float[,])heights.Clone();
            expected.origin = origin;
            expected.cellSize = cell;
        }
        Field(STALE_LAYER, first, prepare: false);
        int hits = 0, changed = 0;
        foreach (var (x, z) in Probes())
        {
            float? plain = GroundAt(x, z, PLAIN_LAYER);
            Assert.Equal(plain, GroundAt(x, z, PREPARED_LAYER));
            if (plain != null) hits++;
            if (plain != GroundAt(x, z, STALE_LAYER)) changed++;
        }
        // Lower than the 100 asked for above, because halved cells leave a field 23 m wide: about
        // a fifth of the probed area, or some 42 of the 200 probes.
        Assert.True(hits > 30, $"only {hits} probes hit the field");
        // Each change must show where it is checked, or the case proves nothing.
        if (change != "none") Assert.True(changed > 50, $"only {changed} probes see the change");
    }
}
