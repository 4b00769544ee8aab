using System.Text;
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
        catch (JsonException exception) when (exception.LineNumber is null && FindDuplicate(text) is { } duplicate)
        {
            // The duplicate-member check reports no position; find it so the message can point at it.
            throw new JsonException(
                $"Invalid JSON at line {duplicate.Line + 1}, position {duplicate.Position + 1}: the member \"{duplicate.Name}\" appears twice in one object.",
                null,
                duplicate.Line,
                duplicate.Position,
                exception);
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

    /// <summary>The first member name repeated within one object, with its 0-based line and byte position.</summary>
    private static (string Name, long Line, long Position)? FindDuplicate(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        Utf8JsonReader reader = new(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        Stack<HashSet<string>> objects = new();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    objects.Push(new HashSet<string>(StringComparer.Ordinal));
                    break;
                case JsonTokenType.EndObject:
                    objects.Pop();
                    break;
                case JsonTokenType.PropertyName:
                    string name = reader.GetString()!;
                    if (!objects.Peek().Add(name))
                    {
                        int start = (int)reader.TokenStartIndex;
                        int lineStart = Array.LastIndexOf(utf8, (byte)'\n', Math.Max(start - 1, 0)) + 1;
                        long line = utf8.AsSpan(0, lineStart).Count((byte)'\n');
                        return (name, line, start - lineStart);
                    }

                    break;
            }
        }

        return null;
    }
}
