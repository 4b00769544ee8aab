using System.Text.Json;
using System.Text.Json.Serialization;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tests.Core;

public sealed partial class ConfigAssetTests
{
    [Theory]
    [InlineData("""{ "name": "jeep", "SPEED": 12 }""")]
    [InlineData("""
        {
          // tuned by hand
          "Name": "jeep",
          "speed": 12,
        }
        """)]
    public void A_config_asset_is_read_through_generated_metadata_in_any_letter_case_with_comments_and_trailing_commas(string json)
    {
        ResourceStore store = new();
        store.RegisterText("Configs/Car", json);

        Sample? sample = store.LoadConfig("Configs/Car", SampleContext.Default.Sample);

        Assert.Equal(("jeep", 12), (sample?.Name, sample?.Speed));
    }

    [Fact]
    public void An_absent_asset_is_null_and_an_invalid_one_is_an_error_that_names_it()
    {
        ResourceStore store = new();
        store.RegisterText("Configs/Car", """{ "speed": "fast" }""");

        Assert.Null(store.LoadConfig("Configs/Bike", SampleContext.Default.Sample));
        JsonException error = Assert.Throws<JsonException>(() => store.LoadConfig("Configs/Car", SampleContext.Default.Sample));
        Assert.Contains("\"Configs/Car\"", error.Message, StringComparison.Ordinal);
    }

    public sealed class Sample
    {
        public string Name { get; init; } = "";

        public int Speed { get; init; }
    }

    // Made with the generator's default options (case-sensitive, no comments): the store's own reading rules apply.
    [JsonSerializable(typeof(Sample))]
    internal sealed partial class SampleContext : JsonSerializerContext;
}
