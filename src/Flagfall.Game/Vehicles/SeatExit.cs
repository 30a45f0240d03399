using Flagfall.Engine.Physics;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Vehicles;

/// <summary>
/// Where a soldier leaving a seat is put: the seat's exit point (its offset in the seat's axes) if it is clear, else
/// the same offset levelled, else the clear spot around the vehicle nearest to it. The fallbacks work in the
/// vehicle's heading only, so a vehicle on its side or upside down still puts its crew beside it, never inside the
/// hull or under the terrain. A spot is
/// clear when a soldier-sized box there touches neither level geometry nor a vehicle, it lies inside the level and
/// has ground below; over water deeper than a soldier can stand the soldier is put at the surface to swim.
/// </summary>
public static class SeatExit
{
    /// <summary>Half extents of the box a soldier needs; its bottom stands <see cref="CLEARANCE_LIFT"/> above the ground so slopes pass.</summary>
    public static readonly Vector3 SOLDIER_HALF_EXTENTS = new(0.3f, 0.7f, 0.3f);
    public const float CLEARANCE_LIFT = 0.3f;
    /// <summary>The ground probe starts this far above the vehicle (or the exit point, if higher): a roof higher up is not ground.</summary>
    public const float PROBE_LIFT = 2.5f;
    /// <summary>Ground farther below than this is no place to land: the spot is over a void or under the terrain.</summary>
    public const float PROBE_DEPTH = 400f;
    /// <summary>Ground this close below the exit point is stood on; farther below, the soldier steps out into the air and falls.</summary>
    public const float STEP_DOWN = 1.5f;
    /// <summary>Water deeper than this over the ground is swum in, not stood in.</summary>
    public const float STANDING_DEPTH = 1.2f;
    /// <summary>How far under the surface a swimmer's feet are put.</summary>
    public const float SWIM_DEPTH = 1f;
    /// <summary>Rings of spots this far out from the vehicle's footprint, searched nearest to the authored exit first.</summary>
    static readonly float[] RING_MARGINS = [0.8f, 1.6f, 2.6f, 4f];
    const int SPOTS_PER_RING = 16;
    const int CANDIDATES = 2 + SPOTS_PER_RING * 4;

    static readonly Vector3[] candidates = new Vector3[CANDIDATES];
    static readonly float[] distances = new float[CANDIDATES];
    static readonly Collider[] overlaps = new Collider[1];

    /// <summary>
    /// The clear spot nearest the seat's exit point and the facing there (the seat's forward, level). False when
    /// no spot within the rings is clear: the caller decides what becomes of the soldier.
    /// </summary>
    public static bool TryFind(Seat seat, out Vector3 position, out Quaternion facing)
    {
        Transform s = seat.transform;
        Vehicle? vehicle = seat.vehicle as Vehicle;
        Transform frame = vehicle != null ? vehicle.transform : s;
        Quaternion heading = LevelHeading(frame.forward);
        Quaternion seatHeading = LevelHeading(s.forward);
        facing = seatHeading;

        Vector3 centre = frame.position;
        Vector3 authored = s.position + Vector3.Transform(seat.exitOffset, seatHeading);
        Vector2 footprint = vehicle != null ? vehicle.avoidanceSize : Vector2.One;
        float probeTop = MathF.Max(centre.Y, authored.Y) + PROBE_LIFT;

        // The exit offset in the seat's own axes comes first, however the vehicle lies; then the same offset
        // levelled, then the rings nearest to it.
        Vector3 turned = s.position + s.TransformDirection(seat.exitOffset);
        int count = 0;
        candidates[count++] = turned;
        candidates[count++] = authored;
        foreach (float margin in RING_MARGINS)
            for (int i = 0; i < SPOTS_PER_RING; i++)
            {
                float angle = i * MathF.Tau / SPOTS_PER_RING;
                var local = new Vector3(MathF.Sin(angle) * (footprint.X + margin), 0f, MathF.Cos(angle) * (footprint.Y + margin));
                Vector3 p = centre + Vector3.Transform(local, heading);
                candidates[count++] = new Vector3(p.X, authored.Y, p.Z);
            }
        for (int i = 1; i < count; i++) distances[i] = Vector3.DistanceSquared(candidates[i].ToGround(), authored.ToGround());
        // The turned and the levelled exit keep their places in front (the levelled one is at distance zero).
        Array.Sort(distances, candidates, 1, count - 1);

        for (int i = 0; i < count; i++)
            if (TryStand(candidates[i], probeTop, out position)) return true;
        position = authored;
        return false;
    }

    /// <summary>The soldier's feet at <paramref name="spot"/>'s column: on the ground, in the air above far ground, or at the water's surface.</summary>
    static bool TryStand(Vector3 spot, float probeTop, out Vector3 feet)
    {
        feet = spot;
        if (!spot.IsFinite() || !LevelBounds.IsInside(spot)) return false;
        var top = new Vector3(spot.X, probeTop, spot.Z);
        if (!Physics.Raycast(top, Vec3.Down, out RaycastHit ground, probeTop - spot.Y + PROBE_DEPTH, Layers.LEVEL_MASK)) return false;
        // A probe that starts inside something finds it at once: that column is taken.
        if (ground.distance <= 0f) return false;
        float y = ground.point.Y >= spot.Y - STEP_DOWN ? ground.point.Y : spot.Y;
        if (WaterLevel.Depth(new Vector3(spot.X, ground.point.Y, spot.Z)) > STANDING_DEPTH) y = MathF.Max(y, WaterLevel.height - SWIM_DEPTH);
        feet = new Vector3(spot.X, y, spot.Z);
        if (!LevelBounds.IsInside(feet)) return false;
        Vector3 middle = feet + Vec3.Up * (CLEARANCE_LIFT + SOLDIER_HALF_EXTENTS.Y);
        return Physics.OverlapBox(middle, SOLDIER_HALF_EXTENTS, overlaps, Quaternion.Identity, Layers.LEVEL_AND_VEHICLES_MASK) == 0;
    }

    /// <summary>The rotation looking along <paramref name="forward"/> with its vertical part removed; none for a vertical one.</summary>
    static Quaternion LevelHeading(Vector3 forward)
    {
        Vector3 flat = forward.ToGround();
        return flat.LengthSquared() > 1e-8f ? Quat.LookRotation(flat) : Quaternion.Identity;
    }
}
