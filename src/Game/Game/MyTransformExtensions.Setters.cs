using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Game;

/// <summary>Setters for one component of a transform's position, clamps of the local position, and child removal.</summary>
public static partial class MyTransformExtensions
{
    /// <summary>Destroys every child's object (removed at the end of the frame) and detaches them all now, so <paramref name="_t"/> has no children at once.</summary>
    public static void myDestroyChildren(this Transform _t)
    {
        for (int i = _t.ChildCount - 1; i >= 0; i--)
        {
            Transform child = _t.GetChild(i);
            GameObject.Destroy(child.GameObject);
            child.SetParent(null);
        }
    }

    public static Transform localSetX(this Transform _t, float _value) => SetLocal(_t, 0, _value);

    public static Transform localSetY(this Transform _t, float _value) => SetLocal(_t, 1, _value);

    public static Transform localSetZ(this Transform _t, float _value) => SetLocal(_t, 2, _value);

    public static Transform setX(this Transform _t, float _value) => SetWorld(_t, 0, _value);

    public static Transform setY(this Transform _t, float _value) => SetWorld(_t, 1, _value);

    public static Transform setZ(this Transform _t, float _value) => SetWorld(_t, 2, _value);

    /// <summary>Raises a local x below <paramref name="_minX"/> to it, else lowers one above <paramref name="_maxX"/> to it.</summary>
    public static Transform localSetConstraintsX(this Transform _t, float _minX, float _maxX) => Constrain(_t, 0, _minX, _maxX);

    public static Transform localSetConstraintsY(this Transform _t, float _minY, float _maxY) => Constrain(_t, 1, _minY, _maxY);

    public static Transform localSetConstraintsZ(this Transform _t, float _minZ, float _maxZ) => Constrain(_t, 2, _minZ, _maxZ);

    private static Transform SetLocal(Transform t, int axis, float value)
    {
        Vector3 p = t.LocalPosition;
        p[axis] = value;
        t.LocalPosition = p;
        return t;
    }

    private static Transform SetWorld(Transform t, int axis, float value)
    {
        Vector3 p = t.Position;
        p[axis] = value;
        t.Position = p;
        return t;
    }

    private static Transform Constrain(Transform t, int axis, float min, float max)
    {
        float current = t.LocalPosition[axis];
        if (min > current)
        {
            return SetLocal(t, axis, min);
        }

        return max < current ? SetLocal(t, axis, max) : t;
    }
}
