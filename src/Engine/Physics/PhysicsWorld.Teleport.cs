using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roadfire.Engine.Physics;

/// <summary>Placing Jitter bodies without needless broadphase work.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Puts a body at a new pose (centre of mass, world). Jitter's own setters take every shape out of the
    /// broadphase tree and put it back, once per setter; here the pose is written once, and a shape is
    /// re-inserted only when its new bounds leave the fattened box the tree holds for it. Shapes that stay
    /// inside keep their tree pairs, which still cover every overlap, so the next step finds the same contacts.
    /// </summary>
    private void Teleport(RigidBody handle, Vector3 position, Quaternion orientation)
    {
        ref RigidBodyData data = ref handle.Data;
        JQuaternion q = orientation.ToJitter();
        JVector p = position.ToJitter();
        if (data.MotionType == MotionType.Static || handle.AllowedMotion != MotionAxes.All || handle.EnableCcd)
        {
            // Jitter's own path: it wakes what rests on a moved static body and applies motion locks.
            data.Orientation = q;
            handle.Position = p;
            return;
        }

        data.Orientation = q;
        data.Position = p;
        if (data.MotionType == MotionType.Dynamic)
        {
            // The world-space inverse inertia follows the orientation, as Jitter's setters keep it.
            JMatrix turn = JMatrix.CreateFromQuaternion(q);
            JSymmetricMatrix.Transform(handle.InverseInertia, turn, out data.InverseInertiaWorld);
        }

        // Teleported contacts start afresh, as with Jitter's setters.
        handle.ClearContactCache();
        DynamicTree tree = _world.DynamicTree;
        var shapes = handle.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            RigidBodyShape shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
            {
                tree.Update(shape);
            }
        }

        handle.SetActivationState(true);
    }
}
