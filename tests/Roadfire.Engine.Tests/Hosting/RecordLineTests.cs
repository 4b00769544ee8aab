using System.Text.Json.Nodes;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Json;

namespace Roadfire.Engine.Tests.Hosting;

public sealed class RecordLineTests
{
    public static TheoryData<float> Awkward => new()
    {
        1f / 60f, 0.1f, 1f / 3f, -0f, 0f, float.Epsilon, -float.Epsilon, 1.1754942E-38f, float.MaxValue, float.MinValue,
        16777217f, 2.3509886E-38f, 7.038531E-26f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void A_float_reads_back_bit_for_bit(float value) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(RoundTrip(value)));

    [Fact]
    public void Any_float_pattern_reads_back_bit_for_bit()
    {
        var random = new Random(7);
        for (int i = 0; i < 20_000; i++)
        {
            float value = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            if (float.IsNaN(value))
            {
                // NaN has many patterns; the record keeps NaN itself, not its payload.
                continue;
            }

            Assert.True(BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(RoundTrip(value)), $"{value:R} came back different");
        }
    }

    [Fact]
    public void Members_nest_and_strings_escape_into_one_valid_line()
    {
        var line = new RecordLine();
        line.Name("a\"b").String("x\n\\y\u0001").Name("list").BeginArray().Int(1).Int(-20).Float(0.5f).EndArray()
            .Name("obj").BeginObject().Name("t").Bool(true).Name("n").Null().EndObject().Name("d").Double(0.1);

        var writer = new StringWriter();
        line.WriteTo(writer);
        string text = writer.ToString();

        Assert.EndsWith("}\n", text);
        Assert.DoesNotContain('\n', text[..^1]);
        var parsed = (JsonObject)JsonReader.Parse(text)!;
        Assert.Equal("x\n\\y\u0001", (string?)parsed["a\"b"]);
        Assert.Equal("[1,-20,0.5]", parsed["list"]!.ToJsonString());
        Assert.Equal("{\"t\":true,\"n\":null}", parsed["obj"]!.ToJsonString());
        Assert.Equal(0.1, RecordValue.Double(parsed["d"], "d"));
    }

    [Theory]
    [InlineData("{\"v\":\"fast\"}", "\"v\" is not a number")]
    [InlineData("{\"v\":true}", "\"v\" is not a number")]
    [InlineData("{\"v\":1e99}", "\"v\" is not a number")]
    public void A_value_that_is_no_float_names_its_member(string json, string message)
    {
        var line = (JsonObject)JsonReader.Parse(json)!;
        Assert.Equal(message, Assert.Throws<FormatException>(() => RecordValue.Float(line["v"], "v")).Message);
    }

    private static float RoundTrip(float value)
    {
        var line = new RecordLine();
        line.Name("v").Float(value);
        var parsed = (JsonObject)JsonReader.Parse(line.ToString())!;
        return RecordValue.Float(parsed["v"], "v");
    }
}
