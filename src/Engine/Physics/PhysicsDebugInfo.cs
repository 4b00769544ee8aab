using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Roadfire.Engine.Physics;

/// <summary>
/// What a physics debug overlay draws and shows. The counters are always kept. While
/// <see cref="Enabled"/> is on, ray casts are recorded and <see cref="Capture"/> fills the shape and
/// contact lists from the world as it stands; with it off nothing is recorded and nothing costs.
/// </summary>
/// <remarks>The spans are valid until the next <see cref="Capture"/>; main thread only.</remarks>
public sealed class PhysicsDebugInfo
{
    private const int MaxRays = 256;

    private readonly PhysicsWorld _world;
    private PhysicsDebugShape[] _shapes = new PhysicsDebugShape[64];
    private PhysicsDebugContact[] _contacts = new PhysicsDebugContact[64];
    private readonly PhysicsDebugRay[] _pendingRays = new PhysicsDebugRay[MaxRays];
    private readonly PhysicsDebugRay[] _rays = new PhysicsDebugRay[MaxRays];
    private int _shapeCount;
    private int _contactCount;
    private int _pendingRayCount;
    private int _rayCount;

    internal PhysicsDebugInfo(PhysicsWorld world)
    {
        _world = world;
    }

    /// <summary>Turns recording on or off (the overlay toggle).</summary>
    public bool Enabled { get; set; }

    public int BodyCount => _world.BodyCount;

    public int ColliderCount => _world.ColliderCount;

    /// <summary>Shape pairs in contact.</summary>
    public int ContactCount => _world.ShapeContactCount;

    /// <summary>Collider pairs overlapping a trigger after the last step.</summary>
    public int TriggerPairCount => _world.TriggerPairCount;

    public long StepCount => _world.StepCount;

    /// <summary>Wall-clock milliseconds of the last step: sync, simulation and write-back, callbacks excluded.</summary>
    public double LastStepMilliseconds { get; private set; }

    public ReadOnlySpan<PhysicsDebugShape> Shapes => _shapes.AsSpan(0, _shapeCount);

    public ReadOnlySpan<PhysicsDebugContact> Contacts => _contacts.AsSpan(0, _contactCount);

    /// <summary>Rays cast between the two last captures (at most 256).</summary>
    public ReadOnlySpan<PhysicsDebugRay> Rays => _rays.AsSpan(0, _rayCount);

    /// <summary>Fills <see cref="Shapes"/>, <see cref="Contacts"/> and <see cref="Rays"/>; call once per drawn frame.</summary>
    public void Capture()
    {
        _shapeCount = 0;
        _contactCount = 0;
        _rayCount = 0;
        if (!Enabled)
        {
            _pendingRayCount = 0;
            return;
        }

        IReadOnlyList<Collider> colliders = _world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Shape is not { } shape || (shape.Frame ?? shape.RigidBody) is not { } handle)
            {
                continue;
            }

            Quaternion r = handle.Orientation.ToNumerics();
            Vector3 position = handle.Position.ToNumerics() + Vector3.Transform(shape.Translation.ToNumerics(), r);
            Add(ref _shapes, ref _shapeCount, new PhysicsDebugShape(c.Kind, position, Quaternion.Normalize(r * shape.LocalRotation), shape.Size, shape.IsTrigger, c.Body is null, c.Body is not null && !handle.IsActive));
        }

        Span<ContactData> contacts = _world.Jitter.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            JVector origin = cd.Body1.Data.Position;
            uint mask = cd.UsageMask;
            AddContact(mask & ContactData.MaskContact0, origin, ref cd.Contact0);
            AddContact(mask & ContactData.MaskContact1, origin, ref cd.Contact1);
            AddContact(mask & ContactData.MaskContact2, origin, ref cd.Contact2);
            AddContact(mask & ContactData.MaskContact3, origin, ref cd.Contact3);
        }

        Array.Copy(_pendingRays, _rays, _pendingRayCount);
        _rayCount = _pendingRayCount;
        _pendingRayCount = 0;
    }

    internal void RecordStep(double milliseconds) => LastStepMilliseconds = milliseconds;

    internal void RecordRay(Vector3 origin, Vector3 direction, float length, bool hit)
    {
        if (Enabled && _pendingRayCount < MaxRays)
        {
            _pendingRays[_pendingRayCount++] = new PhysicsDebugRay(origin, direction, length, hit);
        }
    }

    private void AddContact(uint used, JVector origin, ref ContactData.Contact contact)
    {
        if (used != 0)
        {
            Add(ref _contacts, ref _contactCount, new PhysicsDebugContact((origin + contact.RelativePosition1).ToNumerics(), contact.Normal.ToNumerics()));
        }
    }

    private static void Add<T>(ref T[] items, ref int count, T item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }
}
