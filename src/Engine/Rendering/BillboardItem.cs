using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>One camera-facing sprite; <see cref="Size"/> is its diameter in world units, <see cref="Rotation"/> its roll about the view axis in degrees.</summary>
public readonly record struct BillboardItem(Vector3 Position, float Size, Color Color, BillboardBlend Blend, float Rotation = 0f);
