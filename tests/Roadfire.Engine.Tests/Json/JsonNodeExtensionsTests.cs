using System.Globalization;
using System.Text.Json.Nodes;
using Roadfire.Engine.Json;

namespace Roadfire.Engine.Tests.Json;

public sealed class JsonNodeExtensionsTests
{
    private const string Document = """
        {
          "Levels": [
            { "waves": [ { "vehicles": [ { "prefab": "Jeep", "speed": 12.5 } ] }, { "vehicles": [] } ] },
            { "waves": [] }
          ],
          "nothing": null,
          "name": "road",
          "count": 3,
          "flag": true
        }
        """;

    [Theory]
    [InlineData("Levels", true, 2)]
    [InlineData("Levels/0/waves", true, 2)]
    [InlineData("Levels/0/waves/0/vehicles/0", true, 2)]
    [InlineData("Levels/1/waves", true, 0)]
    [InlineData("Levels/2", false, 0)]
    [InlineData("Levels/-1", false, 0)]
    [InlineData("Levels/waves", false, 0)]
    [InlineData("Levels/0/0", false, 0)]
    [InlineData("name/0", false, 0)]
    [InlineData("name/x", false, 0)]
    [InlineData("levels", false, 0)]
    [InlineData("nothing", false, 0)]
    [InlineData("nothing/a/0/b", false, 0)]
    [InlineData("count", true, 0)]
    public void Lookups_on_absent_or_wrong_kinds_give_null_and_zero(string path, bool found, int count)
    {
        JsonNode? node = Walk(JsonReader.Parse(Document), path);

        Assert.Equal(found, node is not null);
        Assert.Equal(count, node.Count());
    }

    [Fact]
    public void Presence_and_identity_of_members()
    {
        JsonNode? root = JsonReader.Parse(Document);

        Assert.True(root.HasKey("nothing"));
        Assert.Null(root.Get("nothing"));
        Assert.False(root.HasKey("levels"));
        Assert.False(root.Get("Levels").HasKey("waves"));
        Assert.False(((JsonNode?)null).HasKey("Levels"));
        // Levels, waves and vehicle entries are handed out by reference, not copied.
        Assert.Same(root.Get("Levels").At(0), root.Get("Levels").At(0));
    }

    [Theory]
    [InlineData("12.5", 12.5, 12, "12.5")]
    [InlineData("1.50", 1.5, 1, "1.50")]
    [InlineData("-3.99", -3.99, -3, "-3.99")]
    [InlineData("7", 7, 7, "7")]
    [InlineData("1e3", 1000, 1000, "1e3")]
    [InlineData("1e20", 1e20, int.MaxValue, "1e20")]
    [InlineData("-1e20", -1e20, int.MinValue, "-1e20")]
    [InlineData("\"7\"", 0, 0, "7")]
    [InlineData("\"\"", 0, 0, "")]
    [InlineData("true", 0, 0, "true")]
    [InlineData("false", 0, 0, "false")]
    [InlineData("null", 0, 0, "")]
    [InlineData("{\"a\": 1}", 0, 0, "")]
    [InlineData("[1]", 0, 0, "")]
    public void Values_convert_the_same_in_every_culture(string json, double number, int integer, string text)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        foreach (string culture in new[] { "", "de-DE", "tr-TR" })
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            try
            {
                JsonNode? value = JsonReader.Parse($"{{\"v\": {json}}}").Get("v");

                Assert.Equal(number, value.AsNumber());
                Assert.Equal((float)number, value.AsFloat());
                Assert.Equal(integer, value.AsInt());
                Assert.Equal(text, value.AsString());
            }
            finally
            {
                CultureInfo.CurrentCulture = previous;
            }
        }
    }

    [Fact]
    public void Values_built_in_code_convert_like_parsed_ones()
    {
        JsonObject built = new() { ["i"] = 4, ["f"] = 2.5f, ["s"] = "x", ["c"] = 'y' };

        Assert.Equal(4, built.Get("i").AsNumber());
        Assert.Equal(2.5f, built.Get("f").AsFloat());
        Assert.Equal("4", built.Get("i").AsString());
        Assert.Equal("x", built.Get("s").AsString());
        Assert.Equal("y", built.Get("c").AsString());
        Assert.Equal(0, built.Get("s").AsNumber());
        // Typed receivers must not clash with Enumerable.Count (a compile error before).
        Assert.Equal(4, built.Count());
        Assert.Equal(1, new JsonArray(1).Count());
    }

    private static JsonNode? Walk(JsonNode? node, string path)
    {
        foreach (string step in path.Split('/'))
        {
            node = int.TryParse(step, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index) ? node.At(index) : node.Get(step);
        }

        return node;
    }
}
