/*
 * Build picks a method by kind, and that method works out the structure's heights from the
 * terrain, then adds boxes to the geometry and shapes to the mesh chosen by position. Solid does
 * both at once; sandbags and the windmill add one plain box and draw their detail separately.
 * Terrain heights must be final before Build is called, as they are read immediately. Yaw and its
 * quaternion travel together because the geometry box stores the angle while the mesh needs the
 * rotation, and the two must agree.
 */
using Flagfall.Content.Levels.Format;
using Flagfall.Content.Meshes;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Content.Levels;

/// <summary>Builds one authored structure: its solid boxes go into the level geometry, its look into the tile meshes.</summary>
public sealed class StructureBuilder(LevelGeometry geometry, ChunkedMeshes meshes)
{
    public const float DOOR_WIDTH = 1.8f, DOOR_HEIGHT = 2.3f;
    /// <summary>
    /// How far walls, houses and the windmill reach below the lowest ground sampled under them,
    /// which hides their undersides on uneven ground.
    /// </summary>
    const float Sink = 0.4f;

    static readonly Color Stone = new(0.62f, 0.6f, 0.55f), DarkStone = new(0.5f, 0.48f, 0.45f);
    static readonly Color Plaster = new(0.86f, 0.82f, 0.72f), Roof = new(0.55f, 0.25f, 0.18f), Timber = new(0.42f, 0.3f, 0.2f);
    static readonly Color Glass = new(0.18f, 0.22f, 0.27f);
    static readonly Color Sand = new(0.66f, 0.6f, 0.42f), Crate = new(0.58f, 0.45f, 0.28f), Deck = new(0.48f, 0.36f, 0.24f);

    /// <summary>
    /// The index only varies houses: wall tint and the side of the back door. A height of zero or
    /// less selects the kind's default, and an unknown kind builds nothing.
    /// </summary>
    public void Build(StructureDescription s, int index)
    {
        Quaternion q = Quat.Euler(0f, s.yaw, 0f);
        // Y stays 0 because the methods below add absolute heights to this centre; a non-zero
        // value would be counted twice in some of them.
        Vector3 center = new(s.x, 0f, s.z);
        switch (s.kind)
        {
            case "lowWall": Wall(center, q, s.yaw, s.length, 0.4f, s.height > 0 ? s.height : 0.8f, Stone); break;
            case "wall": Wall(center, q, s.yaw, s.length, 0.4f, s.height > 0 ? s.height : 2.6f, DarkStone); break;
            case "sandbags": Sandbags(center, q, s.yaw, s.length); break;
            case "house": House(center, q, s.yaw, s.width, s.depth, s.height > 0 ? s.height : 3f, index); break;
            case "crates": Crates(center, q, s.yaw); break;
            case "bridge": Bridge(center, q, s.yaw, s.length, s.width, s.deckHeight); break;
            case "windmill": Windmill(center, q, s.yaw, s.height > 0 ? s.height : 11f); break;
        }
    }

    /// <summary>Lowest ground under a footprint, so nothing floats on a slope.</summary>
    float GroundUnder(Vector3 center, Quaternion q, float sx, float sz)
    {
        // Samples the centre and the four turned corners only; a dip elsewhere under the footprint
        // is not seen.
        float min = geometry.TerrainHeight(center.X, center.Z);
        for (int a = -1; a <= 1; a += 2)
            for (int b = -1; b <= 1; b += 2)
            {
                Vector3 p = center + q.Rotate(new Vector3(a * sx / 2f, 0f, b * sz / 2f));
                min = MathF.Min(min, geometry.TerrainHeight(p.X, p.Z));
            }
        return min;
    }

    void Solid(Vector3 center, Vector3 size, float yaw, Quaternion q, Color color, bool walkable = false, bool wood = false)
    {
        // Count is the index the next box will get, so this must come before the box is added.
        if (wood) geometry.woodenStructures.Add(geometry.structures.Count);
        geometry.structures.Add(new OrientedBox(center, size, yaw, walkable));
        meshes.At(center).Box(center, size, color, q);
    }

    void Wall(Vector3 c, Quaternion q, float yaw, float length, float thickness, float height, Color color)
    {
        // The top is level and measured from the ground at the centre, while the foot follows the
        // lowest sample. With ground 10 at the centre, 9 at the lowest corner and height 0.8, the
        // box runs from 8.6 to 10.8.
        float ground = GroundUnder(c, q, length, thickness) - Sink;
        float top = geometry.TerrainHeight(c.X, c.Z) + height;
        Solid(new Vector3(c.X, (ground + top) / 2f, c.Z), new Vector3(length, top - ground, thickness), yaw, q, color);
        // The coping is drawn only. It is 0.1 thick and centred 0.05 above the top, so it rests on
        // the solid box without changing collisions.
        meshes.At(c).Box(new Vector3(c.X, top + 0.05f, c.Z), new Vector3(length + 0.1f, 0.1f, thickness + 0.1f), Color.Lerp(color, Color.White, 0.15f), q);
    }

    void Sandbags(Vector3 c, Quaternion q, float yaw, float length)
    {
        const float Height = 0.9f, Thickness = 0.7f;
        float ground = GroundUnder(c, q, length, Thickness) - 0.2f;
        float top = geometry.TerrainHeight(c.X, c.Z) + Height;
        // One box stands for the whole stack, so the bags drawn below add nothing to colliders or
        // navigation.
        geometry.structures.Add(new OrientedBox(new Vector3(c.X, (ground + top) / 2f, c.Z), new Vector3(length, top - ground, Thickness), yaw));
        MeshBuilder mb = meshes.At(c);
        int rows = 4;
        float rowH = (top - ground) / rows;
        for (int r = 0; r < rows; r++)
        {
            float offset = (r & 1) * 0.3f;
            // At least one bag, which also keeps the divisions below from dividing by zero. A
            // length of 4 gives six bags about 0.67 apart.
            int bags = Math.Max(1, (int)(length / 0.6f));
            for (int k = 0; k < bags; k++)
            {
                float x = -length / 2f + (k + 0.5f) * length / bags + offset;
                // Odd rows are shifted by 0.3, which can push a bag past the end: at length 0.5
                // the single bag would be centred at 0.3, beyond 0.25, and is left out.
                if (x > length / 2f) continue;
                Vector3 p = c + q.Rotate(new Vector3(x, 0f, 0f)) + new Vector3(0f, ground + rowH * (r + 0.5f), 0f);
                // The tint comes from row and column, not from a random source, so it is the same
                // on every build.
                Color tone = Color.Lerp(Sand, DarkStone, ((k * 7 + r * 3) % 5) * 0.06f);
                mb.Box(p, new Vector3(length / bags * 0.96f, rowH * 0.92f, Thickness * (0.9f - 0.05f * r)), tone, q);
            }
        }
    }

    /// <summary>Four walls with a doorway front (−z) and back (+z), a lintel over each, a flat ceiling and a gable roof.</summary>
    void House(Vector3 c, Quaternion q, float yaw, float width, float depth, float height, int index)
    {
        const float T = 0.3f;
        float floor = geometry.TerrainHeight(c.X, c.Z);
        float ground = GroundUnder(c, q, width, depth) - Sink;
        float top = floor + height;
        Color wall = Color.Lerp(Plaster, Stone, (index % 3) * 0.3f);
        // Maps house coordinates to the world: x and z turn with the house, while y is already an
        // absolute height.
        Vector3 W(float x, float y, float z) => c + q.Rotate(new Vector3(x, 0f, z)) + new Vector3(0f, y, 0f);
        void Piece(float x, float z, float sx, float sz, float y0, float y1) =>
            Solid(W(x, (y0 + y1) / 2f, z), new Vector3(sx, y1 - y0, sz), yaw, q, wall);

        float hw = width / 2f, hd = depth / 2f;
        Piece(-hw + T / 2f, 0f, T, depth, ground, top);
        Piece(hw - T / 2f, 0f, T, depth, ground, top);
        // The back door sits 0.4 of the half width off centre, its side set by the index's parity,
        // so the two doorways do not line up.
        foreach (var (z, doorX) in new[] { (-hd + T / 2f, 0f), (hd - T / 2f, index % 2 == 0 ? hw * 0.4f : -hw * 0.4f) })
        {
            float left = doorX - DOOR_WIDTH / 2f, right = doorX + DOOR_WIDTH / 2f;
            // End walls fit between the side walls. At width 6, inner is 2.7 and the front door
            // spans -0.9 to 0.9, leaving two pieces 1.8 wide. With the back door at 1.2 they are
            // 3.0 and 0.6; the narrower one needs a width above 4 to stay positive.
            float inner = hw - T;
            Piece((-inner + left) / 2f, z, left + inner, T, ground, top);
            Piece((inner + right) / 2f, z, inner - right, T, ground, top);
            // The lintel fills only the space above the opening, so the wall height must exceed
            // DOOR_HEIGHT; the default of 3 leaves 0.7.
            Piece(doorX, z, DOOR_WIDTH, T, floor + DOOR_HEIGHT, top);
            meshes.At(c).Box(W(doorX, floor + DOOR_HEIGHT + 0.08f, z), new Vector3(DOOR_WIDTH + 0.3f, 0.16f, T + 0.06f), Timber, q);
        }
        // Not marked walkable, so SurfaceBelow passes over it and a point inside a house is put on
        // the ground, not on the ceiling.
        Solid(W(0f, top + 0.1f, 0f), new Vector3(width, 0.2f, depth), yaw, q, Timber, wood: true);
        // The last argument repeats the back door's offset from the wall loop; change both
        // together or panes may cover the doorway.
        Windows(c, q, W, hw, hd, T, floor, index % 2 == 0 ? hw * 0.4f : -hw * 0.4f);
        // The gable is for looks; its solid part is the ceiling above.
        MeshBuilder mb = meshes.At(c);
        // The roof starts at the ceiling's upper face and rises 0.35 of the width, capped at 2.1
        // from width 6 upward.
        float ridge = top + 0.2f + MathF.Min(width, 6f) * 0.35f, eave = top + 0.2f;
        float ow = hw + 0.4f, od = hd + 0.4f;
        Vector3 lf = W(-ow, eave, -od), lb = W(-ow, eave, od), rf = W(ow, eave, -od), rb = W(ow, eave, od);
        Vector3 tf = W(0f, ridge, -od), tb = W(0f, ridge, od);
        mb.Quad(lf, lb, tb, tf, Roof);
        mb.Quad(rb, rf, tf, tb, Color.Lerp(Roof, Color.Black, 0.12f));
        mb.Triangle(lf, tf, rf, wall);
        mb.Triangle(rb, tb, lb, wall);
        mb.Box(W(hw * 0.45f, ridge - 0.1f, hd * 0.3f), new Vector3(0.6f, 1.5f, 0.6f), DarkStone, q);
    }

    /// <summary>Dark panes set into the walls (looks only): along both sides, and beside the doors where there is room.</summary>
    void Windows(Vector3 c, Quaternion q, Func<float, float, float, Vector3> toWorld, float hw, float hd, float t, float floor, float backDoorX)
    {
        MeshBuilder mb = meshes.At(c);
        float y = floor + 1.55f;
        foreach (int side in new[] { -1, 1 })
            for (float z = -hd + 1.6f; z <= hd - 1.6f; z += 2.4f)
            {
                // Panes are 0.08 thicker than the wall and centred in it, so they show 0.04 on
                // both faces. Depth 6 gives two per side, at -1.4 and 1.0; a depth under 3.2 gives
                // none.
                mb.Box(toWorld(side * (hw - t / 2f), y, z), new Vector3(t + 0.08f, 0.9f, 0.8f), Glass, q);
                mb.Box(toWorld(side * (hw - t / 2f), y - 0.5f, z), new Vector3(t + 0.14f, 0.08f, 0.95f), Timber, q);
            }
        foreach (var (z, doorX) in new[] { (-hd + t / 2f, 0f), (hd - t / 2f, backDoorX) })
            foreach (int side in new[] { -1, 1 })
            {
                float x = side * hw * 0.62f;
                // Skips a pane too near the door or the corner. At width 6 panes would sit at
                // ±1.86: both fit beside the front door, but with the back door at 1.2 only the
                // far one remains.
                if (MathF.Abs(x - doorX) < DOOR_WIDTH / 2f + 0.9f || MathF.Abs(x) > hw - 0.8f) continue;
                mb.Box(toWorld(x, y, z), new Vector3(0.8f, 0.9f, t + 0.08f), Glass, q);
            }
    }

    void Crates(Vector3 c, Quaternion q, float yaw)
    {
        float ground = geometry.TerrainHeight(c.X, c.Z);
        Vector3 Off(float x, float z) => c + q.Rotate(new Vector3(x, 0f, z));
        Vector3 a = Off(-0.65f, 0f), b = Off(0.65f, 0.1f), top = Off(-0.3f, 0f);
        // The lower crates reach from 0.2 below the centre's ground to 1.2 above it, and the third
        // spans 1.2 to 2.1, resting on them.
        Solid(a + new Vector3(0f, ground + 0.5f, 0f), new Vector3(1.2f, 1.4f, 1.2f), yaw, q, Crate, wood: true);
        // The yaw and the quaternion repeat the same 8° turn; altering one alone would part the
        // collider from the drawn crate.
        Solid(b + new Vector3(0f, ground + 0.5f, 0f), new Vector3(1.2f, 1.4f, 1.2f), yaw + 8f, Quat.Euler(0f, yaw + 8f, 0f), Color.Lerp(Crate, Timber, 0.3f), wood: true);
        Solid(top + new Vector3(0f, ground + 1.65f, 0f), new Vector3(1.1f, 0.9f, 1.1f), yaw - 12f, Quat.Euler(0f, yaw - 12f, 0f), Color.Lerp(Crate, Sand, 0.3f), wood: true);
    }

    /// <summary>A tapered stone tower (solid as its bounding box) with a cap and four sails facing local −z.</summary>
    void Windmill(Vector3 c, Quaternion q, float yaw, float height)
    {
        const float Radius = 2.6f;
        float ground = geometry.TerrainHeight(c.X, c.Z);
        float bottom = GroundUnder(c, q, Radius * 2f, Radius * 2f) - Sink;
        // The only solid part: a box 4.68 wide around a tower 5.2 across at its base. The cap, hub
        // and sails have no collision.
        geometry.structures.Add(new OrientedBox(new Vector3(c.X, (bottom + ground + height) / 2f, c.Z), new Vector3(Radius * 1.8f, ground + height - bottom, Radius * 1.8f), yaw));
        MeshBuilder mb = meshes.At(c);
        mb.Cylinder(new Vector3(c.X, bottom, c.Z), Radius, ground + height - bottom, 10, Plaster, Radius * 0.7f);
        mb.Cylinder(new Vector3(c.X, ground + height, c.Z), Radius * 0.8f, 1.8f, 10, Roof, 0f);
        Vector3 hub = c + q.Rotate(new Vector3(0f, 0f, -Radius * 0.8f)) + new Vector3(0f, ground + height - 1f, 0f);
        mb.Box(hub, new Vector3(0.6f, 0.6f, 0.8f), Timber, q);
        for (int k = 0; k < 4; k++)
        {
            // The roll is applied inside the tower's own turn, so the sails spin in the plane of
            // its front face. Each runs from 0.4 to 6.8 from the hub, which at the default height
            // is 10 above the ground.
            Quaternion sail = q * Quat.Euler(0f, 0f, 20f + k * 90f);
            mb.Box(hub + sail.Rotate(new Vector3(0f, 3.6f, -0.3f)), new Vector3(1.3f, 6.4f, 0.08f), Color.Lerp(Plaster, Timber, 0.25f), sail);
        }
    }

    /// <summary>A walkable deck along local z with railings; the ground at both ends is levelled to the deck by the terrain shape.</summary>
    void Bridge(Vector3 c, Quaternion q, float yaw, float length, float width, float deckTop)
    {
        const float Thickness = 0.5f, Rail = 1.0f;
        // Unlike the other kinds, the height is absolute, not measured from the terrain. The deck
        // overruns the span by 1.5 at each end to overlap the banks, and being walkable lets
        // SurfaceBelow return its top.
        Solid(new Vector3(c.X, deckTop - Thickness / 2f, c.Z), new Vector3(width, Thickness, length + 3f), yaw, q, Deck, walkable: true, wood: true);
        foreach (int side in new[] { -1, 1 })
        {
            // Half the rail's 0.2 thickness is taken off, so its outer face is flush with the
            // deck's edge.
            Vector3 rail = c + q.Rotate(new Vector3(side * (width / 2f - 0.1f), 0f, 0f));
            Solid(new Vector3(rail.X, deckTop + Rail / 2f, rail.Z), new Vector3(0.2f, Rail, length), yaw, q, Timber, wood: true);
            Vector3 beam = c + q.Rotate(new Vector3(side * (width / 2f - 0.3f), 0f, 0f));
            // Beams are drawn only, their tops touching the deck's underside, so they do not
            // narrow the solid space below.
            meshes.At(c).Box(new Vector3(beam.X, deckTop - Thickness - 0.3f, beam.Z), new Vector3(0.4f, 0.6f, length + 3f), DarkStone, q);
        }
    }
}
