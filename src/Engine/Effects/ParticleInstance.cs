using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Effects;

/// <summary>One live particle as the renderer draws it, in world space.</summary>
/// <param name="Position">Centre, world units.</param>
/// <param name="Size">Edge length of the square or cube, world units.</param>
/// <param name="Color">Linear RGBA 0..1, alpha is opacity.</param>
/// <param name="Rotation">Roll of a billboard about the view axis, or spin of a cube about <paramref name="Axis"/>, degrees.</param>
/// <param name="Axis">Unit spin axis of a cube.</param>
/// <param name="Shape">Billboard or cube.</param>
/// <param name="Blend">How a billboard mixes with the scene behind it.</param>
public readonly record struct ParticleInstance(Vector3 Position, float Size, Color Color, float Rotation, Vector3 Axis, ParticleShape Shape, ParticleBlend Blend)
{
    /// <summary>Placement of a unit cube for this particle: scale, spin about <see cref="Axis"/>, translation (row-vector convention).</summary>
    public Matrix4x4 CubeMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromAxisAngle(Axis, Rotation * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(Position);
}
