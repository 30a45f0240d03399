using Flagfall.Engine.Logging;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Runs Jitter2's contact and solver code once per process in a throwaway world, before the first real step:
/// compiled instead at the first contacts of each shape kind (vehicles settling at a battle's start), it made that
/// one step take 50–80 ms.
/// </summary>
internal static class PhysicsWarmUp
{
    const int STEPS = 3;
    /// <summary>Boxes a side of the crowd stepped on the worker threads: enough contact tasks for every worker.</summary>
    const int CROWD_SIDE = 12;
    const float CROWD_BOX = 0.5f, CROWD_SPACING = 1.4f;
    const float STEP_TIME = 0.02f;
    static bool done;

    public static void Run()
    {
        if (done) return;
        done = true;
        // Only a speed-up: a failure is logged and the battle runs without it.
        try { Simulate(); }
        catch (Exception e) { Log.Warn($"physics warm-up skipped: {e.Message}"); }
    }

    static void Simulate()
    {
        using var w = new JWorld { SubstepCount = 1, SolveMode = Jitter2.SolveMode.Deterministic };
        RigidBody ground = w.CreateRigidBody();
        JVector[] vertices = [new(-10f, 0f, -10f), new(-10f, 0f, 10f), new(10f, 0f, 10f), new(10f, 0f, -10f)];
        int[] indices = [0, 1, 2, 0, 2, 3];
        ground.MotionType = MotionType.Static;
        foreach (TriangleShape t in TriangleShape.CreateAllShapes(new TriangleMesh(vertices, indices, true))) ground.AddShape(t, MassInertiaUpdateMode.Preserve);
        RigidBodyShape[] kinds =
        [
            new BoxShape(1f), new CapsuleShape(0.3f, 1f), new SphereShape(0.3f),
            new TransformedShape(new BoxShape(1f), new JVector(0f, 0.2f, 0f), JMatrix.Identity),
        ];
        float x = -8f;
        foreach (RigidBodyShape shape in kinds)
        {
            // Each kind lands on the triangles and on a box, so every pair kind meets once.
            Drop(w, shape, new JVector(x, 0.45f, 0f));
            Drop(w, new BoxShape(1f), new JVector(x, 1.4f, 0f));
            x += 4f;
        }
        for (int i = 0; i < STEPS; i++) w.Step(STEP_TIME, false);
        // Then a crowd of boxes on the triangles, stepped on Jitter2's worker threads: the pool and each worker's
        // contact scratch (made at its first triangle contact) then exist before the battle's first multithreaded
        // step, which otherwise builds them mid-battle, once enough bodies move.
        for (int row = 0; row < CROWD_SIDE; row++)
            for (int column = 0; column < CROWD_SIDE; column++)
                Drop(w, new BoxShape(CROWD_BOX), new JVector(-8f + column * CROWD_SPACING, CROWD_BOX * 0.45f, -8f + row * CROWD_SPACING));
        for (int i = 0; i < STEPS; i++) w.Step(STEP_TIME, true);
    }

    static void Drop(JWorld w, RigidBodyShape shape, JVector at)
    {
        RigidBody body = w.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
        body.EnableCcd = true;
    }
}
