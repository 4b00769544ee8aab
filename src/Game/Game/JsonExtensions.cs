using System.Numerics;
using System.Text.Json.Nodes;
using Roadfire.Engine.Json;

namespace Roadfire.Game.Game;

/// <summary>Vector reads from JSON objects that carry one number member per axis ("px", "py", "pz").</summary>
public static class JsonExtensions
{
    /// <summary>
    /// The three members as a vector; an absent key gives 0, a present member that is not a number gives 0,
    /// and a node that is not an object gives (0, 0, 0).
    /// </summary>
    public static Vector3 GetVector3(this JsonNode? _json, string _keyX, string _keyY, string _keyZ) =>
        new(Axis(_json, _keyX, 0f), Axis(_json, _keyY, 0f), Axis(_json, _keyZ, 0f));

    /// <summary>
    /// Overwrites each component of <paramref name="_refValue"/> whose key the object has (a member that is
    /// not a number writes 0) and leaves the others; returns the object so calls chain.
    /// </summary>
    public static JsonNode? SetHasField(this JsonNode? _json, string _keyX, string _keyY, string _keyZ, ref Vector3 _refValue)
    {
        _refValue = new Vector3(Axis(_json, _keyX, _refValue.X), Axis(_json, _keyY, _refValue.Y), Axis(_json, _keyZ, _refValue.Z));
        return _json;
    }

    private static float Axis(JsonNode? json, string key, float absent) => json.HasKey(key) ? json.Get(key).AsFloat() : absent;
}
