/*
 * Checks how the atlas packs pictures into shared pages, when it opens another texture, and what
 * it sends to the graphics. Pack places a picture in a page, and Upload then passes changed pages
 * to the graphics, where a recording double keeps them by texture id. The tests read those
 * recorded pages to check pixels and to see whether anything was sent.
 */
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class TextureAtlasTest
{
    private static readonly Color RedColor = new(1f, 0f, 0f);

    /// <summary>
    /// Fills the whole picture, so a wrong pixel at the border can only come from packing.
    /// </summary>
    private static ImageData Solid(int width, int height, Color color)
    {
        var image = new ImageData(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                image.SetPixel(x, y, color);
        return image;
    }

    [Fact]
    public void PicturesShareAPageWithoutOverlapAndTheirEdgesAreRepeatedAround()
    {
        var graphics = new RecordingGraphics();
        using var atlas = new TextureAtlas(graphics);
        var red = atlas.Pack(Solid(30, 20, RedColor));
        var blue = atlas.Pack(Solid(50, 40, Color.blue));

        Assert.Same(red.texture, blue.texture);
        // The atlas hands its page to the graphics as the shape texture too, so plain shapes and
        // pictures can draw from the same texture.
        Assert.Same(graphics.shapeTexture, red.texture);
        Assert.False(red.rect.Overlaps(blue.rect));
        // The sheet used for shapes occupies part of that page, and pictures must stay off it.
        Assert.False(red.rect.Overlaps(atlas.shapeSheet));

        // The recorder has no page to look at until the atlas uploads.
        atlas.Upload();
        var page = graphics.uploads[red.texture.id];
        var r = red.rect;
        // The pixel just outside each side repeats the picture's edge, so filtering there reads no neighbour.
        Assert.Equal(RedColor, page.GetPixel((int)r.x - 1, (int)r.y - 1));
        // xMax and yMax are exclusive, so this is the first pixel beyond the bottom right corner,
        // just as the -1 above is the one beyond the top left.
        Assert.Equal(RedColor, page.GetPixel((int)r.xMax, (int)r.yMax));
        Assert.Equal(Color.blue, page.GetPixel((int)blue.rect.xMax, (int)blue.rect.y));
    }

    [Fact]
    public void FullPagesAndLargePicturesGetTexturesOfTheirOwn()
    {
        var graphics = new RecordingGraphics();
        using var atlas = new TextureAtlas(graphics);
        var first = atlas.Pack(Solid(1000, 1000, Color.white));
        Assert.Equal(1, atlas.pageCount);
        atlas.Pack(Solid(1000, 1000, Color.white));
        atlas.Pack(Solid(1000, 1000, Color.white));
        // Four pictures of 1000 by 1000 are more than one page takes, so the fourth lands on a
        // second page.
        var spilled = atlas.Pack(Solid(1000, 1000, Color.white));
        Assert.NotSame(first.texture, spilled.texture);
        Assert.Equal(2, atlas.pageCount);

        // One pixel over the limit in width is enough for a texture of its own, even at a height
        // of 8, and pageCount includes that texture.
        var large = atlas.Pack(Solid(TextureAtlas.LargestPacked + 1, 8, Color.white));
        Assert.Equal(3, atlas.pageCount);
        Assert.Equal(TextureAtlas.LargestPacked + 1, large.rect.width);

        atlas.Upload();
        // Forgets the first upload, so whatever is recorded afterwards comes from the second call
        // alone.
        graphics.uploads.Clear();
        atlas.Upload();
        Assert.Empty(graphics.uploads); // nothing changed, nothing sent
    }

    /// <summary>
    /// Graphics double that records uploads and the shape texture. Drawing does nothing, while
    /// screen size and texture creation go to the null backend so that textures get usable ids.
    /// </summary>
    private sealed class RecordingGraphics : IGraphics
    {
        private readonly NullGraphics _inner = new();
        /// <summary>
        /// Latest image sent for each texture id; a repeated upload replaces the earlier entry.
        /// </summary>
        public readonly Dictionary<int, ImageData> uploads = new();
        /// <summary>
        /// Stays null until the atlas sets its shape texture.
        /// </summary>
        public Texture2D? shapeTexture;

        public int screenWidth => _inner.screenWidth;
        public int screenHeight => _inner.screenHeight;
        public void BeginFrame(Color clear) { }
        public void EndFrame() { }
        public void DrawRectangle(Rect rect, Color color) { }
        public void DrawRectangleLines(Rect rect, float thickness, Color color) { }
        public void DrawRoundedRectangle(Rect rect, float radius, Color color) { }
        public void DrawCircle(System.Numerics.Vector2 center, float radius, Color color) { }
        public void DrawLine(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float thickness, Color color) { }
        public void DrawTriangle(System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c, Color color) { }
        public void DrawTexture(Texture2D texture, Rect source, Rect destination, System.Numerics.Vector2 origin, float rotationDegrees, Color tint) { }
        public void DrawTriangleStrip(ReadOnlySpan<System.Numerics.Vector2> points, ReadOnlySpan<Color> colors) { }
        public void SetBlendMode(BlendMode mode) { }
        public System.Numerics.Vector2 MeasureText(string text, float fontSize, bool bold = false) => default;
        public void DrawText(string text, System.Numerics.Vector2 position, float fontSize, Color color, bool bold = false, float rotationDegrees = 0f, System.Numerics.Vector2 origin = default) { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
        public void SetShapeTexture(Texture2D texture, Rect sheet) => shapeTexture = texture;
        public Texture2D CreateTexture(ImageData image) => _inner.CreateTexture(image);
        public void UpdateTexture(Texture2D texture, ImageData image) => uploads[texture.id] = image;
        /// <summary>
        /// Only marks the texture as deleted, since no device memory stands behind it.
        /// </summary>
        public void DeleteTexture(Texture2D texture) => texture.isDeleted = true;
        public void RequestCapture(string path) { }
    }
}
