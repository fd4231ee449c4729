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
        label.text = "+12 <color=#9CFF2F>$</color>\nnext";
        host.StepFrames(1);

        Assert.Equal(3, host.graphics.drawCalls);
        Assert.Equal(2, label.lineCount);
        // The null backend advances half the font size per character: 5 characters on the longest line.
        Assert.Equal(5 * 0.5f * NullGraphics.CharacterAdvance, label.worldSize.X, 3);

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
        var texts = new[] { "+2.5$", "5x", "+12$", new string('+', 1) + "2.5$" };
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
        Assert.Equal("+2.5$", label.text);
    }
}
