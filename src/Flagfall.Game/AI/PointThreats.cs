using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI;

/// <summary>Which of a team's points are under attack, and which of those a squad should go and hold.</summary>
public static class PointThreats
{
    /// <summary>Enemies this close to a point threaten it, though they are not yet inside its capture range.</summary>
    public const float THREAT_DISTANCE = 50f;
    /// <summary>Squads this close to an own point being lost go to hold it before anything else.</summary>
    public const float DEFEND_DRAW_DISTANCE = 150f;

    static readonly List<Actor> nearby = new();

    /// <summary>An own point that can change hands: the ones worth defending.</summary>
    static bool Holdable(SpawnPoint p, int team) => p.IsAlive() && p.owner == team && p is CapturePoint { canBeCaptured: true };

    /// <summary>A squad has the point as its goal and is still there to hold it.</summary>
    public static bool IsDefended(SpawnPoint p) =>
        p.defendingSquad is { } squad && !squad.IsEmpty() && squad.targetSpawnPoint == p;

    /// <summary>
    /// The nearest own point within <see cref="DEFEND_DRAW_DISTANCE"/> that is being lost (more enemies than friends
    /// inside its capture range) and that no squad holds; none when there is none. Squads further off, and points
    /// merely contested by a stray enemy, leave the front to move on.
    /// </summary>
    public static SpawnPoint? NearestUndefendedContested(int team, Vector3 at) =>
        Nearest(at, p => Holdable(p, team) && p is CapturePoint { isContested: true } cp && !IsDefended(p)
            && Vector3.DistanceSquared(p.transform.position, at) < DEFEND_DRAW_DISTANCE * DEFEND_DRAW_DISTANCE && BeingLost(cp, team));

    static bool BeingLost(CapturePoint p, int team)
    {
        ActorManager.AliveActorsInRange(p.transform.position, p.captureRange, nearby);
        int balance = 0;
        foreach (Actor a in nearby) balance += a.team == team ? -1 : 1;
        nearby.Clear();
        return balance > 0;
    }

    /// <summary>The own point with the most enemies near it (a contested one counts one more); none when no point is threatened.</summary>
    public static SpawnPoint? MostThreatened(int team, Vector3 at)
    {
        SpawnPoint? best = null;
        int bestThreat = 0;
        float bestDistance = float.PositiveInfinity;
        foreach (SpawnPoint p in ActorManager.instance?.spawnPoints ?? [])
        {
            if (!Holdable(p, team)) continue;
            int threat = EnemiesNear(p, team) + (p is CapturePoint { isContested: true } ? 1 : 0);
            float d = Vector3.DistanceSquared(p.transform.position, at);
            if (threat > bestThreat || (threat == bestThreat && threat > 0 && d < bestDistance))
            {
                best = p;
                bestThreat = threat;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The nearest own point beside one of another owner; none when the team has none.</summary>
    public static SpawnPoint? NearestOwnFront(int team, Vector3 at) => Nearest(at, p => Holdable(p, team) && p.IsFrontLine());

    static int EnemiesNear(SpawnPoint p, int team)
    {
        ActorManager.AliveActorsInRange(p.transform.position, THREAT_DISTANCE, nearby);
        int enemies = 0;
        foreach (Actor a in nearby)
            if (a.team != team) enemies++;
        nearby.Clear();
        return enemies;
    }

    /// <summary>The nearest point that passes the test.</summary>
    public static SpawnPoint? Nearest(Vector3 at, Func<SpawnPoint, bool> test)
    {
        SpawnPoint? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (SpawnPoint p in ActorManager.instance?.spawnPoints ?? [])
        {
            if (!test(p)) continue;
            float d = Vector3.DistanceSquared(p.transform.position, at);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }
}
