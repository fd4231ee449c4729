/*
 * Checks how a label sizes, wraps, parses and measures its text. The layout tests build a label of
 * a given size on a headless host, set its properties, step a frame and compare the result with
 * arithmetic on the fixed character and line measures. The markup test calls the parser directly
 * and needs no host.
 */
using System.Numerics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using static Chipfall.Engine.Tests.UI.UITestKit;

namespace Chipfall.Engine.Tests.UI;

/// <summary>The null backend measures 0.5 × size per character and 1.2 × size per line.</summary>
public sealed class LabelTest
{
    private static Label Make(HeadlessHost host, string text, float width, float height)
    {
        var canvas = CreateCanvas();
        var label = Box(canvas.rectTransform, "label", 0, 0, width, height).gameObject.AddComponent<Label>();
        label.text = text;
        return label;
    }

    /// <summary>
    /// The largest size is the smaller of the width and height limits, held between min and max.
    /// With the 50% tag a character is a quarter of the label's size wide, so ten give 2.5 × s ≤
    /// 400 and s = 160. With two lines the longer one decides: 10 × 0.5 × s ≤ 300 gives 60, and 2 ×
    /// 1.2 × 60 = 144 fits the height.
    /// </summary>
    [Theory]
    [InlineData("0123456789", 400, 200, 10, 100, 80)]     // width: 10 × 0.5 × s ≤ 400
    [InlineData("0123456789", 400, 60, 10, 100, 50)]      // height: 1.2 × s ≤ 60
    [InlineData("0123456789", 400, 200, 10, 60, 60)]      // fits at the maximum
    [InlineData("0123456789", 50, 200, 20, 60, 20)]       // nothing fits: the minimum
    [InlineData("<size=50%>0123456789</size>", 400, 200, 10, 200, 160)]
    [InlineData("12345\n1234567890", 300, 300, 10, 100, 60)]
    public void AutoSizeFindsTheLargestSizeThatFits(string text, float width, float height, float min, float max, float expected)
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var label = Make(host, text, width, height);
        label.enableWordWrapping = false;
        label.enableAutoSizing = true;
        label.fontSizeMin = min;
        label.fontSizeMax = max;
        host.StepFrames(1);

        Assert.Equal(expected, label.currentFontSize);
    }

    [Fact]
    public void AutoSizeFollowsTheRectangleWhenItChanges()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var label = Make(host, "Claim", 500, 200);
        label.enableAutoSizing = true;
        label.fontSizeMin = 10;
        label.fontSizeMax = 72;
        host.StepFrames(1);
        // Five characters take 2.5 × s, so 500 units of width would allow 200 and 200 units of
        // height about 166; the maximum of 72 decides.
        Assert.Equal(72, label.currentFontSize);

        label.rectTransform.sizeDelta = new Vector2(100, 200);
        host.StepFrames(1);
        // With the width cut to 100, 2.5 × s ≤ 100 gives 40.
        Assert.Equal(40, label.currentFontSize);
    }

    [Fact]
    public void WordsWrapAtTheWidthAndFeedThePreferredHeight()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var label = Make(host, "aaaa bbbb cccc", 80, 500);
        label.fontSize = 20;     // 10 units per character: "aaaa " fits, "aaaa bbbb" does not
        host.StepFrames(1);

        Assert.Equal(3, label.lineCount);
        Assert.Equal(3 * 24, label.preferredHeight, 3);
        // The preferred width ignores wrapping: all 14 characters, spaces included, at 10 units
        // each. The preferred height does count the three wrapped lines of 1.2 × 20 = 24.
        Assert.Equal(140, label.preferredWidth, 3);

        label.enableWordWrapping = false;
        Assert.Equal(1, label.lineCount);
    }

    [Fact]
    public void RichTextTagsSetColourSizeAndBoldPerRun()
    {
        var runs = new List<LabelRun>();
        LabelMarkup.Parse("Buy <color=#FF0000>100</color> <size=50>big</size><size=150%>x</size> <b>now</b> <i>as is</i></b>", true, runs);

        // Tags the parser doesn't know stay in the text as written, and so does the second closing
        // b, which has no open tag left to close.
        Assert.Equal(new[] { "Buy ", "100", " ", "big", "x", " ", "now", " <i>as is</i></b>" }, runs.Select(r => r.text));
        Assert.Equal(Color.red, runs[1].color);
        Assert.Null(runs[2].color);
        // A plain number is an absolute size, whatever size is passed in; a percentage scales it,
        // so 150% of 36 is 54.
        Assert.Equal(50, runs[3].SizeFor(36));
        Assert.Equal(54, runs[4].SizeFor(36));
        Assert.True(runs[6].bold);
        Assert.False(runs[7].bold);

        LabelMarkup.Parse("<color=red>plain</color>", false, runs);
        // With markup off the tags are kept as text. The single run also shows that Parse replaces
        // what the list held before.
        Assert.Equal("<color=red>plain</color>", Assert.Single(runs).text);
    }

    [Fact]
    public void BoldStyleAndAlignmentPlaceTheText()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var label = Make(host, "Settings", 400, 100);
        label.fontStyle = FontStyle.Bold;
        label.fontSize = 50;
        label.alignment = TextAnchor.MiddleCenter;
        host.StepFrames(1);

        // These numbers are a size, not a position: eight characters × 25 = 200 wide and 1.2 × 50
        // = 60 high. Bold adds no width with this backend.
        Assert.Equal(200, label.textBounds.X, 3);
        Assert.Equal(60, label.textBounds.Y, 3);
        Assert.Equal(200, label.preferredWidth, 3);
    }
}
