using System.Numerics;

namespace Roadfire.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> in a hierarchy with ordered children.
/// World: y up, +z forward, +x to the right of a viewer looking along +z. Euler angles are in
/// degrees and applied in the order z, x, y. World matrices are cached and recomputed when dirty.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEulerHint;
    private bool _hasEulerHint = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty;
    private int _localVersion;
    private int _versionBase;

    // Bumped (atomically: engines in other threads share it) by every change of any transform, so a reader can
    // tell "nothing moved anywhere since I last looked" with one comparison.
    private static long s_changes;
    private static long s_reparents;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches (physics, UI) notice moves.</summary>
    /// <remarks>The sum of the chain's own counters, so a change costs no walk over the subtree.</remarks>
    public int Version => unchecked(_localVersion + _versionBase + (Parent?.Version ?? 0));

    /// <summary>
    /// Bumped on every change of this transform itself (pose, scale, parent, sibling order), never by its ancestors.
    /// The sum of these counters from a transform up to (not including) an ancestor moves exactly when the pose
    /// relative to that ancestor may have changed.
    /// </summary>
    internal int LocalVersion => _localVersion;

    /// <summary>
    /// Moves on every change of a watched transform (any engine); equal readings mean no watched transform moved in
    /// between. Physics watches its bodies' and colliders' transforms and everything above them (<see cref="Watch"/>),
    /// so the HUD, the camera and what is only seen (a turning wheel, a rider's arms) never make it look again.
    /// </summary>
    internal static long ChangeCount => Interlocked.Read(ref s_changes);

    /// <summary>Whether changes of this transform move <see cref="ChangeCount"/>.</summary>
    internal bool IsWatched { get; private set; }

    /// <summary>Makes changes of this transform and of every transform above it, now and after a change of parent, move <see cref="ChangeCount"/>.</summary>
    internal void Watch()
    {
        for (Transform? t = this; t is { IsWatched: false }; t = t.Parent)
        {
            t.IsWatched = true;
        }
    }

    /// <summary>Moves whenever any transform (any engine) changes parent.</summary>
    internal static long ReparentCount => Interlocked.Read(ref s_reparents);

    public Transform Root => Parent is null ? this : Parent.Root;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Position in the parent's space (world units when there is no parent).</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Same(_localPosition, value))
            {
                return;
            }

            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent; normalised when set.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            Quaternion r = Quaternion.Normalize(value);
            if (Same(r, _localRotation) && !_hasEulerHint)
            {
                return;
            }

            _localRotation = r;
            _hasEulerHint = false;
            MarkDirty();
        }
    }

    /// <summary>Scale along the local axes, relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value))
            {
                return;
            }

            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _hasEulerHint ? _localEulerHint : Rotation3.ToEuler(_localRotation);
        set
        {
            _localRotation = Rotation3.FromEuler(value);
            _localEulerHint = value;
            _hasEulerHint = true;
            MarkDirty();
        }
    }

    /// <summary>World position; setting it moves the local position to match.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation; setting it turns the local rotation to match.</summary>
    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? LocalEulerAngles : Rotation3.ToEuler(Rotation);
        set
        {
            if (Parent is null)
            {
                LocalEulerAngles = value;
            }
            else
            {
                Rotation = Rotation3.FromEuler(value);
            }
        }
    }

    /// <summary>World scale, ignoring rotation skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>The local +z axis in world space (unit length).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The local +x axis in world space (unit length).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local +y axis in world space (unit length).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point in this transform's local space → world space (position, rotation and scale).</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A direction in local space → world space; rotation only, so lengths are kept.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world point → this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>A world direction → local space; rotation only, so lengths are kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            // One mark instead of two: physics writes every moving body back through here each step.
            Quaternion r = Quaternion.Normalize(rotation);
            if (Same(position, _localPosition) && Same(r, _localRotation) && !_hasEulerHint)
            {
                return;
            }

            _localPosition = position;
            _localRotation = r;
            _hasEulerHint = false;
            MarkDirty();
            return;
        }

        Position = position;
        Rotation = rotation;
    }

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(float x, float y, float z) => LocalRotation = _localRotation * Rotation3.FromEuler(new Vector3(x, y, z));

    /// <summary>Rotates by Euler angles in degrees about the world axes.</summary>
    public void RotateWorld(float x, float y, float z) => Rotation = Rotation3.FromEuler(new Vector3(x, y, z)) * Rotation;

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the forward axis towards <paramref name="worldTarget"/>, keeping <paramref name="worldUp"/> up.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        Vector3 direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Rotation3.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: the scene root).</summary>
    /// <param name="worldPositionStays">Keep the world pose (true) or the local values (false).</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent \"{GameObject.Path}\" under its own descendant \"{parent!.GameObject.Path}\".");
            }
        }

        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        Transform? oldParent = Parent;
        int oldVersion = Version;

        oldParent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (IsWatched)
        {
            // What is above a watched transform places it: the new ancestors are watched too.
            parent?.Watch();
        }

        // Keep this subtree's versions moving forward from where they were, whatever the new parent's stands at.
        _versionBase = unchecked(oldVersion - _localVersion - (parent?.Version ?? 0));
        Interlocked.Increment(ref s_reparents);

        if (worldPositionStays)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            MarkDirty();
            Position = position;
            Rotation = rotation;
        }
        else
        {
            MarkDirty();
        }

        GameObject.Context.Registry.OnParentChanged(GameObject, oldParent);
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        MarkDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name or slash-separated relative path ("Body/Wheel").</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (Range part in path.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> name = path.AsSpan()[part];
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (name.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    // Bit for bit, so a write of -0 over 0 (or of a NaN) still lands: a skipped write must change nothing.
    private static bool Same(Vector3 a, Vector3 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        _localVersion++;
        if (IsWatched)
        {
            Interlocked.Increment(ref s_changes);
        }

        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        // A dirty transform's descendants are all dirty already (a world matrix is only rebuilt after its parent's),
        // so the walk stops there.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        // Scale × rotation × translation written out: the scale only multiplies the rotation's rows and the
        // translation only fills the last row, so the two matrix products it replaces would add nothing but zeros.
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X;
        local.M12 *= _localScale.X;
        local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y;
        local.M22 *= _localScale.Y;
        local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z;
        local.M32 *= _localScale.Z;
        local.M33 *= _localScale.Z;
        local.M41 = _localPosition.X;
        local.M42 = _localPosition.Y;
        local.M43 = _localPosition.Z;
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }
}
