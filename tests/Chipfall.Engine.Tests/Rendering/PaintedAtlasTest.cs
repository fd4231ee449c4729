/*
 * Checks that pictures added to the PaintedAtlas of a running host share one texture but keep
 * their own name and area, and that shutting the atlas down deletes the texture.
 */
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Art;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class PaintedAtlasTest
{
    [Fact]
    public void PicturesShareAPageAndShutdownReleasesIt()
    {
        using var host = new HeadlessHost();
        var atlas = host.context.GetSystem<PaintedAtlas>();
        var canvas = new PaintCanvas(16, 8);
        canvas.Clear(Color.white);
        var first = atlas.Add(canvas, "first", 16f);
        // The same canvas added again still gets an area of its own.
        var second = atlas.Add(canvas, "second", 16f);
        Assert.Same(first.texture, second.texture);
        Assert.NotEqual(first.rect, second.rect);
        Assert.Equal("second", second.name);

        atlas.Shutdown();
        Assert.True(first.texture.isDeleted);
    }
}
