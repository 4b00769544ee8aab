using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>One unlit line segment in world coordinates.</summary>
public readonly record struct LineItem(Vector3 From, Vector3 To, Color Color);
