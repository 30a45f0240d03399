using System.Numerics;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Physics;

/// <summary>The capsule's motion: slide along what it meets, climb steps, and find the ground below.</summary>
public sealed partial class CharacterController
{
    const int SlideIterations = 4;
    /// <summary>How far below the feet ground still counts when the capsule was not standing (landing).</summary>
    const float GroundProbe = 0.05f;
    const float MinMove = 1e-5f;
    /// <summary>An edge probe starts this far inside the capsule's side of the contact and this far above it.</summary>
    const float EdgeProbeInset = 0.02f, EdgeProbeHeight = 0.1f;

    float MinGroundNormalY => MathF.Cos(Math.Clamp(slopeLimit, 0f, 89f) * Mathf.Deg2Rad);

    /// <summary>Moves by <paramref name="move"/>, sliding along surfaces; a blocked walk on the ground tries to step up.</summary>
    void Move(Vector3 move, bool grounded)
    {
        Vector3 horizontal = new(move.X, 0f, move.Z);
        if (grounded && horizontal.LengthSquared() > MinMove * MinMove)
        {
            Vector3 start = transform.position;
            Vector3 slid = Slide(start, move, true, out bool blocked);
            if (blocked && TryStepUp(start, horizontal, out Vector3 stepped) && Vec3.ToGround(stepped - start).Length() > Vec3.ToGround(slid - start).Length()) slid = stepped;
            transform.position = slid;
            return;
        }
        transform.position = Slide(transform.position, move, grounded, out _);
    }

    /// <summary>
    /// Collide and slide: each cast moves up to the first surface (less the skin), then the rest of the move runs
    /// along that surface. While grounded a surface too steep to stand on acts as a wall, so it cannot be climbed.
    /// A surface the capsule already overlaps does not block, so it can always move out of it.
    /// </summary>
    Vector3 Slide(Vector3 position, Vector3 move, bool grounded, out bool blocked)
    {
        blocked = false;
        for (int i = 0; i < SlideIterations; i++)
        {
            float length = move.Length();
            if (length < MinMove) break;
            Vector3 dir = move / length;
            if (!Physics.CapsuleCast(position, radius, HalfHeight * 2f, dir, out RaycastHit hit, length + skinWidth, collisionMask) || hit.distance <= 0f)
            {
                position += move;
                break;
            }
            float travel = MathF.Max(0f, hit.distance - skinWidth);
            position += dir * travel;
            Vector3 normal = hit.normal;
            if (normal.Y < MinGroundNormalY)
            {
                blocked = true;
                // A wall or a steep face: on foot it cannot be walked up.
                if (grounded || normal.Y < 0f) normal = Vec3.SafeNormalize(Vec3.ToGround(normal));
                if (normal == Vector3.Zero) normal = hit.normal;
            }
            Vector3 rest = move - dir * travel;
            move = rest - normal * Vector3.Dot(rest, normal);
            float into = Vector3.Dot(velocity, normal);
            if (into < 0f) velocity -= normal * into;
        }
        return position;
    }

    /// <summary>Up by the step height, across, then down onto a surface flat enough to stand on; none found: no step.</summary>
    bool TryStepUp(Vector3 start, Vector3 horizontal, out Vector3 result)
    {
        result = start;
        if (!(stepOffset > 0f)) return false;
        // A shape the capsule already touches (the ground under it) reports distance 0 and is no ceiling.
        float up = Physics.CapsuleCast(start, radius, HalfHeight * 2f, Vec3.Up, out RaycastHit ceiling, stepOffset + skinWidth, collisionMask) && ceiling.distance > 0f
            ? MathF.Max(0f, ceiling.distance - skinWidth) : stepOffset;
        if (up < MinMove) return false;
        Vector3 raised = start + Vec3.Up * up;
        Vector3 across = Slide(raised, horizontal, true, out _);
        if (!Physics.CapsuleCast(across, radius, HalfHeight * 2f, Vec3.Down, out RaycastHit floor, up + skinWidth, collisionMask)
            || floor.distance <= 0f || !Walkable(floor, across))
            return false;
        result = across + Vec3.Down * MathF.Max(0f, floor.distance - skinWidth);
        return result.Y > start.Y + MinMove;
    }

    /// <summary>
    /// Looks for ground below, casting from a step's height above the capsule so ground it has sunk into (a spawn
    /// on the surface, a landing) is found too: standing, as far down as a step (so walking off a kerb or down a
    /// slope keeps the feet on it); otherwise just under the feet. Ground flat enough to stand on holds it there.
    /// </summary>
    void FindGround(bool snap)
    {
        float lift = MathF.Max(stepOffset, skinWidth * 2f);
        float below = (snap ? stepOffset : GroundProbe) + skinWidth;
        Vector3 raised = transform.position + Vec3.Up * lift;
        if (velocity.Y <= 0f && Physics.CapsuleCast(raised, radius, HalfHeight * 2f, Vec3.Down, out RaycastHit hit, lift + below, collisionMask)
            && hit.distance > 0f && Walkable(hit, raised))
        {
            transform.position = raised + Vec3.Down * MathF.Max(0f, hit.distance - skinWidth);
            groundNormal = hit.normal.Y >= MinGroundNormalY ? hit.normal : Vec3.Up;
            isGrounded = true;
            if (velocity.Y < 0f) velocity.Y = 0f;
            return;
        }
        groundNormal = Vec3.Up;
        isGrounded = false;
    }

    /// <summary>
    /// Whether a contact below can be stood on. On an edge (a kerb, the top of a step) the cast touches it with a
    /// slanted normal; then the face under the capsule's side of the edge decides.
    /// </summary>
    bool Walkable(in RaycastHit hit, Vector3 capsuleCenter)
    {
        if (hit.normal.Y >= MinGroundNormalY) return true;
        Vector3 inward = Vec3.SafeNormalize(Vec3.ToGround(capsuleCenter - hit.point));
        Vector3 origin = hit.point + inward * EdgeProbeInset + Vec3.Up * EdgeProbeHeight;
        return Physics.Raycast(origin, Vec3.Down, out RaycastHit face, EdgeProbeHeight + stepOffset, collisionMask) && face.normal.Y >= MinGroundNormalY;
    }
}
