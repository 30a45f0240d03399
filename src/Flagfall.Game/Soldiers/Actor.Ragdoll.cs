using Flagfall.Engine.Animation;
using Flagfall.Engine.Physics;

namespace Flagfall.Game.Soldiers;

/// <summary>The soldier's glue to its active ragdoll (a soldier without a body only tracks whether it lies down).</summary>
public partial class Actor
{
    void UpdateRagdollStates()
    {
        bool falling = RagdollVelocity().Length() > 0.6f;
        animator?.SetBool("falling", falling);
        if (ragdoll != null)
        {
            Transform? spine = ragdoll.HumanBoneTransform(HumanBone.Spine);
            animator?.SetBool("onBack", spine != null && ragdoll.Forward(spine).Y > 0f);
        }
        animator?.SetBool("swim", inWater);
        animator?.SetBool("swim forward", inWater && controller.SwimInput() != Vector3.Zero);
        if (!falling && fallAction.HasEnded() && ragdolled && !inWater)
        {
            if (stopFallAction.HasEnded()) GetUp();
        }
        else stopFallAction.Start();
    }

    void UpdateGetup()
    {
        float r = getupAction.Ratio();
        animator?.SetLayerWeight(RAGDOLL_ANIMATION_LAYER, Mathf.Clamp01((1f - r) * 2f));
        ikWeight = r;
        if (r > 0.5f) controller.EnableInput();
        if (getupAction.HasEnded())
        {
            fallenOver = false;
            controller.EndRagdoll();
            ShowWeaponAfterGettingUp();
        }
    }


    // ---- the active ragdoll (a soldier without a body only tracks whether it lies down) ----

    void RagdollTakeOver(Vector3 velocity)
    {
        ragdolled = true;
        ragdoll?.Ragdoll(velocity);
    }

    void RagdollAnimate()
    {
        ragdolled = false;
        ragdoll?.Animate();
    }

    void RagdollStop()
    {
        ragdolled = false;
        ragdoll?.StopRagdoll();
    }

    void RagdollSetDrive(float spring, float damping) => ragdoll?.SetDrive(spring, damping);

    Vector3 RagdollHipPosition() => ragdoll?.Position() ?? transform.position;

    Vector3 RagdollVelocity() => ragdoll?.Velocity() ?? Vector3.Zero;

    /// <summary>The mass an impulse from <see cref="ApplyRigidbodyForce"/> lands on (none without a ragdoll).</summary>
    public float PushedMass() => ragdoll != null && ragdoll.rigidbodies.Count > 0 ? ragdoll.MainRigidbody().mass : 0f;

    /// <summary>An impulse on the ragdoll's main rigid body.</summary>
    public void ApplyRigidbodyForce(Vector3 force)
    {
        if (ragdoll == null || ragdoll.rigidbodies.Count == 0 || !force.IsFinite()) return;
        ragdoll.MainRigidbody().AddForce(force, ForceMode.Impulse);
    }
}
