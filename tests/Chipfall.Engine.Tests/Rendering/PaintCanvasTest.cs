/*
 * Checks the pixels PaintCanvas produces when shapes are filled: coverage at edges and corners,
 * gradient colours and blending over earlier paint. Each test fills a small canvas and reads
 * single pixels back, whose centres lie at half coordinates.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Art;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class PaintCanvasTest
{
    [Fact]
    public void CircleIsOpaqueInsideClearOutsideAndSoftOnItsEdge()
    {
        var canvas = new PaintCanvas(32, 32);
        // Pixel (16, 16) has its centre on the circle's, and pixel (26, 16) lies exactly 10 to the
        // right of it.
        canvas.Fill(new Shapes.Circle(new Vector2(16.5f, 16.5f), 10f), Color.white);

        Assert.Equal(1f, canvas.GetPixel(16, 16).a, 3);
        Assert.Equal(0f, canvas.GetPixel(2, 2).a, 3);
        // The pixel centred exactly on the edge is half covered.
        Assert.InRange(canvas.GetPixel(26, 16).a, 0.45f, 0.55f);
    }

    [Fact]
    public void RoundedRectangleLeavesItsCornersTransparent()
    {
        var canvas = new PaintCanvas(40, 40);
        canvas.Fill(Shapes.RoundedBox.FromRect(0, 0, 40, 40, 12f), Color.FromHex("#336699"));

        Assert.Equal(0f, canvas.GetPixel(0, 0).a, 3);
        Assert.Equal(0f, canvas.GetPixel(39, 39).a, 3);
        Assert.Equal(1f, canvas.GetPixel(20, 0).a, 3);
        Assert.Equal(Color.FromHex("#336699").ToHex(), canvas.GetPixel(20, 20).ToHex());
    }

    [Fact]
    public void LinearPaintBlendsFromTopToBottomAndOverCompositesColours()
    {
        var canvas = new PaintCanvas(4, 11);
        // The gradient ends sit on the centres of rows 0 and 10, so row 5 at y = 5.5 is exactly
        // halfway.
        canvas.Fill(Shapes.RoundedBox.FromRect(0, 0, 4, 11, 0f), Paint.Vertical(0.5f, Color.black, 10.5f, Color.white));
        Assert.Equal(0f, canvas.GetPixel(1, 0).r, 2);
        Assert.Equal(0.5f, canvas.GetPixel(1, 5).r, 2);
        Assert.Equal(1f, canvas.GetPixel(1, 10).r, 2);

        // A radius of 20 covers the whole canvas; half-transparent red over opaque black gives red
        // 0.5 and leaves alpha at 1.
        canvas.Fill(new Shapes.Circle(new Vector2(2, 5), 20f), new Color(1, 0, 0, 0.5f));
        var mixed = canvas.GetPixel(1, 0);
        Assert.Equal(0.5f, mixed.r, 2);
        Assert.Equal(1f, mixed.a, 2);
    }
}
