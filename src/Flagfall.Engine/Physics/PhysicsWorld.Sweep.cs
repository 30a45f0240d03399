using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Flagfall.Engine.Physics;

/// <summary>Thin, fast bodies (see <see cref="Rigidbody.sweepMask"/>) kept from sinking through a surface in one step.</summary>
internal static partial class PhysicsWorld
{
    /// <summary>The share of a body's half thickness it may still sink into a surface in a step: enough for a resting contact to hold.</summary>
    const float SWEEP_SINK_SHARE = 0.5f;

    /// <summary>
    /// Casts the body's centre along this step's travel (gravity included); when that reaches a surface of the mask, the
    /// speed into the surface is cut so the centre ends no deeper than <see cref="SWEEP_SINK_SHARE"/> of its half
    /// thickness above it. The speed along the surface is kept, so the body still slides and rolls.
    /// </summary>
    static void StopAtSurface(Rigidbody rb, JRigidBody body, float dt)
    {
        if (body.Shapes.Count == 0 || !body.IsActive) return;
        Vector3 v = body.Velocity.ToV();
        if (body.AffectedByGravity) v += Physics.gravity * dt;
        float travel = v.Length() * dt;
        if (!(travel > 1e-4f)) return;
        JBoundingBox box = body.Shapes[0].WorldBoundingBox;
        for (int s = 1; s < body.Shapes.Count; s++) JBoundingBox.CreateMerged(box, body.Shapes[s].WorldBoundingBox, out box);
        Vector3 extent = (box.Max - box.Min).ToV();
        float halfThickness = 0.5f * MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z));
        Vector3 centre = body.Position.ToV();
        Vector3 direction = v / (travel / dt);
        if (!Physics.RaycastIgnoring(rb, centre, direction, out RaycastHit hit, travel + halfThickness, rb.sweepMask)) return;
        Vector3 n = hit.normal;
        float into = -Vector3.Dot(v, n);
        if (into <= 0f) return;
        float height = -Vector3.Dot(direction, n) * hit.distance;
        float allowed = MathF.Max(0f, height - SWEEP_SINK_SHARE * halfThickness) / dt;
        if (into <= allowed) return;
        body.Velocity = (body.Velocity.ToV() + n * (into - allowed)).ToJ();
    }
}
