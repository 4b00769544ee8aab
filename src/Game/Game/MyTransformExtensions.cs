using System.Numerics;
using System.Text.Json.Nodes;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Game;

/// <summary>
/// Placement from JSON objects with optional members "px", "py", "pz" (position, world units), "rx", "ry", "rz"
/// (Euler angles, degrees) and "sx", "sy", "sz" (scale). Each operation works position, rotation, scale in turn
/// and returns the transform so calls chain.
/// </summary>
public static partial class MyTransformExtensions
{
    /// <summary>Replaces the named components of the local position, local Euler angles and local scale.</summary>
    public static Transform localFromJson(this Transform _t, JsonNode? _json)
    {
        Vector3 position = _t.LocalPosition;
        _json.SetHasField("px", "py", "pz", ref position);
        _t.LocalPosition = position;

        Vector3 euler = _t.LocalEulerAngles;
        _json.SetHasField("rx", "ry", "rz", ref euler);
        _t.LocalEulerAngles = euler;

        Vector3 scale = _t.LocalScale;
        _json.SetHasField("sx", "sy", "sz", ref scale);
        _t.LocalScale = scale;
        return _t;
    }

    /// <summary>Adds the members to the local position, local Euler angles and local scale (an absent key adds 0).</summary>
    public static Transform addTolocalFromJson(this Transform _t, JsonNode? _json)
    {
        _t.LocalPosition += _json.GetVector3("px", "py", "pz");
        _t.LocalEulerAngles += _json.GetVector3("rx", "ry", "rz");
        _t.LocalScale += _json.GetVector3("sx", "sy", "sz");
        return _t;
    }

    /// <summary>Replaces the named components of the world position, world Euler angles and local scale.</summary>
    public static Transform fromJson(this Transform _t, JsonNode? _json)
    {
        Vector3 position = _t.Position;
        _json.SetHasField("px", "py", "pz", ref position);
        _t.Position = position;

        Vector3 euler = _t.EulerAngles;
        _json.SetHasField("rx", "ry", "rz", ref euler);
        _t.EulerAngles = euler;

        Vector3 scale = _t.LocalScale;
        _json.SetHasField("sx", "sy", "sz", ref scale);
        _t.LocalScale = scale;
        return _t;
    }
}
