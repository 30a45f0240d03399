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

    /// <summary>"Attack there" on ground picked on the map: the capture point whose circle holds it, else the ground itself.</summary>
    public static void AttackGround(Vector3 ground)
    {
        PlayerLead? lead = PlayerLead.current;
        if (lead == null || !lead.Leads) return;
        CapturePoint? target = PointHolding(ground);
        lead.Give(PlayerOrder.AttackThere, target?.transform.position ?? ground, target);
    }

    /// <summary>"Attack there" on a spawn point picked on the map: a capture point is taken, a base is only gone to.</summary>
    public static void AttackPoint(SpawnPoint point)
    {
        PlayerLead? lead = PlayerLead.current;
        if (lead == null || !lead.Leads || !point.IsAlive()) return;
        lead.Give(PlayerOrder.AttackThere, point.transform.position, point as CapturePoint);
    }

    /// <summary>The capture point whose circle (on the ground plane) holds <paramref name="ground"/>, if any.</summary>
    public static CapturePoint? PointHolding(Vector3 ground)
    {
        foreach (SpawnPoint sp in ActorManager.instance?.spawnPoints ?? [])
        {
            if (sp is not CapturePoint cp || !cp.IsAlive()) continue;
            Vector3 at = cp.transform.position;
            if (new Vector2(ground.X - at.X, ground.Z - at.Z).Length() <= cp.captureRange) return cp;
        }
        return null;
    }

    /// <summary>The capture point whose circle holds the aimed ground; else the one nearest the line of sight within a few degrees.</summary>
    public static CapturePoint? PointAt(Vector3? ground, Vector3 from, Vector3 direction)
    {
        if (ground is Vector3 g && PointHolding(g) is CapturePoint held) return held;
        CapturePoint? best = null;
        float bestCos = MathF.Cos(POINT_PICK_DEGREES * Mathf.Deg2Rad);
        foreach (SpawnPoint sp in ActorManager.instance?.spawnPoints ?? [])
        {
            if (sp is not CapturePoint cp || !cp.IsAlive()) continue;
            Vector3 at = cp.transform.position;
            Vector3 to = Vec3.SafeNormalize(at - from);
            float cos = Vector3.Dot(to, direction);
            if (cos > bestCos) { bestCos = cos; best = cp; }
        }
        return best;
    }
}
