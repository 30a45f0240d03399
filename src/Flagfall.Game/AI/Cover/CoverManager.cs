using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI.Cover;

/// <summary>
/// Knows every cover point of the level, hands the nearest vacant one to a bot that digs in, and keeps track of who
/// holds which: a soldier holds one point at most, and loses it when it dies or asks to let go.
/// </summary>
public sealed class CoverManager : Behaviour
{
    /// <summary>No point farther than this (metres) is handed out.</summary>
    public const float MAX_COVER_DISTANCE = 50f;

    public static CoverManager? instance
    {
        get => BattleContext.Single<CoverManager>();
        set => BattleContext.SetSingle(value);
    }

    /// <summary>Every cover point of the level in scene order, taken once at the start of the battle.</summary>
    public CoverPoint[] coverPoints = [];

    readonly Dictionary<Actor, CoverPoint> held = new();

    // Once for the type: the handlers reach the current level's manager, so none is left subscribed with an old level.
    /// <summary>The level's points are gathered at each battle start; a dead soldier's point is free again.</summary>
    internal static void Wire(BattleEvents events)
    {
        events.battleStarting += () => { if (instance.IsAlive()) instance!.StartGame(); };
        events.died += (victim, _) => Release(victim);
    }

    /// <summary>The level's points as the bots ask for them.</summary>
    sealed class BotSource : ICoverSource
    {
        public ICoverSpot? ClosestVacant(Vector3 point) => CoverManager.ClosestVacant(point);
        public ICoverSpot? ClosestVacantCoveringDirection(Vector3 point, Vector3 direction) => CoverManager.ClosestVacantCoveringDirection(point, direction);
    }

    static readonly ICoverSource botSource = new BotSource();

    protected override void Awake()
    {
        instance = this;
        CoverSource.current = botSource;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        CoverSource.current = CoverSource.EMPTY;
    }

    public void StartGame()
    {
        coverPoints = FindObjectsOfType<CoverPoint>().ToArray();
        foreach (CoverPoint p in coverPoints) p.holder = null;
        held.Clear();
        Log.Info($"cover: {coverPoints.Length} cover points");
    }

    /// <summary>The vacant point nearest to <paramref name="point"/> and strictly within 50 m; the earlier of equals.</summary>
    public static CoverPoint? ClosestVacant(Vector3 point) => instance?.Closest(point, Vector3.Zero, anyDirection: true);

    /// <summary>
    /// As <see cref="ClosestVacant"/>, among the points that shelter from <paramref name="direction"/> (its horizontal
    /// part) to within 30°. None for a vertical or zero direction.
    /// </summary>
    public static CoverPoint? ClosestVacantCoveringDirection(Vector3 point, Vector3 direction) =>
        instance?.Closest(point, Vec3.SafeNormalize(direction.ToGround()), anyDirection: false);

    CoverPoint? Closest(Vector3 point, Vector3 direction, bool anyDirection)
    {
        CoverPoint? best = null;
        float bestSq = MAX_COVER_DISTANCE * MAX_COVER_DISTANCE;
        foreach (CoverPoint p in coverPoints)
        {
            if (!p.IsAlive() || p.taken) continue;
            float sq = Vector3.DistanceSquared(p.transform.position, point);
            if (sq >= bestSq) continue;
            if (!anyDirection && !p.CoversDirection(direction)) continue;
            best = p;
            bestSq = sq;
        }
        return best;
    }

    /// <summary>
    /// <paramref name="actor"/> takes the point, letting go of any other it held; false (and nothing changes) when
    /// another soldier holds it.
    /// </summary>
    public static bool Take(CoverPoint point, Actor actor)
    {
        CoverManager? m = instance;
        if (!m.IsAlive() || !point.IsAlive() || (point.taken && point.holder != actor)) return false;
        Release(actor);
        point.holder = actor;
        m.held[actor] = point;
        return true;
    }

    /// <summary>Lets go of the point the soldier holds, if any: when it leaves cover, dies, respawns or changes squad.</summary>
    public static void Release(Actor actor)
    {
        CoverManager? m = instance;
        if (!m.IsAlive() || !m!.held.Remove(actor, out CoverPoint? point)) return;
        if (point.IsAlive() && point.holder == actor) point.holder = null;
    }

    /// <summary>The point the soldier holds, or none.</summary>
    public static CoverPoint? HeldBy(Actor actor) =>
        instance != null && instance.held.TryGetValue(actor, out CoverPoint? p) && p.IsAlive() ? p : null;
}
