using Roadfire.Game.Game;
using Xunit;

namespace Roadfire.Game.Tests.Game;

public sealed class TextHelpersTests
{
    [Theory]
    [InlineData("kilim", "KİLİM")]
    [InlineData("ılık", "ILIK")]
    [InlineData("istanbul ve ırmak", "İSTANBUL VE IRMAK")]
    [InlineData("", "")]
    public void Upper_case_TR_uses_turkish_dotted_and_dotless_i(string text, string expected)
    {
        Assert.Equal(expected, text.toUpperTR());
    }

    [Theory]
    [InlineData("KILIM", "kılım")]
    [InlineData("İSTANBUL", "istanbul")]
    [InlineData("IĞDIR İLİ", "ığdır ili")]
    public void Lower_case_TR_uses_turkish_dotted_and_dotless_i(string text, string expected)
    {
        Assert.Equal(expected, text.toLowerTR());
    }

    [Theory]
    [InlineData("a?c", "abc", true)]
    [InlineData("a?c", "ac", false)]
    [InlineData("a?c", "abcd", false)]
    [InlineData("*", "", true)]
    [InlineData("*", "any single line at all", true)]
    [InlineData("**", "", true)]
    [InlineData("*?", "", false)]
    [InlineData("a*b*c", "aXXbYYc", true)]
    [InlineData("a*b*c", "aXXcYYb", false)]
    [InlineData("*ab", "aab", true)]
    [InlineData("*a*a*b", "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", false)]
    [InlineData("a.c", "a.c", true)]
    [InlineData("a.c", "abc", false)]
    [InlineData("A?C", "abc", false)]
    [InlineData("a*b", "a*b", true)]
    [InlineData("a\\c", "a\\c", true)]
    [InlineData("^a", "^a", true)]
    [InlineData("[ab]", "[ab]", true)]
    [InlineData("[ab]", "a", false)]
    [InlineData("a]b", "a]b", true)]
    [InlineData("(a|b)+", "(a|b)+", true)]
    [InlineData("abc", "abc\n", false)]
    [InlineData("*", "\n", false)]
    [InlineData("*", "a\nb", false)]
    [InlineData("?", "\n", false)]
    [InlineData("a\n*", "a\nbc", true)]
    [InlineData("a*\n?c", "aXY\nbc", true)]
    [InlineData("a*\n?c", "aXY\nbc\n", false)]
    public void MatchWildcardString_matches_the_whole_input(string pattern, string input, bool expected)
    {
        Assert.Equal(expected, Helpers.MatchWildcardString(pattern, input));
    }
}
