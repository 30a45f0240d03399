using Flagfall.Engine.Rendering;
using Flagfall.Game.AI;
using Flagfall.Game.Util;

namespace Flagfall.Game.Battle;

/// <summary>Where soldiers of the owning team reappear and where squads are sent.</summary>
public class SpawnPoint : Behaviour
{
    public int owner = -1;
    public int maxSquadSize = 5;
    public List<SpawnPoint> adjacentSpawnPoints = new();
    public Transform? spawnpointContainer;
    /// <summary>The squad last sent to hold this point (see <see cref="PointThreats.IsDefended"/>).</summary>
    public Squad? defendingSquad;
    /// <summary>For the battle report, per team: soldiers respawned here, and bot-seconds of squads with this point as their goal.</summary>
    public readonly int[] spawns = new int[2], goalSeconds = new int[2];

    protected override void Awake()
    {
        if (spawnpointContainer != null) HideMarkers(spawnpointContainer);
    }

    protected static void HideMarkers(Transform container)
    {
        foreach (MeshRenderer r in container.gameObject.GetComponentsInChildren<MeshRenderer>(true)) r.enabled = false;
    }

    public virtual Vector3 GetSpawnPosition() => spawnpointContainer != null ? RandomSpawnPointPosition() : RandomPosition();

    /// <summary>
    /// A point within 3 m horizontally, dropped onto whatever lies below, tried a few times for one above the
    /// water; the point's own place (on dry ground, as the level's checks ensure) when every try is wet.
    /// </summary>
    public Vector3 RandomPosition()
    {
        for (int i = 0; i < RANDOM_POSITION_TRIES; i++)
        {
            Vector3 c = transform.position + Random.insideUnitSphere * new Vector3(3f, 0f, 3f);
            Vector3 p = Physics.Raycast(c + Vec3.Up * 3f, Vec3.Down, out var hit, float.PositiveInfinity, Layers.ALL_BUT_IGNORED_MASK) ? hit.point : c;
            if (!Presentation.WaterLevel.InWater(p)) return p;
        }
        return transform.position;
    }

    /// <summary>Random places tried for a dry one before the point's own place is taken.</summary>
    public const int RANDOM_POSITION_TRIES = 8;

    public Vector3 RandomSpawnPointPosition()
    {
        Transform container = spawnpointContainer!;
        if (container.childCount == 0) return RandomPosition();
        return container.GetChild(Random.Range(0, container.childCount)).position;
    }

    public virtual bool IsSafe() => false;
    public virtual float GotoRadius() => 5f;

    /// <summary>True when a neighbour on the front graph has another owner (neutral counts).</summary>
    public virtual bool IsFrontLine()
    {
        foreach (SpawnPoint p in adjacentSpawnPoints)
            if (p.IsAlive() && p.owner != owner) return true;
        return false;
    }
}
