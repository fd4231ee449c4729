/*
 * Checks the trimming of transparent borders from sprites, first as the atlas computes it and then
 * as the renderer draws it. The drawing test runs one headless frame and inspects the last texture
 * draw the graphics recorded. Trimming must change only how much is drawn, not where a texel
 * lands.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class SpriteRendererTest
{
    private static ImageData Block(int size, int left, int top, int width, int height, Color color)
    {
        var image = new ImageData(size, size);
        for (var y = top; y < top + height; y++)
            for (var x = left; x < left + width; x++)
                image.SetPixel(x, y, color);
        return image;
    }

    [Fact]
    public void VisibleRectHoldsTheVisiblePixelsWithOnePixelOfMargin()
    {
        using var atlas = new TextureAtlas(new NullGraphics());
        // The block covers columns 6 to 9 and rows 2 to 4, so one pixel of margin starts the
        // rectangle at (5, 1) and makes it 6 by 5.
        var sprite = atlas.Add(Block(16, 6, 2, 4, 3, Color.white), 16f);
        var r = sprite.rect;
        Assert.Equal(new Rect(r.x + 5, r.y + 1, 6, 5), sprite.visibleRect);

        // The margin stops at the picture's own edge, and a picture with no visible pixel keeps
        // its whole rect.
        var full = atlas.Add(Block(16, 0, 0, 16, 16, Color.white), 16f);
        Assert.Equal(full.rect, full.visibleRect);
        var empty = atlas.Add(new ImageData(16, 16), 16f);
        Assert.Equal(empty.rect, empty.visibleRect);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TrimmedPictureKeepsEveryTexelWhereTheWholeOneHadIt(bool flipX, bool flipY)
    {
        using var host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        using var atlas = new TextureAtlas(host.graphics);
        // The block sits off centre, so a flip that ignored the trimming would shift it.
        var sprite = atlas.Add(Block(16, 1, 2, 4, 3, Color.white), 16f);
        var renderer = new GameObject("picture").AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.flipX = flipX;
        renderer.flipY = flipY;
        host.StepFrames(1);

        var (source, destination, origin) = host.graphics.lastTextureDraw;
        Assert.Equal(sprite.visibleRect.width, MathF.Abs(source.width));
        // Screen pixels per texel; the sign of the source width is dropped because only its extent
        // counts here.
        var texel = destination.width / MathF.Abs(source.width);
        var pixelsPerUnit = host.context.GetSystem<RenderSystem>().view.pixelsPerUnit;
        Assert.Equal(pixelsPerUnit / sprite.pixelsPerUnit, texel, 3);
        // The whole picture's centre texel still lands on the renderer's position (the destination's corner).
        var whole = sprite.rect;
        var center = new Vector2(whole.x + whole.width / 2f, whole.y + whole.height / 2f);
        // A flip measures from the opposite edge. Here the visible part starts at column 0 and is
        // 6 wide, so the centre at 8 is 8 texels from the left unflipped and 6 - 8 = -2 flipped,
        // outside the trimmed part.
        var fromLeft = flipX ? source.x + MathF.Abs(source.width) - center.X : center.X - source.x;
        var fromTop = flipY ? source.y + MathF.Abs(source.height) - center.Y : center.Y - source.y;
        Assert.Equal(fromLeft * texel, origin.X, 3);
        Assert.Equal(fromTop * texel, origin.Y, 3);
    }
}
