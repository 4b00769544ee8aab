using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>One lit unit cube placed by <see cref="World"/>.</summary>
public readonly record struct CubeItem(Matrix4x4 World, Color Color);
