using System.Numerics;
using EngineColor = Roadfire.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Roadfire.Platform.Raylib;

/// <summary>The one place engine values become raylib values.</summary>
internal static class Conversions
{
    public static RlColor ToRaylib(this EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    /// <summary>Colour with its alpha multiplied by <paramref name="alpha"/> (group fades).</summary>
    public static RlColor ToRaylib(this EngineColor c, float alpha) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A * alpha));

    public static Vector3 Rgb(this EngineColor c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(this EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// System.Numerics matrices are row-vector (translation in M41..M43); raylib's are column-vector
    /// (translation in M14..M34 as Raylib-cs lays them out), so a matrix crosses over transposed.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
