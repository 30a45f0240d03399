using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Player;

/// <summary>
/// While the player aims, the view is drawn onto the nearest living enemy in front of the camera and on screen,
/// within 100 m. The enemy is the team other than the player's. A target that dies, that the view cannot reach
/// (look held, or beyond ±87° of pitch) or that the player gives up (F1, not aiming) is dropped.
/// </summary>
public sealed class AimLock
{
    public const float RANGE = 100f;
    public const float DEFAULT_SMOOTH = 20f;

    public Actor? currentTargetActor;
    public Vector3 aimOffset;
    public float smoothTimeByTarget = DEFAULT_SMOOTH;
    readonly List<Actor> nearby = new();

    public bool HasTarget => currentTargetActor != null;

    public void Drop() => currentTargetActor = null;

    /// <summary>One frame; true while it steers the view (free look then does nothing).</summary>
    public bool Update(bool aiming, bool dropRequested, Actor player, Camera camera, PlayerLook look, float dt)
    {
        if (dropRequested || !aiming || currentTargetActor is { dead: true } || !currentTargetActor.IsAlive()) Drop();
        if (!aiming) return false;
        currentTargetActor ??= TrackEnemyByCamera(player, camera);
        return currentTargetActor != null && LookRotationByTarget(camera.transform.parent ?? camera.transform, look, dt);
    }

    /// <summary>The nearest living soldier of the other team in front of the camera and inside its view.</summary>
    public Actor? TrackEnemyByCamera(Actor player, Camera camera)
    {
        nearby.Clear();
        ActorManager.AliveActorsInRange(player.transform.position, RANGE, nearby);
        Actor? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (Actor a in nearby)
        {
            if (a == player || a.dead || a.team == player.team || !OnScreen(camera, a.CenterPosition())) continue;
            float d = Vector3.DistanceSquared(a.transform.position, player.transform.position);
            if (d < bestDistance) { bestDistance = d; best = a; }
        }
        nearby.Clear();
        return best;
    }

    static bool OnScreen(Camera camera, Vector3 point)
    {
        Vector3 s = camera.WorldToScreenPoint(point);
        return s.Z > 0f && s.X >= 0f && s.X <= Screen.width && s.Y >= 0f && s.Y <= Screen.height;
    }

    bool LookRotationByTarget(Transform head, PlayerLook look, float dt)
    {
        if (!look.CanLook)
        {
            Drop();
            return false;
        }
        Vector3 to = currentTargetActor!.CenterPosition() + aimOffset - head.position;
        if (to.LengthSquared() < 1e-8f) return true;
        Quaternion wanted = Quat.LookRotation(to);
        if (MathF.Abs(Mathf.DeltaAngle(0f, wanted.EulerAngles().X)) > PlayerLook.MAX_PITCH)
        {
            Drop();
            return false;
        }
        look.LookAlong(Quat.Slerp(head.rotation, wanted, smoothTimeByTarget * dt));
        return true;
    }
}
