using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roadfire.Engine.Physics;

/// <summary>The Jitter shape of one collider: its primitive placed in the owning body's frame, plus what the filters read.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, Quaternion axis, Vector3 size)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
        IsTrigger = owner.IsTrigger;
        Axis = axis;
        Size = size;
        switch (primitive)
        {
            case BoxShape box:
                IsBox = true;
                BoxHalfSize = box.Size.ToNumerics() * 0.5f;
                break;
            case SphereShape sphere:
                IsSphere = true;
                SphereRadius = sphere.Radius;
                break;
        }
    }

    public Collider Owner { get; }

    public bool IsTrigger { get; }

    /// <summary>
    /// Whether the primitive is a box, and its half extents: the contact filters ask this of every pair whose bounds
    /// meet, and reading it here spares them a trip to the primitive (another object) and a type test.
    /// </summary>
    public bool IsBox { get; }

    public Vector3 BoxHalfSize { get; }

    /// <summary>Whether the primitive is a sphere, and its radius (see <see cref="IsBox"/>).</summary>
    public bool IsSphere { get; }

    public float SphereRadius { get; }

    /// <summary>Turns the primitive's own axes onto the collider's (capsules).</summary>
    public Quaternion Axis { get; }

    /// <summary>World-unit size as built (see <see cref="Collider.DebugSize"/>).</summary>
    public Vector3 Size { get; }

    /// <summary>Rotation of the shape in its body's frame, axis turn included.</summary>
    public Quaternion LocalRotation { get; private set; } = Quaternion.Identity;

    /// <summary>
    /// The Jitter body in whose frame a trigger of a rigid body is posed. Such a trigger never joins the body (nor
    /// Jitter's tree): triggers make no contacts, and the world tests them itself (see <c>PhysicsWorld.DetectTriggers</c>),
    /// so a trigger moving inside its body (a bullet flying out of a gun) costs the tree nothing.
    /// </summary>
    public RigidBody? Frame { get; set; }

    /// <summary>The Jitter body whose pose places the shape: its frame's or the one it belongs to.</summary>
    public RigidBody Placer => Frame ?? RigidBody;

    /// <summary>Tight world-space bounds at the pose of <see cref="Placer"/>, as Jitter computes them for a shape of a body.</summary>
    public JBoundingBox PlacedBounds()
    {
        ref RigidBodyData data = ref Placer.Data;
        CalculateBoundingBox(data.Orientation, data.Position, out JBoundingBox box);
        return box;
    }

    /// <summary>The world pose of the primitive: its body's pose composed with the shape's place in the body.</summary>
    public void WorldPose(out Vector3 position, out Quaternion rotation)
    {
        ref RigidBodyData body = ref RigidBody.Data;
        Quaternion turn = body.Orientation.ToNumerics();
        position = body.Position.ToNumerics() + Vector3.Transform(Translation.ToNumerics(), turn);
        rotation = turn * LocalRotation;
    }

    /// <summary>The world position of the primitive's centre (<see cref="WorldPose"/> without the turn).</summary>
    public Vector3 WorldCentre()
    {
        ref RigidBodyData body = ref RigidBody.Data;
        return body.Position.ToNumerics() + Vector3.Transform(Translation.ToNumerics(), body.Orientation.ToNumerics());
    }

    /// <summary>Bit of the owner's layer.</summary>
    public uint LayerBit { get; set; } = 1u;

    /// <summary>Layers this shape may touch, from the collision matrix.</summary>
    public uint CollidesWith { get; set; } = uint.MaxValue;

    /// <summary>A ray in the body's frame against the primitive, in closed form for a box, a sphere and a capsule (<see cref="ShapeRayCast"/>).</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JVector o = JVector.TransposedTransform(origin - Translation, Transformation);
        JVector d = JVector.TransposedTransform(direction, Transformation);
        bool hit;
        Vector3 n;
        switch (OriginalShape)
        {
            case BoxShape box:
                hit = ShapeRayCast.Box(o.ToNumerics(), d.ToNumerics(), box.Size.ToNumerics() * 0.5f, out n, out lambda);
                break;
            case SphereShape sphere:
                hit = ShapeRayCast.Sphere(o.ToNumerics(), d.ToNumerics(), sphere.Radius, out n, out lambda);
                break;
            case CapsuleShape capsule:
                hit = ShapeRayCast.Capsule(o.ToNumerics(), d.ToNumerics(), capsule.Radius, capsule.Length * 0.5f, out n, out lambda);
                break;
            default:
                return base.LocalRayCast(origin, direction, out normal, out lambda);
        }

        normal = JVector.Transform(n.ToJitter(), Transformation);
        return hit;
    }

    /// <summary>Back to the pose of a new shape (at the origin of its body's frame, unturned) for a binding anew.</summary>
    public void ResetPose()
    {
        LocalRotation = Quaternion.Identity;
        Transformation = JMatrix.Identity;
        Translation = JVector.Zero;
    }

    /// <summary>
    /// Places the shape in its body's frame; <paramref name="rotation"/> is the collider's, without the axis turn.
    /// Returns whether the simulated shape changed: a sphere turning about its centre (a spinning wheel) does not.
    /// </summary>
    public bool SetLocalPose(Vector3 position, Quaternion rotation)
    {
        bool changed = false;
        Quaternion r = Quaternion.Normalize(rotation * Axis);
        if (r != LocalRotation)
        {
            LocalRotation = r;
            if (OriginalShape is not SphereShape)
            {
                Transformation = r.ToJitterMatrix();
                changed = true;
            }
        }

        // A micrometre is noise: the mass update shifts stored translations by the centre of mass, which need
        // not round the same way as recomputing them from the transforms.
        if (Vector3.DistanceSquared(position, Translation.ToNumerics()) > 1e-12f)
        {
            Translation = position.ToJitter();
            changed = true;
        }

        return changed;
    }
}
