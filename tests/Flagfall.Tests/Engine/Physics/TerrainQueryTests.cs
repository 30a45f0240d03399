/*
 * Checks that terrain height-field queries agree with the same queries on an ordinary triangle
 * mesh. Scene builds one shipped level's ground twice, as a TerrainCollider and as a MeshCollider
 * over the same heights, and puts them on separate layers so that a mask picks which one a query
 * sees. Each test draws random queries from the scene's seeded generator, runs every query once
 * per mask and hands both answers to Same or SameSweep. Rays must match in distance, point and
 * normal, while sweeps must match in distance only, with looser checks on point and normal. Both
 * tests run once per catalogued level.
 */
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Tests.Engine.Physics;

/// <summary>
/// A shipped level's height field, walked by the queries, against the same triangles as a mesh collider in the
/// physics tree: every ray, sweep and overlap must give the same answer, to the bit.
/// </summary>
public class TerrainQueryTests
{
    const int FIELD_LAYER = 28, MESH_LAYER = 29;
    /// <summary>
    /// The two bits must stay distinct: the surfaces coincide, so a mask that admitted both would
    /// compare a collider with itself.
    /// </summary>
    const int FIELD_MASK = 1 << FIELD_LAYER, MESH_MASK = 1 << MESH_LAYER;
    const int QUERIES_PER_KIND = 300;

    sealed class Scene : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists before the first
        /// GameObject is created.
        /// </summary>
        public readonly TestWorld world = new();
        public readonly float[,] heights;
        public readonly Vector3 origin;
        public readonly float cellSize;
        /// <summary>
        /// The fixed seed makes a failing query repeatable. All helpers draw from this one
        /// generator, so adding or reordering a draw changes every query after it.
        /// </summary>
        public readonly System.Random random = new(7);

        public Scene(string level)
        {
            // First throws if no catalogued level has this name.
            var (name, file) = LevelCatalog.Levels.First(l => l.name == level);
            LevelGeometry geometry = LevelBuilder.BuildGeometry(LevelReader.Read(name, LevelCatalog.Read(file)), out _);
            heights = geometry.terrain.heights;
            origin = geometry.terrain.origin;
            cellSize = geometry.terrain.cellSize;
            TerrainCollider field = new GameObject("Field") { layer = FIELD_LAYER }.AddComponent<TerrainCollider>();
            // The collider gets the same array that AsMesh and Above read, so all three work from
            // identical samples.
            field.heights = heights;
            field.origin = origin;
            field.cellSize = cellSize;
            new GameObject("Mesh") { layer = MESH_LAYER }.AddComponent<MeshCollider>().mesh = AsMesh();
        }

        /// <summary>The height field's triangles in the order the field builds them.</summary>
        Mesh AsMesh()
        {
            // The first index of heights runs along x and the second along z, while vertices are
            // laid out row by row in z, hence z * nx + x.
            int nx = heights.GetLength(0), nz = heights.GetLength(1);
            var vertices = new Vector3[nx * nz];
            for (int z = 0; z < nz; z++)
                for (int x = 0; x < nx; x++)
                    vertices[z * nx + x] = new Vector3(origin.X + x * cellSize, origin.Y + heights[x, z], origin.Z + z * cellSize);
            var indices = new List<int>();
            for (int z = 0; z < nz - 1; z++)
                for (int x = 0; x < nx - 1; x++)
                {
                    // Corners run a (x, z), b (x, z+1), c (x+1, z+1), d (x+1, z), and both
                    // triangles share the diagonal a-c. With nx = 3, cell (1, 0) gives a=1, b=4,
                    // c=5, d=2, so triangles 1,4,5 and 1,5,2. Another diagonal would give a
                    // different surface wherever the four corners are not coplanar.
                    int a = z * nx + x, b = a + nx, c = b + 1, d = a + 1;
                    indices.AddRange([a, b, c, a, c, d]);
                }
            return new Mesh { vertices = vertices, triangles = indices.ToArray() };
        }

        /// <summary>
        /// n samples span n - 1 cells, so 5 samples at cell size 2 cover 8 units.
        /// </summary>
        float Extent(int axis) => (heights.GetLength(axis) - 1) * cellSize;

        /// <summary>A point over the field, <paramref name="above"/> over its ground (taken at the nearest sample).</summary>
        public Vector3 Above(float above, float margin = 0f)
        {
            // A positive margin widens the range on both sides, so the point may lie outside the
            // field.
            float x = origin.X - margin + (float)random.NextDouble() * (Extent(0) + 2f * margin);
            float z = origin.Z - margin + (float)random.NextDouble() * (Extent(1) + 2f * margin);
            // Clamping gives points beyond the edge the height of the nearest border sample and
            // keeps the index in range.
            int sx = Math.Clamp((int)MathF.Round((x - origin.X) / cellSize), 0, heights.GetLength(0) - 1);
            int sz = Math.Clamp((int)MathF.Round((z - origin.Z) / cellSize), 0, heights.GetLength(1) - 1);
            return new Vector3(x, origin.Y + heights[sx, sz] + above, z);
        }

        /// <summary>
        /// Gives a unit vector with a uniform random heading. Pitch is in radians and negative
        /// values point down: -0.6 gives a Y of about -0.56.
        /// </summary>
        public Vector3 Direction(float minPitch, float maxPitch)
        {
            float yaw = (float)random.NextDouble() * MathF.Tau;
            float pitch = minPitch + (float)random.NextDouble() * (maxPitch - minPitch);
            return new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw));
        }

        /// <summary>A sample point of the grid, exactly: rays through vertices and along edges.</summary>
        public Vector3 GridPoint(float above)
        {
            // Next excludes its upper bound, so the indices stay within the grid, border samples
            // included.
            int sx = random.Next(heights.GetLength(0)), sz = random.Next(heights.GetLength(1));
            return new Vector3(origin.X + sx * cellSize, origin.Y + heights[sx, sz] + above, origin.Z + sz * cellSize);
        }

        public void Dispose() => world.Dispose();
    }

    /// <summary>
    /// Compares floats with == on purpose, with no tolerance. When both queries miss, the hit
    /// records are not looked at.
    /// </summary>
    static void Same(bool hitA, RaycastHit a, bool hitB, RaycastHit b, string what)
    {
        Assert.True(hitA == hitB, $"{what}: hit {hitA} against {hitB}");
        if (!hitA) return;
        Assert.True(a.distance == b.distance && a.point == b.point && a.normal == b.normal,
            $"{what}: {a.distance} {a.point} {a.normal} against {b.distance} {b.point} {b.normal}");
    }

    /// <summary>
    /// Same distance to the bit. A swept shape may touch two triangles at that distance (a face resting on both halves
    /// of a flat cell, a corner on a shared edge), and which one the tree reports depends on its order: so of the point
    /// and the normal only this is asked, that each lies on the shape where it stopped and faces back along the sweep.
    /// </summary>
    static void SameSweep(bool hitA, RaycastHit a, bool hitB, RaycastHit b, Vector3 origin, Vector3 direction, float reach, string what)
    {
        Assert.True(hitA == hitB, $"{what}: hit {hitA} against {hitB}");
        if (!hitA) return;
        Assert.True(a.distance == b.distance, $"{what}: {a.distance} against {b.distance}");
        // Normalising lets callers pass a direction of any length, since distance is measured
        // along the unit direction.
        Vector3 stopped = origin + Vector3.Normalize(direction) * a.distance;
        foreach (RaycastHit h in (RaycastHit[])[a, b])
        {
            // The reach is the farthest any point of the shape lies from its origin; the extra
            // millimetre-sized slack absorbs rounding in the stopped position.
            Assert.True(Vector3.Distance(h.point, stopped) <= reach + 1e-3f, $"{what}: {h.point} is off the shape at {stopped}");
            // A normal perpendicular to the sweep passes, and the small tolerance lets rounding
            // push it slightly past zero.
            Assert.True(Vector3.Dot(h.normal, direction) <= 1e-4f, $"{what}: {h.normal} faces along the sweep");
        }
    }

    /// <summary>
    /// Calls make afresh for each query, then casts that one ray against both layers, so the two
    /// sides receive identical arguments.
    /// </summary>
    void Rays(Scene s, string kind, Func<(Vector3 origin, Vector3 direction, float length)> make)
    {
        for (int i = 0; i < QUERIES_PER_KIND; i++)
        {
            var (o, d, length) = make();
            bool a = PhysicsQueries.Raycast(o, d, out RaycastHit ha, length, FIELD_MASK);
            bool b = PhysicsQueries.Raycast(o, d, out RaycastHit hb, length, MESH_MASK);
            Same(a, ha, b, hb, $"{kind} ray {i} from {o} along {d}");
        }
    }

    /// <summary>
    /// Reads the names from the catalogue, so a level added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Levels() => new(LevelCatalog.Levels.Select(l => l.name));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Rays_find_the_same_ground(string level)
    {
        using var s = new Scene(level);
        Rays(s, "sight", () =>
        {
            // The direction is left unnormalised and the length is passed separately, so this kind
            // also covers directions that are not unit vectors.
            Vector3 from = s.Above(1.7f), to = s.Above(1.7f);
            return (from, to - from, Vector3.Distance(from, to));
        });
        Rays(s, "projectile step", () => (s.Above(0.2f + 3f * (float)s.random.NextDouble()), s.Direction(-0.6f, 0.2f), 10f));
        Rays(s, "ground probe", () => (s.Above(1f), -Vector3.UnitY, 4f));
        // Starts up to 200 units beyond the border, so many rays enter the field from the side or
        // miss it altogether.
        Rays(s, "long shot from outside", () => (s.Above(30f, margin: 200f), s.Direction(-0.4f, 0.1f), 9999f));
        Rays(s, "through vertices and along edges", () =>
        {
            Vector3 p = s.GridPoint(5f);
            // Starting on a sample, the first direction drops straight onto a vertex, the second
            // follows a grid line along x and the third one along z. These are the places where
            // neighbouring triangles share an edge or corner and a walk could skip or double a
            // hit.
            Vector3 d = s.random.Next(3) switch { 0 => -Vector3.UnitY, 1 => new Vector3(1f, -0.3f, 0f), _ => new Vector3(0f, -0.2f, -1f) };
            return (p, d, 200f);
        });

        // Every hit along a ray, in order.
        var all = new RaycastHit[64];
        var allMesh = new RaycastHit[64];
        for (int i = 0; i < QUERIES_PER_KIND; i++)
        {
            Vector3 o = s.Above(2f), d = s.Direction(-0.1f, 0.05f);
            int a = PhysicsQueries.RaycastAll(o, d, all, 800f, FIELD_MASK);
            int b = PhysicsQueries.RaycastAll(o, d, allMesh, 800f, MESH_MASK);
            // Counts must match before the loop. Entries past the count may be left over from an
            // earlier ray, so only the first a are compared.
            Assert.Equal(b, a);
            for (int k = 0; k < a; k++) Same(true, all[k], true, allMesh[k], $"ray {i} hit {k}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Sweeps_and_overlaps_find_the_same_ground(string level)
    {
        using var s = new Scene(level);
        var all = new RaycastHit[64];
        var allMesh = new RaycastHit[64];
        var touched = new Collider[4];
        for (int i = 0; i < QUERIES_PER_KIND; i++)
        {
            Vector3 o = s.Above(1.5f), d = s.Direction(-1.2f, 0.1f);
            float length = 1f + 20f * (float)s.random.NextDouble();
            // Arguments are evaluated left to right, so each nested cast has filled its hit before
            // that hit is passed on. The reach of 0.9 is half the capsule's 1.8 height.
            SameSweep(PhysicsQueries.CapsuleCast(o, 0.4f, 1.8f, -Vector3.UnitY, out RaycastHit a, 3f, FIELD_MASK), a,
                PhysicsQueries.CapsuleCast(o, 0.4f, 1.8f, -Vector3.UnitY, out RaycastHit b, 3f, MESH_MASK), b, o, -Vector3.UnitY, 0.9f, $"capsule down {i}");
            SameSweep(PhysicsQueries.CapsuleCast(o, 0.4f, 1.8f, d, out a, length, FIELD_MASK), a,
                PhysicsQueries.CapsuleCast(o, 0.4f, 1.8f, d, out b, length, MESH_MASK), b, o, d, 0.9f, $"capsule {i}");
            SameSweep(PhysicsQueries.SphereCast(o, 0.3f, d, out a, length, FIELD_MASK), a,
                PhysicsQueries.SphereCast(o, 0.3f, d, out b, length, MESH_MASK), b, o, d, 0.3f, $"sphere {i}");
            // Only yaw varies, from 0 to just under 6 radians, so the box turns about the vertical
            // axis and stays level.
            Quaternion yaw = Quaternion.CreateFromYawPitchRoll((float)s.random.NextDouble() * 6f, 0f, 0f);
            var half = new Vector3(1f, 0.5f, 2f);
            // The box's farthest point is a corner, so its reach is the half-diagonal: sqrt(1 +
            // 0.25 + 4), about 2.29.
            SameSweep(PhysicsQueries.BoxCast(o, half, d, out a, yaw, length, FIELD_MASK), a,
                PhysicsQueries.BoxCast(o, half, d, out b, yaw, length, MESH_MASK), b, o, d, half.Length(), $"box {i}");

            int na = PhysicsQueries.SphereCastAll(o, 0.3f, d, all, length, FIELD_MASK);
            int nb = PhysicsQueries.SphereCastAll(o, 0.3f, d, allMesh, length, MESH_MASK);
            Assert.Equal(nb, na);
            // Hits are paired by index, so both sides must also report them in the same order of
            // distance.
            for (int k = 0; k < na; k++) SameSweep(true, all[k], true, allMesh[k], o, d, 0.3f, $"sphere {i} hit {k}");

            Vector3 near = s.Above(0.5f * (float)s.random.NextDouble());
            // Only the returned results are compared, because the colliders found belong to
            // different objects. At most 0.5 above the sample, a 0.6 sphere reaches flat ground.
            Assert.Equal(PhysicsQueries.OverlapSphere(near, 0.6f, touched, MESH_MASK), PhysicsQueries.OverlapSphere(near, 0.6f, touched, FIELD_MASK));
            Assert.Equal(PhysicsQueries.OverlapBox(near, new Vector3(0.5f, 0.2f, 0.5f), touched, yaw, MESH_MASK),
                PhysicsQueries.OverlapBox(near, new Vector3(0.5f, 0.2f, 0.5f), touched, yaw, FIELD_MASK));
        }
    }
}
