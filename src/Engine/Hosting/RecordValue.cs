using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Roadfire.Engine.Hosting;

/// <summary>
/// Reads the values of a record's lines back exactly as <see cref="RecordLine"/> wrote them. Every method throws
/// <see cref="FormatException"/> with a message that names the member and says what it should hold.
/// </summary>
public static class RecordValue
{
    /// <summary>
    /// A float read straight from its text (never through a double, whose rounding could change the last bit); a number
    /// beyond the float's range is refused rather than read as infinity, which is written as a string.
    /// </summary>
    public static float Float(JsonNode? node, string name)
    {
        if (node is JsonValue value && value.TryGetValue(out JsonElement element))
        {
            if (element.ValueKind == JsonValueKind.Number
                && float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float number)
                && float.IsFinite(number))
            {
                return number;
            }

            if (element.ValueKind == JsonValueKind.String)
            {
                switch (element.GetString())
                {
                    case "NaN":
                        return float.NaN;
                    case "Infinity":
                        return float.PositiveInfinity;
                    case "-Infinity":
                        return float.NegativeInfinity;
                }
            }
        }

        throw new FormatException($"\"{name}\" is not a number");
    }

    /// <summary>A finite double read straight from its text.</summary>
    public static double Double(JsonNode? node, string name) =>
        node is JsonValue value && value.TryGetValue(out JsonElement element) && element.ValueKind == JsonValueKind.Number
            && double.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out double number) && double.IsFinite(number)
            ? number
            : throw new FormatException($"\"{name}\" is not a number");

    /// <summary>A finite float.</summary>
    public static float FiniteFloat(JsonNode? node, string name)
    {
        float value = Float(node, name);
        return float.IsFinite(value) ? value : throw new FormatException($"\"{name}\" is not a finite number");
    }

    public static long Int(JsonNode? node, string name, long min = long.MinValue, long max = long.MaxValue)
    {
        if (node is JsonValue value && value.TryGetValue(out JsonElement element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetInt64(out long number) && number >= min && number <= max)
        {
            return number;
        }

        throw new FormatException($"\"{name}\" is not a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    public static bool Bool(JsonNode? node, string name) =>
        node is JsonValue value && value.TryGetValue(out JsonElement element) && element.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? element.GetBoolean()
            : throw new FormatException($"\"{name}\" is not true or false");

    public static string String(JsonNode? node, string name) =>
        node is JsonValue value && value.TryGetValue(out JsonElement element) && element.ValueKind == JsonValueKind.String
            ? element.GetString()!
            : throw new FormatException($"\"{name}\" is not a string");

    public static JsonArray Array(JsonNode? node, string name, int? length = null) =>
        node is JsonArray array && (length is null || array.Count == length)
            ? array
            : throw new FormatException(length is { } n ? $"\"{name}\" is not a list of {n.ToString(CultureInfo.InvariantCulture)}" : $"\"{name}\" is not a list");

    public static JsonObject Object(JsonNode? node, string name) =>
        node as JsonObject ?? throw new FormatException($"\"{name}\" is not an object");

    /// <summary>A name of <typeparamref name="T"/> as the record writes it (its declared name, case as declared).</summary>
    public static T Name<T>(JsonNode? node, string name)
        where T : struct, Enum
    {
        string text = String(node, name);
        // Only the declared name itself: TryParse would also take numbers and comma lists.
        return Enum.TryParse(text, ignoreCase: false, out T parsed) && Enum.GetName(parsed) == text
            ? parsed
            : throw new FormatException($"\"{name}\" holds {Quote(text)}, which is not a {typeof(T).Name.ToLowerInvariant()} name");
    }

    private static string Quote(string text) => Roadfire.Engine.Text.PrintableText.Quote(text);
}
