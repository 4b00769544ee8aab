using System.Text.Json;
using Roadfire.Engine.Json;

namespace Roadfire.Engine.Tests.Json;

public sealed class JsonReaderTests
{
    [Theory]
    [InlineData("{\"a\": 1,}", 1, 9)]
    [InlineData("[1, 2,\n]", 2, 1)]
    [InlineData("{\n  // note\n  \"a\": 1\n}", 2, 3)]
    [InlineData("{\"a\": 'x'}", 1, 7)]
    [InlineData("{\"a\": 1", 1, 8)]
    [InlineData("", 1, 1)]
    [InlineData("{\"a\": 1}\n{\"b\": 2}", 2, 1)]
    [InlineData("{\n\"waves\": [],\n\"waves\": []\n}", 3, 1)]
    public void Malformed_text_throws_with_its_line_and_position(string text, int line, int position)
    {
        JsonException error = Assert.Throws<JsonException>(() => JsonReader.Parse(text));

        Assert.Equal(line - 1, error.LineNumber);
        Assert.StartsWith($"Invalid JSON at line {line}, position {position}: ", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("LineNumber:", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_json_null_literal_parses_to_null()
    {
        Assert.Null(JsonReader.Parse(" null "));
    }
}
