using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering;

/// <summary>One picture of a stack to bake: a centred sprite at a scale, tinted, mixed in a way.</summary>
public readonly record struct BakeLayer(Sprite sprite, float scale, Color tint, BlendMode blend);

/// <summary>
/// Flattens a stack of centred pictures, drawn bottom to top, into one picture of the atlas, so
/// that what took several quads per object takes one. The result holds premultiplied colours and
/// is drawn with <see cref="BlendMode.Premultiplied"/>: that form carries additive light and
/// ordinary cover alike, so a single object looks as its stack did.
/// </summary>
public static class SpriteBaker
{
    /// <summary>Bakes the layers into a square of <paramref name="sizePixels"/> at
    /// <paramref name="pixelsPerUnit"/>. Every layer's texture must keep its pixels (atlas pages do).</summary>
    public static Sprite Bake(TextureAtlas atlas, ReadOnlySpan<BakeLayer> layers, int sizePixels, float pixelsPerUnit, string name)
    {
        var image = new ImageData(sizePixels, sizePixels, name);
        var size = sizePixels * sizePixels;
        Span<Vector4> frame = size <= 16384 ? stackalloc Vector4[size] : new Vector4[size];
        frame.Clear();
        foreach (var layer in layers)
            Composite(frame, sizePixels, pixelsPerUnit, layer);

        var pixels = image.pixels;
        for (var i = 0; i < size; i++)
        {
            var p = Vector4.Clamp(frame[i], Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            pixels[i * 4] = (byte)p.X;
            pixels[i * 4 + 1] = (byte)p.Y;
            pixels[i * 4 + 2] = (byte)p.Z;
            pixels[i * 4 + 3] = (byte)p.W;
        }
        return atlas.Add(image, pixelsPerUnit, default, name);
    }

    private static void Composite(Span<Vector4> frame, int sizePixels, float pixelsPerUnit, BakeLayer layer)
    {
        var sprite = layer.sprite;
        var source = sprite.texture.pixelSource
            ?? throw new InvalidOperationException($"{sprite} has no pixels in memory to bake from.");
        var rect = sprite.rect;
        // Texels of the sprite per baked pixel, and the sprite's centre in texture pixels.
        var step = sprite.pixelsPerUnit / (pixelsPerUnit * layer.scale);
        var center = new Vector2(rect.x + rect.width * 0.5f, rect.y + rect.height * 0.5f);
        var tint = new Vector4(layer.tint.r, layer.tint.g, layer.tint.b, layer.tint.a);
        var half = sizePixels * 0.5f;
        for (var y = 0; y < sizePixels; y++)
        {
            for (var x = 0; x < sizePixels; x++)
            {
                var at = center + (new Vector2(x + 0.5f, y + 0.5f) - new Vector2(half)) * step;
                if (at.X < rect.x || at.Y < rect.y || at.X > rect.x + rect.width || at.Y > rect.y + rect.height)
                    continue;
                var texel = Sample(source, rect, at) * tint;
                if (texel.W <= 0f)
                    continue;
                ref var pixel = ref frame[y * sizePixels + x];
                var light = new Vector4(texel.X * texel.W, texel.Y * texel.W, texel.Z * texel.W, texel.W);
                pixel = layer.blend switch
                {
                    BlendMode.Additive => pixel + new Vector4(light.X, light.Y, light.Z, 0f),
                    _ => light + pixel * (1f - texel.W),
                };
            }
        }
    }

    // Bilinear, as the backend filters, with the picture's own edge repeated outwards.
    private static Vector4 Sample(ImageData image, Rect rect, Vector2 at)
    {
        var fx = at.X - 0.5f;
        var fy = at.Y - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var top = Vector4.Lerp(Texel(image, rect, x0, y0), Texel(image, rect, x0 + 1, y0), tx);
        var bottom = Vector4.Lerp(Texel(image, rect, x0, y0 + 1), Texel(image, rect, x0 + 1, y0 + 1), tx);
        return Vector4.Lerp(top, bottom, ty);
    }

    private static Vector4 Texel(ImageData image, Rect rect, int x, int y)
    {
        x = Math.Clamp(x, (int)rect.x, (int)(rect.x + rect.width) - 1);
        y = Math.Clamp(y, (int)rect.y, (int)(rect.y + rect.height) - 1);
        var i = (y * image.width + x) * 4;
        var p = image.pixels;
        return new Vector4(p[i], p[i + 1], p[i + 2], p[i + 3]) / 255f;
    }
}
