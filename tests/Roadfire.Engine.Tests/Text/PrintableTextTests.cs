using Roadfire.Engine.Text;

namespace Roadfire.Engine.Tests.Text;

public sealed class PrintableTextTests
{
    [Theory]
    [InlineData("Jeep", "\"Jeep\"")]
    [InlineData("a\u001b[2Jb", "\"a\\e[2Jb\"")]
    [InlineData("line\nnext\r\t", "\"line\\nnext\\r\\t\"")]
    [InlineData("say \"hi\" \\", "\"say \\\"hi\\\" \\\\\"")]
    [InlineData("bell\u0007 del\u007f c1\u009b", "\"bell\\u0007 del\\u007f c1\\u009b\"")]
    [InlineData("abc\u202Edef", "\"abc\\u202edef\"")]
    [InlineData("", "\"\"")]
    public void Control_characters_are_escaped_and_the_text_is_quoted(string text, string expected) =>
        Assert.Equal(expected, PrintableText.Quote(text));

    [Fact]
    public void Long_text_is_cut_and_says_how_long_it_was()
    {
        string quoted = PrintableText.Quote(new string('x', 5_000_000), 10);

        Assert.Equal("\"xxxxxxxxxx\"… (5000000 characters)", quoted);
    }

    [Theory]
    [InlineData("levels.json", 60, "levels.json")]
    [InlineData("/tmp/with space/levels.json", 60, "/tmp/with space/levels.json")]
    [InlineData("we\u001bird.json", 60, "\"we\\eird.json\"")]
    [InlineData("say \"hi\"", 60, "\"say \\\"hi\\\"\"")]
    [InlineData("abcdef", 3, "\"abc\"… (6 characters)")]
    public void Plain_text_stays_as_it_is_and_anything_else_is_quoted(string text, int maxLength, string expected) =>
        Assert.Equal(expected, PrintableText.AsIsOrQuoted(text, maxLength));

    [Fact]
    public void A_cut_never_splits_a_surrogate_pair()
    {
        string quoted = PrintableText.Quote("abc😀def", 4);

        Assert.Equal("\"abc\"… (8 characters)", quoted);
    }
}
