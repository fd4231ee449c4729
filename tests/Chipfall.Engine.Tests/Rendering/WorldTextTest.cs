/*
 * Checks world text through a headless host: how many draws a label causes, its measured size, its
 * reuse of parsed text and its placement. Setting the text parses it into runs, and stepping a
 * frame draws them through the camera. The graphics' draw count and last text draw show the
 * outcome.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class WorldTextTest
{
    [Fact]
    public void DrawsEachRunOnceAndMeasuresTheBlockInWorldUnits()
    {
        using var host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        var label = new GameObject("label").AddComponent<WorldText>();
        label.fontSize = 0.5f;
        // Three runs on two lines: "+12 ", the coloured "$" and "next". The longest line is "+12
        // $" with its five characters, as tags take no width.
        label.text = "+12 <color=#9CFF2F>$</color>\nnext";
        host.StepFrames(1);

        Assert.Equal(3, host.graphics.drawCalls);
        Assert.Equal(2, label.lineCount);
        // The null backend advances half the font size per character: 5 characters on the longest line.
        Assert.Equal(5 * 0.5f * NullGraphics.CharacterAdvance, label.worldSize.X, 3);

        // A shadow draws the runs a second time, giving 3 × 2 = 6.
        label.shadowColor = Color.black;
        host.StepFrames(1);
        Assert.Equal(6, host.graphics.drawCalls);
    }

    [Fact]
    public void SettingTheSameTextKeepsTheParsedRuns()
    {
        using var host = new HeadlessHost();
        var label = new GameObject("label").AddComponent<WorldText>();
        label.text = "<size=2>big</size>";
        var runs = label.runs[0];
        label.text = "<size=2>big</size>";
        Assert.Equal(runs, label.runs[0]);
        Assert.Equal(2f, label.runs[0].sizeFactor);
    }

    [Fact]
    public void SwitchingBetweenKeptPlainTextsAndDrawingThemAllocatesNothing()
    {
        using var host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        var label = new GameObject("label").AddComponent<WorldText>();
        // The last text is built at run time, so it equals the first but is another string object;
        // it must be recognised by its content.
        var texts = new[] { "+2.5$", "5x", "+12$", new string('+', 1) + "2.5$" };
        // Parses and draws each text once beforehand, so the measured loop meets only texts
        // already kept.
        for (var i = 0; i < texts.Length; i++)
        {
            label.text = texts[i];
            host.StepFrames(1);
        }

        var allocated = SteadyAllocation.Bytes(() =>
        {
            for (var i = 0; i < 40; i++)
            {
                label.text = texts[i % texts.Length];
                host.StepFrames(1);
            }
        });

        Assert.Equal(0, allocated);
        // The last pass is i = 39 and 39 % 4 = 3, which selects the text built at run time.
        Assert.Equal("+2.5$", label.text);
    }

    // A label placed by its offset and turn on its object stands where a child object at that
    // local position and turn would put it, upright or turned.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOffsetOnTheObjectPlacesTheTextAsAChildObjectWould(bool upright)
    {
        using var host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        // The holder's own offset makes the test depend on the whole parent chain and not just on
        // the drop.
        var holder = new GameObject("holder");
        holder.transform.localPosition = new System.Numerics.Vector3(1f, -2f, 0f);
        var drop = new GameObject("drop");
        drop.transform.SetParent(holder.transform, false);
        drop.transform.localPosition = new System.Numerics.Vector3(0.5f, 0.25f, 0f);
        drop.transform.localRotationZ = 90f;
        // A scale of 2 stretches the 0.2 offset to 0.4 units and the 90 degree turn points it
        // sideways, so leaving out either would move the text.
        drop.transform.localScale = new System.Numerics.Vector3(2f, 2f, 1f);

        var child = new GameObject("value");
        child.transform.SetParent(drop.transform, false);
        child.transform.localPosition = new System.Numerics.Vector3(0f, 0.2f, 0f);
        child.transform.localRotationZ = -30f;
        var onChild = child.AddComponent<WorldText>();
        var onDrop = drop.AddComponent<WorldText>();
        onDrop.localOffset = new System.Numerics.Vector2(0f, 0.2f);
        onDrop.localRotationZ = -30f;

        foreach (var label in new[] { onChild, onDrop })
        {
            label.keepUpright = upright;
            label.text = "x2";
        }
        // One label is enabled at a time, because the graphics keep only the last text draw.
        onDrop.enabled = false;
        host.StepFrames(1);
        var expected = host.graphics.lastTextDraw;
        onChild.enabled = false;
        onDrop.enabled = true;
        host.StepFrames(1);
        var actual = host.graphics.lastTextDraw;

        Assert.Equal(expected.position.X, actual.position.X, 3);
        Assert.Equal(expected.position.Y, actual.position.Y, 3);
        Assert.Equal(expected.rotationDegrees, actual.rotationDegrees, 3);
        // The turns add up to 90 - 30 = 60 degrees, drawn with the opposite sign; an upright label
        // ignores them.
        Assert.Equal(upright ? 0f : -60f, actual.rotationDegrees, 3);
    }
}
