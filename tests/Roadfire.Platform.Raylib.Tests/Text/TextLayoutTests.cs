using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Roadfire.Platform.Raylib.Text;

namespace Roadfire.Platform.Raylib.Tests.Text;

/// <summary>Line breaking and cutting of label text, with every character 10 px wide.</summary>
public sealed class TextLayoutTests
{
    private const float Size = 20f;

    [Theory]
    [InlineData("HELLO WORLD", 60f, 100f, true, TextOverflow.Overflow, "HELLO|WORLD")]
    [InlineData("HELLO   WORLD", 60f, 100f, true, TextOverflow.Overflow, "HELLO|WORLD")]
    [InlineData("ABCDEFGHIJ", 40f, 100f, true, TextOverflow.Overflow, "ABCD|EFGH|IJ")]
    [InlineData("ONE TWO THREE", 200f, 100f, true, TextOverflow.Overflow, "ONE TWO THREE")]
    [InlineData("A\nB\n\nC", 200f, 100f, false, TextOverflow.Overflow, "A|B||C")]
    [InlineData("HELLO WORLD", 60f, 100f, false, TextOverflow.Overflow, "HELLO WORLD")]
    [InlineData("HELLO WORLD", 60f, 100f, false, TextOverflow.Ellipsis, "HEL...")]
    [InlineData("HI", 60f, 100f, false, TextOverflow.Ellipsis, "HI")]
    [InlineData("HELLO WORLD AGAIN", 60f, 20f, true, TextOverflow.Ellipsis, "HEL...")]
    [InlineData("HELLO WORLD AGAIN", 60f, 45f, true, TextOverflow.Ellipsis, "HELLO|WOR...")]
    [InlineData("HELLO WORLD AGAIN", 60f, 45f, true, TextOverflow.Truncate, "HELLO|WORLD")]
    [InlineData("", 60f, 45f, true, TextOverflow.Overflow, "")]
    public void Text_is_broken_into_lines_that_fit(string text, float width, float height, bool wrap, TextOverflow overflow, string expected)
    {
        using var context = new EngineContext();
        context.RegisterScene("Text", static _ => { });
        context.LoadSceneNow("Text");
        Label label = new GameObject("Label").AddComponent<Label>();
        label.Text = text;
        label.Wrap = wrap;
        label.Overflow = overflow;
        var layout = new TextLayout();

        layout.Build(label, new FixedWidth(), Size, width, height);

        var lines = new List<string>();
        for (int i = 0; i < layout.LineCount; i++)
        {
            TextLine line = layout.Lines[i];
            var chars = new char[line.Count];
            for (int k = 0; k < line.Count; k++)
            {
                chars[k] = (char)layout.Glyphs[line.Start + k];
            }

            lines.Add(new string(chars));
            Assert.Equal(line.Count * 10f, line.Width, 3);
            Assert.True(!wrap || overflow == TextOverflow.Overflow || line.Width <= width, $"line \"{lines[^1]}\" is {line.Width} px in {width}");
        }

        Assert.Equal(expected, string.Join('|', lines));
    }

    [Fact]
    public void A_layout_is_kept_until_the_text_or_its_rect_changes()
    {
        using var context = new EngineContext();
        context.RegisterScene("Text", static _ => { });
        context.LoadSceneNow("Text");
        Label label = new GameObject("Label").AddComponent<Label>();
        label.Text = "SCORE 10";
        var metrics = new FixedWidth();
        var layout = new TextLayout();
        layout.Build(label, metrics, Size, 100f, 40f);

        Assert.True(layout.IsCurrent(label, metrics, Size, 100f, 40f));
        label.Text = "SCORE 10";
        Assert.True(layout.IsCurrent(label, metrics, Size, 100f, 40f));
        Assert.False(layout.IsCurrent(label, metrics, Size, 120f, 40f));
        Assert.False(layout.IsCurrent(label, metrics, Size * 2f, 100f, 40f));
        label.Text = "SCORE 20";
        Assert.False(layout.IsCurrent(label, metrics, Size, 100f, 40f));
    }

    private sealed class FixedWidth : IGlyphMetrics
    {
        public float Advance(int codepoint, float pixelSize) => 10f;
    }
}
