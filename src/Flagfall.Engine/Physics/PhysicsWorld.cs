using Flagfall.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JWorld = Jitter2.World;

namespace Flagfall.Engine.Physics;

/// <summary>
/// The Jitter2 world behind the components. Created with the first body or collider; it registers the frame's
/// physics step and is dropped when the engine world resets. Split by concern: bodies, statics, joints, pairs,
/// contacts (one file each) and this file's lifetime and stepping.
/// </summary>
internal static partial class PhysicsWorld
{
    static JWorld? world;
    static readonly Dictionary<ulong, Collider> shapeOwners = new();
    static readonly List<RigidBodyShape> shapeBuffer = new();
    static readonly Action<float> step = Step;
    static (int frame, int step) lastSync = (-1, -1);

    /// <summary>From this many awake dynamic bodies (a dozen ragdolls of 16) the step runs on Jitter2's worker threads: below it, waking them costs more than they save.</summary>
    const int MULTITHREAD_FROM_BODIES = 200;

    static PhysicsWorld() => Core.World.Resetting += Drop;

    public static bool Exists => world != null;

    public static JWorld Get()
    {
        if (world != null) return world;
        PhysicsWarmUp.Run();
        world = new JWorld
        {
            Gravity = Physics.gravity.ToJ(),
            BroadPhaseFilter = new LayerFilter(),
            SubstepCount = 1,
            // Worker threads must not change the outcome: a seeded headless run repeats exactly.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        world.DynamicTree.Filter = keepPair;
        Core.World.PhysicsStep = step;
        return world;
    }

    static void Drop()
    {
        world?.Dispose();
        world = null;
        shapeOwners.Clear();
        DropBodies();
        DropStatics();
        DropJoints();
        DropContacts();
        lastSync = (-1, -1);
    }

    internal static bool TryGetCollider(IDynamicTreeProxy? proxy, out Collider collider)
    {
        collider = null!;
        return proxy is Shape s && shapeOwners.TryGetValue(s.ShapeId, out collider!);
    }

    /// <summary>Brings new shapes, joints and moved transforms into the simulation.</summary>
    internal static void Sync(float dt = 0f)
    {
        if (world == null) return;
        RebuildDirtyBodies();
        CreatePendingJoints();
        SyncStatics(dt);
        SyncQueryOnly(step: dt > 0f);
        TeleportMovedBodies();
        lastSync = (Time.frameCount, Core.World.physicsStepCount);
    }

    /// <summary>Queries see registrations at once and moved transforms once per frame phase.</summary>
    internal static void SyncForQuery()
    {
        if (world == null) return;
        if (dirtyBodies.Count > 0 || pendingJoints.Count > 0 || lastSync != (Time.frameCount, Core.World.physicsStepCount)) Sync();
        RefreshGroupBounds();
    }

    static void Step(float dt)
    {
        if (world == null || dt <= 0f) return;
        long started = PhysicsGuard.StepStarted();
        Sync(dt);
        PhysicsPreStep.Run(dt);
        world.Gravity = Physics.gravity.ToJ();
        PrepareBodies(dt);
        AttachTerrainNearBodies(dt);
        ClearContacts();
        long library = PhysicsGuard.StepStarted();
        world.Step(dt, simulatedBodies >= MULTITHREAD_FROM_BODIES);
        double libraryMs = PhysicsGuard.Elapsed(library);
        FinishBodies();
        DeliverContacts();
        if (PhysicsGuard.StepEnded(started, out double ms)) LogSlowStep(world, ms, libraryMs);
    }
}
