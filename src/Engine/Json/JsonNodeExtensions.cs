using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Roadfire.Engine.Json;

/// <summary>
/// Null-safe reading of <see cref="JsonNode"/> trees. Each method accepts null and a node of the wrong kind
/// and then gives the "absent" answer (null, false, 0 or ""), so lookups chain without checks:
/// <c>doc.Get("Levels").At(2).Get("waves").Count()</c>.
/// </summary>
public static class JsonNodeExtensions
{
    /// <summary>The member named exactly <paramref name="key"/> (case-sensitive) of an object; null when absent, when its value is JSON null, or when the node is not an object.</summary>
    public static JsonNode? Get(this JsonNode? node, string key) =>
        node is JsonObject obj && obj.TryGetPropertyValue(key, out JsonNode? value) ? value : null;

    /// <summary>Whether the node is an object with a member named exactly <paramref name="key"/>, even one whose value is null.</summary>
    public static bool HasKey(this JsonNode? node, string key) => node is JsonObject obj && obj.ContainsKey(key);

    /// <summary>The element at <paramref name="index"/> of an array; null when out of range or when the node is not an array.</summary>
    public static JsonNode? At(this JsonNode? node, int index) =>
        node is JsonArray array && (uint)index < (uint)array.Count ? array[index] : null;

    /// <summary>The number of elements of an array or members of an object; 0 for anything else.</summary>
    public static int Count(this JsonNode? node) => node switch
    {
        JsonArray array => array.Count,
        JsonObject obj => obj.Count,
        _ => 0,
    };

    /// <summary>The number of members; 0 for null. (Typed overload: keeps calls on a JsonObject from clashing with Enumerable.Count.)</summary>
    public static int Count(this JsonObject? node) => node?.Count ?? 0;

    /// <summary>The number of elements; 0 for null. (Typed overload: keeps calls on a JsonArray from clashing with Enumerable.Count.)</summary>
    public static int Count(this JsonArray? node) => node?.Count ?? 0;

    /// <summary>The value of a JSON number; 0 for anything else (a string holding digits included).</summary>
    public static double AsNumber(this JsonNode? node)
    {
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number)
        {
            return 0d;
        }

        if (value.TryGetValue(out double number))
        {
            return number;
        }

        // A number built in code from another numeric type: its JSON text is invariant.
        return double.TryParse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number) ? number : 0d;
    }

    /// <summary><see cref="AsNumber"/> as a float.</summary>
    public static float AsFloat(this JsonNode? node) => (float)node.AsNumber();

    /// <summary><see cref="AsNumber"/> truncated toward zero and clamped to the int range; 0 for NaN.</summary>
    public static int AsInt(this JsonNode? node)
    {
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int exact))
        {
            return exact;
        }

        double number = node.AsNumber();
        if (double.IsNaN(number))
        {
            return 0;
        }

        return number >= int.MaxValue ? int.MaxValue : number <= int.MinValue ? int.MinValue : (int)number;
    }

    /// <summary>
    /// The value of a JSON string; for a number its JSON text as written ("1.50" stays "1.50", whatever the culture);
    /// "true" or "false" for a boolean; "" for null, objects, arrays and absent nodes.
    /// </summary>
    public static string AsString(this JsonNode? node)
    {
        if (node is not JsonValue value)
        {
            return string.Empty;
        }

        switch (value.GetValueKind())
        {
            case JsonValueKind.String:
                return value.TryGetValue(out string? text) ? text : StringFromJsonText(value);
            case JsonValueKind.Number:
            case JsonValueKind.True:
            case JsonValueKind.False:
                return value.ToJsonString();
            default:
                return string.Empty;
        }
    }

    /// <summary>The string of a value built in code from a non-string type that writes as a JSON string (a char, a date).</summary>
    private static string StringFromJsonText(JsonValue value)
    {
        using JsonDocument document = JsonDocument.Parse(value.ToJsonString());
        return document.RootElement.GetString() ?? string.Empty;
    }
}
