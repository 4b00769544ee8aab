using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Combat;

namespace Roadfire.Game.Content;

/// <summary>
/// A road without end: a few segments of asphalt with lane marks and sandy verges with low props, recycled from
/// behind the followed car to the front as it drives, so motion reads at any speed; under them one long ground.
/// </summary>
/// <remarks>Props are placed from the segment's index, so a segment looks the same every time it is laid out.</remarks>
public sealed class EndlessRoad : Component
{
    public const float SegmentLength = 40f;
    public const float RoadHalfWidth = 10f;
    public const int SegmentCount = 7;
    private const int PropsPerSegment = 14;

    private readonly Transform[] _segments = new Transform[SegmentCount];
    private readonly int[] _indices = new int[SegmentCount];
    private readonly Transform[][] _props = new Transform[SegmentCount][];
    private int _first;

    /// <summary>The car whose progress moves the road along.</summary>
    public Transform? follow;

    /// <summary>Segments laid out so far (recycling included).</summary>
    public int laidOut { get; private set; }

    /// <summary>Length of the ground collider along z, from 100 units behind the start: half an hour of driving.</summary>
    public const float GroundLength = 40000f;

    /// <summary>Builds the ground and the segments, starting two segments behind z = 0.</summary>
    public void build()
    {
        // One static ground for the whole level: the visible segments move ahead, but wrecks and loose parts left
        // behind must keep something to lie on. Its top is a little below y = 0, so cars drive without touching it.
        GameObject ground = Shapes.Empty("Ground", Transform, Vector3.Zero);
        ground.Layer = GameLayers.Ground;
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(160f, 1f, GroundLength);
        box.Center = new Vector3(0f, -0.55f, (GroundLength / 2f) - 100f);

        for (int i = 0; i < SegmentCount; i++)
        {
            _segments[i] = BuildSegment(i);
            _indices[i] = i - 2;
            Place(i);
        }
    }

    protected override void LateUpdate()
    {
        if (follow is null)
        {
            return;
        }

        // Keep two segments behind the car (the enemies arrive from 32 units back) and the rest ahead.
        float z = follow.Position.Z;
        while (z - ((_indices[_first] + 3) * SegmentLength) > 0f)
        {
            int last = (_first + SegmentCount - 1) % SegmentCount;
            _indices[_first] = _indices[last] + 1;
            Place(_first);
            _first = (_first + 1) % SegmentCount;
        }
    }

    private Transform BuildSegment(int slot)
    {
        GameObject segment = Shapes.Empty("RoadSegment", Transform, Vector3.Zero);
        Transform s = segment.Transform;

        float mid = SegmentLength / 2f;
        Shapes.Solid("Asphalt", s, PrimitiveMesh.Box, new Vector3(0f, -0.1f, mid), new Vector3(RoadHalfWidth * 2f, 0.1f, SegmentLength), Palette.Asphalt);
        Shapes.Solid("ShoulderL", s, PrimitiveMesh.Box, new Vector3(-RoadHalfWidth - 0.6f, -0.11f, mid), new Vector3(1.2f, 0.1f, SegmentLength), Palette.AsphaltEdge);
        Shapes.Solid("ShoulderR", s, PrimitiveMesh.Box, new Vector3(RoadHalfWidth + 0.6f, -0.11f, mid), new Vector3(1.2f, 0.1f, SegmentLength), Palette.AsphaltEdge);
        Shapes.Solid("SandL", s, PrimitiveMesh.Box, new Vector3(-50f, -0.14f, mid), new Vector3(78f, 0.1f, SegmentLength), Palette.Sand);
        Shapes.Solid("SandR", s, PrimitiveMesh.Box, new Vector3(50f, -0.14f, mid), new Vector3(78f, 0.1f, SegmentLength), Palette.Sand);
        Shapes.Solid("EdgeL", s, PrimitiveMesh.Box, new Vector3(-RoadHalfWidth + 0.4f, -0.045f, mid), new Vector3(0.22f, 0.02f, SegmentLength), Palette.LaneWhite);
        Shapes.Solid("EdgeR", s, PrimitiveMesh.Box, new Vector3(RoadHalfWidth - 0.4f, -0.045f, mid), new Vector3(0.22f, 0.02f, SegmentLength), Palette.LaneWhite);
        Shapes.Solid("CentreL", s, PrimitiveMesh.Box, new Vector3(-0.18f, -0.045f, mid), new Vector3(0.14f, 0.02f, SegmentLength), Palette.LaneYellow);
        Shapes.Solid("CentreR", s, PrimitiveMesh.Box, new Vector3(0.18f, -0.045f, mid), new Vector3(0.14f, 0.02f, SegmentLength), Palette.LaneYellow);
        for (int d = 0; d < 8; d++)
        {
            float z = (d * 5f) + 1.25f;
            Shapes.Solid("DashL", s, PrimitiveMesh.Box, new Vector3(-5f, -0.045f, z), new Vector3(0.18f, 0.02f, 2.5f), Palette.LaneWhite);
            Shapes.Solid("DashR", s, PrimitiveMesh.Box, new Vector3(5f, -0.045f, z), new Vector3(0.18f, 0.02f, 2.5f), Palette.LaneWhite);
        }

        var props = new Transform[PropsPerSegment];
        for (int p = 0; p < PropsPerSegment; p++)
        {
            props[p] = BuildProp(s, p);
        }

        _props[slot] = props;
        return s;
    }

    /// <summary>A verge prop; which kind depends on its slot so every segment has a mix.</summary>
    private static Transform BuildProp(Transform segment, int slot)
    {
        GameObject prop = Shapes.Empty("Prop", segment, Vector3.Zero);
        Transform t = prop.Transform;
        switch (slot % 5)
        {
            case 0:
                Shapes.Solid("Rock", t, PrimitiveMesh.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(1.6f, 0.9f, 1.3f), Palette.Rock);
                Shapes.Solid("Pebble", t, PrimitiveMesh.Sphere, new Vector3(0.9f, 0.15f, 0.4f), new Vector3(0.6f, 0.4f, 0.5f), Palette.RockDark);
                break;
            case 1:
                Shapes.Solid("Trunk", t, PrimitiveMesh.Capsule, new Vector3(0f, 1.1f, 0f), new Vector3(0.45f, 1.1f, 0.45f), Palette.Cactus);
                Shapes.Solid("ArmL", t, PrimitiveMesh.Capsule, new Vector3(-0.45f, 1.4f, 0f), new Vector3(0.3f, 0.45f, 0.3f), Palette.Cactus);
                Shapes.Solid("ArmR", t, PrimitiveMesh.Capsule, new Vector3(0.45f, 1.7f, 0f), new Vector3(0.3f, 0.4f, 0.3f), Palette.Cactus);
                break;
            case 2:
                Shapes.Solid("Post", t, PrimitiveMesh.Box, new Vector3(0f, 0.6f, 0f), new Vector3(0.15f, 1.2f, 0.15f), Palette.PostWhite);
                Shapes.Glowing("Reflector", t, PrimitiveMesh.Box, new Vector3(0f, 1.05f, -0.08f), new Vector3(0.1f, 0.18f, 0.02f), Palette.TailLight, Palette.TailLight);
                break;
            case 3:
                Shapes.Solid("Barrel", t, PrimitiveMesh.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 1.0f, 0.7f), Palette.BarrelRed);
                Shapes.Solid("Hoop", t, PrimitiveMesh.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(0.72f, 0.06f, 0.72f), Palette.GunDark);
                break;
            default:
                Shapes.Solid("Shrub", t, PrimitiveMesh.Sphere, new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.8f, 1.2f), Palette.Grass);
                Shapes.Solid("Shrub2", t, PrimitiveMesh.Sphere, new Vector3(0.5f, 0.25f, 0.3f), new Vector3(0.8f, 0.55f, 0.8f), Palette.Cactus);
                break;
        }

        return t;
    }

    private void Place(int slot)
    {
        int index = _indices[slot];
        _segments[slot].LocalPosition = new Vector3(0f, 0f, index * SegmentLength);
        uint state = (uint)index * 2654435761u + 12345u;
        Transform[] props = _props[slot];
        for (int p = 0; p < props.Length; p++)
        {
            float side = (p & 1) == 0 ? -1f : 1f;
            float x = side * (RoadHalfWidth + 2.5f + (Next(ref state) * 26f));
            float z = (p * SegmentLength / props.Length) + (Next(ref state) * 2.5f);
            float yaw = Next(ref state) * 360f;
            float size = 0.7f + (Next(ref state) * 0.8f);
            Transform t = props[p];
            t.LocalPosition = new Vector3(x, 0f, z);
            t.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            t.LocalScale = new Vector3(size, size, size);
        }

        laidOut++;
    }

    // A small integer hash step: the same segment index always gives the same props, with no allocation.
    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 16777216f;
    }
}
