using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Effects;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class PathStripTest
{
    // A path along x from 0 to 100 in steps of 10, width and alpha falling evenly, with one
    // point changed by the case.
    [Theory]
    [InlineData(-1, 0f, 0f, 2)]       // all in line: only the ends are left
    [InlineData(5, 4f, 0f, 5)]        // a bend keeps its corner and the points either side
    [InlineData(5, 0f, 0.3f, 5)]      // so does a colour off the straight blend (a gradient key)
    [InlineData(5, 0.1f, 0f, 2)]      // a tenth of a pixel is not seen
    public void PointsThatAddNothingAreDropped(int changed, float offsetY, float alphaOffset, int expected)
    {
        const int count = 11;
        var centers = new Vector2[count];
        var widths = new float[count];
        var colors = new Color[count];
        for (var i = 0; i < count; i++)
        {
            centers[i] = new Vector2(i * 10f, 0f);
            widths[i] = 6f - i * 0.5f;
            colors[i] = Color.white.WithAlpha(1f - i * 0.1f);
        }
        if (changed >= 0)
        {
            centers[changed].Y += offsetY;
            colors[changed] = colors[changed].WithAlpha(colors[changed].a + alphaOffset);
        }
        var end = centers[count - 1];

        var left = PathStrip.DropInlinePoints(centers, widths, colors, count);

        Assert.Equal(expected, left);
        Assert.Equal(Vector2.Zero, centers[0]);
        Assert.Equal(end, centers[left - 1]);
        if (expected > 2)
            Assert.Contains(new Vector2(50f, offsetY), centers[..left]);
    }
}
