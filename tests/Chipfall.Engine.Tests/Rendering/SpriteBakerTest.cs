/*
 * Checks that baking a stack of layers into one atlas sprite gives the pixels that drawing the
 * layers in turn would give. Two solid 8-pixel blocks are packed, baked with different blend
 * modes, and the result is read back from the atlas page's own pixels. No real graphics device
 * takes part.
 */
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class SpriteBakerTest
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
    public void BakedStackDrawnPremultipliedGivesWhatItsLayersGaveOneByOne()
    {
        using var atlas = new TextureAtlas(new NullGraphics());
        var white = atlas.Add(Block(8, 0, 0, 8, 8, Color.white), 8f);
        var blue = atlas.Add(Block(8, 0, 0, 8, 8, Color.blue), 8f);
        // Order matters: blue drawn second halves the red beneath it to 0.25, whereas red drawn
        // last would stay at 0.5.
        ReadOnlySpan<BakeLayer> layers =
        [
            new(white, 1f, new Color(1f, 0f, 0f, 0.5f), BlendMode.Additive),
            new(blue, 0.5f, new Color(1f, 1f, 1f, 0.5f), BlendMode.Alpha),
        ];
        var baked = SpriteBaker.Bake(atlas, layers, 8, 8f, "stack");
        // The baked sprite is somewhere inside a shared page, so the samples below are offset by
        // its rect.
        var page = baked.texture.pixelSource!;
        var (x, y) = ((int)baked.rect.x, (int)baked.rect.y);

        // Over any d: additive red light gives d + (0.5, 0, 0); half-covering blue then gives
        // half of that plus (0, 0, 0.5): premultiplied (0.25, 0, 0.5) at opacity 0.5.
        AssertBytes((64, 0, 128, 128), page.GetPixel(x + 4, y + 4));
        // Outside the half-size blue only the light remains, adding without covering.
        AssertBytes((128, 0, 0, 0), page.GetPixel(x, y));
    }

    private static void AssertBytes((int r, int g, int b, int a) expected, Color actual)
    {
        // Half opacity is 127.5 as a byte, so a difference of one either way is accepted as
        // rounding.
        var (r, g, b, a) = actual.ToBytes();
        Assert.InRange(r, expected.r - 1, expected.r + 1);
        Assert.InRange(g, expected.g - 1, expected.g + 1);
        Assert.InRange(b, expected.b - 1, expected.b + 1);
        Assert.InRange(a, expected.a - 1, expected.a + 1);
    }
}
