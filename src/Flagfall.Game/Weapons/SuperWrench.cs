/*
 * Splits each swing in two: a non-kinematic rigidbody met first is shoved here and the method
 * returns, while any other result goes to the base swing. HitSomething plays the particles and
 * starts the coroutine that gilds the target.
 */
using System.Collections;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Weapons;

/// <summary>
/// The golden wrench: a swing shoves any loose object it meets, and whatever it strikes — object, vehicle or
/// soldier — turns to gold one physics step later.
/// </summary>
public class SuperWrench : Wrench
{
    public const float SHOVE_LIFT = 0.1f;
    public const float SHOVE_UPWARD = 0.05f;
    public const float SHOVE_SCALE = 0.02f;
    public const float SHOVED_DRAG = 0.2f;

    public Material? goldMaterial;
    public FlashEffect? cashParticles;

    public override void ShootMeleeRay()
    {
        if (FirstHit(Physics.AllLayers, out RaycastHit hit) && hit.collider.attachedRigidbody is { isKinematic: false } body)
        {
            body.transform.position += Vec3.Up * SHOVE_LIFT;
            // VelocityChange ignores mass, so light and heavy bodies get the same push: a force of
            // 100 gives 100 × 0.02 = 2 along the sweep.
            body.AddForceAtPosition((SweepDirection() + Vec3.Up * SHOVE_UPWARD) * force * SHOVE_SCALE, hit.point, ForceMode.VelocityChange);
            body.drag = SHOVED_DRAG;
            body.angularDrag = SHOVED_DRAG;
            hitSound?.PlayOneShot(hitSound.clip);
            HitSomething(hit.collider);
            return;
        }
        base.ShootMeleeRay();
    }

    public override void HitSomething(Collider collider)
    {
        cashParticles?.Play();
        // Starting from the root gilds the whole hierarchy, whichever child collider was struck.
        if (goldMaterial != null) StartCoroutine(Gild(collider.transform.root));
    }

    IEnumerator Gild(Transform root)
    {
        yield return new WaitForFixedUpdate();
        // The target may have been destroyed during the wait.
        if (!root.gameObject.IsAlive()) yield break;
        // Inactive renderers are included so that hidden parts are already gold when shown.
        foreach (MeshRenderer r in root.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.material = goldMaterial!;
    }
}
