using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.Game.Player;

/// <summary>
/// Free look: on foot the body turns (yaw) and the camera parent tilts (pitch); in a seat the camera parent does
/// both, relative to the seat. Pitch stays within ±87°. The pause menu pauses it for everyone.
/// </summary>
public sealed class PlayerLook
{
    public const float MAX_PITCH = 87f;
    /// <summary>Degrees per unit of the mouse axes at a sensitivity of 1 (0.1 unit per pixel: 0.1° a pixel at the default 0.05).</summary>
    public const float DEGREES_PER_AXIS_UNIT = 20f;

    /// <summary>The pause menu holds the look (set through its event).</summary>
    public static ref bool paused => ref BattleContext.State<LookHold>().paused;

    sealed class LookHold { public bool paused; }

    internal static void Wire(BattleEvents events) => events.lookControlPaused += on => paused = on;

    public readonly Transform body;
    public readonly Transform head;
    public bool enabled = true;
    public float sensitivity = 1f;
    public bool invert;
    public float yaw, pitch;
    /// <summary>Seated: the head turns on its own, relative to the seat.</summary>
    public bool seated;
    public float seatYaw;

    public PlayerLook(Transform body, Transform head)
    {
        this.body = body;
        this.head = head;
        yaw = body.eulerAngles.Y;
    }

    public bool CanLook => enabled && !paused;

    /// <summary>One frame of free look from the mouse axes.</summary>
    public void Look(Vector2 axes)
    {
        if (!CanLook || !float.IsFinite(axes.X) || !float.IsFinite(axes.Y)) return;
        float k = sensitivity * DEGREES_PER_AXIS_UNIT;
        float turn = axes.X * k;
        if (seated) seatYaw += turn;
        else yaw += turn;
        pitch -= axes.Y * k * (invert ? -1f : 1f);
        Apply();
    }

    /// <summary>Looks along a world rotation (the aim lock).</summary>
    public void LookAlong(Quaternion world)
    {
        Vector3 e = world.EulerAngles();
        pitch = Mathf.DeltaAngle(0f, e.X);
        if (seated) seatYaw = Mathf.DeltaAngle(head.parent?.eulerAngles.Y ?? 0f, e.Y);
        else yaw = e.Y;
        Apply();
    }

    /// <summary>A pilot's view swings back to straight ahead.</summary>
    public void ReturnToCenter(float maxDegrees)
    {
        pitch = Mathf.MoveTowards(pitch, 0f, maxDegrees);
        seatYaw = Mathf.MoveTowardsAngle(seatYaw, 0f, maxDegrees);
        Apply();
    }

    public void FaceYaw(float degrees)
    {
        yaw = degrees;
        seatYaw = 0f;
        Apply();
    }

    public void Apply()
    {
        pitch = Math.Clamp(pitch, -MAX_PITCH, MAX_PITCH);
        if (seated) head.localRotation = Quat.Euler(pitch, seatYaw, 0f);
        else
        {
            body.rotation = Quat.Euler(0f, yaw, 0f);
            head.localRotation = Quat.Euler(pitch, 0f, 0f);
        }
    }
}
