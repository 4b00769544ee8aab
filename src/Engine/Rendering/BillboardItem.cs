using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>One camera-facing sprite; <see cref="Size"/> is its diameter in world units.</summary>
public readonly record struct BillboardItem(Vector3 Position, float Size, Color Color, BillboardBlend Blend);
