using Flagfall.Game.AI;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Player;

/// <summary>
/// The player's orders to the squad they lead, from the order buttons (keys or the touch panel): the point is the
/// ground under the crosshair, and an attack on ground inside a capture point (or, looking past the ground, on
/// the capture point nearest the line of sight) goes for that point.
/// </summary>
public static class SquadCommands
{
    public const float AIM_RANGE = 600f;
    /// <summary>With no ground under the crosshair, a capture point within this angle of the view is the one meant.</summary>
    public const float POINT_PICK_DEGREES = 8f;

    public static void Read(FpsActorController player)
    {
        PlayerLead? lead = PlayerLead.current;
        if (lead == null || !lead.Leads || player.actor.dead) return;
        Transform view = player.fpCamera.transform;
        if (PlayerInput.ButtonDown("Follow Me")) lead.Give(PlayerOrder.FollowMe, player.actor.Position(), null);
        else if (PlayerInput.ButtonDown("Regroup")) lead.Give(PlayerOrder.FollowMe, player.actor.Position(), null, regroup: true);
        else if (PlayerInput.ButtonDown("Attack There"))
        {
            Vector3? ground = Aimed(view.position, view.forward);
            CapturePoint? target = PointAt(ground, view.position, view.forward);
            Vector3 point = ground ?? target?.transform.position ?? player.actor.Position();
            lead.Give(PlayerOrder.AttackThere, point, target);
        }
        else if (PlayerInput.ButtonDown("Hold Here"))
            lead.Give(PlayerOrder.HoldHere, Aimed(view.position, view.forward) ?? player.actor.Position(), null);
    }

    static Vector3? Aimed(Vector3 from, Vector3 direction) =>
        Physics.Raycast(from, direction, out var hit, AIM_RANGE, Layers.LEVEL_MASK) ? hit.point : null;

    /// <summary>The capture point whose circle holds the aimed ground; else the one nearest the line of sight within a few degrees.</summary>
    public static CapturePoint? PointAt(Vector3? ground, Vector3 from, Vector3 direction)
    {
        CapturePoint? best = null;
        float bestCos = MathF.Cos(POINT_PICK_DEGREES * Mathf.Deg2Rad);
        foreach (SpawnPoint sp in ActorManager.instance?.spawnPoints ?? [])
        {
            if (sp is not CapturePoint cp || !cp.IsAlive()) continue;
            Vector3 at = cp.transform.position;
            if (ground is Vector3 g && new Vector2(g.X - at.X, g.Z - at.Z).Length() <= cp.captureRange) return cp;
            Vector3 to = Vec3.SafeNormalize(at - from);
            float cos = Vector3.Dot(to, direction);
            if (cos > bestCos) { bestCos = cos; best = cp; }
        }
        return best;
    }
}
