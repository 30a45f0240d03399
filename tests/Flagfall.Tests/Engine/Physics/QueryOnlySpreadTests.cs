/*
 * Compares queries on the hit box layer with the same queries on ordinary static colliders that
 * stand in the same places. Scene builds each box twice, once per layer and under the same name,
 * from one seeded random source that then also supplies the query points. Each test sends a query
 * once with each layer's mask and passes both answers to Same, which compares hit or miss, box
 * name and distance. The tests also count hits, since two layers that both find nothing would
 * agree as well.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Tests.Engine.Physics;

/// <summary>
/// Hit boxes of many soldiers spread over a battlefield (one far off), against the same boxes as plain static
/// colliders: every ray and sweep finds the same box at the same distance, wherever it starts and however long it is.
/// </summary>
public class QueryOnlySpreadTests
{
    /// <summary>
    /// The mask selects this one layer, so a query with it cannot return the hit box twin standing
    /// in the same place.
    /// </summary>
    const int PLAIN_LAYER = 29, PLAIN_MASK = 1 << PLAIN_LAYER;
    const int SOLDIERS = 150, QUERIES = 400;
    const float FIELD = 300f;

    sealed class Scene : IDisposable
    {
        public readonly TestWorld world = new();
        /// <summary>
        /// The seed makes each run repeat. Scene building and queries draw from this one sequence,
        /// so an added or removed draw changes all the values after it.
        /// </summary>
        public readonly System.Random random = new(11);

        public Scene()
        {
            for (int i = 0; i < SOLDIERS; i++)
            {
                // The last one stands far off, so the soldiers' spread is far wider than the field.
                Vector3 at = i == SOLDIERS - 1 ? new Vector3(1500f, 0f, -900f) : new Vector3(Coordinate(), 0f, Coordinate());
                Quaternion yaw = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, 0f, 0f);
                var size = new Vector3(0.4f + (float)random.NextDouble(), 1.8f, 0.3f + (float)random.NextDouble() * 2f);
                // Both calls get the same pose and size, and the parts share the index as their
                // name, which is what Same matches them by.
                Box(new GameObject($"Soldier {i}"), Layers.HITBOX, at, yaw, size, $"{i}");
                Box(new GameObject($"Plain {i}"), PLAIN_LAYER, at, yaw, size, $"{i}");
            }
            world.Frames(1);
        }

        /// <summary>
        /// The root stands on the ground and the part 1 m above it, so a box 1.8 m high spans y =
        /// 0.1 to 1.9.
        /// </summary>
        static void Box(GameObject root, int layer, Vector3 at, Quaternion yaw, Vector3 size, string name)
        {
            root.transform.SetPositionAndRotation(at, yaw);
            var part = new GameObject(name, root.transform) { layer = layer };
            part.transform.localPosition = new Vector3(0f, 1f, 0f);
            part.AddComponent<BoxCollider>().size = size;
        }

        /// <summary>
        /// Gives -150 up to 150 for a field of 300. Point stretches this by its margin: 20 gives a
        /// factor of 1.067 and so about ±160, and 200 gives ±250.
        /// </summary>
        public float Coordinate() => -FIELD / 2f + (float)random.NextDouble() * FIELD;

        /// <summary>Anywhere over the field or a little beyond it, between the ground and above the boxes.</summary>
        public Vector3 Point(float beyond = 20f) =>
            new(Coordinate() * (1f + beyond / FIELD), (float)random.NextDouble() * 3f, Coordinate() * (1f + beyond / FIELD));

        public void Dispose() => world.Dispose();
    }

    static void Same(bool a, RaycastHit ha, bool b, RaycastHit hb, string what)
    {
        Assert.True(a == b, $"{what}: hit {a} against {b}");
        // Both missed if this one did, as the assert above has shown, so there are no colliders to
        // compare.
        if (!a) return;
        Assert.Equal(hb.collider!.gameObject.name, ha.collider!.gameObject.name);
        Assert.True(MathF.Abs(ha.distance - hb.distance) < 1e-3f, $"{what}: {ha.distance} against {hb.distance}");
    }

    [Fact]
    public void Rays_find_the_same_boxes_as_plain_colliders()
    {
        using var s = new Scene();
        int hits = 0;
        var all = new RaycastHit[SOLDIERS];
        var allPlain = new RaycastHit[SOLDIERS];
        // The five kinds take turns, 80 queries each. A ground probe starts at y = 4 to 7 and goes
        // down 6 m, so it gets past the box tops at 1.9 from any start.
        for (int i = 0; i < QUERIES; i++)
        {
            (Vector3 from, Vector3 direction, float length, string kind) = (i % 5) switch
            {
                0 => Line(s.Point(), s.Point(), "sight line"),
                1 => (s.Point() + new Vector3(0f, 4f, 0f), -Vector3.UnitY, 6f, "ground probe"),
                2 => (s.Point(beyond: 200f), Vector3.Normalize(s.Point(beyond: 0f) - s.Point(beyond: 200f)), float.PositiveInfinity, "endless ray from outside"),
                3 => (new Vector3(s.Coordinate(), 1f, s.Coordinate()), Vector3.UnitX, float.PositiveInfinity, "along the x axis"),
                _ => (new Vector3(s.Coordinate(), 1f, s.Coordinate()), -Vector3.UnitZ, 400f, "along the z axis"),
            };
            bool a = PhysicsQueries.Raycast(from, direction, out RaycastHit ha, length, Layers.HITBOX_MASK);
            bool b = PhysicsQueries.Raycast(from, direction, out RaycastHit hb, length, PLAIN_MASK);
            Same(a, ha, b, hb, $"{kind} {i} from {from} along {direction}");
            if (a) hits++;
            // Only the number of hits is compared here, not their order. The buffers have room for
            // one hit on each of a layer's boxes.
            int plain = PhysicsQueries.RaycastAll(from, direction, allPlain, length, PLAIN_MASK);
            int queryOnly = PhysicsQueries.RaycastAll(from, direction, all, length, Layers.HITBOX_MASK);
            Assert.True(plain == queryOnly, $"{kind} {i}: every hit, {Names(allPlain, plain)} against {Names(all, queryOnly)}");
        }
        // More than 40 of the 400 rays must hit.
        Assert.True(hits > QUERIES / 10, $"only {hits} rays hit a box");
        // The one far off is found too.
        Assert.True(PhysicsQueries.Raycast(new Vector3(1500f, 1f, -800f), -Vector3.UnitZ, out RaycastHit far, 200f, Layers.HITBOX_MASK));
        // The last index is 149. Its box is centred at z = -900, which the ray reaches halfway
        // along its 200 m.
        Assert.Equal($"{SOLDIERS - 1}", far.collider!.gameObject.name);
    }

    /// <summary>
    /// Reads only the first entries up to the count, because the buffers are reused and later ones
    /// may be left from an earlier ray or never filled.
    /// </summary>
    static string Names(RaycastHit[] hits, int count) => string.Join(", ", hits.Take(count).Select(h => $"{h.collider!.gameObject.name} at {h.distance}"));

    /// <summary>
    /// The direction keeps its full length while the range is the true distance: from the origin to
    /// (3, 0, 4) it gives direction (3, 0, 4) and length 5. Sight lines thus also try directions
    /// that are not unit vectors.
    /// </summary>
    static (Vector3, Vector3, float, string) Line(Vector3 from, Vector3 to, string kind) => (from, to - from, Vector3.Distance(from, to), kind);

    [Fact]
    public void Sweeps_find_the_same_boxes_as_plain_colliders()
    {
        using var s = new Scene();
        int hits = 0;
        for (int i = 0; i < QUERIES; i++)
        {
            Vector3 from = s.Point(), to = s.Point();
            // Unlike the sight lines, sweeps get a unit direction, with the distance passed
            // separately.
            Vector3 d = Vector3.Normalize(to - from);
            float length = Vector3.Distance(from, to);
            bool a = PhysicsQueries.SphereCast(from, 0.6f, d, out RaycastHit ha, length, Layers.HITBOX_MASK);
            bool b = PhysicsQueries.SphereCast(from, 0.6f, d, out RaycastHit hb, length, PLAIN_MASK);
            Same(a, ha, b, hb, $"sphere {i} from {from} along {d}");
            // Only sphere hits count towards the minimum below; the capsule's answers are just
            // compared.
            if (a) hits++;
            a = PhysicsQueries.CapsuleCast(from, 0.3f, 1.5f, d, out ha, length, Layers.HITBOX_MASK);
            b = PhysicsQueries.CapsuleCast(from, 0.3f, 1.5f, d, out hb, length, PLAIN_MASK);
            Same(a, ha, b, hb, $"capsule {i} from {from} along {d}");
        }
        Assert.True(hits > QUERIES / 10, $"only {hits} sweeps hit a box");
    }
}
