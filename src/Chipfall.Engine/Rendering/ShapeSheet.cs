using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// The small picture backends draw shapes from, with soft edges painted in rather than left to
/// multisampling: a white square for plain fills, a white disc (circles, rounded corners) and a
/// band that fades at both ends (the width of strips). Rectangles are in the sheet's pixels.
/// </summary>
public static class ShapeSheet
{
    public const int Width = 96;
    public const int Height = 64;

    public static readonly Rect White = new(0, 0, 8, 8);

    /// <summary>Read along its middle row from the first texel's centre to the last one's.</summary>
    public static readonly Rect Band = new(12, 0, 16, 8);

    /// <summary>A disc filling the square, its edge at the square's half width.</summary>
    public static readonly Rect Disc = new(32, 0, 64, 64);

    private const int Samples = 4;

    public static ImageData Paint()
    {
        var image = new ImageData(Width, Height, "shapes");
        Fill(image, White, static (_, _) => 1f);
        Fill(image, Band, static (x, _) =>
        {
            var fromEdge = MathF.Min(x, Band.width - x);
            return MathF.Min(1f, (fromEdge + 0.2f) / 2f);
        });
        var radius = Disc.width / 2f;
        Fill(image, Disc, (x, y) =>
        {
            var dx = x - radius;
            var dy = y - radius;
            return dx * dx + dy * dy <= radius * radius ? 1f : 0f;
        });
        // White throughout, so filtering towards a transparent neighbour never darkens an edge.
        for (var y = 0; y < image.height; y++)
            for (var x = 0; x < image.width; x++)
                if (image.GetPixel(x, y).a <= 0f)
                    image.SetPixel(x, y, new Color(1f, 1f, 1f, 0f));
        return image;
    }

    // Coverage of each pixel, sampled on a grid inside it.
    private static void Fill(ImageData image, Rect area, Func<float, float, float> coverage)
    {
        for (var y = 0; y < (int)area.height; y++)
        {
            for (var x = 0; x < (int)area.width; x++)
            {
                var sum = 0f;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                        sum += coverage(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                image.SetPixel((int)area.x + x, (int)area.y + y, new Color(1f, 1f, 1f, sum / (Samples * Samples)));
            }
        }
    }
}
