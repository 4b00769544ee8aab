using Roadfire.Engine.Core;
using Roadfire.Game.Game;
using Xunit;

namespace Roadfire.Game.Tests.Game;

public sealed class ColourTextTests
{
    [Theory]
    [InlineData("ff8000", 255, 128, 0)]
    [InlineData("FF8000", 255, 128, 0)]
    [InlineData("FF8000AA", 255, 128, 0)]
    [InlineData("aBc123 and more", 0xab, 0xc1, 0x23)]
    [InlineData("000000", 0, 0, 0)]
    [InlineData("ffffff", 255, 255, 255)]
    public void Colour_text_gives_its_three_bytes_over_255_with_full_alpha(string text, int r, int g, int b)
    {
        var expected = new Color(r / 255f, g / 255f, b / 255f, 1f);

        Assert.Equal(expected, text.color());
        Assert.Equal(expected, Helpers.HexToColor(text));
        Assert.True(text.tryColor(out Color parsed));
        Assert.Equal(expected, parsed);
    }

    [Fact]
    public void Orange_reads_as_documented()
    {
        Color orange = "ff8000".color();

        Assert.Equal(1f, orange.R);
        Assert.Equal(0.50196f, orange.G, 5);
        Assert.Equal(0f, orange.B);
        Assert.Equal(1f, orange.A);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ff800")]
    [InlineData("#ff8000")]
    [InlineData("0xff8000")]
    [InlineData("ff80zz")]
    [InlineData(" f8000")]
    [InlineData("ff 000")]
    [InlineData("-f8000")]
    [InlineData("\uff10\uff10\uff10\uff10\uff10\uff10")]
    public void Unreadable_colour_text_gives_the_unreadable_colour_instead_of_failing(string? text)
    {
        Assert.False(text.tryColor(out _));
        Assert.Equal(StringExtensions.unreadableColor, text!.color());
    }

    [Theory]
    [InlineData(255, 128, 0, 255, "FF8000")]
    [InlineData(0, 0, 0, 0, "000000")]
    [InlineData(10, 171, 255, 7, "0AABFF")]
    public void ColorToHex_writes_red_green_blue_as_upper_case_pairs(byte r, byte g, byte b, byte a, string expected)
    {
        Assert.Equal(expected, Helpers.ColorToHex(new Color32(r, g, b, a)));
    }

    [Theory]
    [InlineData(1f, 0.50196f, 0f, 0.3f, "FF8000")]
    [InlineData(2f, -1f, 0.5f, 1f, "FF0080")]
    [InlineData(float.NaN, 0.0019f, 0.999f, 1f, "0000FF")]
    public void Hex_rounds_and_clamps_each_channel(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, new Color(r, g, b, a).hex());
    }

    [Fact]
    public void Every_byte_survives_text_and_back()
    {
        for (int v = 0; v < 256; v++)
        {
            var original = new Color32((byte)v, (byte)(255 - v), (byte)(v * 7));
            string text = Helpers.ColorToHex(original);

            Assert.Equal(original, Color32.FromColor(text.color()));
            Assert.Equal(text, text.color().hex());
        }
    }
}
