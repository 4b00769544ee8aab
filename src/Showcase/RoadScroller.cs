using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Showcase;

/// <summary>Endless road: moves each segment that falls behind the camera to the front of the row.</summary>
internal sealed class RoadScroller : Component
{
    private readonly List<Transform> _segments = [];

    public Transform? Viewer { get; set; }

    /// <summary>Length of one segment along z, world units.</summary>
    public float SegmentLength { get; set; } = 40f;

    public void Add(Transform segment) => _segments.Add(segment);

    protected override void LateUpdate()
    {
        if (Viewer is null || _segments.Count == 0)
        {
            return;
        }

        float behind = Viewer.Position.Z - SegmentLength;
        float total = SegmentLength * _segments.Count;
        foreach (Transform segment in _segments)
        {
            Vector3 p = segment.Position;
            if (p.Z + (SegmentLength * 0.5f) < behind)
            {
                segment.Position = p with { Z = p.Z + total };
            }
        }
    }
}
