/*
 * Sets up and measures the scene that ragdoll tests run on. Ground lays a floor and Soldier
 * assembles a body with its ragdoll; once a test has advanced its world, JointError and AllFinite
 * read the joints, bones and rigidbodies back. The helpers keep no state of their own, so callers
 * create their TestWorld first.
 */
using Flagfall.Content.Soldiers;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.Soldiers;

/// <summary>A soldier body with its active ragdoll standing on flat ground (top at y = 0), or in the air.</summary>
internal static class RaggyFixture
{
    public static void Ground()
    {
        var ground = new GameObject("Ground");
        // The box is 1 thick, so centring it at -0.5 brings its top to 0; it reaches 20 out from
        // the origin in X and Z.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
    }

    public static (ActiveRaggy raggy, SoldierBody body) Soldier(Vector3 position, float yaw = 0f)
    {
        World.BeginBuild();
        var root = new GameObject("Soldier");
        root.transform.SetPositionAndRotation(position, Quat.Euler(0, yaw, 0));
        SoldierBody body = SoldierBody.Build(root.transform, 0);
        ActiveRaggy raggy = body.AddActiveRaggy();
        World.EndBuild();
        return (raggy, body);
    }

    /// <summary>Mean and largest angle between each driven bone's local rotation and its animated counterpart's.</summary>
    public static (float mean, float max) JointError(ActiveRaggy raggy)
    {
        float sum = 0f, max = 0f;
        foreach (ConfigurableJoint j in raggy.joints)
        {
            float e = Quat.Angle(j.transform.localRotation, raggy.jointTargets[j].localRotation);
            sum += e;
            max = MathF.Max(max, e);
        }
        // Needs at least one joint, as the sum is divided by their count.
        return (sum / raggy.joints.Count, max);
    }

    public static bool AllFinite(ActiveRaggy raggy) =>
        raggy.ragdollTransforms.All(t => t.position.IsFinite() && t.rotation.IsFinite()) &&
        raggy.rigidbodies.All(r => r.velocity.IsFinite() && r.angularVelocity.IsFinite());
}
