using System.Numerics;
using Roadfire.Engine.Core;

namespace Orvo.Common.Extensions;

/// <summary>Small helpers on transforms.</summary>
public static class TransformExtensions
{
    /// <summary>Sets the uniform local scale of <paramref name="t"/> to the value of <paramref name="curve"/> at <paramref name="f"/>.</summary>
    public static void ScaleWithCurve(this Transform t, float f, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(curve);
        float v = curve.Evaluate(f);
        t.LocalScale = new Vector3(v, v, v);
    }
}
