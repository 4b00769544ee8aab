using System.Text.Json;
using System.Text.Json.Nodes;

namespace Roadfire.Engine.Json;

/// <summary>Parses JSON text into <see cref="JsonNode"/> trees; read them with <see cref="JsonNodeExtensions"/>.</summary>
public static class JsonReader
{
    // Strict JSON: data files are written by hand, and a stray comment or comma should be reported, not guessed at.
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    /// <summary>Parses <paramref name="text"/>; null for the JSON literal null.</summary>
    /// <remarks>Numbers are read independently of the current culture. Objects and arrays are handed out by reference.</remarks>
    /// <exception cref="JsonException">
    /// The text is not one JSON value. The message gives the 1-based line and byte position;
    /// <see cref="JsonException.LineNumber"/> and <see cref="JsonException.BytePositionInLine"/> keep the 0-based ones.
    /// </exception>
    public static JsonNode? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            return JsonNode.Parse(text, nodeOptions: null, documentOptions: s_options);
        }
        catch (JsonException exception)
        {
            throw new JsonException(Describe(exception), exception.Path, exception.LineNumber, exception.BytePositionInLine, exception);
        }
    }

    private static string Describe(JsonException exception)
    {
        string reason = exception.Message;
        int suffix = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (suffix >= 0)
        {
            reason = reason[..suffix];
        }

        return exception.LineNumber is long line
            ? $"Invalid JSON at line {line + 1}, position {exception.BytePositionInLine.GetValueOrDefault() + 1}: {reason}"
            : $"Invalid JSON: {reason}";
    }
}
