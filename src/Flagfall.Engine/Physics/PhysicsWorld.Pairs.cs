using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Which shape pairs reach the narrow phase. The broad phase keeps only pairs of different bodies with a dynamic one
/// among them (soldiers standing together would otherwise fill it with pairs of kinematic hit boxes); the layer
/// filter then applies motion type, triggers, layers and ignores each step. A body switched to dynamic is
/// re-entered into the broad phase by Jitter2 itself, so it finds what it already overlaps. Both filters may run on
/// worker threads: they only read.
/// </summary>
internal static partial class PhysicsWorld
{
    static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> keepPair = KeepPair;

    static bool KeepPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!JWorld.DefaultDynamicTreeFilter(a, b)) return false;
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        JRigidBody? ba = sa.RigidBody, bb = sb.RigidBody;
        if (ba == null || bb == null) return true;
        return ba != bb && (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic);
    }

    sealed class LayerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Only pairs with a dynamic body make contacts; a body made kinematic keeps its pairs for a while.
            JRigidBody? ba = (proxyA as RigidBodyShape)?.RigidBody, bb = (proxyB as RigidBodyShape)?.RigidBody;
            if (ba != null && bb != null && ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            if (!TryGetCollider(proxyA, out Collider a) || !TryGetCollider(proxyB, out Collider b)) return true;
            if (a.isTrigger || b.isTrigger) return false;
            if (!LayerMatrix.Collide(a.gameObject.layer, b.gameObject.layer) || CollidersIgnored(a, b)) return false;
            return ba == null || bb == null || !PairIgnored(ba, bb);
        }
    }
}
