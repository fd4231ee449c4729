/*
 * Checks the rich text parser by turning its runs into one compact string and comparing that with
 * the expected one. Theories cover recognised tags and text that only looks like a tag, and a fact
 * covers nesting and tag stripping.
 */
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Text;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class RichTextTest
{
    /// <summary>
    /// Writes a run as line:text:colour:size, with "-" for no colour and ":b" for bold, so
    /// "0:$:#9CFF2F:1" is an uncoloured-size run on the first line.
    /// </summary>
    private static string Describe(IEnumerable<RichTextRun> runs) =>
        string.Join(" | ", runs.Select(r => $"{r.line}:{r.text}:{r.color?.ToHex() ?? "-"}:{r.sizeFactor:0.##}{(r.bold ? ":b" : "")}"));

    /// <summary>
    /// Nested sizes multiply (2 × 0.5 = 1), a percentage is a factor (150% = 1.5), and a blank line
    /// still yields an empty run.
    /// </summary>
    [Theory]
    [InlineData("plain", "0:plain:-:1")]
    [InlineData("+12 <color=#9CFF2F>$</color>", "0:+12 :-:1 | 0:$:#9CFF2F:1")]
    [InlineData("<color=red>A</color>B", "0:A:#FF0000:1 | 0:B:-:1")]
    [InlineData("<size=0.5>small</size> <size=150%>big</size>", "0:small:-:0.5 | 0: :-:1 | 0:big:-:1.5")]
    [InlineData("<size=2><size=0.5>one</size></size>", "0:one:-:1")]
    [InlineData("a\nb<br>c", "0:a:-:1 | 1:b:-:1 | 2:c:-:1")]
    [InlineData("top\n\nbottom", "0:top:-:1 | 1::-:1 | 2:bottom:-:1")]
    [InlineData("<b>bold</b> no", "0:bold:-:1:b | 0: no:-:1")]
    public void ParsesColourSizeBoldAndLineBreaks(string text, string expected) =>
        Assert.Equal(expected, Describe(RichText.Parse(text)));

    [Theory]
    [InlineData("1 < 2 > 0", "0:1 < 2 > 0:-:1")]
    [InlineData("</color>x", "0:</color>x:-:1")]
    [InlineData("<color=nope>x", "0:<color=nope>x:-:1")]
    [InlineData("<size=-1>x", "0:<size=-1>x:-:1")]
    [InlineData("<color=#12>x", "0:<color=#12>x:-:1")]
    public void ShowsWhatIsNotAKnownTagAsWritten(string text, string expected) =>
        Assert.Equal(expected, Describe(RichText.Parse(text)));

    [Fact]
    public void ColourTagsNestAndCloseInnermostFirst()
    {
        // The colour returns to red after the inner tag closes, and to null after the outer one.
        var runs = RichText.Parse("<color=#FF0000>r<color=#00FF00>g</color>r</color>w");
        Assert.Equal(new Color?[] { Color.FromHex("#FF0000"), Color.FromHex("#00FF00"), Color.FromHex("#FF0000"), null }, runs.Select(r => r.color));
        Assert.Equal("rgrw", RichText.StripTags("<color=#FF0000>r<color=#00FF00>g</color>r</color>w"));
    }
}
