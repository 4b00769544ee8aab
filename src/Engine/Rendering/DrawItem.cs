using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>One lit mesh to draw this frame: <see cref="Emission"/> is added to the lit colour (black for none).</summary>
public readonly record struct DrawItem(PrimitiveMesh Mesh, Matrix4x4 World, Color Color, Color Emission, bool CastShadows, bool ReceiveShadows);
