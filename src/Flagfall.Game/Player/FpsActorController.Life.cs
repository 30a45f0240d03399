using Flagfall.Game.Battle;
using Flagfall.Engine.Physics;
using Flagfall.Game.Player.View;

namespace Flagfall.Game.Player;

/// <summary>The player's life: spawning, crouching, falling and getting up, death and the loadout after it.</summary>
public sealed partial class FpsActorController
{
    public const float DEATH_TO_LOADOUT_TIME = 2f;
    public const float STAND_HEIGHT = 1.8f, CROUCH_HEIGHT = 0.5f;
    public const float UNCROUCH_SPHERECAST_RADIUS = 0.3f, UNCROUCH_SPHERECAST_DISTANCE = 2.1f;
    /// <summary>The head-room sphere starts this far above the feet, clear of the ground it stands on.</summary>
    public const float UNCROUCH_SPHERECAST_LIFT = 0.35f;

    public override void SpawnAt(Vector3 position)
    {
        if (SceneryCamera.instance.IsAlive()) SceneryCamera.instance!.camera.enabled = false;
        EnableInput();
        transform.position = position + Vec3.Up * movement.HalfHeight;
        movement.ResetVelocity();
        look.enabled = true;
        look.seated = false;
        look.pitch = 0f;
        look.FaceYaw(transform.eulerAngles.Y);
        aimLock.Drop();
        CancelInvoke(OpenLoadoutWhileDead);
        views.FirstPerson();
        ForceEndCrouch();
        PlayerFpParent.instance?.ResetMotion();
    }

    public override void Die()
    {
        views.ThirdPerson();
        views.Place(true);
        Invoke(OpenLoadoutWhileDead, DEATH_TO_LOADOUT_TIME);
    }

    public void OpenLoadoutWhileDead()
    {
        if (actor.dead) OpenLoadout();
    }

    /// <summary>The view holds still while a loadout screen is up (one that deploys at once leaves it free).</summary>
    /// <summary>Shows the loadout screen; not while the player watches the battle (the spectator's camera has the screen).</summary>
    public void OpenLoadout()
    {
        if (GameManager.instance?.spectating == true) return;
        look.enabled = false;
        Loadouts.Show();
        look.enabled = !Loadouts.IsOpen;
    }

    /// <summary>Muffles the world for a while (a heavy blow to the player or to the vehicle they ride).</summary>
    public void Deafen() => damage.Deafen();

    public void CloseLoadout()
    {
        Loadouts.Hide();
        look.enabled = true;
    }

    public override void DisableInput()
    {
        movement.collisionEnabled = false;
        movement.inputEnabled = false;
        inputEnabled = false;
    }

    /// <summary>The body is back in the world: its time in the air counts from now.</summary>
    public override void EnableInput()
    {
        hasNotBeenGroundedAction.Start();
        movement.collisionEnabled = true;
        movement.inputEnabled = true;
        inputEnabled = true;
    }

    public override void StartRagdoll() => views.ThirdPerson();

    /// <summary>The body stands up where the ragdoll lies; the model goes back under it.</summary>
    public override void GettingUp()
    {
        transform.position = actor.Position() + Vec3.Up * movement.HalfHeight;
        movement.ResetVelocity();
        actor.transform.localPosition = actorLocalOrigin;
        actor.transform.localRotation = Quaternion.Identity;
        PlayerFpParent.instance?.ResetMotion();
    }

    public override void EndRagdoll()
    {
        views.FirstPerson();
        PlayerFpParent.instance?.ResetMotion();
    }

    public override void DisableCameras() => views.Off();
    public override void EnableCameras() => views.FirstPerson();

    /// <summary>A mounted weapon with its own camera and ears takes over the hearing.</summary>
    public void DisableAudioListener()
    {
        Engine.Audio.AudioListener? ears = fpCamera.GetComponent<Engine.Audio.AudioListener>();
        if (ears != null) ears.enabled = false;
    }

    // ---- crouching ----

    /// <summary>The capsule shrinks towards its feet, so the player stays on the ground.</summary>
    public override void StartCrouch()
    {
        SetHeight(CROUCH_HEIGHT);
        crouching = true;
    }

    /// <summary>Stands up only with head room: a sphere cast up from the feet meets no level or vehicle within 2.1 m.</summary>
    public override bool EndCrouch()
    {
        Vector3 from = movement.FeetPosition + Vec3.Up * UNCROUCH_SPHERECAST_LIFT;
        if (Physics.SphereCast(from, UNCROUCH_SPHERECAST_RADIUS, Vec3.Up, out _, UNCROUCH_SPHERECAST_DISTANCE - UNCROUCH_SPHERECAST_LIFT, Layers.LEVEL_AND_VEHICLES_MASK))
            return false;
        crouching = false;
        ForceEndCrouch();
        return true;
    }

    /// <summary>Full height at once; the body rises so its feet stay where they were.</summary>
    public void ForceEndCrouch()
    {
        SetHeight(STAND_HEIGHT);
        crouching = false;
        crouchInput = false;
    }

    void SetHeight(float height)
    {
        float before = movement.HalfHeight;
        movement.height = height;
        transform.position += Vec3.Up * (movement.HalfHeight - before);
    }
}
